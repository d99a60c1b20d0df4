namespace Gatehouse.Platform.Ads;

/// <summary>
/// A full-screen ad to put on the stage. <paramref name="CloseDelaySeconds"/> hides the close button for that long;
/// <paramref name="WatchSeconds"/> above zero makes it rewarded: closable at once, complete only after that long.
/// </summary>
internal sealed record FullScreenAdSpec(
    FullScreenAdKind Kind,
    HouseAd Creative,
    string NetworkLabel,
    bool TestMode,
    float CloseDelaySeconds,
    float WatchSeconds,
    Action? OnWatchedToEnd,
    Action<FullScreenAdOutcome> OnClosed,
    Action? OnClicked);
