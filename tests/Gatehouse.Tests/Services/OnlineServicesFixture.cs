using System.Diagnostics;
using Gatehouse.Engine;
using Gatehouse.Platform.Network;
using Gatehouse.Platform.RemoteConfig;
using Gatehouse.Services;
using Gatehouse.State;
using Gatehouse.Tests.Platform;

namespace Gatehouse.Tests.Services;

/// <summary>
/// The configuration server fixture with its engine's fresh session (switches at their defaults, no analytics state)
/// and the probe and the network-settings tools under the test's control.
/// </summary>
internal sealed class OnlineServicesFixture : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    public OnlineServicesFixture(string json)
    {
        Config = new RemoteConfigFixture(json);
        Connectivity.Settings = NetworkSettings.Default;
        NetworkSettingsOpener.Launcher = Launcher;
        NetworkSettingsOpener.SearchPath = () => null;
    }

    public RemoteConfigFixture Config { get; }

    public HeadlessHost Host => Config.Host;

    public MemoryLogSink Logs => Config.Logs;

    public RecordingLauncher Launcher { get; } = new();

    public bool Online
    {
        set => Host.Engine.Platform.ReachabilityOverride = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    public RemoteConfigClient Client(string? url, float timeoutSeconds = 5f) =>
        new(new RemoteConfigSettings(url, timeoutSeconds), Config.Clock);

    public bool Logged(string fragment) => Logs.Contains(fragment);

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, giving background work (HTTP, task continuations) a moment
    /// between frames; fails after a bound of real time rather than hang.
    /// </summary>
    public void Pump(Func<bool> done, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(done))] string what = "")
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > Bound)
            {
                throw new TimeoutException($"Waited {Bound.TotalSeconds} s for: {what}");
            }
            Host.RunFrame();
            Thread.Yield();
        }
    }

    /// <summary>Puts a stand-in program file into <paramref name="directory"/>, executable unless told otherwise.</summary>
    public static string InstallProgram(string directory, string name, bool executable = true)
    {
        string path = Path.Combine(directory, name);
        File.WriteAllText(path, "#!/bin/sh\n");
        if (!OperatingSystem.IsWindows())
        {
            UnixFileMode mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            File.SetUnixFileMode(path, executable ? mode | UnixFileMode.UserExecute : mode);
        }
        return path;
    }

    /// <summary>The ad switches that do not hold their built-in default.</summary>
    public static IEnumerable<string> SwitchesOffDefault() => AdSwitches.All.Where(s => s.Get() != s.Default).Select(s => s.Name);

    public void Dispose()
    {
        Config.Dispose();
    }
}
