/*
 * Checks that CommandLine.Parse reads --scene or explains what is missing, and that the scene
 * names in DevScenes.Names can be told apart.
 */
using Gatehouse.Desktop;
using Gatehouse.Scenes;

namespace Gatehouse.Tests.Desktop;

public sealed class SceneOptionTests
{
    [Fact]
    public void The_scene_option_names_the_scene_to_start_in()
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(["--scene", "PlayerSandbox", "--smoke", "/tmp/x"]);

        error.Should().BeNull();
        options!.Scene.Should().Be("PlayerSandbox");
        options.SmokeDirectory.Should().Be("/tmp/x");
        CommandLine.Parse([]).Options!.Scene.Should().BeNull();
    }

    /// <summary>
    /// In the second case another option stands where the name belongs; it must count as a missing
    /// name, not as a scene called "--smoke".
    /// </summary>
    [Theory]
    [InlineData("--scene")]
    [InlineData("--scene", "--smoke")]
    public void The_scene_option_without_a_name_explains_itself(params string[] args)
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(args);

        options.Should().BeNull();
        error.Should().Contain("--scene needs the name of a scene");
    }

    [Fact]
    public void Every_scene_to_look_at_on_its_own_has_a_unique_name()
    {
        string[] names = DevScenes.Names.ToArray();

        names.Should().OnlyHaveUniqueItems();
        // Other names may be added freely, but removing or renaming one of these fails the test.
        names.Should().Contain(["PlayerSandbox", "PropGallery", "Env.South", "Env.Airport", "Env.North", "Env.Tower", "Env.Patrol"]);
    }
}
