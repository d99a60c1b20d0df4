using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Platform.Store;

/// <summary>
/// Opens the game's store pages in the browser. Only http and https pages are ever opened; a page that is not
/// set (or not a web address) is explained on screen and in the log instead.
/// </summary>
public static class StoreLinks
{
    public const string NotSetMessage = "The store page is not available in this build.";

    /// <summary>This game's page, where players rate it.</summary>
    public static bool OpenRatePage() => Open(GameConstants.rateUsLink, "rating page");

    /// <summary>The publisher's page with its other games.</summary>
    public static bool OpenMoreApps() => Open(GameConstants.moreAppsLink, "more-games page");

    public static bool IsUsable(string? url) => PlatformServices.TryParseWebUrl(url, out _, out _);

    /// <summary>Opens <paramref name="url"/>; returns whether it was handed to the browser.</summary>
    public static bool Open(string? url, string what)
    {
        if (!PlatformServices.TryParseWebUrl(url, out Uri? uri, out string reason))
        {
            Log.Warn($"The store's {what} was not opened because its address '{url}' is not usable: {reason}.");
            StoreNotice.Show(NotSetMessage);
            return false;
        }
        return Application.OpenURL(uri.AbsoluteUri);
    }
}
