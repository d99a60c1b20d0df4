/*
 * Runs a placement through start-up, load and show, answering through the listener passed to each
 * call. Initialize must finish before Load or Show will do anything but fail. Load keeps an
 * identifier in _loading while its request is pending, then stores the filled ad in _loaded, where
 * IsReady and Show find it. Show takes the ad out again, so each showing needs a fresh load.
 * Refusals are queued on the stage, so a listener is not called from inside the method that
 * refused.
 */
using Gatehouse.Engine;

namespace Gatehouse.Platform.Ads;

/// <summary>
/// The secondary ad network, simulated in-process. A placement whose identifier contains "reward" is a rewarded
/// video (closable at any time, completed only when watched to the end); any other is an interstitial (closable
/// after the delay, then completed). Fill and latency come from the settings and its own seeded random source.
/// </summary>
public sealed class SimulatedSecondaryAdNetwork : ISecondaryAdNetwork
{
    public const string SourceName = "Gatehouse house ads (secondary network)";

    private const float InitializeSeconds = 0.3f;

    /// <summary>
    /// Identifiers with a request pending. The comparison is ordinal, so "Reward" and "reward" are
    /// separate placements, although IsRewardedPlacement ignores case and treats both as rewarded.
    /// </summary>
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    /// <summary>
    /// At most one ready ad per placement, owned by this dictionary until Show removes it.
    /// </summary>
    private readonly Dictionary<string, HouseAd> _loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// Only chooses the message when a load comes before start-up has finished; IsInitialized is
    /// what allows the load.
    /// </summary>
    private bool _initializing;

    public SimulatedSecondaryAdNetwork(AdSettings? settings = null)
    {
        // Assigned before Random, which reads the seed from it: a configured seed of 41 gives this
        // network 42. The unchecked addition lets the largest seed wrap round instead of throwing.
        Settings = (settings ?? AdSettings.Default).Validated();
        // Its own stream, apart from the primary network's, so one network's requests never shift the other's luck.
        Random = new GameRandom(unchecked((Settings.Seed ?? GameEngine.Current.Random.Seed) + 1));
    }

    public AdSettings Settings { get; }

    internal GameRandom Random { get; }

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    public string GameId { get; private set; } = "";

    public static bool IsRewardedPlacement(string placementId) =>
        placementId.Contains("reward", StringComparison.OrdinalIgnoreCase);

    public void Initialize(string gameId, bool testMode, IKorvoAdsInitializationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        AdStage stage = AdStage.Obtain();
        if (Settings.Mode == AdMode.Off)
        {
            stage.Deliver(() => listener.OnInitializationFailed(KorvoAdsInitializationError.AdsTurnedOff, AdFill.TurnedOffMessage));
            return;
        }
        if (string.IsNullOrWhiteSpace(gameId))
        {
            stage.Deliver(() => listener.OnInitializationFailed(KorvoAdsInitializationError.InvalidArgument, "The game identifier is empty."));
            return;
        }
        // A repeat call after start-up succeeds without the delay and keeps the GameId and
        // TestMode of the earlier call.
        if (IsInitialized)
        {
            stage.Deliver(listener.OnInitializationComplete);
            return;
        }
        GameId = gameId;
        TestMode = testMode;
        _initializing = true;
        stage.After(InitializeSeconds, () =>
        {
            _initializing = false;
            IsInitialized = true;
            listener.OnInitializationComplete();
        });
    }

    public bool IsReady(string placementId) => _loaded.ContainsKey(placementId ?? "");

