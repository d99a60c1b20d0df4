/*
 * Holds back ad requests until a consent status is known. The status starts as Unknown and is
 * settled by an update that ends a short delay after it is asked for. WhenKnown runs an action at
 * once when the status is known; otherwise it queues the action and starts an update if none is
 * under way. The end of an update sets the status, then answers the update's callers, then
 * releases the queued requests. The form moves Required to Obtained and records the player's
 * choice, which affects personalisation only.
 */
using Gatehouse.Engine;

namespace Gatehouse.Platform.Ads;

/// <summary>
/// The primary network's consent step, in memory. The player counts as needing the form only when the settings or
/// the request's debug geography say so; the form is drawn on the ad stage. Requests made before the consent
/// information is known wait for it.
/// </summary>
internal sealed class SimulatedConsentService(AdSettings settings) : IConsentService
{
    private const float UpdateSeconds = 0.1f;

    private readonly List<Action> _waiting = new();
    private readonly List<Action<string?>> _updateCallbacks = new();
    private bool _updating;
    /// <summary>
    /// The player's answer on the form; it has meaning only while Status is Obtained.
    /// </summary>
    private bool _consented;
    private bool _autoUpdateLogged;

    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;

    /// <summary>
    /// Required is enough here: requests may go out before the form is answered, as
    /// non-personalised ones.
    /// </summary>
    public bool CanRequestAds() => Status != ConsentStatus.Unknown;

    public bool PersonalisedAdsAllowed => Status == ConsentStatus.NotRequired || (Status == ConsentStatus.Obtained && _consented);

    public bool IsConsentFormAvailable => Status is ConsentStatus.Required or ConsentStatus.Obtained;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        _updateCallbacks.Add(onComplete);
        // A call that joins an update under way only adds its callback; the first call's
        // parameters decide the result for them all.
        if (_updating)
        {
            return;
        }
        _updating = true;
        bool required = settings.ConsentRequired || parameters.DebugGeographyEea;
        AdStage.Obtain().After(UpdateSeconds, () =>
        {
            _updating = false;
            // While consent is required, Obtained stays Obtained, so a repeat update does not ask
            // the player again. If it is not required, even an earlier refusal gives way to
            // NotRequired.
            Status = !required ? ConsentStatus.NotRequired : Status == ConsentStatus.Obtained ? ConsentStatus.Obtained : ConsentStatus.Required;
            // Copied and cleared before the loop, so a callback may ask for another update without
            // changing the list being walked.
            Action<string?>[] callbacks = _updateCallbacks.ToArray();
            _updateCallbacks.Clear();
            foreach (Action<string?> callback in callbacks)
            {
                callback(null);
            }
            Action[] waiting = _waiting.ToArray();
            _waiting.Clear();
            foreach (Action action in waiting)
            {
                action();
            }
        });
    }

    public void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed)
    {
        AdStage stage = AdStage.Obtain();
        switch (Status)
        {
            case ConsentStatus.Unknown:
                stage.Deliver(() => onDismissed("The consent form cannot be shown before the consent information has been requested."));
                return;
            case ConsentStatus.Required:
                stage.OpenConsentForm(consent =>
                {
                    _consented = consent;
                    // Set before the delivery is queued, so onDismissed finds the answer already
                    // in place.
                    Status = ConsentStatus.Obtained;
                    Log.Info(consent
                        ? "The player agreed to personalised ads."
                        : "The player declined personalised ads; only non-personalised ads are shown.");
                    stage.Deliver(() => onDismissed(null));
                });
                return;
            default:
                stage.Deliver(() => onDismissed(null));
                return;
        }
    }

    public void Reset()
    {
        Status = ConsentStatus.Unknown;
        _consented = false;
    }

    /// <summary>Runs <paramref name="request"/> once the consent information is known, asking for it first if nobody has.</summary>
    public void WhenKnown(Action request)
    {
        if (Status != ConsentStatus.Unknown)
        {
            request();
            return;
        }
        _waiting.Add(request);
        if (!_updating)
        {
            if (!_autoUpdateLogged)
            {
                _autoUpdateLogged = true;
                Log.Info("The primary ad network asked for the player's consent information before its first ad request.");
            }
            RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        }
    }
}
