using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A value changing over time, run by the engine's <see cref="TweenRunner"/> once a frame after Update. Made with
/// <see cref="To(Func{float}, Action{float}, float, float)"/> (and its overloads), the transform helpers in
/// <see cref="TransformTweens"/>, or <see cref="Sequence.Create"/>; configured fluently before its first frame.
/// The start value is read when the tween starts (after its delay), so chained tweens pick up where the last ended.
/// A tween whose <see cref="Target"/> is destroyed dies quietly, without callbacks.
/// </summary>
public abstract class Tween
{
    private float _position;
    private float _delay;
    private int _loops = 1;
    private Ease _ease = Ease.Linear;
    private Func<float, float>? _customEase;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private bool _killed;

    protected Tween(float duration)
    {
        Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
        if (GameEngine.HasCurrent)
        {
            GameEngine.Current.Tweens.Add(this);
        }
    }

    /// <summary>Length of one pass in seconds, without the delay.</summary>
    public float Duration { get; protected set; }

    public float Delay => _delay;

    /// <summary>Seconds this tween has run, its delay included.</summary>
    public float Elapsed => _position;

    /// <summary>Number of passes; -1 repeats for ever.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    public EngineObject? Target { get; private set; }

    /// <summary>Runs on real time, so it keeps going at time scale 0 (pause menus).</summary>
    public bool IsUnscaled { get; private set; }

    public bool IsRelative { get; private set; }

    /// <summary>Neither finished nor killed (nor swallowed by a dead target).</summary>
    public bool IsActive => !_killed && !IsComplete;

    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsPaused { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>True once the delay has passed and the start value was read.</summary>
    public bool HasStarted { get; private set; }

    public int CompletedLoops { get; private set; }

    internal Sequence? Owner { get; set; }

    internal bool IsKilled => _killed;

    /// <summary>Delay, plus every pass; infinity for endless loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _delay + Duration * _loops;

    // ---- Factories -----------------------------------------------------------------------------------------

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTween<float>(getter, setter, endValue, duration, Mathf.LerpUnclamped, static (a, b) => a + b);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTween<Vector2>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTween<Vector3>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    /// <summary>Rotation along the shortest arc (slerp); relative means "turn by" the end value.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new ValueTween<Quaternion>(getter, setter, endValue, duration, Quaternion.Slerp, static (a, b) => Quaternion.Normalize(a * b));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTween<Color>(getter, setter, endValue, duration, LerpColor,
            static (a, b) => new Color(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a));

    /// <summary>Any other value type, with its own interpolation (t may leave 0..1 for overshooting eases).</summary>
    public static Tween To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp) =>
        new ValueTween<T>(getter, setter, endValue, duration, lerp, null);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (game time unless unscaled).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        Tween tween = new IntervalTween(0f).SetDelay(delay).SetUpdate(unscaled);
        return tween.OnComplete(callback);
    }

    private static Color LerpColor(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    // ---- Options -------------------------------------------------------------------------------------------

    public Tween SetDelay(float seconds)
    {
        _delay = MathF.Max(0f, float.IsFinite(seconds) ? seconds : 0f);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _customEase = null;
        return this;
    }

    /// <summary>A custom curve: progress 0..1 in, eased progress out.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        _customEase = curve;
        return this;
    }

    /// <summary>Runs <paramref name="loops"/> passes (-1 for ever); Yoyo runs every other pass backwards.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time and ignores the time scale.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Ties the tween to an object: when it is destroyed the tween dies without callbacks.</summary>
    public Tween SetTarget(EngineObject? target)
    {
        Target = target;
        return this;
    }

    public Tween OnStart(Action callback)
    {
        _onStart += callback;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    public Tween OnKill(Action callback)
    {
        _onKill += callback;
        return this;
    }

    // ---- Control -------------------------------------------------------------------------------------------

    public Tween Pause()
    {
        IsPaused = true;
        return this;
    }

    public Tween Play()
    {
        IsPaused = false;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and completes first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            JumpToEnd();
        }
        _killed = true;
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end value and completes (an endless loop ends its current pass).</summary>
    public void Complete()
    {
        if (IsActive)
        {
            JumpToEnd();
        }
    }

    private void JumpToEnd()
    {
        if (_loops < 0)
        {
            // An endless loop has no end: finish where a single pass would.
            _loops = Math.Max(1, CompletedLoops + 1);
        }
        _position = FullDuration;
        Render(_position);
    }

    internal void KillQuietly() => _killed = true;

    // ---- Running -------------------------------------------------------------------------------------------

    internal void Advance(float deltaTime)
    {
        _position += deltaTime;
        Render(_position);
    }

    /// <summary>Shows the tween as it is <paramref name="position"/> seconds after it was created.</summary>
    internal void Render(float position)
    {
        if (_killed)
        {
            return;
        }
        if (!HasStarted)
        {
            if (position < _delay)
            {
                return;
            }
            HasStarted = true;
            Begin();
            _onStart?.Invoke();
        }
        float p = MathF.Max(0f, position - _delay);
        bool finished = _loops >= 0 && p >= Duration * _loops;
        int loop;
        float local;
        if (finished)
        {
            loop = _loops - 1;
            local = 1f;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            local = 1f;
        }
        else
        {
            loop = (int)(p / Duration);
            local = (p - loop * Duration) / Duration;
        }
        bool backward = LoopType == LoopType.Yoyo && loop % 2 == 1;
        float fraction = backward ? 1f - local : local;
        Apply(EaseOf(fraction), loop);
        CompletedLoops = finished ? _loops : loop;
        _onUpdate?.Invoke();
        if (finished && !IsComplete && !_killed)
        {
            IsComplete = true;
            _onComplete?.Invoke();
        }
    }

    /// <summary>Puts a started tween back at its start value, ready to play again (a restarting sequence does this).</summary>
    internal virtual void Rewind()
    {
        if (HasStarted)
        {
            Apply(EaseOf(0f), 0);
        }
        ResetProgress();
    }

    protected void ResetProgress()
    {
        IsComplete = false;
        CompletedLoops = 0;
    }

    private float EaseOf(float fraction) => _customEase is not null ? _customEase(fraction) : Easing.Evaluate(_ease, fraction);

    /// <summary>Reads the start value (after the delay, on the first frame that shows the tween).</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Shows the tween at eased progress <paramref name="eased"/> of pass <paramref name="loop"/>.</summary>
    protected abstract void Apply(float eased, int loop);
}
