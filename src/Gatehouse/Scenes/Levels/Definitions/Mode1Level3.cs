using Gatehouse.Gameplay;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>The patrol: a drive to the lay-by, the suspect car searched, and the bomb in its trunk.</summary>
public static class Mode1Level3
{
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 1,
        Level = 3,
        Kind = LevelKind.Drive,
        Environment = 0,
        Opening = LevelOpening.PatrolDrive,
        Objective = "Go on patrol near Border !!",
        AutoFire = true,
        Hides = [new(nameof(LevelManager.lvl3Obj), 7), new(nameof(LevelManager.lvl3Obj), 8), new(nameof(LevelManager.lvl3Obj), 9)],
        Line = [new(1) { Cargo = [new(CargoKind.ContrabandPackage, CargoPlace.BackSeat)] }],
        // Cutting the black wire completes the level; the supervision only starts the reveal.
        Stages = [new StagedRow(LevelCounter.TrunkOpen, 1, AtLeast: true, nameof(LevelManager.bombcam), 2f) { AtOnce = nameof(LevelManager.TrunkOpened) }],
    };
}
