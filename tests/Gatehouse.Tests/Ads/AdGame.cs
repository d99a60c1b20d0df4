using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;
using Gatehouse.State;
using Gatehouse.Tests.Platform;

namespace Gatehouse.Tests.Ads;

/// <summary>
/// A headless game with the real ad manager over the two simulated networks: fill per network (0 or 1 make the
/// outcome certain), short latencies, the consent step answered, the log captured and a calendar clock in hand.
/// </summary>
internal sealed class AdGame : IDisposable
{
    public const float Latency = 0.1f;
    public const float WatchSeconds = 1f;

    private readonly bool _ownsHost;

    /// <param name="host">A host made by another fixture (the remote configuration's, say); it stays that fixture's to dispose.</param>
    public AdGame(float primaryFill = 1f, float secondaryFill = 1f, bool online = true,
        Func<IPrimaryAdNetwork, IPrimaryAdNetwork>? wrapPrimary = null, HeadlessHost? host = null)
    {
        _ownsHost = host is null;
        Host = host ?? new HeadlessHost(app: GameIdentity.App);
        Log.AddSink(Logs);
        Online = online;
        Settings = new AdSettings
        {
            Seed = 42,
            Primary = new AdNetworkSettings(primaryFill, Latency),
            Secondary = new AdNetworkSettings(secondaryFill, Latency),
            InterstitialCloseDelaySeconds = 0.5f,
            RewardedWatchSeconds = WatchSeconds,
        };
        var simulated = new SimulatedPrimaryAdNetwork(Settings);
        bool known = false;
        simulated.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => known = true);
        Host.RunUntil(() => known, 1f);
        Primary = wrapPrimary?.Invoke(simulated) ?? simulated;
        Secondary = new SimulatedSecondaryAdNetwork(Settings);
        AdNetworks.Use(Primary, Secondary);
        AppOpenAdController.Clock = Clock;
        QeltAdHandler.UseDefault();
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Logs { get; } = MemoryLogSink.OnThisThread();

    public FakeWallClock Clock { get; } = new();

    public AdSettings Settings { get; }

    public IPrimaryAdNetwork Primary { get; }

    public SimulatedSecondaryAdNetwork Secondary { get; }

    public AdmobAdsManager Manager { get; private set; } = null!;

    public AppOpenAdController AppOpen => Manager.GetComponent<AppOpenAdController>()!;

    public bool Online
    {
        get => Host.Engine.Platform.ReachabilityOverride != NetworkReachability.NotReachable;
        set => Host.Engine.Platform.ReachabilityOverride = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    public AdStage Stage => AdStage.Obtain();

    /// <summary>The kind and network of the full-screen ad on screen, e.g. "Interstitial/primary"; null when none.</summary>
    public string? OnScreen
    {
        get
        {
            if (Stage.OpenKind is not { } kind)
            {
                return null;
            }
            Text? source = EngineObject.FindObjectsOfType<Text>().FirstOrDefault(t => t.gameObject.name == "Source");
            string network = source?.text.Contains("secondary", StringComparison.Ordinal) == true ? "secondary" : "primary";
            return $"{kind}/{network}";
        }
    }

    public int Count(string line) => Logs.Lines.Count(l => l.Message == line);

    public bool Logged(string start) => Logs.Lines.Any(l => l.Message.StartsWith(start, StringComparison.Ordinal));

    /// <summary>Makes the manager (as a start-up scene does) and runs until the primary network is up.</summary>
    public AdmobAdsManager Start(Action<AdmobAdsManager>? configure = null, bool waitForInit = true)
    {
        Manager = AdmobAdsManager.EnsureCreated(configure);
        Host.RunFrame();
        if (waitForInit)
        {
            Host.RunUntil(() => Handler.adsInitialized, 5f, "the primary network to initialise");
        }
        return Manager;
    }

    /// <summary>Starts and waits for every full-screen kind (and the secondary rewarded video) to have had its answer.</summary>
    public AdmobAdsManager StartAndLoad(Action<AdmobAdsManager>? configure = null)
    {
        Start(configure);
        Host.RunSeconds(3f + Latency * 4f + 0.5f);
        return Manager;
    }

    /// <summary>Lets the ad on screen run to its end (or for <paramref name="seconds"/>) and presses its close button.</summary>
    public void CloseAd(float seconds = WatchSeconds + 0.2f)
    {
        Host.RunSeconds(seconds);
        Host.Click(AdStage.CloseButtonName);
        Host.RunFrames(4);
    }

    /// <summary>Runs until a full-screen ad is on screen (the 1 s wait overlay comes first for interstitials).</summary>
    public void WaitForAd() => Host.RunUntil(() => Stage.IsFullScreenOpen, 3f, "a full-screen ad to show");

    public void Dispose()
    {
        if (_ownsHost)
        {
            Host.Dispose();
        }
        Log.RemoveSink(Logs);
    }
}
