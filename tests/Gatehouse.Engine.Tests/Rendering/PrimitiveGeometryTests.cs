using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class PrimitiveGeometryTests
{
    /// <summary>Every round kind at every level, in its lit form and the form drawn only as a flat shadow.</summary>
    public static TheoryData<PrimitiveType, int, bool> RoundShapes()
    {
        var data = new TheoryData<PrimitiveType, int, bool>();
        foreach (PrimitiveType kind in new[] { PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone })
        {
            for (int detail = 0; detail < PrimitiveGeometry.DetailLevels; detail++)
            {
                data.Add(kind, detail, true);
                data.Add(kind, detail, false);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Every_level_fills_the_primitive_bounds_and_faces_outward(PrimitiveType kind, int detail, bool lit)
    {
        MeshGeometry g = PrimitiveGeometry.Build(kind, detail, lit);

        Bounds expected = Mesh.Primitive(kind).bounds;
        g.bounds.center.X.Should().BeApproximately(expected.center.X, 1e-4f);
        g.bounds.center.Y.Should().BeApproximately(expected.center.Y, 1e-4f);
        g.bounds.center.Z.Should().BeApproximately(expected.center.Z, 1e-4f);
        g.bounds.size.X.Should().BeApproximately(expected.size.X, 1e-4f);
        g.bounds.size.Y.Should().BeApproximately(expected.size.Y, 1e-4f);
        g.bounds.size.Z.Should().BeApproximately(expected.size.Z, 1e-4f);
        g.normals.Should().HaveCount(g.vertexCount);
        g.uvs.Should().HaveCount(g.vertexCount);
        g.indices.Length.Should().Be(g.triangleCount * 3);
        g.indices.Should().OnlyContain(i => i < g.vertexCount);

        // Every shape is convex around the origin, so a front face's normal points away from it. The renderer culls by
        // winding, so one inward triangle would be a hole in the picture.
        for (int t = 0; t < g.triangleCount; t++)
        {
            (Vector3 a, Vector3 b, Vector3 c) = Corners(g, t);
            Vector3 face = Vector3.Cross(b - a, c - a);
            face.Length().Should().BeGreaterThan(1e-6f, $"triangle {t} of {kind} must not be degenerate");
            Vector3.Dot(face, (a + b + c) / 3f).Should().BeGreaterThan(0f, $"triangle {t} of {kind} must face outward");
            foreach (int i in new[] { g.indices[t * 3], g.indices[t * 3 + 1], g.indices[t * 3 + 2] })
            {
                g.normals[i].Length().Should().BeApproximately(1f, 1e-4f);
                // A vertex normal leaning away from its face would light the face as if it were turned away.
                Vector3.Dot(g.normals[i], Vector3.Normalize(face)).Should().BeGreaterThan(0.3f, $"vertex {i} of {kind} must lean with its face");
            }
        }
    }

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Every_level_is_closed_with_consistent_winding(PrimitiveType kind, int detail, bool lit)
    {
        MeshGeometry g = PrimitiveGeometry.Build(kind, detail, lit);

        // Seams repeat a position with another texture coordinate, so edges are compared by where their ends are.
        var directed = new Dictionary<(Key From, Key To), int>();
        for (int t = 0; t < g.triangleCount; t++)
        {
            (Vector3 a, Vector3 b, Vector3 c) = Corners(g, t);
            foreach ((Vector3 from, Vector3 to) in new[] { (a, b), (b, c), (c, a) })
            {
                var edge = (new Key(from), new Key(to));
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (((Key from, Key to), int count) in directed)
        {
            count.Should().Be(1, $"an edge of {kind} is walked the same way by two triangles");
            directed.Should().ContainKey((to, from), $"{kind} has an open edge, a gap the background shows through");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cone)]
    public void Coarser_levels_cost_fewer_triangles_and_vertices(PrimitiveType kind)
    {
        for (int detail = 1; detail < PrimitiveGeometry.DetailLevels; detail++)
        {
            MeshGeometry finer = PrimitiveGeometry.Build(kind, detail - 1);
            MeshGeometry coarser = PrimitiveGeometry.Build(kind, detail);
            coarser.triangleCount.Should().BeLessThan(finer.triangleCount);
            coarser.vertexCount.Should().BeLessThan(finer.vertexCount);
        }
        PrimitiveGeometry.Build(kind, 99).triangleCount.Should().Be(PrimitiveGeometry.Build(kind, PrimitiveGeometry.DetailLevels - 1).triangleCount);
        for (int detail = 0; detail < PrimitiveGeometry.DetailLevels; detail++)
        {
            // The shadow form has the same outline (the bounds and closure theories hold it) for no more triangles.
            PrimitiveGeometry.Build(kind, detail, lit: false).triangleCount.Should().BeLessThanOrEqualTo(PrimitiveGeometry.Build(kind, detail).triangleCount);
        }
    }

    [Fact]
    public void Smooth_shapes_carry_their_true_surface_normals()
    {
        MeshGeometry sphere = PrimitiveGeometry.Build(PrimitiveType.Sphere, 0);
        for (int i = 0; i < sphere.vertexCount; i++)
        {
            Vector3 expected = Vector3.Normalize(sphere.positions[i]);
            Vector3.Distance(sphere.normals[i], expected).Should().BeLessThan(1e-4f);
        }

        // The cylinder's side shades flat along its height: side normals have no vertical part.
        MeshGeometry cylinder = PrimitiveGeometry.Build(PrimitiveType.Cylinder, 0);
        for (int i = 0; i < cylinder.vertexCount; i++)
        {
            Vector3 n = cylinder.normals[i];
            bool cap = MathF.Abs(n.Y) > 0.999f;
            if (!cap)
            {
                n.Y.Should().BeApproximately(0f, 1e-5f);
                Vector3 radial = Vector3.Normalize(cylinder.positions[i] with { Y = 0f });
                Vector3.Distance(n, radial).Should().BeLessThan(1e-4f);
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_cone_tip_faces_the_middle_of_each_side_triangle(int detail)
    {
        MeshGeometry cone = PrimitiveGeometry.Build(PrimitiveType.Cone, detail);

        int sides = 0;
        for (int t = 0; t < cone.triangleCount; t++)
        {
            int[] corners = [cone.indices[t * 3], cone.indices[t * 3 + 1], cone.indices[t * 3 + 2]];
            int[] tip = corners.Where(i => cone.positions[i].Y > 0.49f).ToArray();
            if (tip.Length != 1)
            {
                continue;
            }
            sides++;
            int[] rim = corners.Except(tip).ToArray();
            // Lopsided tip normals shade every side darker on one edge than the other: visible streaks. The tip keeps
            // the side's slope and turns halfway between the rim's two normals.
            Vector3 n = cone.normals[tip[0]];
            Vector3 between = Vector3.Normalize(Flat(cone.normals[rim[0]]) + Flat(cone.normals[rim[1]]));
            Vector3.Distance(Flat(n), between).Should().BeLessThan(1e-4f, $"side triangle {t}");
            n.Y.Should().BeApproximately(cone.normals[rim[0]].Y, 1e-4f);
        }
        sides.Should().BeGreaterThan(0);
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Plane)]
    public void Flat_kinds_are_not_built_here(PrimitiveType kind)
    {
        PrimitiveGeometry.IsRound(kind).Should().BeFalse();
        Action build = () => PrimitiveGeometry.Build(kind, 0);
        build.Should().Throw<ArgumentException>();
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    private static (Vector3 A, Vector3 B, Vector3 C) Corners(MeshGeometry g, int triangle) =>
        (g.positions[g.indices[triangle * 3]], g.positions[g.indices[triangle * 3 + 1]], g.positions[g.indices[triangle * 3 + 2]]);

    /// <summary>A position rounded so the two copies of a seam vertex compare equal.</summary>
    private readonly record struct Key(int X, int Y, int Z)
    {
        public Key(Vector3 p) : this((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f))
        {
        }
    }
}
