namespace Gatehouse.Gameplay;

/// <summary>
/// How the decisions on one vehicle are judged. Allowing it is <paramref name="Allow"/>; where
/// <paramref name="BrokenForGood"/> is above 0 an allow is Good only with exactly that many windows marked and
/// <paramref name="FairText"/> otherwise. Turning it back is the opposite of <paramref name="Allow"/>. The marker
/// is what the verdict does to the checkpoint marker; <see cref="RejectCheckpoint"/> overrides it for a turn-back.
/// </summary>
public sealed record VerdictRule(Verdict Allow, VerdictTable.Marker Checkpoint, int BrokenForGood = 0, string? FairText = null)
{
    public VerdictTable.Marker? RejectCheckpoint { get; init; }
}
