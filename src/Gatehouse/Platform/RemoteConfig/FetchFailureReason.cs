namespace Gatehouse.Platform.RemoteConfig;

public enum FetchFailureReason
{
    /// <summary>The last fetch did not fail.</summary>
    None,
    /// <summary>The server asked the client to wait; see <see cref="ConfigInfo.ThrottledEndTime"/>.</summary>
    Throttled,
    /// <summary>No address, no answer, an error answer or a document that is not a JSON object.</summary>
    Error,
}
