namespace Gatehouse.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline (a panel sliding in, then its buttons fading in). A tween put in
/// a sequence is run by the sequence, not on its own; its delay counts from its place on the timeline. Callbacks
/// fire when playback passes them going forward, once per pass.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastAppendAt;
    private int _lastLoop;

    private Sequence() : base(0f)
    {
    }

    public static Sequence Create() => new();

    public int Count => _entries.Count;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween, append: true);

    /// <summary>Adds a tween that starts with the last appended one.</summary>
    public Sequence Join(Tween tween) => Place(_lastAppendAt, tween, append: false);

    /// <summary>Adds a tween at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => Place(MathF.Max(0f, time), tween, append: false);

    public Sequence AppendInterval(float seconds) => Append(new IntervalTween(seconds));

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        _entries.Add(new Entry(MathF.Max(0f, time), null, callback));
        return this;
    }

    private Sequence Place(float at, Tween tween, bool append)
    {
        if (tween == this || tween.Owner is not null || tween.HasStarted)
        {
            Log.Warn("A tween was not added to a sequence because it already runs on its own or in another sequence.");
            return this;
        }
        if (tween.Loops < 0)
        {
            Log.Warn("An endless tween was put in a sequence; it plays a single pass there.");
            tween.SetLoops(1, tween.LoopType);
        }
        tween.Owner = this;
        _entries.Add(new Entry(at, tween, null));
        if (append)
        {
            _lastAppendAt = at;
        }
        Duration = MathF.Max(Duration, at + tween.FullDuration);
        return this;
    }

    protected override void Apply(float eased, int loop)
    {
        if (loop != _lastLoop)
        {
            if (LoopType == LoopType.Restart)
            {
                RewindEntries();
            }
            else
            {
                foreach (Entry entry in _entries)
                {
                    entry.Fired = false;
                }
            }
            _lastLoop = loop;
        }
        bool backward = LoopType == LoopType.Yoyo && loop % 2 == 1;
        float t = eased * Duration;
        foreach (Entry entry in _entries)
        {
            if (entry.Tween is { } tween)
            {
                if (tween.IsKilled || (tween.Target is not null && tween.Target.IsDestroyed))
                {
                    continue;
                }
                float local = MathF.Min(MathF.Max(0f, t - entry.At), tween.FullDuration);
                if (tween.IsComplete && local >= tween.FullDuration)
                {
                    continue;
                }
                if (t >= entry.At || tween.HasStarted)
                {
                    tween.Render(local);
                }
            }
            else if (!backward && !entry.Fired && t >= entry.At)
            {
                entry.Fired = true;
                entry.Callback!();
            }
        }
    }

    internal override void Rewind()
    {
        RewindEntries();
        _lastLoop = 0;
        ResetProgress();
    }

    private void RewindEntries()
    {
        // Last first, so a value touched by several entries ends at the earliest one's start.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            Entry entry = _entries[i];
            entry.Fired = false;
            entry.Tween?.Rewind();
        }
    }

    private sealed class Entry(float at, Tween? tween, Action? callback)
    {
        public float At { get; } = at;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public bool Fired { get; set; }
    }
}
