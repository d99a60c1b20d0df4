namespace Gatehouse.Platform.Ads;

/// <summary>What the primary network reports when it has started: a line per ad source.</summary>
public sealed record InitializationStatus(IReadOnlyDictionary<string, string> AdapterStates);
