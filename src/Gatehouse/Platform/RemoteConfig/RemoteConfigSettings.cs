using System.Globalization;
using Gatehouse.Engine;

namespace Gatehouse.Platform.RemoteConfig;

/// <summary>
/// Where the remote configuration comes from: the JSON document at <see cref="Url"/> (none → the built-in defaults
/// stay) fetched with <see cref="TimeoutSeconds"/>, an answer longer than <see cref="MaxBodyBytes"/> refused.
/// <c>GATEHOUSE_REMOTE_CONFIG_URL</c> overrides the address.
/// </summary>
public sealed record RemoteConfigSettings(
    string? Url = null,
    float TimeoutSeconds = RemoteConfigSettings.DefaultTimeoutSeconds,
    long MaxBodyBytes = RemoteConfigSettings.DefaultMaxBodyBytes)
{
    public const string UrlVariable = "GATEHOUSE_REMOTE_CONFIG_URL";
    public const float DefaultTimeoutSeconds = 5f;

    /// <summary>A document of a few dozen switches is a few kilobytes; anything near this is not a configuration.</summary>
    public const long DefaultMaxBodyBytes = 1024 * 1024;

    public static RemoteConfigSettings Default { get; } = new();

    /// <summary>These settings with the address from the engine's environment lookup, if it names one, validated.</summary>
    public static RemoteConfigSettings FromEnvironment(RemoteConfigSettings? baseSettings = null) =>
        FromEnvironment(GameEngine.Current.Platform.Environment, baseSettings);

    public static RemoteConfigSettings FromEnvironment(Func<string, string?> environment, RemoteConfigSettings? baseSettings = null)
    {
        RemoteConfigSettings settings = baseSettings ?? Default;
        string? url = environment(UrlVariable);
        if (!string.IsNullOrWhiteSpace(url))
        {
            settings = settings with { Url = url.Trim() };
        }
        return settings.Validated();
    }

    /// <summary>An address that is not an absolute http(s) one is logged and dropped; a bad timeout falls back to the default.</summary>
    public RemoteConfigSettings Validated()
    {
        RemoteConfigSettings settings = this;
        if (!string.IsNullOrWhiteSpace(Url) && !PlatformServices.TryParseWebUrl(Url, out _, out string reason))
        {
            Log.Warn($"The remote configuration address '{Url}' is not used because {reason}; the built-in defaults stay in force.");
            settings = settings with { Url = null };
        }
        else if (string.IsNullOrWhiteSpace(Url) && Url is not null)
        {
            settings = settings with { Url = null };
        }
        if (!float.IsFinite(TimeoutSeconds) || TimeoutSeconds <= 0f || TimeoutSeconds > 120f)
        {
            Log.Warn($"The remote configuration timeout of {TimeoutSeconds.ToString(CultureInfo.InvariantCulture)} s is not between 0 and 120 s; {DefaultTimeoutSeconds} s is used.");
            settings = settings with { TimeoutSeconds = DefaultTimeoutSeconds };
        }
        if (MaxBodyBytes <= 0)
        {
            Log.Warn($"The remote configuration size limit of {MaxBodyBytes} bytes is not positive; {DefaultMaxBodyBytes} bytes is used.");
            settings = settings with { MaxBodyBytes = DefaultMaxBodyBytes };
        }
        return settings;
    }
}
