namespace Gatehouse.Platform.Ads;

/// <summary>One simulated network's odds of filling a request (0 to 1) and how long a load takes, in real seconds.</summary>
public sealed record AdNetworkSettings(float FillRate, float LatencySeconds);
