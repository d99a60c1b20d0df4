using Gatehouse.Gameplay;

namespace Gatehouse.Scenes.Levels.Definitions;

/// <summary>Terrorists at the northern crossing: two coming up the road and two in the container yard.</summary>
public static class Mode3Level3
{
    public static LevelDefinition Definition { get; } = new()
    {
        Mode = 3,
        Level = 3,
        Kind = LevelKind.OnFootAction,
        Environment = 1,
        Opening = LevelOpening.Shootout,
        Spawn = new PlayerSpawn(2, 1f),
        Objective = "Kill All Terroists !!",
        AutoFire = true,
        StartWeapon = LevelManager.RifleSlot,
        Snow = true,
        Shows = [new(nameof(LevelManager.lvl3ObjMode3), 0)],
        Enemies = 4,
        EnemyLabel = "Terrorists",
        Completion = new LevelCompletion(LevelCounter.EnemyDeadCount, 4, 3f),
    };
}
