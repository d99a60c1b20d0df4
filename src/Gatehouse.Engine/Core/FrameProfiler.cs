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
/// Where frames go, phase by phase and per component type and moment: wall time and bytes allocated. Off by
/// default, when it costs one test a phase; a bench or a developer switches it on, runs frames, reads
/// <see cref="Report"/> and resets it.
/// </summary>
public sealed class FrameProfiler
{
    /// <summary>One line of the report: a phase, or a component type in one moment.</summary>
    public readonly record struct Line(string Name, double MsPerFrame, double CallsPerFrame, double BytesPerFrame);

    /// <summary>A point to measure from: a timestamp and the bytes this thread had allocated.</summary>
    public readonly record struct Mark(long Ticks, long Bytes);

    private sealed class Tally
    {
        public long Ticks;
        public long Bytes;
        public long Calls;
    }

    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    private readonly Tally[] _phases = Enumerable.Range(0, PhaseCount).Select(_ => new Tally()).ToArray();
    private readonly Dictionary<(Type Type, string Moment), Tally> _calls = new();

    public bool Enabled { get; set; }

    /// <summary>Frames counted since the last <see cref="Reset"/>.</summary>
    public int Frames { get; private set; }

    public void Reset()
    {
        foreach (Tally phase in _phases)
        {
            phase.Ticks = phase.Bytes = phase.Calls = 0;
        }
        _calls.Clear();
        Frames = 0;
    }

    /// <summary>A point to time a phase or call from; empty when the profiler is off.</summary>
    public Mark Start() => Enabled ? Now() : default;

    /// <summary>Adds what was spent since <paramref name="since"/> to <paramref name="phase"/> and returns a new mark.</summary>
    public Mark Lap(FramePhase phase, Mark since)
    {
        if (!Enabled)
        {
            return default;
        }
        Mark now = Now();
        Add(_phases[(int)phase], since, now);
        return now;
    }

    /// <summary>
    /// Adds what was spent since <paramref name="since"/> to the calls of <paramref name="type"/> in
    /// <paramref name="moment"/> (a component's moment, or a named part of a system's work) and returns a new mark.
    /// </summary>
    public Mark AddCall(Type type, string moment, Mark since)
    {
        if (!Enabled)
        {
            return default;
        }
        Mark now = Now();
        if (!_calls.TryGetValue((type, moment), out Tally? tally))
        {
            tally = new Tally();
            _calls[(type, moment)] = tally;
        }
        Add(tally, since, now);
        tally.Calls++;
        return now;
    }

    private static Mark Now() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    private static void Add(Tally tally, Mark since, Mark now)
    {
        tally.Ticks += now.Ticks - since.Ticks;
        tally.Bytes += now.Bytes - since.Bytes;
    }

    internal void CountFrame()
    {
        if (Enabled)
        {
            Frames++;
        }
    }

    /// <summary>Milliseconds a frame spent in <paramref name="phase"/>, on average since the last reset.</summary>
    public double PhaseMs(FramePhase phase) => Ms(_phases[(int)phase].Ticks);

    /// <summary>
    /// The phases in frame order, then the <paramref name="top"/> costliest component types and moments, by time or
    /// by the bytes they allocate.
    /// </summary>
    public IReadOnlyList<Line> Report(int top = 12, bool byBytes = false)
    {
        var lines = new List<Line>();
        foreach (FramePhase phase in Enum.GetValues<FramePhase>())
        {
            Tally t = _phases[(int)phase];
            lines.Add(new Line(phase.ToString(), Ms(t.Ticks), 0, PerFrame(t.Bytes)));
        }
        lines.AddRange(_calls
            .OrderByDescending(kv => byBytes ? kv.Value.Bytes : kv.Value.Ticks)
            .Take(top)
            .Select(kv => new Line($"{kv.Key.Type.Name}.{kv.Key.Moment}", Ms(kv.Value.Ticks), PerFrame(kv.Value.Calls), PerFrame(kv.Value.Bytes))));
        return lines;
    }

    private double PerFrame(long count) => Frames == 0 ? 0 : (double)count / Frames;

    private double Ms(long ticks) => Frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / Frames;
}
