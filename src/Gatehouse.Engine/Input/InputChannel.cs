namespace Gatehouse.Engine;

/// <summary>A named axis or button ("Horizontal", "Fire1") and the bindings that drive it.</summary>
public sealed class InputChannel
{
    public InputChannel(string name, IEnumerable<InputBinding> bindings)
    {
        Name = name;
        Bindings = bindings.ToList();
    }

    public string Name { get; }

    public List<InputBinding> Bindings { get; }

    /// <summary>Raw value this frame, -1..1 for keys and sticks, unbounded for mouse deltas.</summary>
    public float Value { get; internal set; }

    /// <summary>
    /// What GetAxis reads: with <see cref="Smoothing"/>, keys and pad buttons ramp toward their value at
    /// <see cref="Sensitivity"/> per second and fall back at <see cref="Gravity"/>; sticks and the mouse pass straight through.
    /// </summary>
    public float SmoothedValue { get; internal set; }

    /// <summary>Ramp digital input for GetAxis (on for "Horizontal" and "Vertical").</summary>
    public bool Smoothing { get; set; }

    /// <summary>Units per second a held key moves the smoothed value toward ±1.</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>Units per second the smoothed value falls back to 0 once released.</summary>
    public float Gravity { get; set; } = 3f;

    /// <summary>Pressing the opposite direction jumps to 0 first instead of sliding through it.</summary>
    public bool Snap { get; set; } = true;

    public bool Held => MathF.Abs(Value) > 0.5f;

    public bool PressedThisFrame { get; internal set; }

    public bool ReleasedThisFrame { get; internal set; }

    internal bool WasHeld { get; set; }

    /// <summary>Held since input was last spent (a scene change, an input grab): no press or release until let go.</summary>
    internal bool Spent { get; set; }

    // Whether the last non-zero value came from a key or pad button, so releasing it falls back by gravity
    // while releasing a stick drops to 0 at once.
    private bool _lastDigital;

    /// <summary>Takes this frame's raw value; <paramref name="digital"/> is null when nothing drove the channel.</summary>
    internal void Advance(float raw, bool? digital, float deltaTime)
    {
        Value = raw;
        bool ramp = Smoothing && (digital ?? _lastDigital);
        if (digital is { } d)
        {
            _lastDigital = d;
        }
        if (!ramp)
        {
            SmoothedValue = raw;
            return;
        }
        float current = SmoothedValue;
        if (Snap && raw != 0f && current != 0f && MathF.Sign(raw) != MathF.Sign(current))
        {
            current = 0f;
        }
        float rate = raw == 0f ? Gravity : Sensitivity;
        SmoothedValue = Mathf.MoveTowards(current, raw, rate * deltaTime);
    }
}
