/*
 * Sets up a two-vehicle checkpoint level in snow, purely as data. The first vehicle has broken
 * windows but no cargo and is Good; the second has a box in its trunk and is Bad. Completion is
 * set on ActiveSuspect at 2, the number of rows in Line.
 */
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using static Gatehouse.Gameplay.VerdictTable;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>Two vehicles at the northern crossing; the pickup carries a box in its bed.</summary>
public static class Mode3Level1
{
    /// <summary>
    /// Neither row sets its own Reach, so the level's radii are the only ones given.
    /// </summary>
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 3,
        Level = 1,
        Kind = LevelKind.Checkpoint,
        Environment = 1,
        Opening = LevelOpening.Standard,
        Spawn = new PlayerSpawn(0),
        Objective = "Go and Call First Car !!",
        Snow = true,
        Reach = new CarInspect.Radii(2.5f, 3.5f, 3.5f),
        Line =
        [
            new(1)
            {
                // Two windows here go with the 2 in the verdict below; change them together.
                BrokenWindows = [CarWindowSlot.FrontLeft, CarWindowSlot.RearRight],
                Documents = new DocumentRow("MMMMMM"),
                Verdict = new VerdictRule(Verdict.Good, Marker.Show, 2, FairNotIdentifiedSpaced),
            },
            new(2)
            {
                Cargo = [new(CargoKind.ContrabandBox, CargoPlace.Trunk)],
                Documents = new DocumentRow("MMXXMM", ScannerPrompt.Dog),
                Verdict = new VerdictRule(Verdict.Bad, Marker.Hide),
            },
        ],
        Completion = new LevelCompletion(LevelCounter.ActiveSuspect, 2, 8f),
    };
}
