using System.Globalization;
using Gatehouse.Engine;

namespace Gatehouse.Platform.Network;

/// <summary>
/// The connectivity probe: a GET of <see cref="ProbeUrl"/> that must answer within <see cref="ProbeTimeoutSeconds"/>.
/// No address means the probe trusts the machine's own report. <c>GATEHOUSE_PROBE_URL</c> sets the address.
/// </summary>
public sealed record NetworkSettings(string? ProbeUrl = null, float ProbeTimeoutSeconds = NetworkSettings.DefaultProbeTimeoutSeconds)
{
    public const string ProbeUrlVariable = "GATEHOUSE_PROBE_URL";
    public const float DefaultProbeTimeoutSeconds = 2f;

    public static NetworkSettings Default { get; } = new();

    /// <summary>These settings with the probe address from the engine's environment lookup, if it names one, validated.</summary>
    public static NetworkSettings FromEnvironment(NetworkSettings? baseSettings = null)
    {
        NetworkSettings settings = baseSettings ?? Default;
        string? url = GameEngine.Current.Platform.Environment(ProbeUrlVariable);
        if (!string.IsNullOrWhiteSpace(url))
        {
            settings = settings with { ProbeUrl = url.Trim() };
        }
        return settings.Validated();
    }

    /// <summary>An address that is not an absolute http(s) one is logged and dropped; a bad timeout falls back to the default.</summary>
    public NetworkSettings Validated()
    {
        NetworkSettings settings = this;
        if (string.IsNullOrWhiteSpace(ProbeUrl))
        {
            settings = settings with { ProbeUrl = null };
        }
        else if (!PlatformServices.TryParseWebUrl(ProbeUrl, out _, out string reason))
        {
            Log.Warn($"The connectivity probe address '{ProbeUrl}' is not used because {reason}; the machine's own network report is trusted.");
            settings = settings with { ProbeUrl = null };
        }
        if (!float.IsFinite(ProbeTimeoutSeconds) || ProbeTimeoutSeconds <= 0f || ProbeTimeoutSeconds > 30f)
        {
            Log.Warn($"The connectivity probe timeout of {ProbeTimeoutSeconds.ToString(CultureInfo.InvariantCulture)} s is not between 0 and 30 s; {DefaultProbeTimeoutSeconds} s is used.");
            settings = settings with { ProbeTimeoutSeconds = DefaultProbeTimeoutSeconds };
        }
        return settings;
    }
}
