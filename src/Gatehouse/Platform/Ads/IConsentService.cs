namespace Gatehouse.Platform.Ads;

/// <summary>
/// The primary network's consent step. It runs before the network's first ad request: if the game has not asked
/// for the consent information by then, the network asks for it itself and holds its requests until it is known.
/// Callbacks arrive on the main thread; their argument is null on success, else the error's text.
/// </summary>
public interface IConsentService
{
    ConsentStatus Status { get; }

    /// <summary>True once the consent information is known; a form still unanswered limits ads to non-personalised ones.</summary>
    bool CanRequestAds();

    /// <summary>True when the player has agreed to personalised ads.</summary>
    bool PersonalisedAdsAllowed { get; }

    bool IsConsentFormAvailable { get; }

    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> onComplete);

    /// <summary>Shows the consent form if <see cref="Status"/> is Required; the callback runs when it is answered (or at once).</summary>
    void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed);

    /// <summary>Forgets the answer, so the form is asked again (privacy settings).</summary>
    void Reset();
}
