using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Whether a point light can brighten anything inside a box. A point light fades to exactly nothing at its range,
/// so a box wholly beyond that reach can be drawn without it.
/// </summary>
public static class PointLightReach
{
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
