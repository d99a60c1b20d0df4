namespace Gatehouse.Engine;

/// <summary>What a <see cref="PathMover"/> does at the end of its path.</summary>
public enum PathLoopType
{
    /// <summary>Stops at the last waypoint.</summary>
    None,

    /// <summary>Drives from the last waypoint back to the first and goes round again.</summary>
    Loop,

    /// <summary>Turns round at either end and drives back.</summary>
    PingPong,
}
