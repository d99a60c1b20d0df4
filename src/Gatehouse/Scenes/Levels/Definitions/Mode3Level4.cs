/*
 * Defines a three-vehicle checkpoint level with a way to fail. The first vehicle has only broken
 * windows and is Good; the second and third carry cargo and are Bad. Failure is set on
 * AllowingContraband, which concerns those two loaded rows, while Completion is set on
 * ActiveSuspect at 3, one for each row.
 */
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using static Gatehouse.Gameplay.VerdictTable;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>Three vehicles at the northern crossing; letting either of the loaded two through costs the job.</summary>
public static class Mode3Level4
{
    /// <summary>
    /// Failure does not name the loaded vehicles, so each of them needs both its Cargo and a Bad
    /// verdict in its own row.
    /// </summary>
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 3,
        Level = 4,
        Kind = LevelKind.Checkpoint,
        Environment = 1,
        Opening = LevelOpening.Standard,
        Spawn = new PlayerSpawn(3),
        Objective = "Go and Call First Car !!",
        Snow = true,
        Reach = new CarInspect.Radii(2.5f, 3.5f, 3.5f),
        ShowCheckpoint = true,
        Line =
        [
            new(1)
            {
                // Two windows, hence the 2 in the verdict below, which pairs them with
                // FairNotInspected.
                BrokenWindows = [CarWindowSlot.FrontRight, CarWindowSlot.RearLeft],
                Documents = new DocumentRow("MMMMMM"),
                Verdict = new VerdictRule(Verdict.Good, Marker.Show, 2, FairNotInspected),
            },
            new(2)
            {
                Cargo = [new(CargoKind.ContrabandBag, CargoPlace.Trunk)],
                Documents = new DocumentRow("MMXXMM", ScannerPrompt.Dog),
                Verdict = new VerdictRule(Verdict.Bad, Marker.Hide),
            },
            new(3)
            {
                Cargo = [new(CargoKind.Rifle, CargoPlace.BackSeat), new(CargoKind.ContrabandBox, CargoPlace.Trunk)],
                Documents = new DocumentRow("MMXXXX", ScannerPrompt.Dog),
                Verdict = new VerdictRule(Verdict.Bad, Marker.Hide),
            },
        ],
        Completion = new LevelCompletion(LevelCounter.ActiveSuspect, 3, 6f),
        Failure = new LevelFailure(AllowingContraband: true),
    };
}
