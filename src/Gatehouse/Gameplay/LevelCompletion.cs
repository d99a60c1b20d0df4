namespace Gatehouse.Gameplay;

/// <summary>The level is complete <paramref name="Delay"/> seconds after <paramref name="Counter"/> reaches <paramref name="Threshold"/>.</summary>
public sealed record LevelCompletion(LevelCounter Counter, int Threshold, float Delay);
