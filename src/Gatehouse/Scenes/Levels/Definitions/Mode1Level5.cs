using Gatehouse.Gameplay;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>The drive to the gangsters' compound, the fight there, and the arrest that closes the mode.</summary>
public static class Mode1Level5
{
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 1,
        Level = 5,
        Kind = LevelKind.Drive,
        Environment = 0,
        Opening = LevelOpening.CompoundDrive,
        Objective = "Drive to the Compound !!",
        AutoFire = true,
        Enemies = 4,
        // The closing sequence completes the level five seconds after it starts.
        Stages = [new StagedRow(LevelCounter.EnemyDeadCount, 4, AtLeast: true, "level5end", 2f)],
    };
}
