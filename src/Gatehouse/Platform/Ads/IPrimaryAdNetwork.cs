namespace Gatehouse.Platform.Ads;

/// <summary>
/// The primary ad network: banners, the medium rectangle, interstitials, rewarded videos, rewarded interstitials
/// and app-open ads. Every callback and event is delivered on the main thread.
/// </summary>
public interface IPrimaryAdNetwork
{
    /// <summary>Kept for callers that state it; this network always delivers on the main thread.</summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    bool IsInitialized { get; }

    IConsentService Consent { get; }

    void Initialize(Action<InitializationStatus> onComplete);

    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);

    void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded);

    void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded);

    /// <summary>A new banner view, visible and empty until <see cref="IBannerView.LoadAd"/> fills it.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);
}
