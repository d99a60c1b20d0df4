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

    /// <summary>A box hides shadows only where its plan is at least this big (square metres): smaller ones seldom hold a whole shadow.</summary>
    public const float MinCoverArea = 4f;

    /// <summary>
    /// Whether the closed box <paramref name="localBox"/> drawn with <paramref name="world"/> (row-vector) hides every
    /// shadow whose footprint lies in its plan: true when it is axis-aligned (turned by right angles at most) and
    /// reaches from below the plane at <paramref name="planeHeight"/> to above it, like a raised floor, so a shadow
    /// flattened onto the plane there lies inside it. <paramref name="cover"/> is the box in the world.
    /// </summary>
    public static bool CoverOf(Bounds localBox, Matrix4x4 world, float planeHeight, out Bounds cover)
    {
        cover = localBox.Transformed(world);
        const float margin = 1e-3f;
        Vector3 lo = cover.min, hi = cover.max;
        if (!(lo.Y < planeHeight - margin && hi.Y > planeHeight + margin))
        {
            return false;
        }
        Vector3 size = cover.size;
        if (!(size.X * size.Z >= MinCoverArea))
        {
            return false;
        }
        // A box turned by any other angle fills less than its world-aligned bounds, which would then hide too much.
        return AxisAligned(world.M11, world.M12, world.M13) && AxisAligned(world.M21, world.M22, world.M23) &&
               AxisAligned(world.M31, world.M32, world.M33);
    }

    /// <summary>True when a flat <paramref name="footprint"/> on the plane lies inside <paramref name="cover"/> (from <see cref="CoverOf"/>), so it can't be seen.</summary>
    public static bool HiddenBy(Bounds footprint, Bounds cover)
    {
        Vector3 f0 = footprint.min, f1 = footprint.max, c0 = cover.min, c1 = cover.max;
        return f0.X > c0.X && f1.X < c1.X && f0.Z > c0.Z && f1.Z < c1.Z && f0.Y > c0.Y && f1.Y < c1.Y;
    }

    private static bool AxisAligned(float a, float b, float c)
    {
        float x = MathF.Abs(a), y = MathF.Abs(b), z = MathF.Abs(c);
        float largest = MathF.Max(x, MathF.Max(y, z));
        return largest > 0f && x + y + z - largest <= largest * 1e-4f;
    }
}
