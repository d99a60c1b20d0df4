namespace Gatehouse.Gameplay;

/// <summary>The global counters the supervision watches to end a level or start its next moment.</summary>
public enum LevelCounter
{
    /// <summary>Decisions taken (<c>activeSuspect</c>).</summary>
    ActiveSuspect,

    /// <summary>Enemies killed (<c>enemyDeadCount</c>).</summary>
    EnemyDeadCount,

    /// <summary>Windows or items marked (<c>activebroken</c>).</summary>
    ActiveBroken,

    /// <summary>1 once the trunk of the vehicle under inspection stands open, else 0.</summary>
    TrunkOpen,

    /// <summary>Enemies killed since the fight on foot began; 0 during the drive before it.</summary>
    FightKills,
}
