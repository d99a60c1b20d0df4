/*
 * Describes a checkpoint level as data: each row of Line pairs a vehicle's state with its papers
 * and its verdict. The first two vehicles have one broken window each and are Good; only the third
 * has Cargo, and it is Bad. Completion is set on ActiveSuspect at 3, the number of rows in Line.
 */
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using static Gatehouse.Gameplay.VerdictTable;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>Three vehicles at the southern crossing; the van carries the goods.</summary>
public static class Mode1Level4
{
    /// <summary>
    /// Built once, when the type is initialised, so all readers share this instance. Adding or
    /// removing a vehicle means changing the 3 in Completion too.
    /// </summary>
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 1,
        Level = 4,
        Kind = LevelKind.Checkpoint,
        Environment = 0,
        Opening = LevelOpening.Standard,
        Spawn = new PlayerSpawn(3),
        Objective = "Call Next Car !!",
        FirstObjectiveCleared = true,
        Reach = new CarInspect.Radii(2.5f, 3.5f, 3.5f),
        Line =
        [
            new(1)
            {
                // One window listed here goes with the 1 in the verdict below; the second vehicle
                // pairs them the same way.
                BrokenWindows = [CarWindowSlot.FrontRight],
                Documents = new DocumentRow("MMMMMM"),
                Verdict = new VerdictRule(Verdict.Good, Marker.Show, 1, FairNotIdentified),
            },
            new(2)
            {
                BrokenWindows = [CarWindowSlot.RearLeft],
                Documents = new DocumentRow("MMMXMM", ScannerPrompt.Dog),
                Verdict = new VerdictRule(Verdict.Good, Marker.Show, 1, FairNotIdentifiedSpaced),
                // The decision panel of this one opens only close to the vehicle.
                Reach = new CarInspect.Radii(2.5f, 3.5f, 2.5f),
            },
            new(3)
            {
                Cargo = [new(CargoKind.ContrabandBox, CargoPlace.Trunk), new(CargoKind.ContrabandPackage, CargoPlace.BackSeat)],
                Documents = new DocumentRow("MXXXXX"),
                Verdict = new VerdictRule(Verdict.Bad, Marker.Untouched),
            },
        ],
        Completion = new LevelCompletion(LevelCounter.ActiveSuspect, 3, 6f),
    };
}
