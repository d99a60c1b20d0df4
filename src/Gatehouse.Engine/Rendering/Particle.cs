using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public float startLifetime;
    public float remainingLifetime;

    /// <summary>Its colour now (start colour, or blended towards the end colour over its life).</summary>
    public Color color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => startLifetime <= 0f ? 1f : Mathf.Clamp01(1f - remainingLifetime / startLifetime);
}
