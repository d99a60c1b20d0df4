using System.Collections;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Platform.Ads;
using Gatehouse.State;

namespace Gatehouse.Ads;

/// <summary>
/// The one persistent ad manager: starts both networks once per run (retrying once after 5 s when the game
/// starts offline), loads every ad kind, walks the banner unit lists in order, and holds what has loaded. It shows
/// and hides the banners; its full-screen show operations and the secondary network's callbacks are carried out by
/// <see cref="FullScreenAds"/>.
/// </summary>
public sealed class AdmobAdsManager : Handler, IKorvoAdsInitializationListener, IKorvoAdsLoadListener, IKorvoAdsShowListener
{
    public const string ObjectName = "AdmobAdsManager";

    // Above every game canvas, below the ad stage where the ads themselves are drawn.
    public const int OverlaySortingOrder = 20000;

    // The small banners sit along the bottom edge, where every screen leaves a strip free; the medium rectangle
    // shows over loading and result panels, which leave the bottom-right corner to it.
    private const AdPosition DefaultBanner1Position = AdPosition.Bottom;
    private const AdPosition DefaultBanner2Position = AdPosition.BottomLeft;
    private const AdPosition DefaultMediumPosition = AdPosition.BottomRight;

    private const float OfflineRetrySeconds = 5f;
    private const float RemainingLoadDelaySeconds = 3f;

    // Looking for the version check walks every object; twice a second finds it soon enough.
    private const float VersionLookupSeconds = 0.5f;

    // The slots' loaded flags, as the live manager's slots hold them.
    public static bool isSmallBannerLoadedFirst
    {
        get => instance?.Banner1.IsLoaded ?? false;
        set => instance?.Banner1.IsLoaded = value;
    }

    public static bool isSmallBannerLoadedSecond
    {
        get => instance?.Banner2.IsLoaded ?? false;
        set => instance?.Banner2.IsLoaded = value;
    }

