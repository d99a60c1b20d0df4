namespace Gatehouse.Engine;

/// <summary>The one source of elapsed real time for the engine.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock was made; never goes backwards.</summary>
    double Now { get; }
}

/// <summary>A clock that only moves when told: headless tests step it.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(double start = 0)
    {
        Now = start;
    }

    public double Now { get; private set; }

    /// <summary>Sets the reading exactly (a replay repeats a recorded run's readings bit for bit).</summary>
    public void Set(double now)
    {
        if (now < Now || !double.IsFinite(now))
        {
            throw new ArgumentOutOfRangeException(nameof(now), "A clock cannot go backwards.");
        }
        Now = now;
    }

    public void Advance(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A clock cannot go backwards.");
        }
        Now += seconds;
    }
}

/// <summary>The wall clock, from a monotonic stopwatch.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}
