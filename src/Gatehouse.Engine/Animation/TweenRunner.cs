namespace Gatehouse.Engine;

/// <summary>
/// Advances every running tween once a frame, after Update, scheduled calls and coroutines. Scaled tweens use
/// game time (they hold at time scale 0); unscaled ones use real time. A tween whose target was destroyed is
/// dropped without callbacks; one whose callback or setter throws is reported and dropped.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameEngine _engine;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private bool _updating;

    internal TweenRunner(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Tweens still running on their own (sequence members count as part of their sequence).</summary>
    public int ActiveCount => _tweens.Count(t => t.IsActive && t.Owner is null) + _added.Count(t => t.IsActive && t.Owner is null);

    /// <summary>Kills the running tweens of the current engine tied to <paramref name="target"/> (all of them when null).</summary>
    public static int KillAll(EngineObject? target = null, bool complete = false) =>
        GameEngine.Current.Tweens.KillTweensOf(target, complete);

    /// <summary>Kills the running tweens tied to <paramref name="target"/> (all of them when null); returns how many.</summary>
    public int KillTweensOf(EngineObject? target, bool complete = false)
    {
        int killed = 0;
        foreach (Tween tween in _tweens.Concat(_added).ToArray())
        {
            if (tween.IsActive && tween.Owner is null && (target is null || ReferenceEquals(tween.Target, target)))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>The running tweens tied to <paramref name="target"/>.</summary>
    public IReadOnlyList<Tween> TweensOf(EngineObject target) =>
        _tweens.Concat(_added).Where(t => t.IsActive && t.Owner is null && ReferenceEquals(t.Target, target)).ToArray();

    internal void Add(Tween tween)
    {
        if (_updating)
        {
            // Made by a callback of this pass: it starts next frame.
            _added.Add(tween);
        }
        else
        {
            _tweens.Add(tween);
        }
    }

    internal void Update()
    {
        TimeState time = _engine.Time;
        _updating = true;
        try
        {
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                Tween tween = _tweens[i];
                if (!tween.IsActive || tween.Owner is not null)
                {
                    continue;
                }
                // Before the pause check: a paused tween of a destroyed object would otherwise be kept for good, and
                // with it its target's whole scene.
                if (tween.Target is not null && tween.Target.IsDestroyed)
                {
                    tween.KillQuietly();
                    continue;
                }
                if (tween.IsPaused)
                {
                    continue;
                }
                try
                {
                    tween.Advance(tween.IsUnscaled ? time.unscaledDeltaTime : time.deltaTime);
                }
                catch (Exception e)
                {
                    tween.KillQuietly();
                    string target = tween.Target is null ? "" : $" on {tween.Target}";
                    _engine.ReportException(e, $"A tween{target}");
                }
            }
        }
        finally
        {
            _updating = false;
        }
        _tweens.RemoveAll(static t => !t.IsActive || t.Owner is not null);
        _tweens.AddRange(_added);
        _added.Clear();
    }
}
