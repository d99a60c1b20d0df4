using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Platform.Network;

/// <summary>
/// Whether the internet can be reached. <see cref="IsReachable"/> is the machine's cheap report (what every ad
/// decision and the no-internet popup use); <see cref="Probe"/> really asks a page, for the one place that must know.
/// </summary>
public static class Connectivity
{
    // The probe needs only the status; a page bigger than this still proves the network works.
    private const long ProbeBodyLimit = 64 * 1024;

    /// <summary>The probe's settings, read from the environment on the run's first use unless a host or test sets them.</summary>
    public static NetworkSettings Settings
    {
        get => GameSession.Current.NetworkSettings ??= NetworkSettings.FromEnvironment();
        set => GameSession.Current.NetworkSettings = value.Validated();
    }

    /// <summary>True when the machine reports a network (always false with <c>GATEHOUSE_OFFLINE=1</c>).</summary>
    public static bool IsReachable => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>
    /// Sends one GET to the probe page and tells <paramref name="callback"/>, on the main thread in a later frame,
    /// whether a 2xx answer came within the timeout. Without a probe page the machine's report is the answer.
    /// The returned task ends once the answer is queued (tests wait on it).
    /// </summary>
    public static Task Probe(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        GameEngine engine = GameEngine.Current;
        NetworkSettings settings = Settings;
        if (!IsReachable || settings.ProbeUrl is not { } url)
        {
            bool reachable = IsReachable;
            engine.Post(() => callback(reachable));
            return Task.CompletedTask;
        }
        return WebRequest.Get(engine, url, settings.ProbeTimeoutSeconds,
            response => callback(response.StatusCode is >= 200 and < 300), ProbeBodyLimit);
    }
}
