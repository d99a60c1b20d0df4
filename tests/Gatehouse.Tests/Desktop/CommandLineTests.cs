using Gatehouse.Desktop;

namespace Gatehouse.Tests.Desktop;

/// <summary>The desktop head runs the game, with or without its smoke run; the showcase is a program of its own.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--smoke", "out" }, "out")]
    public void The_game_runs_with_or_without_its_smoke_run(string[] args, string? smoke)
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(args);

        error.Should().BeNull();
        options!.SmokeDirectory.Should().Be(smoke);
    }

    [Fact]
    public void Asking_the_game_for_the_showcase_says_where_it_went()
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(["--showcase"]);

        options.Should().BeNull();
        error.Should().Contain("tools/Showcase");
    }
}
