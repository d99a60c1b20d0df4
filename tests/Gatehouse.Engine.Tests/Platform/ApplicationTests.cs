/*
 * Checks the static Application calls and the platform services behind them: links, quitting,
 * version text, network reachability and focus. Each test gets its own headless host, which
 * records opened links instead of showing them, and a LogCapture that collects warnings. Calls go
 * through Application, and the outcome is read from the host, its engine or the return value.
 */
using System.Net.NetworkInformation;
using Gatehouse.Engine.Tests.Storage;

namespace Gatehouse.Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Released in reverse order of creation.
        _log.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("relative/page.html")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://")]
    public void OpenURL_refuses_anything_but_absolute_web_links(string? url)
    {
        Application.OpenURL(url!).Should().BeFalse();

        _host.Urls.Opened.Should().BeEmpty();
        // The message quotes the input untrimmed; null is formatted as empty text, giving ''.
        _log.Contains($"The link '{url}' was not opened").Should().BeTrue();
    }

    /// <summary>
    /// The opener receives the normalized form: a bare host gains a slash, outer spaces are trimmed
    /// and an inner space becomes %20.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/store?id=7&ref=menu", "https://example.com/store?id=7&ref=menu")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a%20b")]
    public void OpenURL_hands_web_links_to_the_opener(string url, string opened)
    {
        Application.OpenURL(url).Should().BeTrue();

        _host.Urls.Opened.Should().Equal(opened);
    }

    [Fact]
    public void Quit_asks_the_host_to_stop()
    {
        _host.Engine.QuitRequested.Should().BeFalse();
        Application.Quit();
        _host.Engine.QuitRequested.Should().BeTrue();
    }

    /// <summary>
    /// Everything from the plus sign on is cut, while a pre-release tag such as -beta.1 stays.
    /// </summary>
    [Theory]
    [InlineData("1.2.3+4f3c2a1", "1.2.3")]
    [InlineData("0.1.0", "0.1.0")]
    [InlineData("2.0.0-beta.1+sha.5114f85", "2.0.0-beta.1")]
    public void Version_drops_the_commit_suffix(string informational, string expected) =>
        Application.CleanVersion(informational).Should().Be(expected);

    [Fact]
    public void Version_reads_the_assembly_attribute()
    {
        string version = Application.ReadVersion(typeof(GameEngine).Assembly);
        // Tied to the engine assembly's version, so the two must change together.
        version.Should().Be("0.1.0");
    }

    /// <summary>
    /// The second row sets both, and the override wins over the offline switch; the third has no
    /// override, so the switch decides.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable, "0", NetworkReachability.NotReachable)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "1", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(null, "1", NetworkReachability.NotReachable)]
    public void Reachability_takes_the_override_then_the_offline_switch(NetworkReachability? forced, string offline, NetworkReachability expected)
    {
        PlatformServices platform = _host.Engine.Platform;
        platform.ReachabilityOverride = forced;
        // Answers only for the offline variable, which keeps the real environment of the test
        // machine out of the result.
        platform.Environment = name => name == _host.Engine.App.OfflineVariable ? offline : null;

        platform.InternetReachability.Should().Be(expected);
    }

    [Fact]
    public void Without_override_or_switch_reachability_follows_the_network_interfaces()
    {
        PlatformServices platform = _host.Engine.Platform;
        platform.ReachabilityOverride = null;
        platform.Environment = _ => null;

        // Worked out on the running machine, so the test passes with or without a network; any
        // available interface counts as a local area network.
        NetworkReachability expected = NetworkInterface.GetIsNetworkAvailable()
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
        Application.internetReachability.Should().Be(expected);
    }

    [Fact]
    public void Focus_follows_the_host()
    {
        Application.isFocused.Should().BeTrue();
        _host.Engine.NotifyFocus(false);
        Application.isFocused.Should().BeFalse();
    }
}
