using System.Diagnostics;

namespace Gatehouse.Engine;

/// <summary>The parts of a frame the profiler times on their own.</summary>
public enum FramePhase
{
    /// <summary>What the host does around the engine's frame (window size and focus).</summary>
    Host,
    /// <summary>The clock and the calls queued from other threads.</summary>
    Posted,
    /// <summary>Reading the input source and updating the channels.</summary>
    Input,
    /// <summary>Start calls of components enabled since the last frame.</summary>
    Starts,
    /// <summary>FixedUpdate calls and fixed-step coroutines.</summary>
    FixedUpdate,
    /// <summary>Syncing transforms with the physics world (in each step and before drawing), its trigger and contact calls.</summary>
    PhysicsSync,
    /// <summary>The physics library's own step.</summary>
    PhysicsSolve,
    /// <summary>The engine systems' early updates and the UI's input.</summary>
    EarlyUpdate,
    Update,
    /// <summary>Invokes, coroutines and tweens.</summary>
    Scheduled,
    PostUpdate,
    LateUpdate,
    /// <summary>The UI's layout and button tints.</summary>
    Layout,
    Audio,
    Render,
    /// <summary>End-of-frame waits, systems, destruction and scene changes.</summary>
    EndOfFrame,
}

/// <summary>
/// Where frames go, phase by phase and per component type and moment. Off by default, when it costs one test a
/// phase; a bench or a developer switches it on, runs frames, reads <see cref="Report"/> and resets it.
/// </summary>
public sealed class FrameProfiler
{
    /// <summary>One line of the report: a phase, or a component type in one moment.</summary>
    public readonly record struct Line(string Name, double MsPerFrame, double CallsPerFrame);

    private sealed class Tally
    {
        public long Ticks;
        public long Calls;
    }

    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    private readonly long[] _phaseTicks = new long[PhaseCount];
    private readonly Dictionary<(Type Type, string Moment), Tally> _calls = new();

    public bool Enabled { get; set; }

    /// <summary>Frames counted since the last <see cref="Reset"/>.</summary>
    public int Frames { get; private set; }

    public void Reset()
    {
        Array.Clear(_phaseTicks);
        _calls.Clear();
        Frames = 0;
    }

    /// <summary>A timestamp to time a phase from, or 0 when the profiler is off.</summary>
    public long Start() => Enabled ? Stopwatch.GetTimestamp() : 0;

    /// <summary>Adds the time since <paramref name="since"/> to <paramref name="phase"/> and returns the new timestamp.</summary>
    public long Lap(FramePhase phase, long since)
    {
        if (!Enabled)
        {
            return 0;
        }
        long now = Stopwatch.GetTimestamp();
        _phaseTicks[(int)phase] += now - since;
        return now;
    }

    /// <summary>Adds the time since <paramref name="since"/> to the calls of <paramref name="type"/> in <paramref name="moment"/>.</summary>
    public void AddCall(Type type, string moment, long since)
    {
        if (!Enabled)
        {
            return;
        }
        long now = Stopwatch.GetTimestamp();
        if (!_calls.TryGetValue((type, moment), out Tally? tally))
        {
            tally = new Tally();
            _calls[(type, moment)] = tally;
        }
        tally.Ticks += now - since;
        tally.Calls++;
    }

    internal void CountFrame()
    {
        if (Enabled)
        {
            Frames++;
        }
    }

    /// <summary>Milliseconds a frame spent in <paramref name="phase"/>, on average since the last reset.</summary>
    public double PhaseMs(FramePhase phase) => Ms(_phaseTicks[(int)phase]);

    /// <summary>The phases in frame order, then the <paramref name="top"/> costliest component types and moments.</summary>
    public IReadOnlyList<Line> Report(int top = 12)
    {
        var lines = new List<Line>();
        foreach (FramePhase phase in Enum.GetValues<FramePhase>())
        {
            lines.Add(new Line(phase.ToString(), PhaseMs(phase), 0));
        }
        lines.AddRange(_calls
            .OrderByDescending(kv => kv.Value.Ticks)
            .Take(top)
            .Select(kv => new Line($"{kv.Key.Type.Name}.{kv.Key.Moment}", Ms(kv.Value.Ticks), PerFrame(kv.Value.Calls))));
        return lines;
    }

    private double PerFrame(long count) => Frames == 0 ? 0 : (double)count / Frames;

    private double Ms(long ticks) => Frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / Frames;
}
