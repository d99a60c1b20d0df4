using System.Collections;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Platform.Ads;
using Gatehouse.State;

namespace Gatehouse.Ads;

/// <summary>
/// The one persistent ad manager: starts both networks once per run (retrying once after 5 s when the game
/// starts offline), loads every ad kind, walks the banner unit lists in order, and holds what has loaded. Showing
/// and rewards are in the other half of this class.
/// </summary>
public sealed partial class AdmobAdsManager : Handler, IKorvoAdsInitializationListener, IKorvoAdsLoadListener, IKorvoAdsShowListener
{
    public const string ObjectName = "AdmobAdsManager";

    // Above every game canvas, below the ad stage where the ads themselves are drawn.
    public const int OverlaySortingOrder = 20000;

    private const float OfflineRetrySeconds = 5f;
    private const float RemainingLoadDelaySeconds = 3f;

    // Looking for the version check walks every object; twice a second finds it soon enough.
    private const float VersionLookupSeconds = 0.5f;

    public static bool isSmallBannerLoadedFirst
    {
        get => GameSession.Current.SmallBannerLoadedFirst;
        set => GameSession.Current.SmallBannerLoadedFirst = value;
    }

    public static bool isSmallBannerLoadedSecond
    {
        get => GameSession.Current.SmallBannerLoadedSecond;
        set => GameSession.Current.SmallBannerLoadedSecond = value;
    }

    public static bool isMediumBannerLoaded
    {
        get => GameSession.Current.MediumBannerLoaded;
        set => GameSession.Current.MediumBannerLoaded = value;
    }

    /// <summary>The reward callback of the latest rewarded request, until a reward is delivered to it.</summary>
    public static RewardUserDelegate? NotifyReward
    {
        get => GameSession.Current.NotifyReward;
        set => GameSession.Current.NotifyReward = value;
    }

    /// <summary>The run's ad manager (each engine has its own).</summary>
    public static AdmobAdsManager? instance
    {
        get => GameSession.Current.AdManager;
        set => GameSession.Current.AdManager = value;
    }

    /// <summary>1 while the secondary network holds a rewarded video that has not started showing.</summary>
    public static int KorvoRewardID
    {
        get => GameSession.Current.KorvoRewardID;
        set => GameSession.Current.KorvoRewardID = value;
    }

    public bool EnableTestModeAds;
    // The small banners sit along the bottom edge: the top of every screen holds titles, Back buttons, the ticker and
    // the pause button, and the bottom right holds the gameplay context buttons.
    public int banner1 = (int)AdPosition.Bottom;
    public int banner2 = (int)AdPosition.BottomLeft;
    public int mrecPos = (int)AdPosition.TopLeft;
    public ADMobID AndroidAdmob_ID = new();
    public ADMobID TestAdmob_ID = new();
    public ADMobID ADMOB_ID = new();
    public bool isAdmobInitialized;
    public IAppOpenCheck? version;
    public IInterstitialAd? InterstitialAD;
    public IBannerView? SmallBanner_L1;
    public IBannerView? SmallBanner_R2;
    public int SmallBanner_L1_Index;
    public int SmallBanner_R2_Index;
    public IBannerView? MediumBannerView;
    public int MedianBannerIndex;
    public IRewardedAd? rewardBasedVideo;
    public IRewardedInterstitialAd? rewardedInterstitialAd;

    private readonly Dictionary<string, Action> _namedOperations;
    private bool _duplicate;
    private float _nextVersionLookup;

    public AdmobAdsManager()
    {
        // Only these may be run by name after a real-time delay.
        _namedOperations = new Dictionary<string, Action>(StringComparer.Ordinal)
        {
            [nameof(InitializeRemaining)] = InitializeRemaining,
            [nameof(InitAdmob)] = InitAdmob,
        };
    }

    /// <summary>True while this manager is the registered one and its game is running.</summary>
    internal bool Active => !_duplicate && IsAlive(this) && ReferenceEquals(instance, this);

    private static IPrimaryAdNetwork Primary => AdNetworks.Primary;

    private static ISecondaryAdNetwork Secondary => AdNetworks.Secondary;

