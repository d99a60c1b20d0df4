/*
 * Picks the network that shows each full-screen ad and settles the reward that may hang on it. A
 * request tries the primary network's loaded ad first, then the secondary network; a rewarded
 * request that finds neither raises the LoadingAds overlay, whose closing leads back to
 * ShowInterstitialAd. What an interstitial's end pays is carried between calls by the flags on
 * Loading and by OnSecondaryInterstitial, so they are set before the show and read in the close or
 * complete callback. KorvoRewardID says whether the secondary rewarded ad can be used.
 */
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;
using Gatehouse.State;
using static Gatehouse.Ads.Handler;

namespace Gatehouse.Ads;

/// <summary>
/// The ad manager's full-screen ads on screen: the interstitial and the two rewarded formats with their fallbacks
/// from the primary network to the secondary one, the waited interstitial, the handlers bound to each loaded ad,
/// the secondary network's load and show callbacks, and the app-open suppression decided before each show. The
/// manager loads the ads and forwards its show operations and listener calls here.
/// </summary>
internal sealed class FullScreenAds
{
    private readonly AdmobAdsManager _manager;
    private readonly RewardDelivery _rewards;

    public FullScreenAds(AdmobAdsManager manager)
    {
        _manager = manager;
        _rewards = new RewardDelivery(manager);
    }

    /// <summary>
    /// Read afresh on each use, so a network replaced in AdNetworks takes effect at the next call.
    /// </summary>
    private static ISecondaryAdNetwork Secondary => AdNetworks.Secondary;

    private ADMobID ADMOB_ID => _manager.ADMOB_ID;

    /// <summary>
    /// Null when the manager has no overlay; then no flag can be set, and an interstitial's close
    /// delivers nothing.
    /// </summary>
    private LoadingAds? Loading => _manager.Loading;

    private bool Active => _manager.Active;

    /// <summary>
    /// Work done in ad callbacks is handed to the manager as an action, so the manager controls how
    /// it runs.
    /// </summary>
    private void Alive(Action action) => _manager.Alive(action);

    // ---- Interstitials -------------------------------------------------------------------------------------

    public void ShowInterstitialAd()
    {
        // A missing overlay counts as no waiting reward. The value is read once, up front, because
        // the secondary branch below clears the flag.
        bool rewardWaits = Loading is { rewardBaseInterstitial: true };
        if (!GameConstants.enableAds || !GameConstants.enableInterstitial)
        {
            if (rewardWaits)
            {
                // The reward was waiting for an interstitial that may not be shown: tell the player now.
                _rewards.RefusePending();
            }
            return;
        }
        // The overlay's flags stay as they are on this path: OnInterstitialClosed reads them later
        // to decide between Notify and the reward.
        if (_manager.InterstitialAD is { } interstitial && interstitial.CanShowAd())
        {
            // Null also when the controller object has been destroyed, so nothing is written to a
            // dead object.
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
            interstitial.Show();
            return;
        }
        if (rewardWaits)
        {
            // Readiness is checked only for a waiting reward, because only then must the outcome
            // be known before the show.
            if (!Secondary.IsReady(ADMOB_ID.Korvo_Interstitial_ID))
            {
                // A reward that waited for an interstitial and finds none anywhere ends here, told to the player,
                // instead of paying out at some later, unrelated interstitial.
                _rewards.RefusePending();
            }
            else
            {
                // The secondary interstitial stands in for the rewarded ad: its end pays, its failure says so.
                Loading!.rewardBaseInterstitial = false;
                // Moves the claim from the overlay's flag, which the primary close reads, to the
                // one OnKorvoAdsShowComplete reads. If both stayed set, one request could be paid
                // twice: once at the secondary ad's end and again at the next primary close.
                _rewards.OnSecondaryInterstitial = true;
            }
        }
        ApplyAppOpenSuppression();
        Secondary.Show(ADMOB_ID.Korvo_Interstitial_ID, _manager);
    }

    public void showWaitInterstitial()
    {
        if (GameConstants.enableAds && GameConstants.enableInterstitial && Loading is not null)
        {
            // Exactly one of the two flags is true after each wait request, so the close either
            // notifies or pays. They are set before the overlay is activated because its way down
            // calls for the interstitial, and ShowInterstitialAd reads them.
            Loading.interstitial = true;
            Loading.rewardBaseInterstitial = false;
            Loading.gameObject.SetActive(true);
        }
    }

    public void showWaitInterstitial(AfterLoading afterLoading)
    {
        // The ad switches are not tested here; ShowInterstitialAd tests them when the overlay goes
        // down.
        if (Loading is not null)
        {
            Loading.interstitial = true;
            Loading.rewardBaseInterstitial = false;
            Loading.Notify = afterLoading;
            Loading.gameObject.SetActive(true);
        }
        _manager.ReInitializedADs();
    }

