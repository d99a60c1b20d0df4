/*
 * Carries one loaded ad through a single showing, whichever of the four interfaces its holder
 * uses. Show turns away an ad that is not Loaded, may fail it with a simulated fault, and
 * otherwise gives the stage a spec whose callbacks lead back to this object's events. _state
 * decides what is allowed, and _presentation keeps the on-screen ad so that Destroy can interrupt
 * it. Handlers are looked up when a delivery runs, so one added just after Show still hears the
 * opening.
 */
namespace Gatehouse.Platform.Ads;

/// <summary>
/// A loaded full-screen house ad of the primary network. It shows once; every event is delivered a frame after the
/// moment it reports, in order: opened, impression, paid, (reward), closed.
/// </summary>
internal sealed class SimulatedFullScreenAd : IInterstitialAd, IRewardedAd, IRewardedInterstitialAd, IAppOpenAd
{
    private readonly SimulatedPrimaryAdNetwork _network;
    private readonly FullScreenAdKind _kind;
    private readonly ResponseInfo _response;
    private readonly HouseAd _creative;
    private State _state = State.Loaded;
    private FullScreenPresentation? _presentation;

    public SimulatedFullScreenAd(SimulatedPrimaryAdNetwork network, FullScreenAdKind kind, string adUnitId, ResponseInfo response, HouseAd creative)
    {
        _network = network;
        _kind = kind;
        AdUnitId = adUnitId;
        _response = response;
        _creative = creative;
    }

    /// <summary>
    /// Loaded leads to Showing and then Used; a simulated fault goes straight from Loaded to Used.
    /// Destroyed can follow any of them and is final.
    /// </summary>
    private enum State
    {
        Loaded,
        Showing,
        Used,
        Destroyed,
    }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public string AdUnitId { get; }

    internal FullScreenAdKind Kind => _kind;

    public bool CanShowAd() => _state == State.Loaded;

    public ResponseInfo? GetResponseInfo() => _state == State.Destroyed ? null : _response;

    public void Show() => Show(null);

    public void Show(Action<Reward>? onUserEarnedReward)
    {
        AdStage stage = AdStage.Obtain();
        AdError? refusal = _state switch
        {
            State.Destroyed => new AdError(AdError.InternalError, "The ad has been destroyed; load a new one."),
            State.Loaded => null,
            _ => new AdError(AdError.AlreadyShown, "The ad has already been shown; load a new one."),
        };
        // The && keeps a refused ad away from the fault check, which is handed the network's
        // shared random source. A fault uses the ad up, so the next Show answers AlreadyShown.
        if (refusal is null && AdFill.ShowFails(_network.Settings.Mode, _network.Random))
        {
            _state = State.Used;
            refusal = new AdError(AdError.InternalError, "The ad could not be presented (a simulated playback fault).");
        }
        if (refusal is not null)
        {
            stage.Deliver(() => OnAdFullScreenContentFailed?.Invoke(refusal));
            return;
        }
        bool rewarded = _kind is FullScreenAdKind.Rewarded or FullScreenAdKind.RewardedInterstitial;
        // Only an interstitial gets a close delay and only the two rewarded kinds a watch time; an
        // app-open ad has 0 for both. Without a reward callback OnWatchedToEnd is null, so a
        // rewarded ad shown through the plain Show() grants nothing.
        var spec = new FullScreenAdSpec(
            _kind,
            _creative,
            SimulatedPrimaryAdNetwork.SourceName,
            TestMode: false,
            CloseDelaySeconds: _kind == FullScreenAdKind.Interstitial ? _network.Settings.InterstitialCloseDelaySeconds : 0f,
            WatchSeconds: rewarded ? _network.Settings.RewardedWatchSeconds : 0f,
            OnWatchedToEnd: rewarded && onUserEarnedReward is not null
                ? () => stage.Deliver(() => onUserEarnedReward(new Reward("unlock", 1)))
                : null,
            OnClosed: _ =>
            {
                _presentation = null;
                // Destroy sets Destroyed before it interrupts the ad. Without this test the close
                // would turn that back into Used, and GetResponseInfo would answer again.
                if (_state == State.Showing)
                {
                    _state = State.Used;
                }
                stage.Deliver(() => OnAdFullScreenContentClosed?.Invoke());
            },
            OnClicked: () => stage.Deliver(() => OnAdClicked?.Invoke()));
        _presentation = stage.OpenFullScreen(spec);
        // The state is still Loaded here, so the same ad can be shown once the screen is free.
        if (_presentation is null)
        {
            stage.Deliver(() => OnAdFullScreenContentFailed?.Invoke(
                new AdError(AdError.InternalError, "Another full-screen ad is already on screen.")));
            return;
        }
        _state = State.Showing;
        // Drawn at the moment of showing, not inside the delivery, so the order of shows decides
        // which value each ad gets.
        AdValue value = _network.DrawPaidValue();
        stage.Deliver(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(value);
        });
    }

    public void Destroy()
    {
        if (_state == State.Destroyed)
        {
            return;
        }
        FullScreenPresentation? showing = _presentation;
        _state = State.Destroyed;
        showing?.Interrupt();
    }
}
