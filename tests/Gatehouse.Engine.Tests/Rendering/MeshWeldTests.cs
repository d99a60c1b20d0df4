using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class MeshWeldTests
{
    /// <summary>Every round kind at every level in its shadow form, and a box laid out as GPU boxes are: four corners per face.</summary>
    public static TheoryData<string, MeshGeometry, int> Shapes()
    {
        var data = new TheoryData<string, MeshGeometry, int>();
        var rows = new Dictionary<PrimitiveType, Func<int, int>>
        {
            // Distinct positions: rings between the poles times slices, plus the poles (and a cap's centre).
            [PrimitiveType.Sphere] = d => (new[] { 16, 8, 6 }[d] - 1) * new[] { 24, 12, 8 }[d] + 2,
            [PrimitiveType.Capsule] = d => (2 * new[] { 8, 4, 2 }[d]) * new[] { 24, 12, 8 }[d] + 2,
            [PrimitiveType.Cylinder] = d => 2 * new[] { 24, 12, 8 }[d] + 2,
            [PrimitiveType.Cone] = d => new[] { 24, 12, 8 }[d] + 2,
        };
        foreach ((PrimitiveType kind, Func<int, int> distinct) in rows)
        {
            for (int detail = 0; detail < PrimitiveGeometry.DetailLevels; detail++)
            {
                data.Add($"{kind} {detail}", PrimitiveGeometry.Build(kind, detail, lit: false), distinct(detail));
            }
        }
        data.Add("box", FaceCornerBox(), 8);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Keeps_every_triangle_in_its_winding_over_one_vertex_per_corner(string what, MeshGeometry shape, int distinct)
    {
        (Vector3[] positions, ushort[] indices) = MeshWeld.Positions(shape.positions, shape.indices);

        positions.Should().HaveCount(distinct, what);
        for (int i = 0; i < positions.Length; i++)
        {
            for (int j = i + 1; j < positions.Length; j++)
            {
                Vector3.Distance(positions[i], positions[j]).Should().BeGreaterThan(MeshWeld.Tolerance, $"{what}: vertices {i} and {j} are one corner");
            }
        }
        // The same triangles, corner for corner, in the same order: a shadow drawn from it covers the same pixels,
        // and its faces cull the same way.
        indices.Should().HaveCount(shape.indices.Length, what);
        for (int k = 0; k < indices.Length; k++)
        {
            Vector3.Distance(positions[indices[k]], shape.positions[shape.indices[k]]).Should().BeLessThan(MeshWeld.Tolerance, $"{what}: corner {k}");
        }
    }

    [Fact]
    public void Leaves_out_a_triangle_whose_corners_fall_together()
    {
        Vector3[] positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new(1f, 1e-7f, 0f)];
        ushort[] indices = [0, 1, 2, 0, 1, 3];

        (Vector3[] welded, ushort[] triangles) = MeshWeld.Positions(positions, indices);

        welded.Should().HaveCount(3);
        triangles.Should().Equal(0, 1, 2);
    }

    /// <summary>A unit box with its own four corners for each face, wound counter-clockwise from outside.</summary>
    private static MeshGeometry FaceCornerBox()
    {
        var positions = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (Vector3 n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            var start = (ushort)positions.Count;
            positions.Add((n - u - v) * 0.5f);
            positions.Add((n + u - v) * 0.5f);
            positions.Add((n + u + v) * 0.5f);
            positions.Add((n - u + v) * 0.5f);
            indices.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
        }
        return new MeshGeometry(positions.ToArray(), new Vector3[positions.Count], new Vector2[positions.Count], indices.ToArray());
    }
}
