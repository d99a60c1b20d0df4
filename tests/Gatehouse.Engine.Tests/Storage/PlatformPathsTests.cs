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
}