    /// <summary>
    /// The run's ad manager, made with its app-open controller, wait overlay and no-internet panels on a
    /// persistent object if there is none yet. Start-up scenes call this; calling it again returns the same one.
    /// </summary>
    public static AdmobAdsManager EnsureCreated(Action<AdmobAdsManager>? configure = null)
    {
        if (instance is not null && IsAlive(instance))
        {
            return instance;
        }
        AdmobAdsManager? waking = FindObjectOfType<AdmobAdsManager>(includeInactive: true);
        if (waking is not null && !waking._duplicate)
        {
            // Made earlier in this scene build and not awake yet.
            return waking;
        }
        var root = new GameObject(ObjectName);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.sortingOrder = OverlaySortingOrder);
        LoadingAds overlay = AdPanels.LoadingOverlay(root.transform);
        GameObject rewardPanel = AdPanels.RewardNoInternet(root.transform, out Text? rewardMessage);
        GameObject reminderPanel = AdPanels.ReminderNoInternet(root.transform);
        AdmobAdsManager manager = root.AddComponent<AdmobAdsManager>(m =>
        {
            m.AndroidAdmob_ID = ADMobID.Live();
            m.TestAdmob_ID = ADMobID.Test();
            m.Loading = overlay;
            m.Reward_NoInternet = rewardPanel;
            m.Reward_NoInternetMessage = rewardMessage;
            m.Reminder_NoInternet = reminderPanel;
            configure?.Invoke(m);
        });
        overlay.handler = manager;
        AdPanels.BindPanelButtons(manager);
        root.AddComponent<AppOpenAdController>(c => c.handler = manager);
        return manager;
    }

    /// <summary>
    /// Stops every ad for the rest of the run: the switch off, the manager and whatever the networks have on
    /// screen taken down. For scripted checks that must see the bare game.
    /// </summary>
    public static void ShutDown()
    {
        GameConstants.enableAds = false;
        if (instance is { } manager && IsAlive(manager))
        {
            manager.Loading?.Dismiss();
            Destroy(manager.gameObject);
        }
        foreach (AdStage stage in FindObjectsOfType<AdStage>(includeInactive: true))
        {
            Destroy(stage.gameObject);
        }
        instance = null;
    }

    protected override void Awake()
    {
        if (instance is not null && IsAlive(instance))
        {
            // A later scene brought another copy; the registered one keeps its loaded ads.
            _duplicate = true;
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        instance = this;
        // The desktop has no screen sleep to keep off; the game window stays up while it runs.
        ADMOB_ID = EnableTestModeAds ? TestAdmob_ID : AndroidAdmob_ID;
    }

    protected override void Start()
    {
        if (_duplicate)
        {
            return;
        }
        if (IsReachable)
        {
            InitAdmob();
        }
        else
        {
            StartCoroutine(InitializeWithTimeDelay());
        }
        Time.timeScale = 1f;
    }

    protected override void Update()
    {
        if (_duplicate || version is not null || Time.realtimeSinceStartup < _nextVersionLookup)
        {
            return;
        }
        _nextVersionLookup = Time.realtimeSinceStartup + VersionLookupSeconds;
        version = FindObjectOfType<IAppOpenCheck>();
    }

    // ---- Start-up ------------------------------------------------------------------------------------------

    public IEnumerator InitializeWithTimeDelay()
    {
        if (!isAdmobInitialized)
        {
            isAdmobInitialized = true;
            yield return new WaitForSecondsRealtime(OfflineRetrySeconds);
            isAdmobInitialized = false;
            InitAdmob();
        }
        else
        {
            yield return new WaitForSecondsRealtime(0f);
        }
    }

    public void InitAdmob()
    {
        Log.Info("Initializing Admob...");
        Primary.RaiseAdEventsOnMainThread = true;
        if (!GameConstants.enableAds)
        {
            return;
        }
        Primary.Initialize(_ => Alive(OnPrimaryInitialized));
        AppOpenAdController.Instance?.LoadAppOpenAd();
        InitializeAds();
    }

    private void OnPrimaryInitialized()
    {
        Log.Info("Admob Initialized...");
        isAdmobInitialized = true;
        adsInitialized = true;
        Load_SmallBanner1();
        Load_SmallBanner2();
        InvokeRealTime(nameof(InitializeRemaining), RemainingLoadDelaySeconds);
    }

    public void InitializeRemaining()
    {
        if (!GameConstants.enableAds)
        {
            return;
        }
        LoadInterstitialAd();
        LoadMediumBanner();
        LoadRewardedVideo();
        LoadRewardedInterstitial();
    }

    public override void ReInitializedADs()
    {
        if (adsInitialized || !GameConstants.enableAds)
        {
            return;
        }
        Primary.RaiseAdEventsOnMainThread = true;
        Primary.Initialize(_ => Alive(() =>
        {
            isAdmobInitialized = true;
            adsInitialized = true;
            Load_SmallBanner2();
            LoadMediumBanner();
            Load_SmallBanner1();
            LoadInterstitialAd();
            LoadRewardedVideo();
            LoadRewardedInterstitial();
        }));
        AppOpenAdController.Instance?.LoadAppOpenAd();
        InitializeAds();
    }

    public void InitializeAds() => Secondary.Initialize(ADMOB_ID.KorvoId, EnableTestModeAds, this);

    public void OnInitializationComplete()
    {
        if (!Active)
        {
            return;
        }
        Secondary.Load(ADMOB_ID.Korvo_RewardedVideo, this);
        Secondary.Load(ADMOB_ID.Korvo_Interstitial_ID, this);
    }

    public void OnInitializationFailed(KorvoAdsInitializationError error, string message) =>
        Log.Info("Korvo Ads Initialization Failed: " + error + " - " + message);

    /// <summary>Runs a named operation of this manager after <paramref name="delay"/> real seconds, paused game or not.</summary>
    public void InvokeRealTime(string name, float delay)
    {
        if (!_namedOperations.TryGetValue(name, out Action? operation))
        {
            Log.Error($"The ad manager has no operation named '{name}' to run later; the call is ignored.");
            return;
        }
        StartCoroutine(RealTimeCall.After(delay, operation));
    }

    /// <summary>Runs a network callback only while this manager is still the live one (the game may have ended since).</summary>
    private void Alive(Action action)
    {
        if (Active)
        {
            action();
        }
    }

    // ---- Full-screen loads ---------------------------------------------------------------------------------

    public void LoadInterstitialAd()
    {
        if (!GameConstants.enableAds)
        {
            return;
        }
        if (!IsReachable)
        {
            Log.Error("No internet connection. Cannot load ad.");
            return;
        }
        if (InterstitialAD is not null)
        {
            DestoryInterstitialAd();
        }
        Log.Info("Loading interstitial ad.");
        Primary.LoadInterstitialAd(ADMOB_ID.Intersitial, new AdRequest(), (ad, error) => Alive(() =>
        {
            if (error is not null)
            {
                Log.Error("Interstitial ad failed to load an ad with error : " + error);
                return;
            }
            if (ad is null)
            {
                Log.Error("Unexpected error: Interstitial load event fired with null ad and null error.");
                return;
            }
            Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            InterstitialAD?.Destroy();
            InterstitialAD = ad;
            RegisterInterstitialEvents(ad);
        }));
    }

    public void DestoryInterstitialAd()
    {
        Log.Info("Destroying interstitial ad.");
        InterstitialAD?.Destroy();
        InterstitialAD = null;
    }

    public void LoadRewardedVideo() => LoadRewarded(keepShowable: false);

    public void Re_LoadRewardedVideo() => LoadRewarded(keepShowable: true);

    public void DestroyRewardedVideo()
    {
        rewardBasedVideo?.Destroy();
        rewardBasedVideo = null;
    }

    private void LoadRewarded(bool keepShowable)
    {
        if (!IsReachable)
        {
            return;
        }
        if (rewardBasedVideo is not null)
        {
            if (keepShowable && rewardBasedVideo.CanShowAd())
            {
                return;
            }
            DestroyRewardedVideo();
        }
        Log.Info("Loading rewarded ad.");
        Primary.LoadRewardedAd(ADMOB_ID.RewardedVideo, new AdRequest(), (ad, error) => Alive(() =>
        {
            if (error is not null)
            {
                Log.Error("Rewarded ad failed to load an ad with error : " + error);
                return;
            }
            if (ad is null)
            {
                Log.Error("Unexpected error: Rewarded load event fired with null ad and null error.");
                return;
            }
            Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            rewardBasedVideo?.Destroy();
            rewardBasedVideo = ad;
            RegisterRewardedEvents(ad);
        }));
    }

    public void LoadRewardedInterstitial() => LoadRewardedInterstitialAd(keepShowable: false);

    public void Re_LoadRewardedInterstitial() => LoadRewardedInterstitialAd(keepShowable: true);

    public void DestroyRewardedInterstitial()
    {
        Log.Info("Destroying rewarded interstitial ad.");
        rewardedInterstitialAd?.Destroy();
        rewardedInterstitialAd = null;
    }

    private void LoadRewardedInterstitialAd(bool keepShowable)
    {
        if (!IsReachable)
        {
            return;
        }
        if (rewardedInterstitialAd is not null)
        {
            if (keepShowable && rewardedInterstitialAd.CanShowAd())
            {
                return;
            }
            DestroyRewardedInterstitial();
        }
        Log.Info("Loading rewarded interstitial ad.");
        Primary.LoadRewardedInterstitialAd(ADMOB_ID.RewardedInt, new AdRequest(), (ad, error) => Alive(() =>
        {
            if (error is not null)
            {
                Log.Error("Rewarded interstitial ad failed to load an ad with error : ");
                return;
            }
            if (ad is null)
            {
                Log.Error("Unexpected error: Rewarded interstitial load event fired with null ad and null error.");
                return;
            }
            Log.Info("Rewarded interstitial ad loaded with response : " + ad.GetResponseInfo());
            rewardedInterstitialAd?.Destroy();
            rewardedInterstitialAd = ad;
            RegisterRewardedInterstitialEvents(ad);
        }));
    }

    // ---- Banners -------------------------------------------------------------------------------------------

    public override bool IsSmallFirstBannerReady() => isSmallBannerLoadedFirst;

    public override bool IsSecondBannerReady() => isSmallBannerLoadedSecond;

    public override bool IsMediumBannerReady() => isMediumBannerLoaded;

    public override void Load_SmallBanner1()
    {
        if (IsSmallFirstBannerReady() || smallBannerleftStatus is LoadingStatus.Loading or LoadingStatus.Loaded
            || !GameConstants.enableBanner1 || !IsReachable || !GameConstants.enableAds)
        {
            return;
        }
        if (!CreateSmallBanner1())
        {
            return;
        }
        SmallBanner_L1!.LoadAd(new AdRequest());
        SmallBanner_L1.Hide();
        Log.Info("Load Left banner.");
    }

    public bool CreateSmallBanner1()
    {
        if (SmallBanner_L1 is not null)
        {
            DestroySmallBanner1();
        }
        string? unit = UnitAt(ADMOB_ID.SmallBanner_1, SmallBanner_L1_Index, "small banner 1");
        if (unit is null)
        {
            return false;
        }
        SmallBanner_L1 = Primary.CreateBannerView(unit, AdSize.Banner, AdPositions.FromCode(banner1));
        BindSmallBanner1(SmallBanner_L1);
        return true;
    }

    public void BindSmallBanner1(IBannerView view) => BindSlot(view, () => SmallBanner_L1, new BannerSlotText(
            "Left Banner view loaded an ad with response : ", "Left Banner view failed to load an ad with error : ", FailureIsError: false),
        (status, loaded) => (smallBannerleftStatus, isSmallBannerLoadedFirst) = (status, loaded),
        () => SmallBanner_L1_Index, index => SmallBanner_L1_Index = index, () => ADMOB_ID.SmallBanner_1.Count, Load_SmallBanner1);

    public void DestroySmallBanner1()
    {
        Log.Info("Destroying banner ad.");
        SmallBanner_L1?.Destroy();
        SmallBanner_L1 = null;
    }

    public override void Load_SmallBanner2()
    {
        if (IsSecondBannerReady() || smallBanneRightstatus is LoadingStatus.Loading or LoadingStatus.Loaded
            || !GameConstants.enableBanner2 || !IsReachable || !GameConstants.enableAds)
        {
            return;
        }
        if (!CreateSmallBanner2())
        {
            return;
        }
        SmallBanner_R2!.LoadAd(new AdRequest());
        SmallBanner_R2.Hide();
        Log.Info("Load  Right banner view.");
    }

    public bool CreateSmallBanner2()
    {
        Log.Info("Create  Load banner view.");
        if (SmallBanner_R2 is not null)
        {
            DestroySmallBanner2();
        }
        string? unit = UnitAt(ADMOB_ID.SmallBanner_2, SmallBanner_R2_Index, "small banner 2");
        if (unit is null)
        {
            return false;
        }
        SmallBanner_R2 = Primary.CreateBannerView(unit, AdSize.Banner, AdPositions.FromCode(banner2));
        BindSmallBanner2(SmallBanner_R2);
        return true;
    }

    public void BindSmallBanner2(IBannerView view) => BindSlot(view, () => SmallBanner_R2, new BannerSlotText(
            "Rigt Banner view loaded an ad with response : ", "Right Banner view failed to load an ad with error : ", FailureIsError: true),
        (status, loaded) => (smallBanneRightstatus, isSmallBannerLoadedSecond) = (status, loaded),
        () => SmallBanner_R2_Index, index => SmallBanner_R2_Index = index, () => ADMOB_ID.SmallBanner_2.Count, Load_SmallBanner2);

    public void DestroySmallBanner2()
    {
        Log.Info("Destroying banner ad.");
        SmallBanner_R2?.Destroy();
        SmallBanner_R2 = null;
    }

    public override void LoadMediumBanner()
    {
        if (IsMediumBannerReady() || Mediumstatus == LoadingStatus.Loading
            || !GameConstants.enableMREC || !IsReachable || !GameConstants.enableAds)
        {
            return;
        }
        if (!CreateMediumBanner())
        {
            return;
        }
        MediumBannerView!.LoadAd(new AdRequest());
        MediumBannerView.Hide();
    }

    public bool CreateMediumBanner()
    {
        if (MediumBannerView is not null)
        {
            DestroyMediumBanner();
        }
        string? unit = UnitAt(ADMOB_ID.MediumBanner, MedianBannerIndex, "medium rectangle");
        if (unit is null)
        {
            return false;
        }
        MediumBannerView = Primary.CreateBannerView(unit, AdSize.MediumRectangle, AdPositions.FromCode(mrecPos));
        BindMediumBannerEvents(MediumBannerView);
        return true;
    }

    public void BindMediumBannerEvents(IBannerView view) => BindSlot(view, () => MediumBannerView, new BannerSlotText(
            "Banner view loaded an ad with response : ", "Banner view failed to load an ad with error : ", FailureIsError: true),
        (status, loaded) => (Mediumstatus, isMediumBannerLoaded) = (status, loaded),
        () => MedianBannerIndex, index => MedianBannerIndex = index, () => ADMOB_ID.MediumBanner.Count, LoadMediumBanner);

    public void DestroyMediumBanner()
    {
        Log.Info("Destroying banner ad.");
        MediumBannerView?.Destroy();
        MediumBannerView = null;
    }

    /// <summary>
    /// The loaded and load-failed handlers every banner slot shares: record the outcome, and after a failure move
    /// to the next unit of the slot's list (loading it at once) or, after the last, back to the first and rest.
    /// </summary>
    private void BindSlot(IBannerView view, Func<IBannerView?> slot, BannerSlotText text, Action<LoadingStatus, bool> setState,
        Func<int> index, Action<int> setIndex, Func<int> unitCount, Action load)
    {
        view.OnBannerAdLoaded += () => Current(view, slot(), () =>
        {
            Log.Info(text.Loaded + view.GetResponseInfo());
            setState(LoadingStatus.Loaded, true);
        });
        view.OnBannerAdLoadFailed += error => Current(view, slot(), () =>
        {
            Log.Write(text.FailureIsError ? LogLevel.Error : LogLevel.Info, text.Failed + error);
            setState(LoadingStatus.NoInventory, false);
            if (index() < unitCount() - 1)
            {
                setIndex(index() + 1);
                load();
            }
            else
            {
                setIndex(0);
            }
        });
    }

    /// <summary>Events of a view that has since been replaced (or of a finished game) are not this slot's news.</summary>
    private void Current(IBannerView view, IBannerView? slot, Action action)
    {
        if (Active && ReferenceEquals(view, slot))
        {
            action();
        }
    }

    private static string? UnitAt(List<string> units, int index, string slot)
    {
        if (index >= 0 && index < units.Count)
        {
            return units[index];
        }
        Log.Error($"The {slot} has no ad unit at position {index} of its list of {units.Count}; nothing is loaded.");
        return null;
    }
}
