/*
 * Defines a two-vehicle checkpoint level that can also be lost over a bribe. The first vehicle has
 * cargo and is Bad; the second has none and is Good, although its document string contains X as
 * well. BribeOffer and BribeTaken work as a pair: one brings the offer, the other makes accepting
 * it a failure.
 */
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using static Gatehouse.Gameplay.VerdictTable;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>Two vehicles at the northern crossing, and a bribe offered when the documents are closed.</summary>
public static class Mode3Level2
{
    /// <summary>
    /// Completion's 2 matches the two rows in Line.
    /// </summary>
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 3,
        Level = 2,
        Kind = LevelKind.Checkpoint,
        Environment = 1,
        Opening = LevelOpening.Standard,
        Spawn = new PlayerSpawn(1),
        Objective = "Go and Call First Car !!",
        Snow = true,
        Reach = new CarInspect.Radii(2.5f, 3.5f, 3.5f),
        ShowCheckpoint = true,
        Line =
        [
            new(1)
            {
                // Cargo and verdict must agree: this package goes with Bad, while the next row has
                // no Cargo and is Good.
                Cargo = [new(CargoKind.ContrabandPackage, CargoPlace.BackSeat)],
                Documents = new DocumentRow("MMMXXX"),
                Verdict = new VerdictRule(Verdict.Bad, Marker.Show),
            },
            new(2)
            {
                Documents = new DocumentRow("XMMXMM", ScannerPrompt.Dog),
                Verdict = new VerdictRule(Verdict.Good, Marker.Hide),
                TrunkInTwoParts = true,
            },
        ],
        BribeOffer = true,
        Completion = new LevelCompletion(LevelCounter.ActiveSuspect, 2, 8f),
        Failure = new LevelFailure(BribeTaken: true),
    };
}
