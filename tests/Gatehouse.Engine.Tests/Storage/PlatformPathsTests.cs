namespace Gatehouse.Engine.Tests.Storage;

public sealed class PlatformPathsTests
{
    [Theory]
    [InlineData("/games/gh", "/xdg", "/home/ana", "/games/gh")]
    [InlineData(null, "/xdg", "/home/ana", "/xdg/gatehouse")]
    [InlineData("", "relative/xdg", "/home/ana", "/home/ana/.config/gatehouse")]
    [InlineData(null, null, "/home/ana", "/home/ana/.config/gatehouse")]
    public void Config_directory_follows_the_overrides_in_order(string? own, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["GATEHOUSE_HOME"] = own, ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };

        PlatformPaths.ConfigDirectory(k => env.GetValueOrDefault(k)).Should().Be(expected);
    }

    [Theory]
    [InlineData("/state", "/home/ana", "/state/gatehouse")]
    [InlineData(null, "/home/ana", "/home/ana/.local/state/gatehouse")]
    [InlineData("not/absolute", "/home/ana", "/home/ana/.local/state/gatehouse")]
    public void State_directory_follows_xdg(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = xdg, ["HOME"] = home };

        PlatformPaths.StateDirectory(k => env.GetValueOrDefault(k)).Should().Be(expected);
    }

    [Theory]
    [InlineData(null, "/home/ana", "/home/ana/.config/gatehouse", "/home/ana/.local/state/gatehouse")]
    [InlineData("", "/home/ana", "/home/ana/.config/gatehouse", "/home/ana/.local/state/gatehouse")]
    [InlineData("relative/home", "/home/ana", "/home/ana/.config/gatehouse", "/home/ana/.local/state/gatehouse")]
    [InlineData(null, null, null, null)]
    [InlineData(null, "", null, null)]
    [InlineData(null, "not/rooted", null, null)]
    public void Without_a_home_the_accounts_own_is_used_and_else_nothing(string? home, string? account, string? config, string? state)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home };

        PlatformPaths.ConfigDirectory(k => env.GetValueOrDefault(k), () => account).Should().Be(config, "never a shared folder such as the temp dir");
        PlatformPaths.StateDirectory(k => env.GetValueOrDefault(k), () => account).Should().Be(state);
    }

    [Fact]
    public void Overrides_still_work_without_any_home()
    {
        var env = new Dictionary<string, string?> { ["GATEHOUSE_HOME"] = "/games/gh", ["XDG_STATE_HOME"] = "/state" };

        PlatformPaths.ConfigDirectory(k => env.GetValueOrDefault(k), () => null).Should().Be("/games/gh");
        PlatformPaths.StateDirectory(k => env.GetValueOrDefault(k), () => null).Should().Be("/state/gatehouse");
    }
}
