namespace Gatehouse.Platform.Ads;

/// <summary>How a full-screen ad left the screen.</summary>
internal enum FullScreenAdOutcome
{
    /// <summary>The player closed it after it had run its course.</summary>
    WatchedToEnd,

    /// <summary>The player closed it before the end (only rewarded ads allow that).</summary>
    ClosedEarly,

    /// <summary>It was taken down by the program (the ad destroyed, the stage gone).</summary>
    Interrupted,
}
