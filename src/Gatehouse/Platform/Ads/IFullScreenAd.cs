namespace Gatehouse.Platform.Ads;

/// <summary>
/// A loaded ad that covers the screen. It can be shown once; the events arrive on the main thread, a frame after
/// the moment they describe, so a handler may load or show the next ad from inside them.
/// </summary>
public interface IFullScreenAd
{
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    bool CanShowAd();

    /// <summary>Which network filled the ad; null once destroyed.</summary>
    ResponseInfo? GetResponseInfo();

    /// <summary>Releases the ad; closes it if it is on screen.</summary>
    void Destroy();
}
