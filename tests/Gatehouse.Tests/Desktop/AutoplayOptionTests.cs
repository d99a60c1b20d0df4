/*
 * Feeds argument lists to CommandLine.Parse and checks the pair it returns. Accepted arguments
 * give options and a null error; refused ones give null options and a message. Nothing is
 * launched, so the folders named here are only text.
 */
using Gatehouse.Desktop;

namespace Gatehouse.Tests.Desktop;

/// <summary>--autoplay M.L [--headless] lets the bot play a level; combinations that make no sense are refused.</summary>
public sealed class AutoplayOptionTests
{
    /// <summary>
    /// The last row puts --headless before --autoplay, so whether the two belong together can only
    /// be judged after all arguments are read.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay", "1.4" }, 1, 4, false)]
    [InlineData(new[] { "--autoplay", "3.5", "--headless" }, 3, 5, true)]
    [InlineData(new[] { "--headless", "--autoplay", "2.1" }, 2, 1, true)]
    public void A_level_to_autoplay_is_read_with_or_without_a_window(string[] args, int mode, int level, bool headless)
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(args);

        error.Should().BeNull();
        options!.Autoplay.Should().Be((mode, level));
        options.Headless.Should().Be(headless);
        // Autoplay keeps its level in its own option; Level stays null because --level is a
        // separate request that may not be combined with it.
        options.Level.Should().BeNull();
    }

    [Fact]
    public void A_watched_autoplay_can_save_its_moments_to_a_folder()
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(["--autoplay", "3.5", "--smoke", "/tmp/shots"]);

        error.Should().BeNull();
        options!.SmokeDirectory.Should().Be("/tmp/shots");
    }

    /// <summary>
    /// A missing value and one out of range, such as level 9 in 3.9, share one message. Messages
    /// are matched by a part of their text, so the wording around it may change.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, "--autoplay needs a mode from 1 to 3 and a level from 1 to 5")]
    [InlineData(new[] { "--autoplay", "3.9" }, "--autoplay needs a mode from 1 to 3 and a level from 1 to 5")]
    [InlineData(new[] { "--autoplay", "1.4", "--level", "1.4" }, "give only one of them")]
    [InlineData(new[] { "--autoplay", "1.4", "--scene", "PlayerSandbox" }, "give only one of them")]
    [InlineData(new[] { "--autoplay", "1.4", "--headless", "--smoke", "/tmp/x" }, "does not go with --headless")]
    [InlineData(new[] { "--headless" }, "--headless only goes with --autoplay")]
    [InlineData(new[] { "--level", "1.4", "--headless" }, "--headless only goes with --autoplay")]
    public void Bad_autoplay_arguments_are_refused_with_what_is_expected(string[] args, string message)
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(args);

        options.Should().BeNull();
        error.Should().Contain(message);
    }
}