    public void Load(string placementId, IKorvoAdsLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        AdStage stage = AdStage.Obtain();
        // A null identifier becomes "", so the listener gets a non-null one back; the blank check
        // below then refuses it.
        string id = placementId ?? "";
        (KorvoAdsLoadError Error, string Message)? refusal =
            !IsInitialized ? (KorvoAdsLoadError.InitializeFailed,
                _initializing ? "The network is still starting; load again once it has initialised." : "The network has not been initialised.")
            : string.IsNullOrWhiteSpace(id) ? (KorvoAdsLoadError.InvalidArgument, "The placement identifier is empty.")
            : AdFill.Offline ? (KorvoAdsLoadError.NoConnection, AdFill.OfflineMessage)
            : null;
        // The first failing test wins: an uninitialised network is reported even if the identifier
        // is also blank. With ads off Initialize never completes, so loads end here as
        // InitializeFailed.
        if (refusal is { } r)
        {
            stage.Deliver(() => listener.OnKorvoAdsFailedToLoad(id, r.Error, r.Message));
            return;
        }
        // An ad that is waiting is announced again and kept; no new draw is made.
        if (_loaded.ContainsKey(id))
        {
            stage.Deliver(() => listener.OnKorvoAdsAdLoaded(id));
            return;
        }
        if (!_loading.Add(id))
        {
            // One request per placement at a time; the one under way answers.
            return;
        }
        (bool fills, float latency) = AdFill.Draw(Settings.Mode, Settings.Secondary, Random);
        // Picked even when the draw says no fill, and before the wait. Results therefore depend on
        // the order of requests, not on which latency ends first.
        HouseAd creative = AdFill.PickCreative(Random);
        stage.After(latency, () =>
        {
            // Removed before the listener is told, so a listener that retries from its failure
            // callback is not taken for a duplicate request.
            _loading.Remove(id);
            if (!fills)
            {
                listener.OnKorvoAdsFailedToLoad(id, KorvoAdsLoadError.NoFill, $"No ad is available for placement '{id}' right now.");
                return;
            }
            // Stored before the listener is told, so it can call Show straight from the callback.
            _loaded[id] = creative;
            listener.OnKorvoAdsAdLoaded(id);
        });
    }

    public void Show(string placementId, IKorvoAdsShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        AdStage stage = AdStage.Obtain();
        string id = placementId ?? "";
        void Fail(KorvoAdsShowError error, string message) => stage.Deliver(() => listener.OnKorvoAdsShowFailure(id, error, message));
        if (!IsInitialized)
        {
            Fail(KorvoAdsShowError.NotInitialized, "The network has not been initialised.");
            return;
        }
        // Tests for the ad and takes it in one step. From here the ad is used up unless it is put
        // back.
        if (!_loaded.Remove(id, out HouseAd? creative))
        {
            Fail(KorvoAdsShowError.NotReady, $"Placement '{id}' is not ready: no ad has loaded for it.");
            return;
        }
        // Checked before the fault draw. The ad goes back into _loaded because it was not shown,
        // so IsReady stays true and a later Show can use it.
        if (stage.IsFullScreenOpen)
        {
            _loaded[id] = creative;
            Fail(KorvoAdsShowError.AlreadyShowing, "Another full-screen ad is already on screen.");
            return;
        }
        // Unlike the case above, a playback fault does not return the ad; the placement must be
        // loaded again.
        if (AdFill.ShowFails(Settings.Mode, Random))
        {
            Fail(KorvoAdsShowError.InternalError, "The ad could not be presented (a simulated playback fault).");
            return;
        }
        bool rewarded = IsRewardedPlacement(id);
        // A rewarded placement has no close delay but a watch time; an interstitial has the
        // reverse. OnWatchedToEnd is null because the listener learns of a full watch from the
        // Completed state when the ad closes.
        var spec = new FullScreenAdSpec(
            rewarded ? FullScreenAdKind.Rewarded : FullScreenAdKind.Interstitial,
            creative,
            SourceName,
            TestMode,
            CloseDelaySeconds: rewarded ? 0f : Settings.InterstitialCloseDelaySeconds,
            WatchSeconds: rewarded ? Settings.RewardedWatchSeconds : 0f,
            OnWatchedToEnd: null,
            OnClosed: outcome =>
            {
                // Closing a rewarded video before its watch time is up gives Skipped. An outcome
                // that is neither of the two named ones, such as an interruption, gives
                // Undetermined, so it is not mistaken for a full watch.
                KorvoAdsShowCompletionState state = outcome switch
                {
                    FullScreenAdOutcome.WatchedToEnd => KorvoAdsShowCompletionState.Completed,
                    FullScreenAdOutcome.ClosedEarly => KorvoAdsShowCompletionState.Skipped,
                    _ => KorvoAdsShowCompletionState.Undetermined,
                };
                stage.Deliver(() => listener.OnKorvoAdsShowComplete(id, state));
            },
            OnClicked: () => stage.Deliver(() => listener.OnKorvoAdsShowClick(id)));
        stage.OpenFullScreen(spec);
        // Queued as soon as the ad opens, ahead of the click and completion reports that the
        // spec's callbacks queue later.
        stage.Deliver(() => listener.OnKorvoAdsShowStart(id));
    }
}
