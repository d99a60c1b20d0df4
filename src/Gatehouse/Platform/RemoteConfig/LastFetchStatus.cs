namespace Gatehouse.Platform.RemoteConfig;

public enum LastFetchStatus
{
    /// <summary>Nothing has been fetched yet.</summary>
    NoFetchYet,
    Success,
    Failure,
    /// <summary>A fetch is under way.</summary>
    Pending,
}
