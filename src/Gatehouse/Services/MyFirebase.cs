using System.Collections;
using Gatehouse.Engine;
using Gatehouse.Platform.Network;
using Gatehouse.Platform.RemoteConfig;
using Gatehouse.State;

namespace Gatehouse.Services;

/// <summary>
/// The remote configuration loader: when created it probes the internet (retrying every 5 s while offline),
/// installs the 22 ad switches' defaults, fetches once per run and copies every remote value into its switch.
/// Until that copy, and whenever a step fails, the switches keep what they hold. Every step catches and logs what
/// goes wrong under its own prefix; nothing waits on the network on the main thread. It lives with its scene.
/// </summary>
public sealed class MyFirebase : Component
{
    public const string LogPrefix = "[MyFirebase]";

    /// <summary>The analytics user property that lets ad-personalisation signals through.</summary>
    public const string PersonalizedAdsProperty = "allow_personalized_ads";

    public const float RetryDelaySeconds = 5f;

    /// <summary>The remote keys, in the order defaults are installed and values copied; each names its switch.</summary>
    public static readonly IReadOnlyList<string> RemoteKeys =
    [
        "enableAds", "noInternetCheck", "enableBanner1", "enableBanner2", "enableMREC", "enableInterstitial", "enableOpenApp",
        "showAppOpenAfterAd", "enableAdOnPlay", "enableAdOnMS", "enableAdBeforeGP", "enableAdOnPause", "enableAdOnLevelComplete",
        "enableAdOnLevelFail", "enableAdOnModeUnlocking", "enableRewardedAdOnModeUnlocking", "enableAdOnLevelUnlock",
        "enableRewardedAdOnLevelUnlock", "enableAdOnSkipLevel", "enableRewardedAdOnSkipLevel", "enableAdOnDoubleCoin",
        "enableRewardedAdOnDoubleCoin",
    ];

    /// <summary>The service handle, kept once the service is set up.</summary>
    public RemoteConfigClient? app;

    /// <summary>True once the defaults are installed; also guards the offline retry against a second wait.</summary>
    public bool isFirebaseInitialized;

    /// <summary>The service to use; the game's shared client unless a scene or test names another.</summary>
    public RemoteConfigClient? remoteConfig;

    private RemoteConfigClient Client => remoteConfig ??= RemoteConfigClient.DefaultInstance;

    /// <summary>A loader on its own object, for a start-up scene to place.</summary>
    public static MyFirebase Create(RemoteConfigClient? client = null) =>
        new GameObject("MyFirebase").AddComponent<MyFirebase>(f => f.remoteConfig = client);

    /// <summary>
    /// Whether this run has already fetched (or is fetching) the remote configuration: one fetch per run, however
    /// many loaders later scenes bring.
    /// </summary>
    public static bool HasFetchedThisRun => GameSession.Current.ConfigRun is { FetchStarted: true };

    /// <summary>
    /// True while a loader of this run is still on its way to the remote switches (probing, installing defaults or
    /// fetching); false once the fetch has ended, however it ended, or when no loader was ever started.
    /// </summary>
    public static bool IsSettling => GameSession.Current.ConfigRun is { Settled: false };

    // This run's loader state; the app-open ad waits for it to settle.
    private static ConfigRun Run => GameSession.Current.ConfigRun ??= new ConfigRun();

    protected override void Awake()
    {
        Time.timeScale = 1f;
        if (HasFetchedThisRun)
        {
            Log.Info("The remote configuration was already loaded in this run; the ad switches are left as they are.");
            return;
        }
        init();
    }

    public void init()
    {
        try
        {
            _ = Run;
            StartCoroutine(CheckInternet(FetchSteps.Guard<bool>(connected =>
            {
                if (connected)
                {
                    Log.Info("Internet available");
                    InitializeFirebase();
                }
                else
                {
                    Log.Info("Internet not available");
                    StartCoroutine(InitializeWithTimeDelay());
                }
            }, LogPrefix + " Init exception: ")));
        }
        catch (Exception e)
        {
            Log.Error(LogPrefix + " Init exception: " + e.Message);
        }
    }

    /// <summary>One request to the probe page; <paramref name="callback"/> hears whether it succeeded.</summary>
    public IEnumerator CheckInternet(Action<bool> callback)
    {
        bool? connected = null;
        Connectivity.Probe(ok => connected = ok);
        yield return new WaitUntil(() => connected.HasValue);
        callback(connected!.Value);
    }

