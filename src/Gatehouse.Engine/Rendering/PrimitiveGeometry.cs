using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Builds the round primitives as shared-vertex, indexed meshes sized like <see cref="Mesh.Primitive"/>'s bounds.
/// A cylinder's straight side gets no rows between its ends (they add triangles and nothing to the picture), a
/// cone's only a few towards its tip, and each kind comes in finer and coarser levels of detail so far-off,
/// small-on-screen copies cost fewer triangles.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>Levels of detail: 0 is the full shape, each next one roughly halves the segments.</summary>
    public const int DetailLevels = 3;

    private static readonly int[] Slices = [24, 12, 8];
    private static readonly int[] SphereRings = [16, 8, 6];
    private static readonly int[] CapRings = [8, 4, 2];
    private static readonly float[] ConeRows = [0f, 0.5f, 0.75f, 0.875f, 1f];
    private static readonly float[] ConeEnds = [0f, 1f];

    /// <summary>How far the coarser outline may stray from the finest one, in pixels, before a finer level is used.</summary>
    public const float MaxOutlineErrorPixels = 0.75f;

    /// <summary>True for the kinds built here; boxes and planes are flat and have no coarser form.</summary>
    public static bool IsRound(PrimitiveType kind) =>
        kind is PrimitiveType.Sphere or PrimitiveType.Cylinder or PrimitiveType.Capsule or PrimitiveType.Cone;

    /// <summary>
    /// The coarsest level whose outline stays within <see cref="MaxOutlineErrorPixels"/> of a true circle of
    /// <paramref name="radiusPixels"/> on screen: a polygon of n sides falls short of its circle by r(1 - cos(π/n)).
    /// </summary>
    public static int DetailFor(float radiusPixels)
    {
        if (!(radiusPixels >= 0f))
        {
            return 0;
        }
        for (int level = DetailLevels - 1; level > 0; level--)
        {
            if (radiusPixels * (1f - MathF.Cos(MathF.PI / Slices[level])) <= MaxOutlineErrorPixels)
            {
                return level;
            }
        }
        return 0;
    }

    /// <summary>
    /// The on-screen radius, in pixels, of the round part of a <paramref name="kind"/> placed by
    /// <paramref name="world"/> (row-vector) at camera depth <paramref name="depth"/>; <paramref name="pixelsPerUnit"/>
    /// is the size in pixels of one world unit at depth 1. Cylinders and cones are round only across their axis,
    /// so their height does not count. Anything reaching the eye plane counts as huge.
    /// </summary>
    public static float ScreenRadius(PrimitiveType kind, Matrix4x4 world, float depth, float pixelsPerUnit)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float across = MathF.Max(sx, sz);
        float radius = 0.5f * (kind is PrimitiveType.Sphere or PrimitiveType.Capsule ? MathF.Max(across, sy) : across);
        // The nearest point of the shape, not its centre, sets how large its facets can look.
        float halfHeight = kind is PrimitiveType.Cylinder or PrimitiveType.Capsule ? sy : 0.5f * sy;
        float reach = MathF.Max(0.5f * across, halfHeight);
        float nearest = depth - reach;
        return nearest <= 1e-3f ? float.PositiveInfinity : radius * pixelsPerUnit / nearest;
    }

    /// <summary>The mesh of a round <paramref name="kind"/> at <paramref name="detail"/> (clamped to the levels there are).</summary>
    /// <param name="lit">False for a shape only ever drawn flat, as a shadow: rows that only serve its shading are left out.</param>
    public static MeshGeometry Build(PrimitiveType kind, int detail, bool lit = true)
    {
        int level = Math.Clamp(detail, 0, DetailLevels - 1);
        int slices = Slices[level];
        return kind switch
        {
            PrimitiveType.Sphere => Sphere(0.5f, SphereRings[level], slices),
            PrimitiveType.Cylinder => Cylinder(0.5f, 2f, slices),
            PrimitiveType.Capsule => Capsule(0.5f, 1f, CapRings[level], slices),
            PrimitiveType.Cone => Cone(0.5f, 1f, slices, lit ? ConeRows : ConeEnds),
            _ => throw new ArgumentException($"{kind} is not a round primitive.", nameof(kind)),
        };
    }

    /// <summary>A sphere centred on the origin.</summary>
    public static MeshGeometry Sphere(float radius, int rings, int slices)
    {
        var builder = new Builder();
        // Rows from the south pole (angle -90°) to the north pole (+90°).
        var profile = new List<(float Radius, float Y, float NormalR, float NormalY, float V)>(rings + 1);
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / rings;
            profile.Add((radius * MathF.Cos(a), radius * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a), (float)i / rings));
        }
        builder.Lathe(profile, slices);
        return builder.ToGeometry();
    }

    /// <summary>An upright cylinder centred on the origin, capped at both ends.</summary>
    public static MeshGeometry Cylinder(float radius, float height, int slices)
    {
        var builder = new Builder();
        float h = height / 2f;
        builder.Lathe([(radius, -h, 1f, 0f, 0f), (radius, h, 1f, 0f, 1f)], slices);
        builder.Cap(radius, -h, slices, up: false);
        builder.Cap(radius, h, slices, up: true);
        return builder.ToGeometry();
    }

    /// <summary>A capsule: a cylinder of <paramref name="cylinderHeight"/> with a half sphere on each end, centred on the origin.</summary>
    public static MeshGeometry Capsule(float radius, float cylinderHeight, int capRings, int slices)
    {
        var builder = new Builder();
        float h = cylinderHeight / 2f;
        float total = cylinderHeight + 2f * radius;
        var profile = new List<(float Radius, float Y, float NormalR, float NormalY, float V)>(2 * capRings + 2);
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            float y = -h + radius * MathF.Sin(a);
            profile.Add((radius * MathF.Cos(a), y, MathF.Cos(a), MathF.Sin(a), (y + total / 2f) / total));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * i / capRings;
            float y = h + radius * MathF.Sin(a);
            profile.Add((radius * MathF.Cos(a), y, MathF.Cos(a), MathF.Sin(a), (y + total / 2f) / total));
        }
        builder.Lathe(profile, slices);
        return builder.ToGeometry();
    }

    /// <summary>An upright cone centred on the origin: base circle at -height/2, tip at +height/2.</summary>
    /// <param name="rows">Heights of the rings from base (0) to tip (1).</param>
    public static MeshGeometry Cone(float radius, float height, int slices, IReadOnlyList<float> rows)
    {
        var builder = new Builder();
        float h = height / 2f;
        // Every point of a side line shares its normal: tilted up by the slope.
        float slope = radius / height;
        float len = MathF.Sqrt(1f + slope * slope);
        // Shaded per vertex, the sides turn their light from the rim's normals to the tip's ones, which differ from
        // side to side and show as streaks; rows closing in on the tip keep those to its last eighth.
        var profile = new List<(float Radius, float Y, float NormalR, float NormalY, float V)>(rows.Count);
        foreach (float t in rows)
        {
            profile.Add((radius * (1f - t), -h + t * height, 1f / len, slope / len, t));
        }
        builder.Lathe(profile, slices);
        builder.Cap(radius, -h, slices, up: false);
        return builder.ToGeometry();
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<ushort> _indices = new();

        /// <summary>
        /// Turns a profile (distance from the Y axis, height, normal in that plane, texture v) bottom to top round
        /// the Y axis. Rows of radius zero are poles: their degenerate triangles are left out.
        /// </summary>
        public void Lathe(IReadOnlyList<(float Radius, float Y, float NormalR, float NormalY, float V)> profile, int slices)
        {
            int start = _positions.Count;
            int columns = slices + 1;
            foreach ((float r, float y, float nr, float ny, float v) in profile)
            {
                for (int s = 0; s <= slices; s++)
                {
                    float angle = 2f * MathF.PI * s / slices;
                    float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                    _positions.Add(new Vector3(r * cos, y, r * sin));
                    // A pole vertex serves one triangle, between this column and the next: its normal faces the
                    // middle of that triangle, or a cone's tip would shade each side lopsided, in streaks.
                    float normalAngle = r <= 0f ? 2f * MathF.PI * (s + 0.5f) / slices : angle;
                    _normals.Add(Vector3.Normalize(new Vector3(nr * MathF.Cos(normalAngle), ny, nr * MathF.Sin(normalAngle))));
                    _uvs.Add(new Vector2((float)s / slices, 1f - v));
                }
            }
            for (int row = 0; row + 1 < profile.Count; row++)
            {
                bool bottomPole = profile[row].Radius <= 0f;
                bool topPole = profile[row + 1].Radius <= 0f;
                for (int s = 0; s < slices; s++)
                {
                    int a = start + row * columns + s;
                    int b = a + 1;
                    int c = a + columns;
                    int d = c + 1;
                    // Counter-clockwise from outside, with angle turning from +X towards +Z.
                    if (!bottomPole)
                    {
                        Triangle(a, c, b);
                    }
                    if (!topPole)
                    {
                        Triangle(b, c, d);
                    }
                }
            }
        }

        /// <summary>A flat disc closing a lathe at <paramref name="y"/>, facing up or down.</summary>
        public void Cap(float radius, float y, int slices, bool up)
        {
            int centre = _positions.Count;
            var normal = new Vector3(0f, up ? 1f : -1f, 0f);
            _positions.Add(new Vector3(0f, y, 0f));
            _normals.Add(normal);
            _uvs.Add(new Vector2(0.5f, 0.5f));
            for (int s = 0; s < slices; s++)
            {
                float angle = 2f * MathF.PI * s / slices;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                _positions.Add(new Vector3(radius * cos, y, radius * sin));
                _normals.Add(normal);
                _uvs.Add(new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
            }
            for (int s = 0; s < slices; s++)
            {
                int a = centre + 1 + s;
                int b = centre + 1 + (s + 1) % slices;
                if (up)
                {
                    Triangle(centre, b, a);
                }
                else
                {
                    Triangle(centre, a, b);
                }
            }
        }

        private void Triangle(int a, int b, int c)
        {
            _indices.Add(checked((ushort)a));
            _indices.Add(checked((ushort)b));
            _indices.Add(checked((ushort)c));
        }

        public MeshGeometry ToGeometry() => new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
    }
}
