using Gatehouse.Engine;
using Gatehouse.Platform.Ads;
using Gatehouse.State;

namespace Gatehouse.Ads;

/// <summary>The showing half of the ad manager: banners, full-screen ads with their fallbacks, and reward delivery.</summary>
public sealed partial class AdmobAdsManager
{
    // Told when the latest rewarded request ends with nothing to show, so its scene can say so.
    private static Action? RewardFailed
    {
        get => GameSession.Current.RewardFailed;
        set => GameSession.Current.RewardFailed = value;
    }

    // Set while the secondary network's interstitial is up in place of a rewarded ad.
    private bool _rewardOnSecondaryInterstitial;

    // ---- Banners -------------------------------------------------------------------------------------------

    public override void Show_SmallBanner1()
    {
        if (GameConstants.enableAds && GameConstants.enableBanner1 && isAdmobInitialized)
        {
            Banner1.Show();
        }
    }

    public override void Show_SmallBanner2()
    {
        if (GameConstants.enableAds && GameConstants.enableBanner2 && isAdmobInitialized)
        {
            Banner2.Show();
        }
    }

    public override void ShowMediumBanner()
    {
        if (isAdmobInitialized && GameConstants.enableAds && GameConstants.enableMREC)
        {
            MediumBanner.Show();
        }
    }

    public override void Hide_SmallBanner1Event() => Banner1.Hide();

    public override void Hide_SmallBanner2Event() => Banner2.Hide();

    public override void HideMediumBannerEvent() => MediumBanner.Hide();

    // ---- Interstitials -------------------------------------------------------------------------------------

    public override void ShowInterstitialAd()
    {
        bool rewardWaits = Loading is { rewardBaseInterstitial: true };
        if (!GameConstants.enableAds || !GameConstants.enableInterstitial)
        {
            if (rewardWaits)
            {
                // The reward was waiting for an interstitial that may not be shown: tell the player now.
                RefusePendingReward();
            }
            return;
        }
        if (InterstitialAD is not null && InterstitialAD.CanShowAd())
        {
            AppOpenAdController? controller = LiveAppOpenController;
            if (GameConstants.showAppOpenAfterAd)
            {
                Log.Info("App open Check Not Set");
            }
            else
            {
                if (controller is not null)
                {
                    controller.AdShowing = true;
                }
                Log.Info("App open Check Set");
            }
            Log.Info("Showing interstitial ad.");
            InterstitialAD.Show();
            return;
        }
        if (rewardWaits)
        {
            if (!Secondary.IsReady(ADMOB_ID.Korvo_Interstitial_ID))
            {
                // A reward that waited for an interstitial and finds none anywhere ends here, told to the player,
                // instead of paying out at some later, unrelated interstitial.
                RefusePendingReward();
            }
            else
            {
                // The secondary interstitial stands in for the rewarded ad: its end pays, its failure says so.
                Loading!.rewardBaseInterstitial = false;
                _rewardOnSecondaryInterstitial = true;
            }
        }
        ApplyAppOpenSuppression();
        Secondary.Show(ADMOB_ID.Korvo_Interstitial_ID, this);
    }

    private void RefusePendingReward()
    {
        if (Loading is not null)
        {
            Loading.rewardBaseInterstitial = false;
        }
        _rewardOnSecondaryInterstitial = false;
        NotifyReward = null;
        RefuseReward();
    }

    public override void showWaitInterstitial()
    {
        if (GameConstants.enableAds && GameConstants.enableInterstitial && Loading is not null)
        {
            Loading.interstitial = true;
            Loading.rewardBaseInterstitial = false;
            Loading.gameObject.SetActive(true);
        }
    }

    public override void showWaitInterstitial(AfterLoading afterLoading)
    {
        if (Loading is not null)
        {
            Loading.interstitial = true;
            Loading.rewardBaseInterstitial = false;
            Loading.Notify = afterLoading;
            Loading.gameObject.SetActive(true);
        }
        ReInitializedADs();
    }

    public override void showrRewardWaitInterstitial(RewardUserDelegate reward)
    {
        if (!IsReachable)
        {
            RefuseReward();
            return;
        }
        if (Loading is not null)
        {
            Loading.interstitial = false;
            Loading.rewardBaseInterstitial = true;
            Loading.gameObject.SetActive(true);
        }
    }

    // ---- Rewarded ------------------------------------------------------------------------------------------

    public override void ShowRewardedAdsBoth(RewardUserDelegate reward) => ShowRewardedAdsBoth(reward, null);

