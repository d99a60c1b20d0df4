namespace Gatehouse.Ads;

/// <summary>
/// What the scenes ask of the ad layer. The game's ad manager serves it (<see cref="AdManagerService"/>); tests
/// put in their own to count requests and decide rewards.
/// </summary>
public interface IAdService
{
    void ShowInterstitial();

    void showMREC();

    void hideMREC();

    /// <summary>Both small banners.</summary>
    void showBanner();

    void hideBanner();

    /// <summary>The app-open ad, if one has loaded.</summary>
    void ShowOpenAd();

    /// <summary>
    /// Shows a rewarded ad; <paramref name="onReward"/> runs only when it was watched to the end.
    /// <paramref name="onFailed"/> runs when it is plain at once that no ad can be shown (no ad layer, or offline).
    /// </summary>
    void ShowRewardedAdsBoth(Action onReward, Action? onFailed);
}
