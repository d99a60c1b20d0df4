using Gatehouse.Gameplay;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>The airport's vehicle scan, then the immigration scanner with five travellers.</summary>
public static class Mode2Level4
{
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 2,
        Level = 4,
        Kind = LevelKind.AirportDesk,
        Environment = 0,
        Opening = LevelOpening.Standard,
        Spawn = new PlayerSpawn(3),
        Objective = "Scan Cars for Airport !!",
        HideJoystick = true,
        // Four vehicles before the scanner step, each with its own number and verdict.
        Line =
        [
            new(1) { Verdict = Desk.Clean },
            new(2) { Verdict = Desk.Clean },
            new(3) { Cargo = [new(CargoKind.ContrabandBox, CargoPlace.Trunk)], Verdict = Desk.Carrying },
            new(4) { Verdict = Desk.Clean },
        ],
        SecondLine = Desk.Travellers(5),
        Stages = [new StagedRow(LevelCounter.ActiveSuspect, 4, AtLeast: false, "level4Start", 5f)],
        Completion = new LevelCompletion(LevelCounter.ActiveSuspect, 9, 8f),
    };
}
