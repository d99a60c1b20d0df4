/*
 * Checks how the command line handles --scene: a name after it is kept and matches a known
 * preview, while a missing name yields an error and no options.
 */
using Gatehouse.Desktop;
using Gatehouse.Scenes.Environments;

namespace Gatehouse.Tests.Scenes.Environments;

public sealed class PreviewCommandLineTests
{
    [Fact]
    public void Scene_option_names_the_preview_to_open()
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(["--scene", "Env.North", "--smoke", "/tmp/x"]);

        error.Should().BeNull();
        options!.SceneName.Should().Be("Env.North");
        EnvironmentPreviews.Contains(options.SceneName!).Should().BeTrue();
    }

    /// <summary>
    /// The second case shows that a following option such as --fullscreen is not taken as the
    /// scene's name.
    /// </summary>
    [Theory]
    [InlineData("--scene")]
    [InlineData("--scene", "--fullscreen")]
    public void Scene_option_without_a_name_says_what_it_needs(params string[] args)
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(args);

        options.Should().BeNull();
        error.Should().Contain("--scene needs the name of a scene");
    }
}
