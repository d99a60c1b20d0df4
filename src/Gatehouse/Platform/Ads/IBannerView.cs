namespace Gatehouse.Platform.Ads;

/// <summary>
/// A banner slot on the screen. A new view is visible; it draws once an ad has loaded into it. Events arrive on the
/// main thread.
/// </summary>
public interface IBannerView
{
    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;

    string AdUnitId { get; }

    AdSize Size { get; }

    AdPosition Position { get; }

    /// <summary>True while the view is meant to be on screen (it draws only once loaded).</summary>
    bool IsVisible { get; }

    /// <summary>True once an ad has arrived in the view.</summary>
    bool IsLoaded { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void SetPosition(AdPosition position);

    ResponseInfo? GetResponseInfo();

    void Destroy();
}
