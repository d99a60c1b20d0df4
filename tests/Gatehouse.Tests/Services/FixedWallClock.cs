using Gatehouse.Engine;

namespace Gatehouse.Tests.Services;

/// <summary>A calendar clock that says what the test tells it.</summary>
public sealed class FixedWallClock(DateTimeOffset now) : IWallClock
{
    public DateTimeOffset UtcNow { get; set; } = now;
}
