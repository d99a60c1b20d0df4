namespace Gatehouse.Engine;

/// <summary>Calendar time, for the few things that need it (log timestamps, expiry dates); tests fake it.</summary>
public interface IWallClock
{
    DateTimeOffset UtcNow { get; }
}
