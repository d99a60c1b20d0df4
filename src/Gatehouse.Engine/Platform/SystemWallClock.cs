namespace Gatehouse.Engine;

/// <summary>The operating system's calendar clock. The simulation never reads it; only stamps and dates do.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}
