using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using static Gatehouse.Gameplay.VerdictTable;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>The tutorial: one clean car with two broken windows, walked through step by step.</summary>
public static class Mode1Level2
{
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 1,
        Level = 2,
        Kind = LevelKind.Checkpoint,
        Environment = 0,
        Opening = LevelOpening.Standard,
        Spawn = new PlayerSpawn(1),
        Objective = "Go and Call First Car !!",
        Tutorial = true,
        Reach = new CarInspect.Radii(2.5f, 2.5f, 2.5f),
        ScenerySwap = true,
        Shows =
        [
            new(nameof(LevelManager.TutorialObjs), 0), new(nameof(LevelManager.TutorialObjs), 1),
            new(nameof(LevelManager.TutorialObjs), 2), new(nameof(LevelManager.TutorialObjs), 3),
        ],
        Line =
        [
            new(1)
            {
                BrokenWindows = [CarWindowSlot.FrontLeft, CarWindowSlot.RearLeft],
                Documents = new DocumentRow("MMMMMM", ScannerPrompt.Tutorial),
                // Turning the clean car back shows the marker again, so the new officer can redo the round.
                Verdict = new VerdictRule(Verdict.Good, Marker.Hide) { RejectCheckpoint = Marker.Show },
            },
        ],
        // Never reached while the level ends with its first decision.
        LaterDocuments = new DocumentRow("MMMXMM", ScannerPrompt.Dog),
        BribeOffer = true,
        Completion = new LevelCompletion(LevelCounter.ActiveSuspect, 1, 8f),
        Failure = new LevelFailure(BribeTaken: true),
    };
}