    /// <summary>The offline retry: probes again after 5 s of real time, unless a wait is already under way.</summary>
    public IEnumerator InitializeWithTimeDelay()
    {
        if (isFirebaseInitialized)
        {
            yield break;
        }
        isFirebaseInitialized = true;
        yield return new WaitForSecondsRealtime(RetryDelaySeconds);
        isFirebaseInitialized = false;
        init();
    }

    /// <summary>
    /// Sets the service up. The local service has no dependencies to check or fix, so it is always available: keep
    /// the handle, allow ad-personalisation signals, turn analytics collection on and install the defaults.
    /// </summary>
    public void InitializeFirebase()
    {
        try
        {
            app = Client;
            Analytics.SetUserProperty(PersonalizedAdsProperty, "true");
            Analytics.SetAnalyticsCollectionEnabled(true);
            InitializeRemoteConfig();
        }
        catch (Exception e)
        {
            Log.Error(LogPrefix + " InitializeFirebase exception: " + e.Message);
        }
    }

    public void InitializeRemoteConfig()
    {
        const string prefix = LogPrefix + " InitializeRemoteConfig exception: ";
        try
        {
            var defaults = new List<KeyValuePair<string, object?>>(RemoteKeys.Count);
            foreach (string key in RemoteKeys)
            {
                defaults.Add(new KeyValuePair<string, object?>(key, SwitchOf(key).Default));
            }
            Client.SetDefaultsAsync(defaults).ContinueWithOnMainThread(FetchSteps.Guard<Task>(task =>
            {
                if (task.IsCompletedSuccessfully)
                {
                    Log.Info("RemoteConfig configured and ready!");
                    isFirebaseInitialized = true;
                    FetchDataAsync();
                }
                else
                {
                    GameConstants.enableAds = true;
                    Run.Settled = true;
                }
            }, prefix));
        }
        catch (Exception e)
        {
            Log.Error(prefix + e.Message);
            Run.Settled = true;
        }
    }

    /// <summary>Fetches with no cache; the task ends after <see cref="FetchComplete"/> has run. A second fetch in a run is skipped.</summary>
    public Task FetchDataAsync()
    {
        try
        {
            ConfigRun run = Run;
            if (run.FetchStarted)
            {
                Log.Info("The remote configuration was already fetched in this run; it is not fetched again.");
                return Task.CompletedTask;
            }
            run.FetchStarted = true;
            return FetchSteps.Fetch(Client, FetchComplete, LogPrefix);
        }
        catch (Exception e)
        {
            Log.Error(LogPrefix + " FetchDataAsync exception: " + e.Message);
            Run.Settled = true;
            return Task.CompletedTask;
        }
    }

    public void FetchComplete(Task fetchTask)
    {
        try
        {
            if (FetchSteps.ReportTask(fetchTask))
            {
                // Without remote word the ads stay on: the operators' off switch only counts once it has arrived.
                GameConstants.enableAds = true;
            }
            ConfigRun run = Run;
            bool activating = Client.Info.LastFetchStatus == LastFetchStatus.Success;
            // A successful fetch settles the run once its values are copied, a frame or so later; any other ends it now.
            FetchSteps.FollowStatus(Client, () =>
            {
                DisplayData();
                run.Settled = true;
            }, LogPrefix);
            run.Settled |= !activating;
        }
        catch (Exception e)
        {
            Log.Error(LogPrefix + " FetchComplete exception: " + e.Message);
            Run.Settled = true;
        }
    }

    /// <summary>Copies every remote key into its switch; a value of the wrong type reads the installed default.</summary>
    public void DisplayData()
    {
        try
        {
            foreach (string key in RemoteKeys)
            {
                AdSwitch target = SwitchOf(key);
                target.Set(Client.GetBoolean(key, target.Default));
            }
            Log.Info("enableAd: " + (Client.GetBoolean("enableAds", true) ? "True" : "False"));
        }
        catch (Exception e)
        {
            Log.Error(LogPrefix + " DisplayData exception: " + e.Message);
        }
    }

    private static AdSwitch SwitchOf(string key) =>
        AdSwitches.Find(key) ?? throw new InvalidOperationException($"The remote key '{key}' names no ad switch.");

    /// <summary>How far the run's loader got.</summary>
    internal sealed class ConfigRun
    {
        public bool FetchStarted;
        public bool Settled;
    }
}