    /// <summary>As <see cref="ShowRewardedAdsBoth(RewardUserDelegate)"/>; <paramref name="onFailed"/> runs if the request ends at the no-ad panel.</summary>
    public void ShowRewardedAdsBoth(RewardUserDelegate reward, Action? onFailed)
    {
        RewardFailed = onFailed;
        if (a == 0)
        {
            showRewardedVideoAD(reward);
            a = 1;
        }
        else
        {
            ShowRewardedInterstitialAd(reward);
            a = 0;
        }
        ReInitializedADs();
    }

    /// <summary>A scene button's rewarded ad whose reward does nothing (a house ad to watch).</summary>
    public void ShowRrewardedVideo() => ShowRewardedAdsBoth(GiveRreward);

    public void GiveRreward()
    {
    }

    public override void showRewardedVideoAD(RewardUserDelegate reward)
    {
        if (RefusedWhileAdsOff())
        {
            return;
        }
        NotifyReward = reward;
        if (rewardBasedVideo is not null && rewardBasedVideo.CanShowAd())
        {
            ApplyAppOpenSuppression();
            rewardBasedVideo.Show(r => Alive(() =>
            {
                Log.Info(string.Format("Rewarded ad granted a reward: {0} {1}", r.Amount, r.Type));
                DeliverReward();
            }));
            return;
        }
        ShowSecondaryRewardedOrWait(reward, Re_LoadRewardedVideo);
    }

    public override void ShowRewardedInterstitialAd(RewardUserDelegate reward)
    {
        if (RefusedWhileAdsOff())
        {
            return;
        }
        NotifyReward = reward;
        if (rewardedInterstitialAd is not null && rewardedInterstitialAd.CanShowAd())
        {
            ApplyAppOpenSuppression();
            rewardedInterstitialAd.Show(r => Alive(() =>
            {
                Log.Info("Rewarded interstitial ad rewarded : " + r.Amount);
                DeliverReward();
            }));
            return;
        }
        ShowSecondaryRewardedOrWait(reward, Re_LoadRewardedInterstitial);
    }

    private void ShowSecondaryRewardedOrWait(RewardUserDelegate reward, Action reload)
    {
        if (KorvoRewardID == 1)
        {
            ApplyAppOpenSuppression();
            reload();
            Secondary.Show(ADMOB_ID.Korvo_RewardedVideo, this);
            return;
        }
        reload();
        showrRewardWaitInterstitial(reward);
    }

    /// <summary>
    /// With the master switch off no ad is shown, not even one loaded before it went off, so a rewarded request
    /// ends at the no-ad panel at once instead of never.
    /// </summary>
    private bool RefusedWhileAdsOff()
    {
        if (GameConstants.enableAds)
        {
            return false;
        }
        Log.Info("Ads are switched off; the rewarded ad is not shown and no reward is granted.");
        NotifyReward = null;
        RefuseReward();
        return true;
    }

    /// <summary>
    /// Hands the pending reward to its callback and forgets it, so one watched ad grants one reward: a stale
    /// overlay flag or a later close can never pay the same request twice.
    /// </summary>
    private static void DeliverReward()
    {
        RewardUserDelegate? reward = NotifyReward;
        NotifyReward = null;
        RewardFailed = null;
        reward?.Invoke();
    }

    /// <summary>The "no internet or no ad" panel for the latest rewarded request, and its scene told once.</summary>
    private void RefuseReward()
    {
        if (Reward_NoInternetMessage is not null)
        {
            Reward_NoInternetMessage.text = AdPanels.NoAdMessage;
        }
        Reward_NoInternet?.SetActive(true);
        Action? failed = RewardFailed;
        RewardFailed = null;
        failed?.Invoke();
    }

    // ---- App-open suppression ------------------------------------------------------------------------------

    private static AppOpenAdController? LiveAppOpenController =>
        AppOpenAdController.Instance is { } c && IsAlive(c) ? c : null;

    /// <summary>Decides, before a full-screen ad, whether the return to the game may bring an app-open ad.</summary>
    private void ApplyAppOpenSuppression()
    {
        if (GameConstants.showAppOpenAfterAd)
        {
            return;
        }
        AppOpenAdController? controller = LiveAppOpenController;
        if (controller is not null)
        {
            bool appOpenCheck = version is not null && (version is not EngineObject o || IsAlive(o)) && version.appOpenCheck;
            controller.AdShowing = !appOpenCheck;
        }
    }

