using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Ads;

/// <summary>
/// The scenes' one door to ads: scenes never call a network directly, so the networks can change behind
/// <see cref="Service"/> without touching a scene.
/// </summary>
public static class QeltAdHandler
{
    /// <summary>The ad layer in use: the game's ad manager unless a test puts in its own.</summary>
    public static IAdService Service
    {
        get => GameSession.Current.AdService;
        set => GameSession.Current.AdService = value ?? throw new ArgumentNullException(nameof(value), "The ad facade needs a service; use the stand-in for none.");
    }

    /// <summary>Back to the game's own ad layer.</summary>
    public static void UseDefault() => Service = new AdManagerService();

    /// <summary>
    /// The one-time set-up after the privacy choice: analytics and the two small banners. Later calls (accept
    /// after decline) do nothing. The consent value is not used: the ad network asks for its own consent.
    /// </summary>
    public static void init(int consent)
    {
        if (GameConstants.firstTimeCheck)
        {
            return;
        }
        GameConstants.firstTimeCheck = true;
        Analytics.initialize(1);
        showBanner();
    }

    public static void showBanner() => Service.showBanner();

    public static void hideBanner() => Service.hideBanner();

    public static void ShowInterstitial() => Service.ShowInterstitial();

    public static void ShowOpenAd() => Service.ShowOpenAd();

    /// <summary>The medium rectangle, in place of small banner 1.</summary>
    public static void showMREC() => Service.showMREC();

    /// <summary>The medium rectangle away, small banner 1 back.</summary>
    public static void hideMREC() => Service.hideMREC();

    public static void ShowRewardedAdsBoth(Action onReward, Action? onFailed = null) =>
        Service.ShowRewardedAdsBoth(onReward, onFailed);
}
