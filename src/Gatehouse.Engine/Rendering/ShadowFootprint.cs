using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Where a box's flattened sun shadow can fall: its corners pushed along the sun's rays onto the horizontal shadow
/// plane. A caster out of view still needs drawing when this lands in view, and one in view need not when it does not.
/// </summary>
public static class ShadowFootprint
{
    /// <summary>
    /// The flat box on the plane at <paramref name="planeHeight"/> that holds the shadow of <paramref name="bounds"/>
    /// under light travelling along <paramref name="sunDirection"/>, which must point downwards (negative Y).
    /// </summary>
    public static Bounds OnPlane(Bounds bounds, Vector3 sunDirection, float planeHeight)
    {
        if (!(sunDirection.Y < 0f))
        {
            throw new ArgumentException("Only a sun shining downwards casts shadows on the ground.", nameof(sunDirection));
        }
        // Horizontal travel per unit of height dropped.
        float sx = sunDirection.X / -sunDirection.Y;
        float sz = sunDirection.Z / -sunDirection.Y;
        Vector3 lo = bounds.min, hi = bounds.max;
        // A point at height y lands (y - plane) times that far along: the extremes come from the top and bottom faces.
        float xBottom = sx * (lo.Y - planeHeight), xTop = sx * (hi.Y - planeHeight);
        float zBottom = sz * (lo.Y - planeHeight), zTop = sz * (hi.Y - planeHeight);
        float x0 = lo.X + MathF.Min(xBottom, xTop), x1 = hi.X + MathF.Max(xBottom, xTop);
        float z0 = lo.Z + MathF.Min(zBottom, zTop), z1 = hi.Z + MathF.Max(zBottom, zTop);
        return Bounds.FromMinMax(new Vector3(x0, planeHeight, z0), new Vector3(x1, planeHeight, z1));
    }

    /// <summary>A shadow narrower than this many pixels reads as nothing, so its caster is not drawn flattened.</summary>
    public const float MinVisiblePixels = 1.5f;

    /// <summary>
    /// Whether a shadow with this <paramref name="footprint"/> (from <see cref="OnPlane"/>) can show: the footprint's
    /// narrower side, which is never less than the shadow's width, seen from <paramref name="eyeDistance"/> away at
    /// <paramref name="pixelsPerUnit"/> pixels per world unit at unit distance. An eye over the footprint always sees it.
    /// </summary>
    public static bool Visible(Bounds footprint, float eyeDistance, float pixelsPerUnit)
    {
        Vector3 size = footprint.size;
        float reach = footprint.extents.Length();
        if (eyeDistance <= reach)
        {
            return true;
        }
        float width = MathF.Min(size.X, size.Z);
        return width * pixelsPerUnit / (eyeDistance - reach) >= MinVisiblePixels;
    }
}