    // ---- Full-screen events --------------------------------------------------------------------------------

    private void RegisterInterstitialEvents(IInterstitialAd ad)
    {
        RegisterLogEvents(ad, "Interstitial ad");
        ad.OnAdFullScreenContentClosed += () => Alive(OnInterstitialClosed);
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + error);
            if (Active && Loading is { rewardBaseInterstitial: true })
            {
                RefusePendingReward();
            }
        };
    }

    private void OnInterstitialClosed()
    {
        Log.Info("Interstitial ad full screen content closed.");
        LoadInterstitialAd();
        if (!IsReachable || Loading is null)
        {
            return;
        }
        if (Loading.interstitial)
        {
            Loading.Notify?.Invoke();
            Loading.interstitial = false;
        }
        else if (Loading.rewardBaseInterstitial)
        {
            DeliverReward();
            Loading.rewardBaseInterstitial = false;
        }
    }

    private void RegisterRewardedEvents(IRewardedAd ad)
    {
        RegisterLogEvents(ad, "Rewarded ad");
        ad.OnAdFullScreenContentClosed += () => Alive(() =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            LoadRewardedVideo();
        });
        ad.OnAdFullScreenContentFailed += error => Log.Error("Rewarded ad failed to open full screen content with error : " + error);
    }

    private void RegisterRewardedInterstitialEvents(IRewardedInterstitialAd ad)
    {
        RegisterLogEvents(ad, "Rewarded interstitial ad");
        ad.OnAdFullScreenContentClosed += () => Alive(() =>
        {
            Log.Info("Rewarded interstitial ad full screen content closed.");
            LoadRewardedInterstitial();
        });
        ad.OnAdFullScreenContentFailed += error =>
            Log.Error("Rewarded interstitial ad failed to open full screen content with error : " + error);
    }

    /// <summary>The paid, impression, clicked and opened events only log; <paramref name="what"/> starts each line.</summary>
    internal static void RegisterLogEvents(IFullScreenAd ad, string what)
    {
        ad.OnAdPaid += value => Log.Info(string.Format(what + " paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info(what + " recorded an impression.");
        ad.OnAdClicked += () => Log.Info(what + " was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info(what + " full screen content opened.");
    }

    // ---- Secondary network listeners -----------------------------------------------------------------------

    private bool IsRewardedPlacement(string placement) =>
        placement == ADMOB_ID.Korvo_RewardedVideo && placement != ADMOB_ID.Korvo_Interstitial_ID;

    public void OnKorvoAdsAdLoaded(string placementId)
    {
        if (Active && IsRewardedPlacement(placementId))
        {
            KorvoRewardID = 1;
        }
    }

    public void OnKorvoAdsFailedToLoad(string placementId, KorvoAdsLoadError error, string message) =>
        Log.Info("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);

    public void OnKorvoAdsShowFailure(string placementId, KorvoAdsShowError error, string message)
    {
        Log.Info("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        if (Active && IsRewardedPlacement(placementId))
        {
            KorvoRewardID = 0;
        }
        if (Active && placementId == ADMOB_ID.Korvo_Interstitial_ID && _rewardOnSecondaryInterstitial)
        {
            RefusePendingReward();
        }
    }

    public void OnKorvoAdsShowStart(string placementId)
    {
        if (Active)
        {
            KorvoRewardID = 0;
        }
    }

    public void OnKorvoAdsShowClick(string placementId)
    {
    }

    public void OnKorvoAdsShowComplete(string placementId, KorvoAdsShowCompletionState completionState)
    {
        if (!Active)
        {
            return;
        }
        if (placementId == ADMOB_ID.Korvo_Interstitial_ID)
        {
            Secondary.Load(ADMOB_ID.Korvo_Interstitial_ID, this);
            Log.Info("Ad_completed");
            LoadInterstitialAd();
            if (_rewardOnSecondaryInterstitial)
            {
                // Shown in place of a rewarded ad: its end is the reward, as the primary interstitial's close is.
                _rewardOnSecondaryInterstitial = false;
                DeliverReward();
            }
            return;
        }
        if (IsRewardedPlacement(placementId) && completionState == KorvoAdsShowCompletionState.Completed)
        {
            Log.Info("Korvo Ads Rewarded Ad Completed");
            DeliverReward();
            Log.Info("Ad_completed");
            Secondary.Load(ADMOB_ID.Korvo_RewardedVideo, this);
        }
    }
}
