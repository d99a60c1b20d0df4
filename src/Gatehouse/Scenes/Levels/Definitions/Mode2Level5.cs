using Gatehouse.Gameplay;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>The sniper tower: up with the rifle from the crate, and four terrorists to stop by hand.</summary>
public static class Mode2Level5
{
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 2,
        Level = 5,
        Kind = LevelKind.OnFootAction,
        Environment = 0,
        Opening = LevelOpening.Tower,
        Spawn = new PlayerSpawn(4, 1f),
        Objective = "Go on Top of Tower Eqiuip Snipier !!",
        AutoFire = false,
        Shows = [new(nameof(LevelManager.lvl5ObjMode2), 0)],
        Enemies = 4,
        EnemyLabel = "Terrorists",
        Completion = new LevelCompletion(LevelCounter.EnemyDeadCount, 4, 2f),
    };
}
