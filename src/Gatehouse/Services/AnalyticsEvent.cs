namespace Gatehouse.Services;

/// <summary>One reported event: its flattened name, the value it was built from, and where in the game it happened.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Name, float Value, int Mode, int Level);
