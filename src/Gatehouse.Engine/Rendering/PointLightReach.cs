using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Whether a point light can brighten anything inside a box. A point light fades to exactly nothing at its range,
/// so a box wholly beyond that reach can be drawn without it.
/// </summary>
public static class PointLightReach
{
    /// <summary>Half a step of an 8-bit colour channel: a light adding less than this to a pixel cannot change it by more than rounding does.</summary>
    public const float HalfColourStep = 0.5f / 255f;

    /// <summary>
    /// How far a light of <paramref name="range"/> and <paramref name="strength"/> (its brightest colour channel
    /// times its intensity) adds anything to be seen: the lit shader fades it as (1 − distance / range)², so past
    /// this distance it adds less than half a colour step wherever it shines. 0 for a light too weak to show.
    /// </summary>
    public static float VisibleReach(float range, float strength)
    {
        if (!(range > 0f) || !(strength > HalfColourStep))
        {
            return 0f;
        }
        return range * (1f - MathF.Sqrt(HalfColourStep / strength));
    }

    public static bool Touches(Bounds bounds, Vector3 lightPosition, float range)
    {
        if (!(range > 0f))
        {
            return false;
        }
        Vector3 nearest = Vector3.Clamp(lightPosition, bounds.min, bounds.max);
        return Vector3.DistanceSquared(nearest, lightPosition) < range * range;
    }
}
