using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>Swells and shrinks its object gently, so what can be picked up or gone to catches the eye.</summary>
public sealed class PulsingHighlight : Component
{
    /// <summary>Pulses per second, and how far the size swings either way (0.15 = ±15 %).</summary>
    public float rate = 1.2f;
    public float amount = 0.15f;

    private Vector3 baseScale;

    protected override void Awake() => baseScale = transform.localScale;

    protected override void Update()
    {
        float s = 1f + amount * MathF.Sin(Time.time * rate * 2f * MathF.PI);
        transform.localScale = baseScale * s;
    }
}
