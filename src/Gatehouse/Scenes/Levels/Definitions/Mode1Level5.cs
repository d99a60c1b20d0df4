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
        EnemyLabel = "Gangsters",
        // Only the fight's own kills count: the closing sequence starts two seconds after the fourth gangster falls
        // and completes the level five seconds later.
        Stages =
        [
            // Three down in the yard: the boss has locked himself in the stash house.
            new StagedRow(LevelCounter.FightKills, 3, AtLeast: true, "bossLockedIn", 1f),
            new StagedRow(LevelCounter.FightKills, 4, AtLeast: true, "level5end", 2f) { Wins = true, Ticker = ArrestLine },
        ],
    };

    public const string ArrestLine = "All Gangsters Down !! Backup is On Its Way";
}
