namespace Gatehouse.Gameplay;

/// <summary>Which of the loader's set-up operations opens a level.</summary>
public enum LevelOpening
{
    /// <summary><c>playerInstiate</c>: the officer on foot at the level's spawn point, no weapon.</summary>
    Standard,

    /// <summary><c>level1Start</c> once the opening has been seen, otherwise the opening sequence first.</summary>
    Shooter,

    /// <summary>The patrol car at the wheel, the suspect car waiting down the road.</summary>
    PatrolDrive,

    /// <summary><c>level5Start</c>: the drive to the compound.</summary>
    CompoundDrive,

    /// <summary>The officer at the foot of the sniper tower, unarmed until the pickup.</summary>
    Tower,

    /// <summary>The officer armed with the rifle at the northern crossing.</summary>
    Shootout,
}
