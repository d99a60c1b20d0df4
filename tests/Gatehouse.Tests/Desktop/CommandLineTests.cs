using Gatehouse.Desktop;

namespace Gatehouse.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void A_scene_can_be_named_to_open_instead_of_the_default()
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(["--scene", "PropGallery", "--smoke", "/tmp/x"]);

        error.Should().BeNull();
        options!.SceneName.Should().Be("PropGallery");
        options.SmokeDirectory.Should().Be("/tmp/x");
        CommandLine.Parse([]).Options!.SceneName.Should().BeNull();
    }

    [Theory]
    [InlineData("--scene")]
    [InlineData("--scene", "--smoke", "/tmp/x")]
    public void A_scene_option_without_a_name_says_what_it_needs(params string[] args)
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(args);

        options.Should().BeNull();
        error.Should().Contain("--scene needs the name of a scene");
    }
}
