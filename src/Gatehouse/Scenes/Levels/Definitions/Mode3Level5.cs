/*
 * Defines a four-vehicle checkpoint level in which papers alone do not settle the verdict.
 * Vehicles 1 and 3 carry cargo and are Bad; 2 and 4 carry none and are Good. Failure is set on
 * AllowingContraband, and Completion on ActiveSuspect at 4, one for each row.
 */
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using static Gatehouse.Gameplay.VerdictTable;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>Four vehicles at the northern crossing; the first hides its goods behind clean papers.</summary>
public static class Mode3Level5
{
    /// <summary>
    /// Vehicles 2 and 4 have the same papers and verdict and differ only in Marker, Show against
    /// Hide.
    /// </summary>
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 3,
        Level = 5,
        Kind = LevelKind.Checkpoint,
        Environment = 1,
        Opening = LevelOpening.Standard,
        Spawn = new PlayerSpawn(4),
        Objective = "Go and Call First Car !!",
        Snow = true,
        Reach = new CarInspect.Radii(2.5f, 3.5f, 3.5f),
        ShowCheckpoint = true,
        Line =
        [
            new(1)
            {
                // The document string is the same as that of the Good vehicles 2 and 4, so this
                // cargo is what sets the Bad vehicle apart.
                Cargo = [new(CargoKind.ContrabandPackage, CargoPlace.UnderHood)],
                Documents = new DocumentRow("MMMMMM"),
                Verdict = new VerdictRule(Verdict.Bad, Marker.Show),
            },
            new(2) { Documents = new DocumentRow("MMMMMM"), Verdict = new VerdictRule(Verdict.Good, Marker.Show) },
            new(3)
            {
                Cargo = [new(CargoKind.Pistol, CargoPlace.BackSeat), new(CargoKind.ContrabandBag, CargoPlace.Trunk)],
                Documents = new DocumentRow("MXXXXX"),
                Verdict = new VerdictRule(Verdict.Bad, Marker.Show),
            },
            new(4) { Documents = new DocumentRow("MMMMMM"), Verdict = new VerdictRule(Verdict.Good, Marker.Hide) },
        ],
        Completion = new LevelCompletion(LevelCounter.ActiveSuspect, 4, 8f),
        Failure = new LevelFailure(AllowingContraband: true),
    };
}
