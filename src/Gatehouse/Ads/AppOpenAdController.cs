using Gatehouse.Engine;
using Gatehouse.Platform.Ads;
using Gatehouse.Platform.RemoteConfig;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Ads;

/// <summary>
/// Owns the app-open ad: loads it, keeps it for at most four hours, shows it when asked and when the game comes
/// back to the foreground, unless the ad just closed asked for no app-open ad to follow it (<see cref="AdShowing"/>).
/// </summary>
public sealed class AppOpenAdController : Component
{
    private static readonly TimeSpan Lifetime = TimeSpan.FromHours(4);

    /// <summary>The run's registered controller.</summary>
    public static AppOpenAdController? Instance
    {
        get => GameSession.Current.AppOpenController;
        set => GameSession.Current.AppOpenController = value;
    }

    /// <summary>Calendar time for the four-hour expiry; tests move their own.</summary>
    public static IWallClock Clock
    {
        get => GameSession.Current.AppOpenClock;
        set => GameSession.Current.AppOpenClock = value;
    }

    public string _adUnitId = "test/app-open";
    public IAppOpenAd? appOpenAd;
    public DateTimeOffset _expireTime;
    public Handler? handler;

    /// <summary>While true, the next return to the foreground brings no app-open ad.</summary>
    public bool AdShowing;

    // The configuration fetch gives up after its own timeout; the ad waits no longer than that.
    public const float RemoteConfigWaitSeconds = RemoteConfigSettings.DefaultTimeoutSeconds;

    private bool _waitingForConfig;
    private float _waitEnds;

    public bool IsAdAvailable => appOpenAd is not null && appOpenAd.CanShowAd() && Clock.UtcNow < _expireTime;

    private bool Active => IsAlive(this) && ReferenceEquals(Instance, this);

    protected override void Awake()
    {
        // A copy brought by a later scene beside a second ad manager must not take over from the live one.
        if (Instance is null || !IsAlive(Instance))
        {
            Instance = this;
        }
    }

    public void LoadAppOpenAd()
    {
        if (!GameConstants.enableOpenApp)
        {
            return;
        }
        if (appOpenAd is not null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        Log.Info("Loading the app open ad.");
        AdNetworks.Primary.LoadAppOpenAd(_adUnitId, new AdRequest(), (ad, error) =>
        {
            if (!Active)
            {
                return;
            }
            if (ad is not null && error is null)
            {
                Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
                _expireTime = Clock.UtcNow + Lifetime;
                appOpenAd?.Destroy();
                appOpenAd = ad;
                RegisterEventHandlers(ad);
                return;
            }
            Log.Error("app open ad failed to load an ad with error : " + error);
        });
    }

    /// <summary>
    /// Shows the app-open ad, but not before the remote configuration has had its say: while the run's fetch is
    /// under way the ad waits for it (at most <see cref="RemoteConfigWaitSeconds"/> of real time), so a remote
    /// "ads off" that is on its way is obeyed.
    /// </summary>
    public void ShowAppOpenAd()
    {
        if (!GameConstants.enableOpenApp || !GameConstants.enableAds)
        {
            return;
        }
        if (MyFirebase.IsSettling)
        {
            if (!_waitingForConfig)
            {
                _waitingForConfig = true;
                _waitEnds = Time.realtimeSinceStartup + RemoteConfigWaitSeconds;
                Log.Info("The app open ad waits for the remote configuration.");
            }
            return;
        }
        ShowNow();
    }

    protected override void Update()
    {
        if (_waitingForConfig && (!MyFirebase.IsSettling || Time.realtimeSinceStartup >= _waitEnds))
        {
            _waitingForConfig = false;
            ShowNow();
        }
    }

    private void ShowNow()
    {
        if (!GameConstants.enableOpenApp || !GameConstants.enableAds)
        {
            return;
        }
        if (appOpenAd is not null && appOpenAd.CanShowAd())
        {
            if (handler is not null && IsAlive(handler))
            {
                handler.Hide_SmallBanner1Event();
                handler.Hide_SmallBanner2Event();
            }
            Log.Info("Showing app open ad.");
            appOpenAd.Show();
            return;
        }
        Log.Error("App open ad is not ready yet.");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            return;
        }
        bool wasShowing = AdShowing;
        AdShowing = false;
        if (!wasShowing && IsAdAvailable)
        {
            ShowAppOpenAd();
        }
    }

    private void RegisterEventHandlers(IAppOpenAd ad)
    {
        FullScreenAds.RegisterLogEvents(ad, "App open ad");
        ad.OnAdFullScreenContentClosed += () =>
        {
            if (!Active)
            {
                return;
            }
            LoadAppOpenAd();
            if (handler is not null && IsAlive(handler))
            {
                handler.Show_SmallBanner1();
                handler.Show_SmallBanner2();
            }
            Log.Info("App open ad full screen content closed.");
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("App open ad failed to open full screen content with error : " + error);
            if (Active)
            {
                LoadAppOpenAd();
            }
        };
    }
}