    public void showrRewardWaitInterstitial(RewardUserDelegate reward)
    {
        // Checked before the overlay goes up, so an offline player gets the refusal at once and no
        // flag is left waiting for a close.
        if (!IsReachable)
        {
            _rewards.Refuse();
            return;
        }
        if (Loading is not null)
        {
            // The reverse of the plain wait: the primary interstitial's close now delivers the
            // reward instead of calling Notify.
            Loading.interstitial = false;
            Loading.rewardBaseInterstitial = true;
            Loading.gameObject.SetActive(true);
        }
    }

    // ---- Rewarded ------------------------------------------------------------------------------------------

    /// <summary>The two rewarded formats in turn; <paramref name="onFailed"/> runs if the request ends at the no-ad panel.</summary>
    public void ShowRewardedAdsBoth(RewardUserDelegate reward, Action? onFailed)
    {
        // Must come before the show call, which can refuse straight away and then needs this
        // request's failure callback already in place.
        _rewards.Begin(onFailed);
        // The formats alternate even if the request is refused: with a at 0 the video is tried and
        // a becomes 1, so the next request tries the rewarded interstitial and sets a back to 0.
        if (_manager.a == 0)
        {
            showRewardedVideoAD(reward);
            _manager.a = 1;
        }
        else
        {
            ShowRewardedInterstitialAd(reward);
            _manager.a = 0;
        }
        _manager.ReInitializedADs();
    }

    public void showRewardedVideoAD(RewardUserDelegate reward)
    {
        if (_rewards.RefusedWhileAdsOff())
        {
            return;
        }
        // Stored before any ad is shown, since the reward can arrive through several later
        // callbacks that do not carry the delegate themselves.
        AdmobAdsManager.NotifyReward = reward;
        if (_manager.rewardBasedVideo is { } video && video.CanShowAd())
        {
            ApplyAppOpenSuppression();
            // The reward is delivered from this callback, not from the ad's close, which only
            // loads the next video. Closing early therefore pays nothing by itself.
            video.Show(r => Alive(() =>
            {
                Log.Info(string.Format("Rewarded ad granted a reward: {0} {1}", r.Amount, r.Type));
                _rewards.Deliver();
            }));
            return;
        }
        ShowSecondaryRewardedOrWait(reward, _manager.Re_LoadRewardedVideo);
    }

    /// <summary>
    /// Takes the same steps as showRewardedVideoAD with the other primary format; a change to the
    /// order of checks in one usually belongs in the other.
    /// </summary>
    public void ShowRewardedInterstitialAd(RewardUserDelegate reward)
    {
        if (_rewards.RefusedWhileAdsOff())
        {
            return;
        }
        AdmobAdsManager.NotifyReward = reward;
        if (_manager.rewardedInterstitialAd is { } rewardedInterstitial && rewardedInterstitial.CanShowAd())
        {
            ApplyAppOpenSuppression();
            rewardedInterstitial.Show(r => Alive(() =>
            {
                Log.Info("Rewarded interstitial ad rewarded : " + r.Amount);
                _rewards.Deliver();
            }));
            return;
        }
        ShowSecondaryRewardedOrWait(reward, _manager.Re_LoadRewardedInterstitial);
    }

    /// <summary>
    /// Runs when the caller's primary format has no ad to show. The caller passes the reload of its
    /// own format, so the format that came up empty is requested again on both paths.
    /// </summary>
    private void ShowSecondaryRewardedOrWait(RewardUserDelegate reward, Action reload)
    {
        // 1 means the secondary network has reported its rewarded ad as loaded; a show that starts
        // or fails puts it back to 0. With 0, the request falls through to the overlay and an
        // interstitial.
        if (AdmobAdsManager.KorvoRewardID == 1)
        {
            ApplyAppOpenSuppression();
            reload();
            Secondary.Show(ADMOB_ID.Korvo_RewardedVideo, _manager);
            return;
        }
        reload();
        showrRewardWaitInterstitial(reward);
    }

    // ---- App-open suppression ------------------------------------------------------------------------------

    private static AppOpenAdController? LiveAppOpenController =>
        AppOpenAdController.Instance is { } c && EngineObject.IsAlive(c) ? c : null;

    /// <summary>Decides, before a full-screen ad, whether the return to the game may bring an app-open ad.</summary>
    private void ApplyAppOpenSuppression()
    {
        // With this switch on, AdShowing is left at whatever value it had.
        if (GameConstants.showAppOpenAfterAd)
        {
            return;
        }
        AppOpenAdController? controller = LiveAppOpenController;
        if (controller is not null)
        {
            IAppOpenCheck? version = _manager.version;
            // The version check may be a scene object that was destroyed while still referenced,
            // hence the liveness test; an implementation that is no EngineObject passes without
            // it. A flag of true gives AdShowing false, while a false flag or no usable version
            // check gives true.
            bool appOpenCheck = version is not null && (version is not EngineObject o || EngineObject.IsAlive(o)) && version.appOpenCheck;
            controller.AdShowing = !appOpenCheck;
        }
    }

