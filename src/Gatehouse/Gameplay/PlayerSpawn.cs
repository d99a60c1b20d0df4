namespace Gatehouse.Gameplay;

/// <summary>Where the officer is created: slot <paramref name="Slot"/> of the mode's spawn list, at <paramref name="Scale"/>.</summary>
public sealed record PlayerSpawn(int Slot, float Scale = LevelManager.PlayerScale);
