/*
 * Passes argument arrays to CommandLine.Parse and checks the pair it returns: options with a null
 * error when the level is accepted, null options with a message when it is not. Parsing needs no
 * window or engine, so the tests have no set-up and share no state.
 */
using Gatehouse.Desktop;

namespace Gatehouse.Tests.Desktop;

/// <summary>--level M.L opens one of the fifteen levels; anything else is refused with a message.</summary>
public sealed class LevelOptionTests
{
    [Theory]
    [InlineData("1.1", 1, 1)]
    [InlineData("2.4", 2, 4)]
    [InlineData("3.5", 3, 5)]
    public void A_mode_and_level_pair_opens_that_level(string text, int mode, int level)
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(["--level", text, "--smoke", "/tmp/x"]);

        error.Should().BeNull();
        options!.Level.Should().Be((mode, level));
        options.SmokeDirectory.Should().Be("/tmp/x");
    }

    /// <summary>
    /// 4.9 has an unknown mode, while 1.6 and 0.1 each break one bound. "2" and "1.2.3" have the
    /// wrong number of parts, and "--smoke" must not pass as a value.
    /// </summary>
    [Theory]
    [InlineData("4.9")]
    [InlineData("1.6")]
    [InlineData("0.1")]
    [InlineData("2")]
    [InlineData("1.2.3")]
    [InlineData("a.b")]
    [InlineData("-1.2")]
    [InlineData("--smoke")]
    public void Anything_but_a_known_level_is_refused_with_what_is_expected(string text)
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(["--level", text]);

        options.Should().BeNull();
        error.Should().StartWith("--level needs a mode from 1 to 3 and a level from 1 to 5").And.Contain($"'{text}'");
    }

    [Fact]
    public void The_level_option_needs_its_value_and_cannot_be_combined_with_a_scene()
    {
        // A missing value is quoted as an empty string, so the message keeps one form.
        CommandLine.Parse(["--level"]).Error.Should().Contain("but got ''");
        CommandLine.Parse(["--level", "1.2", "--scene", "PlayerSandbox"]).Error.Should().Contain("give only one of them");
        CommandLine.Parse([]).Options!.Level.Should().BeNull();
    }
}
