namespace Gatehouse.Ads;

/// <summary>
/// What the scenes ask of the ad layer. The real networks sit behind this later; until then a stand-in logs the
/// requests so the game's flow (including a rewarded ad that fails) can be played and tested.
/// </summary>
public interface IAdService
{
    void ShowInterstitial();

    void showMREC();

    void hideMREC();

    /// <summary>Shows the app-open ad if one has loaded; otherwise nothing is shown.</summary>
    void ShowOpenAd();

    /// <summary>Shows a rewarded ad; <paramref name="onReward"/> runs only when it was watched, else <paramref name="onFailed"/>.</summary>
    void ShowRewardedAdsBoth(Action onReward, Action? onFailed);
}
