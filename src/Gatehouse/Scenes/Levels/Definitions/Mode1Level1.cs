using Gatehouse.Gameplay;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>The southern crossing taken by gangsters: three of them to stop, rifle in hand.</summary>
public static class Mode1Level1
{
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 1,
        Level = 1,
        Kind = LevelKind.OnFootAction,
        Environment = 0,
        Opening = LevelOpening.Shooter,
        Spawn = new PlayerSpawn(0),
        Objective = "Stop the Gangsters at the Crossing !!",
        AutoFire = true,
        StartWeapon = LevelManager.RifleSlot,
        ScenerySwap = true,
        Enemies = 3,
        EnemyLabel = "Gangsters",
        Completion = new LevelCompletion(LevelCounter.EnemyDeadCount, 3, 2f),
    };
}
