using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// The highlight effect of the first-person camera: while it is enabled the inspectable parts that carry an
/// outline are drawn with their rim, and while <see cref="animate"/> is set the rim pulses to draw the eye.
/// Levels switch it off except where the tutorial points the way.
/// </summary>
public sealed class OutlineEffect : Component
{
    public bool animate = true;

    /// <summary>Seconds of one pulse of the rim.</summary>
    public float pulseSeconds = 1.2f;

    /// <summary>The pulse factor for the rim width at this moment: 1 when still.</summary>
    public float Pulse => animate && enabled ? 0.75f + 0.25f * MathF.Sin(Time.time * MathF.Tau / pulseSeconds) : 1f;

    public bool isOn => enabled;
}