    // ---- Full-screen events --------------------------------------------------------------------------------

    public void RegisterInterstitialEvents(IInterstitialAd ad)
    {
        // Call once for each loaded ad: the handlers are added, not replaced, so a second call
        // would run the close handler twice.
        RegisterLogEvents(ad, "Interstitial ad");
        ad.OnAdFullScreenContentClosed += () => Alive(OnInterstitialClosed);
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + error);
            // Only an interstitial that stood for a reward needs an answer to the player; a plain
            // one that fails is just logged.
            if (Active && Loading is { rewardBaseInterstitial: true })
            {
                _rewards.RefusePending();
            }
        };
    }

    private void OnInterstitialClosed()
    {
        Log.Info("Interstitial ad full screen content closed.");
        // Requested before the early return below, so the next interstitial is asked for whatever
        // this one was meant to deliver.
        _manager.LoadInterstitialAd();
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
            // Pays for the request that showrRewardWaitInterstitial started; clearing the flag
            // afterwards keeps the next, unrelated close from paying again.
            _rewards.Deliver();
            Loading.rewardBaseInterstitial = false;
        }
    }

    public void RegisterRewardedEvents(IRewardedAd ad)
    {
        RegisterLogEvents(ad, "Rewarded ad");
        // Closing only loads the next ad; the reward has its own callback, given to Show.
        ad.OnAdFullScreenContentClosed += () => Alive(() =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            _manager.LoadRewardedVideo();
        });
        ad.OnAdFullScreenContentFailed += error => Log.Error("Rewarded ad failed to open full screen content with error : " + error);
    }

    public void RegisterRewardedInterstitialEvents(IRewardedInterstitialAd ad)
    {
        RegisterLogEvents(ad, "Rewarded interstitial ad");
        ad.OnAdFullScreenContentClosed += () => Alive(() =>
        {
            Log.Info("Rewarded interstitial ad full screen content closed.");
            _manager.LoadRewardedInterstitial();
        });
        ad.OnAdFullScreenContentFailed += error =>
            Log.Error("Rewarded interstitial ad failed to open full screen content with error : " + error);
    }

    /// <summary>The paid, impression, clicked and opened events only log; <paramref name="what"/> starts each line.</summary>
    public static void RegisterLogEvents(IFullScreenAd ad, string what)
    {
        // The prefix becomes part of the format string, so it must not contain braces.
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
        // Interstitial loads are ignored here, because the flag speaks only for the rewarded
        // placement.
        if (Active && IsRewardedPlacement(placementId))
        {
            AdmobAdsManager.KorvoRewardID = 1;
        }
    }

    public void OnKorvoAdsFailedToLoad(string placementId, KorvoAdsLoadError error, string message) =>
        Log.Info("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);

    public void OnKorvoAdsShowFailure(string placementId, KorvoAdsShowError error, string message)
    {
        Log.Info("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        if (Active && IsRewardedPlacement(placementId))
        {
            AdmobAdsManager.KorvoRewardID = 0;
        }
        if (Active && placementId == ADMOB_ID.Korvo_Interstitial_ID && _rewards.OnSecondaryInterstitial)
        {
            _rewards.RefusePending();
        }
    }

    public void OnKorvoAdsShowStart(string placementId)
    {
        if (Active)
        {
            // A started show uses up the loaded ad, so rewarded requests take the overlay path
            // until a load reports success again.
            AdmobAdsManager.KorvoRewardID = 0;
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
            // Either network may serve the next request, so both are asked for a new interstitial.
            Secondary.Load(ADMOB_ID.Korvo_Interstitial_ID, _manager);
            Log.Info("Ad_completed");
            _manager.LoadInterstitialAd();
            // Any completion state pays here, skipped included, unlike the rewarded placement
            // below. The flag is cleared before delivery, so a second completion cannot pay again.
            if (_rewards.OnSecondaryInterstitial)
            {
                // Shown in place of a rewarded ad: its end is the reward, as the primary interstitial's close is.
                _rewards.OnSecondaryInterstitial = false;
                _rewards.Deliver();
            }
            return;
        }
        // A rewarded ad must have been watched to its end; any other state delivers nothing.
        if (IsRewardedPlacement(placementId) && completionState == KorvoAdsShowCompletionState.Completed)
        {
            Log.Info("Korvo Ads Rewarded Ad Completed");
            _rewards.Deliver();
            Log.Info("Ad_completed");
            Secondary.Load(ADMOB_ID.Korvo_RewardedVideo, _manager);
        }
    }
}
