namespace Gatehouse.Engine.Tests.Storage;

public sealed class PlatformPathsTests
{
    private static readonly AppIdentity App = AppIdentity.For("checkpoint", "Checkpoint");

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
}
