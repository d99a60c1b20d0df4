namespace Gatehouse.Platform.RemoteConfig;

/// <summary>How the last fetch went, with the wall-clock time of the last successful one and the end of any throttling.</summary>
public sealed record ConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTimeOffset FetchTime,
    DateTimeOffset ThrottledEndTime);
