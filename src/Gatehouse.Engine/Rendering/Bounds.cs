/*
 * Stores a box as centre and full size and derives its corners on demand. The tests compare those
 * corners, while the growing methods combine them and return a new box through FromMinMax.
 */
using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>An axis-aligned box given by its centre and full size.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 extents => size * 0.5f;

    public Vector3 min => center - extents;

    public Vector3 max => center + extents;

    /// <summary>
    /// Corners are not sorted: a min above max on some axis gives a negative size, and Contains
    /// then finds no point inside.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 point)
    {
        Vector3 lo = min;
        Vector3 hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    public bool Intersects(Bounds other)
    {
        Vector3 aLo = min, aHi = max, bLo = other.min, bHi = other.max;
        // Inclusive comparisons, so boxes that only share a face intersect.
        return aLo.X <= bHi.X && aHi.X >= bLo.X && aLo.Y <= bHi.Y && aHi.Y >= bLo.Y && aLo.Z <= bHi.Z && aHi.Z >= bLo.Z;
    }

    /// <summary>
    /// A default box already holds the origin, so growing from one keeps (0,0,0) inside.
    /// </summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>The axis-aligned box around this box after a (row-vector) transform.</summary>
    public Bounds Transformed(Matrix4x4 matrix)
    {
        // Translation moves only the centre; the extents below use just the 3x3 part.
        Vector3 c = Vector3.Transform(center, matrix);
        Vector3 e = extents;
        // Each world extent is the sum of the absolute projected local extents.
        var world = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        // A cube of size 2 turned 45° about Y gets X extent 0.707 + 0.707 = 1.414, so width 2.83.
        return new Bounds(c, world * 2f);
    }
}
