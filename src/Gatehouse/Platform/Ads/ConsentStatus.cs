namespace Gatehouse.Platform.Ads;

/// <summary>Where the player's ad consent stands.</summary>
public enum ConsentStatus
{
    /// <summary>The consent information has not been requested yet.</summary>
    Unknown,

    /// <summary>The player's region needs no consent.</summary>
    NotRequired,

    /// <summary>The player must answer the consent form; until then only non-personalised ads are served.</summary>
    Required,

    /// <summary>The player has answered the consent form.</summary>
    Obtained,
}
