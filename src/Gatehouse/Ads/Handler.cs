using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Ads;

/// <summary>
/// What scenes hold of the ad manager: the show and hide operations, the rewarded and waited-interstitial
/// requests, and the two no-internet panels. <see cref="AdmobAdsManager"/> is the one implementation.
/// </summary>
public abstract class Handler : Component
{
    public delegate void RewardUserDelegate();

    public delegate void AfterLoading();

    // The banner slots' load states, as the live ad manager's slots hold them.
    public static LoadingStatus smallBannerleftStatus
    {
        get => AdmobAdsManager.instance?.Banner1.Status ?? LoadingStatus.NotLoaded;
        set => AdmobAdsManager.instance?.Banner1.Status = value;
    }

    public static LoadingStatus smallBanneRightstatus
    {
        get => AdmobAdsManager.instance?.Banner2.Status ?? LoadingStatus.NotLoaded;
        set => AdmobAdsManager.instance?.Banner2.Status = value;
    }

    public static LoadingStatus Mediumstatus
    {
        get => AdmobAdsManager.instance?.MediumBanner.Status ?? LoadingStatus.NotLoaded;
        set => AdmobAdsManager.instance?.MediumBanner.Status = value;
    }

    /// <summary>True once the primary network has reported that it started.</summary>
    public static bool adsInitialized
    {
        get => GameSession.Current.AdsInitialized;
        set => GameSession.Current.AdsInitialized = value;
    }

    /// <summary>Which rewarded format the next request uses: 0 the rewarded video, 1 the rewarded interstitial.</summary>
    public int a;

    /// <summary>The one-second wait overlay shown before a waited interstitial.</summary>
    public LoadingAds? Loading;

    /// <summary>Shown when a rewarded fallback needs the network and there is none.</summary>
    public GameObject? Reward_NoInternet;

    /// <summary>The reward panel's message, which turns into directions when the network settings cannot be opened.</summary>
    public Text? Reward_NoInternetMessage;

    /// <summary>Shown by the reminder button while offline.</summary>
    public GameObject? Reminder_NoInternet;

    /// <summary>
    /// Opens the desktop's network settings and says whether a settings program was started; the logo scene
    /// installs the real one. Until then nothing can be opened.
    /// </summary>
    public static Func<bool> OpenNetworkSettings
    {
        get => GameSession.Current.OpenNetworkSettings;
        set => GameSession.Current.OpenNetworkSettings = value;
    }

    /// <summary>What <see cref="OpenNetworkSettings"/> does until the logo scene installs the real opener.</summary>
    internal static bool CannotOpenNetworkSettings()
    {
        Log.Info("The network settings cannot be opened from here; connect to a network in the system settings and try again.");
        return false;
    }

    /// <summary>What the reward panel says when no network settings program could be opened.</summary>
    public const string HowToConnectMessage =
        "No network settings tool was found. Connect to Wi-Fi or plug in a cable from your system's network menu, then try again.";

    public static bool IsReachable => Application.internetReachability != NetworkReachability.NotReachable;

    public abstract bool IsSmallFirstBannerReady();

    public abstract void Load_SmallBanner1();

    public abstract void Show_SmallBanner1();

    public abstract void Hide_SmallBanner1Event();

    public abstract bool IsSecondBannerReady();

    public abstract void Load_SmallBanner2();

    public abstract void Show_SmallBanner2();

    public abstract void Hide_SmallBanner2Event();

    public abstract bool IsMediumBannerReady();

    public abstract void LoadMediumBanner();

    public abstract void ShowMediumBanner();

    public abstract void HideMediumBannerEvent();

    public abstract void ShowInterstitialAd();

    public abstract void ShowRewardedInterstitialAd(RewardUserDelegate reward);

    public abstract void showRewardedVideoAD(RewardUserDelegate reward);

    public abstract void ReInitializedADs();

    /// <summary>Alternates the two rewarded formats request by request.</summary>
    public abstract void ShowRewardedAdsBoth(RewardUserDelegate reward);

    /// <summary>The overlay, then an interstitial when the switches allow; nothing runs when it closes.</summary>
    public abstract void showWaitInterstitial();

    /// <summary>The overlay, then an interstitial; <paramref name="afterLoading"/> runs when a primary interstitial closes.</summary>
    public abstract void showWaitInterstitial(AfterLoading afterLoading);

    /// <summary>The overlay, then an interstitial whose close delivers the pending reward; offline, the no-internet panel.</summary>
    public abstract void showrRewardWaitInterstitial(RewardUserDelegate reward);

    public void showInternetReminder()
    {
        if (!IsReachable && Reminder_NoInternet is not null)
        {
            Reminder_NoInternet.SetActive(true);
        }
    }

    /// <summary>
    /// The reward panel's network settings button: opens them when offline and closes the panel, unless nothing
    /// could be opened; then the panel stays and tells the player how to connect instead.
    /// </summary>
    public void RetryInternetCheck()
    {
        if (!IsReachable && !OpenNetworkSettings())
        {
            if (Reward_NoInternetMessage is not null && Reward_NoInternet is { activeSelf: true })
            {
                Reward_NoInternetMessage.text = HowToConnectMessage;
                return;
            }
        }
        if (Reward_NoInternet is not null)
        {
            Reward_NoInternet.SetActive(false);
        }
    }

    /// <summary>Closes the reminder panel.</summary>
    public void CloseInternetReminder()
    {
        if (Reminder_NoInternet is not null)
        {
            Reminder_NoInternet.SetActive(false);
        }
    }
}
