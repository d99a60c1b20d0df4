/*
 * Checks how SurfaceTiles cuts a box, given in mesh space with a world matrix, into a grid of
 * tiles. The theory takes the counts for a pose, asks for the tile matrix at each grid index and
 * maps it back to mesh space, where the expected grid is simple arithmetic. A separate fact covers
 * poses whose size is zero or not a number.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

/// <summary>Tiles of a large surface: as many as its size asks, and together exactly the surface, whatever its pose.</summary>
public sealed class SurfaceTilesTests
{
    private static readonly Bounds UnitBox = new(Vector3.Zero, Vector3.One);
    private static readonly Bounds Plane = new(Vector3.Zero, new Vector3(10f, 0f, 10f));

    /// <summary>
    /// The expected counts fit world edges cut into pieces at most 6 long, rounded up: 30 gives 5,
    /// 13 gives 3, and 0.2 stays 1. The ground's 500 would need 84, so the cap decides there.
    /// </summary>
    public static TheoryData<string, Bounds, Matrix4x4, (int, int, int)> Cases => new()
    {
        { "small box", UnitBox, Matrix4x4.CreateScale(4f, 0.2f, 5f), (1, 1, 1) },
        { "hall floor", UnitBox, Matrix4x4.CreateScale(30f, 0.2f, 13f) * Matrix4x4.CreateTranslation(5f, -0.1f, 20f), (5, 1, 3) },
        { "turned wall", UnitBox, Matrix4x4.CreateScale(0.3f, 8f, 40f) * Matrix4x4.CreateRotationY(0.7f), (1, 2, 7) },
        { "huge ground", UnitBox, Matrix4x4.CreateScale(500f, 1f, 500f), (SurfaceTiles.MaxPerSide, 1, SurfaceTiles.MaxPerSide) },
        { "off-centre mesh", new Bounds(new Vector3(1f, 2f, 0f), new Vector3(2f, 2f, 2f)), Matrix4x4.CreateScale(10f), (4, 4, 4) },
        { "scaled plane", Plane, Matrix4x4.CreateScale(2f, 1f, 1.5f) * Matrix4x4.CreateTranslation(0f, 0f, 3f), (4, 1, 3) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tiles_cover_the_surface_exactly(string what, Bounds local, Matrix4x4 world, (int, int, int) expected)
    {
        (int X, int Y, int Z) counts = SurfaceTiles.Counts(local, world);
        counts.Should().Be(expected, what);

        // Each corner of each tile, taken back into the mesh's own space, lands on the grid that splits the mesh's box.
        Matrix4x4.Invert(world, out Matrix4x4 toLocal).Should().BeTrue();
        var covered = new HashSet<(int, int, int)>();
        for (int ix = 0; ix < counts.X; ix++)
        {
            for (int iy = 0; iy < counts.Y; iy++)
            {
                for (int iz = 0; iz < counts.Z; iz++)
                {
                    // System.Numerics multiplies row vectors from the left, so the tile's matrix
                    // applies first and the inverse world second. For the hall floor, ix = 4 gives
                    // x from -0.5 + 4 × 0.2 = 0.3 to 0.5.
                    Matrix4x4 tileToLocal = SurfaceTiles.Tile(local, world, counts, ix, iy, iz) * toLocal;
                    Vector3 lo = Vector3.Transform(local.min, tileToLocal);
                    Vector3 hi = Vector3.Transform(local.max, tileToLocal);
                    Vector3 cell = local.size / new Vector3(counts.X, counts.Y, counts.Z);
                    Vector3 expectLo = local.min + cell * new Vector3(ix, iy, iz);
                    AssertNear(lo, expectLo, what);
                    AssertNear(hi, expectLo + cell, what);
                    covered.Add((ix, iy, iz));
                }
            }
        }
        covered.Should().HaveCount(counts.X * counts.Y * counts.Z);
    }

    [Fact]
    public void A_shape_with_no_size_or_an_unsound_pose_is_not_cut()
    {
        SurfaceTiles.Counts(UnitBox, Matrix4x4.CreateScale(0f)).Should().Be((1, 1, 1));
        // M11 feeds the length of the world X axis, so the NaN reaches the X count.
        var broken = Matrix4x4.Identity with { M11 = float.NaN };
        SurfaceTiles.Counts(UnitBox, broken).X.Should().Be(1);
    }

    private static void AssertNear(Vector3 actual, Vector3 expected, string what)
    {
        Vector3.Distance(actual, expected).Should().BeLessThan(1e-3f, $"{what}: {actual} should be {expected}");
    }
}
