namespace Gatehouse.Platform.RemoteConfig;

/// <summary>Why a fetch task faulted; the message is the sentence that was logged.</summary>
public sealed class RemoteConfigFetchException(string message) : Exception(message);
