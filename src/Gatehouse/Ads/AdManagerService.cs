using Gatehouse.Engine;

namespace Gatehouse.Ads;

/// <summary>
/// The scenes' requests served by the persistent ad manager. With no manager in the game (a scene started on
/// its own) every request does nothing, and a rewarded request fails at once.
/// </summary>
public sealed class AdManagerService : IAdService
{
    private static AdmobAdsManager? Manager => AdmobAdsManager.instance is { } m && EngineObject.IsAlive(m) ? m : null;

    public void ShowInterstitial() => EngineObject.FindObjectOfType<Handler>()?.showWaitInterstitial();

    public void showMREC()
    {
        AdmobAdsManager? manager = Manager;
        manager?.ShowMediumBanner();
        manager?.Hide_SmallBanner1Event();
    }

    public void hideMREC()
    {
        AdmobAdsManager? manager = Manager;
        manager?.HideMediumBannerEvent();
        manager?.Show_SmallBanner1();
    }

    public void showBanner()
    {
        AdmobAdsManager? manager = Manager;
        manager?.Show_SmallBanner1();
        manager?.Show_SmallBanner2();
    }

    public void hideBanner()
    {
        AdmobAdsManager? manager = Manager;
        manager?.Hide_SmallBanner1Event();
        manager?.Hide_SmallBanner2Event();
    }

    public void ShowOpenAd()
    {
        AppOpenAdController? controller = AppOpenAdController.Instance;
        if (controller is not null && EngineObject.IsAlive(controller))
        {
            controller.ShowAppOpenAd();
        }
    }

    public void ShowRewardedAdsBoth(Action onReward, Action? onFailed)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        AdmobAdsManager? manager = Manager;
        if (manager is null)
        {
            Log.Info("A rewarded ad was asked for, but the game has no ad manager; no reward is granted.");
            onFailed?.Invoke();
            return;
        }
        manager.ShowRewardedAdsBoth(ForThisScene(onReward), onFailed is null ? null : new Action(ForThisScene(onFailed)));
    }

    /// <summary>
    /// The reward callback bound to the scene that asked: if that scene has been left by the time the ad pays,
    /// the result is dropped instead of reaching objects that no longer exist.
    /// </summary>
    private static Handler.RewardUserDelegate ForThisScene(Action callback)
    {
        Scene asked = SceneManager.GetActiveScene();
        return () =>
        {
            bool ownerGone = callback.Target is EngineObject owner && !EngineObject.IsAlive(owner);
            if (ownerGone || !asked.isLoaded)
            {
                Log.Info($"A rewarded ad finished after scene '{asked.name}' was left; its result is dropped.");
                return;
            }
            callback();
        };
    }
}