    public static bool isMediumBannerLoaded
    {
        get => instance?.MediumBanner.IsLoaded ?? false;
        set => instance?.MediumBanner.IsLoaded = value;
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

    public int banner1
    {
        get => Banner1.PositionCode;
        set => Banner1.PositionCode = value;
    }

    public int banner2
    {
        get => Banner2.PositionCode;
        set => Banner2.PositionCode = value;
    }

    public int mrecPos
    {
        get => MediumBanner.PositionCode;
        set => MediumBanner.PositionCode = value;
    }

    public ADMobID AndroidAdmob_ID = new();
    public ADMobID TestAdmob_ID = new();
    public ADMobID ADMOB_ID = new();
    public bool isAdmobInitialized;
    public IAppOpenCheck? version;
    public IInterstitialAd? InterstitialAD;
    public IBannerView? SmallBanner_L1 => Banner1.View;
    public IBannerView? SmallBanner_R2 => Banner2.View;

    public int SmallBanner_L1_Index
    {
        get => Banner1.Index;
        set => Banner1.Index = value;
    }

    public int SmallBanner_R2_Index
    {
        get => Banner2.Index;
        set => Banner2.Index = value;
    }

    public IBannerView? MediumBannerView => MediumBanner.View;

    public int MedianBannerIndex
    {
        get => MediumBanner.Index;
        set => MediumBanner.Index = value;
    }

    public IRewardedAd? rewardBasedVideo;
    public IRewardedInterstitialAd? rewardedInterstitialAd;

    /// <summary>Small banner 1 (the "left" banner of the logs).</summary>
    public BannerSlot Banner1 { get; }

    /// <summary>Small banner 2 (the "right" banner of the logs).</summary>
    public BannerSlot Banner2 { get; }

    public BannerSlot MediumBanner { get; }

    private readonly Dictionary<string, Action> _namedOperations;
    private readonly FullScreenAds _fullScreen;
    private bool _duplicate;
    private float _nextVersionLookup;

    public AdmobAdsManager()
    {
        Banner1 = new BannerSlot(new BannerSlotSettings("small banner 1", AdSize.Banner, DefaultBanner1Position, () => GameConstants.enableBanner1,
            SkipWhenLoaded: true, () => Primary, Load_SmallBanner1,
            new BannerSlotText("Left Banner view loaded an ad with response : ", "Left Banner view failed to load an ad with error : ", FailureIsError: false),
            LoadLog: "Load Left banner.", HideLog: "Hide Left banner."), () => Active);
        Banner2 = new BannerSlot(new BannerSlotSettings("small banner 2", AdSize.Banner, DefaultBanner2Position, () => GameConstants.enableBanner2,
            SkipWhenLoaded: true, () => Primary, Load_SmallBanner2,
            new BannerSlotText("Rigt Banner view loaded an ad with response : ", "Right Banner view failed to load an ad with error : ", FailureIsError: true),
            LoadLog: "Load  Right banner view.", CreateLog: "Create  Load banner view.", ShowLog: "Showing  Right banner view.",
            HideLog: "Hide  Right banner view."), () => Active);
        MediumBanner = new BannerSlot(new BannerSlotSettings("medium rectangle", AdSize.MediumRectangle, DefaultMediumPosition, () => GameConstants.enableMREC,
            SkipWhenLoaded: false, () => Primary, LoadMediumBanner,
            new BannerSlotText("Banner view loaded an ad with response : ", "Banner view failed to load an ad with error : ", FailureIsError: true),
            ShowLog: "Showing banner view."), () => Active);
        // Only these may be run by name after a real-time delay.
        _namedOperations = new Dictionary<string, Action>(StringComparer.Ordinal)
        {
            [nameof(InitializeRemaining)] = InitializeRemaining,
            [nameof(InitAdmob)] = InitAdmob,
        };
        _fullScreen = new FullScreenAds(this);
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
    internal void Alive(Action action)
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
            OnFullScreenLoaded(ad, error, "Interstitial ad", "Interstitial", failureNamesError: true, loaded =>
            {
                InterstitialAD?.Destroy();
                InterstitialAD = loaded;
                _fullScreen.RegisterInterstitialEvents(loaded);
            })));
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
            OnFullScreenLoaded(ad, error, "Rewarded ad", "Rewarded", failureNamesError: true, loaded =>
            {
                rewardBasedVideo?.Destroy();
                rewardBasedVideo = loaded;
                _fullScreen.RegisterRewardedEvents(loaded);
            })));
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
        // This format's failure line has never carried the error's text; log readers may match it as it is.
        Primary.LoadRewardedInterstitialAd(ADMOB_ID.RewardedInt, new AdRequest(), (ad, error) => Alive(() =>
            OnFullScreenLoaded(ad, error, "Rewarded interstitial ad", "Rewarded interstitial", failureNamesError: false, loaded =>
            {
                rewardedInterstitialAd?.Destroy();
                rewardedInterstitialAd = loaded;
                _fullScreen.RegisterRewardedInterstitialEvents(loaded);
            })));
    }

    /// <summary>
    /// A full-screen load's answer: an error or an empty answer is logged, a loaded ad is handed to
    /// <paramref name="keep"/>. <paramref name="what"/> starts the lines ("Rewarded ad"), <paramref name="eventName"/>
    /// names the format in the empty-answer line.
    /// </summary>
    private static void OnFullScreenLoaded<T>(T? ad, AdError? error, string what, string eventName, bool failureNamesError, Action<T> keep)
        where T : class, IFullScreenAd
    {
        if (error is not null)
        {
            string failed = what + " failed to load an ad with error : ";
            Log.Error(failureNamesError ? failed + error : failed);
            return;
        }
        if (ad is null)
        {
            Log.Error("Unexpected error: " + eventName + " load event fired with null ad and null error.");
            return;
        }
        Log.Info(what + " loaded with response : " + ad.GetResponseInfo());
        keep(ad);
    }

    // ---- Banners -------------------------------------------------------------------------------------------

    public override bool IsSmallFirstBannerReady() => Banner1.IsReady();

    public override bool IsSecondBannerReady() => Banner2.IsReady();

    public override bool IsMediumBannerReady() => MediumBanner.IsReady();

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

    public override void Load_SmallBanner1() => Banner1.Load(ADMOB_ID.SmallBanner_1, IsReachable, GameConstants.enableAds);

    public bool CreateSmallBanner1() => Banner1.Create(ADMOB_ID.SmallBanner_1);

    public void BindSmallBanner1(IBannerView view) => Banner1.Bind(view, ADMOB_ID.SmallBanner_1.Count);

    public void DestroySmallBanner1() => Banner1.Destroy();

    public override void Load_SmallBanner2() => Banner2.Load(ADMOB_ID.SmallBanner_2, IsReachable, GameConstants.enableAds);

    public bool CreateSmallBanner2() => Banner2.Create(ADMOB_ID.SmallBanner_2);

    public void BindSmallBanner2(IBannerView view) => Banner2.Bind(view, ADMOB_ID.SmallBanner_2.Count);

    public void DestroySmallBanner2() => Banner2.Destroy();

    public override void LoadMediumBanner() => MediumBanner.Load(ADMOB_ID.MediumBanner, IsReachable, GameConstants.enableAds);

    public bool CreateMediumBanner() => MediumBanner.Create(ADMOB_ID.MediumBanner);

    public void BindMediumBannerEvents(IBannerView view) => MediumBanner.Bind(view, ADMOB_ID.MediumBanner.Count);

    public void DestroyMediumBanner() => MediumBanner.Destroy();

    // ---- Full-screen ads and rewards -----------------------------------------------------------------------

    public override void ShowInterstitialAd() => _fullScreen.ShowInterstitialAd();

    public override void showWaitInterstitial() => _fullScreen.showWaitInterstitial();

    public override void showWaitInterstitial(AfterLoading afterLoading) => _fullScreen.showWaitInterstitial(afterLoading);

    public override void showrRewardWaitInterstitial(RewardUserDelegate reward) => _fullScreen.showrRewardWaitInterstitial(reward);

    public override void ShowRewardedAdsBoth(RewardUserDelegate reward) => ShowRewardedAdsBoth(reward, null);

    /// <summary>As <see cref="ShowRewardedAdsBoth(RewardUserDelegate)"/>; <paramref name="onFailed"/> runs if the request ends at the no-ad panel.</summary>
    public void ShowRewardedAdsBoth(RewardUserDelegate reward, Action? onFailed) => _fullScreen.ShowRewardedAdsBoth(reward, onFailed);

    /// <summary>A scene button's rewarded ad whose reward does nothing (a house ad to watch).</summary>
    public void ShowRrewardedVideo() => ShowRewardedAdsBoth(GiveRreward);

    public void GiveRreward()
    {
    }

    public override void showRewardedVideoAD(RewardUserDelegate reward) => _fullScreen.showRewardedVideoAD(reward);

    public override void ShowRewardedInterstitialAd(RewardUserDelegate reward) => _fullScreen.ShowRewardedInterstitialAd(reward);

    // ---- Secondary network listeners -----------------------------------------------------------------------

    public void OnKorvoAdsAdLoaded(string placementId) => _fullScreen.OnKorvoAdsAdLoaded(placementId);

    public void OnKorvoAdsFailedToLoad(string placementId, KorvoAdsLoadError error, string message) =>
        _fullScreen.OnKorvoAdsFailedToLoad(placementId, error, message);

    public void OnKorvoAdsShowFailure(string placementId, KorvoAdsShowError error, string message) =>
        _fullScreen.OnKorvoAdsShowFailure(placementId, error, message);

    public void OnKorvoAdsShowStart(string placementId) => _fullScreen.OnKorvoAdsShowStart(placementId);

    public void OnKorvoAdsShowClick(string placementId) => _fullScreen.OnKorvoAdsShowClick(placementId);

    public void OnKorvoAdsShowComplete(string placementId, KorvoAdsShowCompletionState completionState) =>
        _fullScreen.OnKorvoAdsShowComplete(placementId, completionState);
}
