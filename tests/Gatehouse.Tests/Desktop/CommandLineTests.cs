using Gatehouse.Desktop;

namespace Gatehouse.Tests.Desktop;

/// <summary>The desktop head runs the game unless the showcase is asked for, with or without its smoke run.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new string[0], false, null)]
    [InlineData(new[] { "--showcase" }, true, null)]
    [InlineData(new[] { "--smoke", "out" }, false, "out")]
    [InlineData(new[] { "--showcase", "--smoke", "out" }, true, "out")]
    public void Showcase_is_a_choice_and_the_game_is_the_default(string[] args, bool showcase, string? smoke)
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(args);

        error.Should().BeNull();
        options!.Showcase.Should().Be(showcase);
        options.SmokeDirectory.Should().Be(smoke);
    }
}
