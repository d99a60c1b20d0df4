using Gatehouse.Engine;

namespace Gatehouse.Platform.Ads;

/// <summary>
/// The primary ad network, simulated in-process: each request fills with the configured probability after the
/// configured latency (real seconds, so it also happens while the game is paused), drawn from its own seeded random
/// source, and the ads are house ads drawn on the <see cref="AdStage"/>. Requests wait for the consent step.
/// </summary>
public sealed class SimulatedPrimaryAdNetwork : IPrimaryAdNetwork
{
    public const string SourceName = "Gatehouse house ads (primary network)";

    private const float InitializeSeconds = 0.3f;

    private readonly SimulatedConsentService _consent;
    private int _responses;

    public SimulatedPrimaryAdNetwork(AdSettings? settings = null)
    {
        Settings = (settings ?? AdSettings.Default).Validated();
        Random = new GameRandom(Settings.Seed ?? GameEngine.Current.Random.Seed);
        _consent = new SimulatedConsentService(Settings);
    }

    public AdSettings Settings { get; }

    internal GameRandom Random { get; }

    public bool RaiseAdEventsOnMainThread { get; set; } = true;

    public bool IsInitialized { get; private set; }

    public IConsentService Consent => _consent;

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        AdStage.Obtain().After(InitializeSeconds, () =>
        {
            IsInitialized = true;
            string state = Settings.Mode == AdMode.Off ? "ready, but " + AdFill.TurnedOffMessage : "ready";
            onComplete(new InitializationStatus(new Dictionary<string, string> { [SourceName] = state }));
        });
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        LoadFullScreen(FullScreenAdKind.Interstitial, adUnitId, request, (ad, error) => onLoaded(ad, error));

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        LoadFullScreen(FullScreenAdKind.Rewarded, adUnitId, request, (ad, error) => onLoaded(ad, error));

    public void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded) =>
        LoadFullScreen(FullScreenAdKind.RewardedInterstitial, adUnitId, request, (ad, error) => onLoaded(ad, error));

    public void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded) =>
        LoadFullScreen(FullScreenAdKind.AppOpen, adUnitId, request, (ad, error) => onLoaded(ad, error));

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) =>
        new SimulatedBannerView(this, adUnitId ?? "", size, position);

    private void LoadFullScreen(FullScreenAdKind kind, string adUnitId, AdRequest request, Action<SimulatedFullScreenAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Request(adUnitId, request, (response, creative, error) =>
            onLoaded(error is null ? new SimulatedFullScreenAd(this, kind, adUnitId, response!, creative!) : null, error));
    }

    /// <summary>
    /// One ad request: refused at once when the unit is empty, ads are off or the device is offline; otherwise, once
    /// consent is known, filled or not after the latency. The callback runs on the main thread, a frame later at the earliest.
    /// </summary>
    internal void Request(string adUnitId, AdRequest request, Action<ResponseInfo?, HouseAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        AdStage stage = AdStage.Obtain();
        AdError? refusal = string.IsNullOrWhiteSpace(adUnitId) ? new AdError(AdError.InvalidRequest, "The ad unit id is empty.")
            : Settings.Mode == AdMode.Off ? new AdError(AdError.AdsTurnedOff, AdFill.TurnedOffMessage)
            : AdFill.Offline ? new AdError(AdError.NetworkError, AdFill.OfflineMessage)
            : null;
        if (refusal is not null)
        {
            stage.Deliver(() => done(null, null, refusal));
            return;
        }
        _consent.WhenKnown(() =>
        {
            (bool fills, float latency) = AdFill.Draw(Settings.Mode, Settings.Primary, Random);
            HouseAd creative = AdFill.PickCreative(Random);
            stage.After(latency, () =>
            {
                if (!fills)
                {
                    done(null, null, new AdError(AdError.NoFill, $"No fill: the house ad network had no ad for unit '{adUnitId}' this time."));
                    return;
                }
                _responses++;
                string personalised = _consent.PersonalisedAdsAllowed ? "" : " (non-personalised)";
                done(new ResponseInfo($"house-{_responses}", SourceName + personalised, creative.Id), creative, null);
            });
        });
    }

    internal AdValue DrawPaidValue() => new(Random.Range(1000, 50000), "USD");
}
