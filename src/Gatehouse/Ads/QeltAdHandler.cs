using Gatehouse.Engine;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Ads;

/// <summary>
/// The scenes' one door to ads: scenes never call a network directly, so the networks can change behind
/// <see cref="Service"/> without touching a scene.
/// </summary>
public static class QeltAdHandler
{
    private static IAdService s_service = new StandInAdService();

    /// <summary>The ad layer in use; the stand-in until real networks are installed.</summary>
    public static IAdService Service
    {
        get => s_service;
        set => s_service = value ?? throw new ArgumentNullException(nameof(value), "The ad facade needs a service; use the stand-in for none.");
    }

    /// <summary>
    /// The one-time set-up after the privacy choice: later calls do nothing, so accepting after declining does not
    /// start analytics or ask for banners twice. The consent value is not used by the set-up.
    /// </summary>
    public static void init(int consent)
    {
        if (GameConstants.firstTimeCheck)
        {
            return;
        }
        GameConstants.firstTimeCheck = true;
        Analytics.initialize(1);
        Log.Info($"The ad layer was set up (consent {consent}); banners come with the ad network.");
    }

    public static void ShowOpenAd() => s_service.ShowOpenAd();

    public static void ShowInterstitial() => s_service.ShowInterstitial();

    public static void showMREC() => s_service.showMREC();

    public static void hideMREC() => s_service.hideMREC();

    public static void ShowRewardedAdsBoth(Action onReward, Action? onFailed = null) =>
        s_service.ShowRewardedAdsBoth(onReward, onFailed);
}
