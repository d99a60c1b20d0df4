/*
 * Covers the platform code beneath the offline popup: Connectivity, which decides whether the
 * machine is online, and NetworkSettingsOpener, which finds and starts a desktop settings tool.
 * The first half sets Connectivity.Settings and asks through the Probe helper, with stub pages as
 * the address to reach. The second half puts program files in temporary directories, points
 * SearchPath at them and reads the starts recorded by the fixture's launcher. The last test calls
 * the real process launcher to show that a headless engine holds it back.
 */
using Gatehouse.Engine;
using Gatehouse.Platform.Network;

namespace Gatehouse.Tests.Services;

[Collection(LoopbackHttpCollection.Name)]
public sealed class NetworkPlatformTests : IDisposable
{
    private readonly OnlineServicesFixture _fx = new("{}");
    private readonly string _root = Directory.CreateTempSubdirectory("gatehouse-path-").FullName;

    public void Dispose()
    {
        _fx.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private string Dir(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    private static void Program(string directory, string name, bool executable = true) =>
        OnlineServicesFixture.InstallProgram(directory, name, executable);

    /// <summary>
    /// Blocks the test's thread until the probe is done, then runs one frame, in which the callback
    /// delivers the answer. The probe must therefore finish without needing the main thread. The 20
    /// s limit leaves room for the longest timeout used here, 15 s.
    /// </summary>
    private bool Probe()
    {
        bool? answer = null;
        Task work = Connectivity.Probe(ok => answer = ok);
        work.Wait(TimeSpan.FromSeconds(20)).Should().BeTrue();
        answer.Should().BeNull("the answer waits for the main thread");
        _fx.Host.RunFrame();
        return answer!.Value;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Without_a_probe_page_the_machine_s_report_is_the_answer(bool online, bool expected)
    {
        _fx.Online = online;

        Probe().Should().Be(expected);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(204, true)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    public void The_probe_page_must_answer_2xx(int status, bool expected)
    {
        // The answer's code is what counts here, not its speed: the tests share the machine, so allow it time.
        Connectivity.Settings = new NetworkSettings(_fx.Config.StubUrl(status, ""), ProbeTimeoutSeconds: 15f);

        Probe().Should().Be(expected);
    }

    [Fact]
    public void A_probe_page_slower_than_the_timeout_or_a_dead_one_counts_as_offline()
    {
        string slow = _fx.Config.StubUrl(async context => await Task.Delay(TimeSpan.FromSeconds(10), context.RequestAborted).ContinueWith(_ => { }));
        // The page would take 10 s, so the 0.3 s limit is what ends this probe.
        Connectivity.Settings = new NetworkSettings(slow, ProbeTimeoutSeconds: 0.3f);
        Probe().Should().BeFalse();

        Connectivity.Settings = new NetworkSettings(Platform.RemoteConfigFixture.DeadUrl());
        Probe().Should().BeFalse();
    }

    [Fact]
    public void With_GATEHOUSE_OFFLINE_the_probe_sends_nothing()
    {
        // The override is cleared so that the environment variable set next decides, not a state
        // forced by the fixture.
        _fx.Host.Engine.Platform.ReachabilityOverride = null;
        _fx.Host.Engine.Platform.Environment = name => name == "GATEHOUSE_OFFLINE" ? "1" : null;
        // The probe address is the counted configuration page, so a request sent in spite of the
        // variable would show up in ConfigRequests.
        Connectivity.Settings = new NetworkSettings(_fx.Config.ConfigUrl);

        Probe().Should().BeFalse();
        Connectivity.IsReachable.Should().BeFalse();
        _fx.Config.Server.ConfigRequests.Should().Be(0);
    }

    /// <summary>
    /// The first is a well-formed address with the wrong scheme, the second no address at all. Both
    /// end as null, which leaves the machine's own report as the answer, and the warning quotes the
    /// rejected text.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.com/")]
    [InlineData("not an address")]
    public void A_probe_address_that_is_not_http_is_dropped(string url)
    {
        _fx.Host.Engine.Platform.Environment = name => name == NetworkSettings.ProbeUrlVariable ? url : null;

        NetworkSettings.FromEnvironment().ProbeUrl.Should().BeNull();
        _fx.Logs.Lines.Should().ContainSingle(l => l.Level == LogLevel.Warning && l.Message.Contains(url));
    }

    [Fact]
    public void A_tool_is_found_only_as_an_executable_in_an_absolute_search_directory()
    {
        // The directory does exist and gets an executable tool, so being written as a relative
        // path is the one reason to pass it over.
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, Dir("relative"));
        Program(Path.GetFullPath(relative), "nm-connection-editor");
        string plain = Dir("plain");
        Program(plain, "nm-connection-editor", executable: false);
        string real = Dir("real");
        Program(real, "nm-connection-editor");
        // Three entries to be skipped come before the good one: a relative directory, one whose
        // file is not executable, and an empty entry. Accepting any file found there would return
        // the wrong path.
        NetworkSettingsOpener.SearchPath = () => string.Join(Path.PathSeparator, relative, plain, "", real);

        NetworkSettingsOpener.Find("nm-connection-editor").Should().Be(Path.Combine(real, "nm-connection-editor"));
        NetworkSettingsOpener.Find("gnome-control-center").Should().BeNull();
    }

    [Fact]
    public void The_first_installed_tool_in_order_is_started_with_its_fixed_arguments()
    {
        string bin = Dir("bin");
        // Both tools are present, and gnome-control-center wins although it was installed second:
        // the opener's own order decides.
        Program(bin, "systemsettings");
        Program(bin, "gnome-control-center");
        NetworkSettingsOpener.SearchPath = () => bin;

        NetworkSettingsOpener.Open().Should().BeTrue();

        _fx.Launcher.Launched.Should().ContainSingle();
        _fx.Launcher.Launched[0].Path.Should().Be(Path.Combine(bin, "gnome-control-center"));
        _fx.Launcher.Launched[0].Arguments.Should().Equal("network");
    }

    [Fact]
    public void A_tool_that_will_not_start_gives_way_to_the_next_and_none_means_false()
    {
        string bin = Dir("bin");
        Program(bin, "nm-connection-editor");
        NetworkSettingsOpener.SearchPath = () => bin;
        // The launcher still records the attempt, which is why one launch is listed although Open
        // returns false.
        _fx.Launcher.Succeeds = false;

        NetworkSettingsOpener.Open().Should().BeFalse();

        _fx.Launcher.Launched.Should().ContainSingle();
        _fx.Logged("No network settings tool is installed").Should().BeTrue();
    }

    [Fact]
    public void A_headless_engine_starts_no_program()
    {
        string bin = Dir("bin");
        Program(bin, "nm-connection-editor");

        // The result is true even though no process starts, so callers treat the request as
        // handled; the log line is what tells the difference.
        ProcessProgramLauncher.Instance.Launch(Path.Combine(bin, "nm-connection-editor"), []).Should().BeTrue();

        _fx.Logged("A headless run does not start").Should().BeTrue();
    }
}
