namespace Gatehouse.Gameplay;

/// <summary>
/// What fails a level besides the officer's death (which always does): letting a vehicle with contraband through,
/// taking the bribe.
/// </summary>
public sealed record LevelFailure(bool AllowingContraband = false, bool BribeTaken = false)
{
    public static readonly LevelFailure DeathOnly = new();
}
