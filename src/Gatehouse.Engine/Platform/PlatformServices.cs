using System.Net.NetworkInformation;

namespace Gatehouse.Engine;

/// <summary>
/// The engine's view of the machine: link opening, network reachability, quitting. One per engine, so tests
/// running side by side each get their own opener and overrides; <see cref="Application"/> reaches the current one.
/// </summary>
public sealed class PlatformServices
{
    private readonly GameEngine _engine;

    internal PlatformServices(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Where checked links go; the desktop's browser unless a host or test replaces it.</summary>
    public IUrlOpener UrlOpener { get; set; } = new DesktopUrlOpener();

    /// <summary>When set, <see cref="InternetReachability"/> reports this and looks at nothing else (tests).</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>Environment lookup; tests swap it to check the offline switch without touching the process.</summary>
    public Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    /// <summary>The override if set; NotReachable when the product's offline variable is 1; else whether any network interface is up.</summary>
    public NetworkReachability InternetReachability
    {
        get
        {
            if (ReachabilityOverride is { } forced)
            {
                return forced;
            }
            if (Environment(_engine.App.OfflineVariable) == "1")
            {
                return NetworkReachability.NotReachable;
            }
            try
            {
                return NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>Opens an absolute http or https link; anything else is refused with a log line. Returns whether it was handed on.</summary>
    public bool OpenUrl(string? url)
    {
        if (!TryParseWebUrl(url, out Uri? uri, out string reason))
        {
            Log.Warn($"The link '{url}' was not opened because {reason}.");
            return false;
        }
        return UrlOpener.Open(uri);
    }

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void Quit() => _engine.QuitRequested = true;

    /// <summary>True for an absolute http:// or https:// address with a host; gives the reason otherwise.</summary>
    public static bool TryParseWebUrl(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "it is empty";
            return false;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? parsed))
        {
            reason = "it is not an absolute web address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https links may be opened, not '{parsed.Scheme}'";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "it has no host name";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }
}
