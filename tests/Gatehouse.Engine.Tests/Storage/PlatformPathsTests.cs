/*
 * Checks which folder PlatformPaths picks for an app's config and state. Variables are read
 * through a delegate over a dictionary, so the machine's real environment plays no part, and an
 * absent key reads as null, like an unset variable. The tests walk down the order of choice: the
 * app's own variable, the XDG one, HOME, the account's home, and finally null.
 */
namespace Gatehouse.Engine.Tests.Storage;

public sealed class PlatformPathsTests
{
    /// <summary>
    /// The expected folder name "checkpoint" and the variable CHECKPOINT_HOME both belong to this
    /// identity.
    /// </summary>
    private static readonly AppIdentity App = AppIdentity.For("checkpoint", "Checkpoint");

    /// <summary>
    /// The app's own variable is taken as the whole path, while an XDG base gets the app's folder
    /// appended. Empty and relative values count as unset and fall through to the next choice.
    /// </summary>
    [Theory]
    [InlineData("/games/gh", "/xdg", "/home/ana", "/games/gh")]
    [InlineData(null, "/xdg", "/home/ana", "/xdg/checkpoint")]
    [InlineData("", "relative/xdg", "/home/ana", "/home/ana/.config/checkpoint")]
    [InlineData(null, null, "/home/ana", "/home/ana/.config/checkpoint")]
    public void Config_directory_follows_the_overrides_in_order(string? own, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["CHECKPOINT_HOME"] = own, ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };

        PlatformPaths.ConfigDirectory(App, k => env.GetValueOrDefault(k)).Should().Be(expected);
    }

    [Theory]
    [InlineData("/state", "/home/ana", "/state/checkpoint")]
    [InlineData(null, "/home/ana", "/home/ana/.local/state/checkpoint")]
    [InlineData("not/absolute", "/home/ana", "/home/ana/.local/state/checkpoint")]
    public void State_directory_follows_xdg(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = xdg, ["HOME"] = home };

        PlatformPaths.StateDirectory(App, k => env.GetValueOrDefault(k)).Should().Be(expected);
    }

    [Fact]
    public void Another_products_home_variable_does_not_move_this_ones_folder()
    {
        var env = new Dictionary<string, string?> { ["ENGINE_HOME"] = "/elsewhere", ["HOME"] = "/home/ana" };

        PlatformPaths.ConfigDirectory(App, k => env.GetValueOrDefault(k)).Should().Be("/home/ana/.config/checkpoint");
    }

    [Theory]
    [InlineData(null, "/home/ana", "/home/ana/.config/checkpoint", "/home/ana/.local/state/checkpoint")]
    [InlineData("", "/home/ana", "/home/ana/.config/checkpoint", "/home/ana/.local/state/checkpoint")]
    [InlineData("relative/home", "/home/ana", "/home/ana/.config/checkpoint", "/home/ana/.local/state/checkpoint")]
    [InlineData(null, null, null, null)]
    [InlineData(null, "", null, null)]
    [InlineData(null, "not/rooted", null, null)]
    public void Without_a_home_the_accounts_own_is_used_and_else_nothing(string? home, string? account, string? config, string? state)
    {
        // The account's home steps in when HOME is null, empty or relative, and must itself be
        // rooted. With neither usable, both results are null, which callers have to handle.
        var env = new Dictionary<string, string?> { ["HOME"] = home };

        PlatformPaths.ConfigDirectory(App, k => env.GetValueOrDefault(k), () => account).Should().Be(config, "never a shared folder such as the temp dir");
        PlatformPaths.StateDirectory(App, k => env.GetValueOrDefault(k), () => account).Should().Be(state);
    }

    [Fact]
    public void Overrides_still_work_without_any_home()
    {
        var env = new Dictionary<string, string?> { ["CHECKPOINT_HOME"] = "/games/gh", ["XDG_STATE_HOME"] = "/state" };

        PlatformPaths.ConfigDirectory(App, k => env.GetValueOrDefault(k), () => null).Should().Be("/games/gh");
        PlatformPaths.StateDirectory(App, k => env.GetValueOrDefault(k), () => null).Should().Be("/state/checkpoint");
    }
}
