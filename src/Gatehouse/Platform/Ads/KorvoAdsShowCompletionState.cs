namespace Gatehouse.Platform.Ads;

/// <summary>How a shown placement ended.</summary>
public enum KorvoAdsShowCompletionState
{
    /// <summary>Closed before the end.</summary>
    Skipped,

    /// <summary>Watched to the end.</summary>
    Completed,

    /// <summary>Taken off screen by something other than the player (the network shut down).</summary>
    Undetermined,
}
