using Gatehouse.Engine;

namespace Gatehouse.Tests.Platform;

/// <summary>A calendar clock the test moves by hand.</summary>
internal sealed class FakeWallClock : IWallClock
{
    public DateTimeOffset UtcNow { get; set; } = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    public void Advance(TimeSpan by) => UtcNow += by;
}
