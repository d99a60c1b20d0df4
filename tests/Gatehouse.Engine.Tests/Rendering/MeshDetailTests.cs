using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class MeshDetailTests
{
    [Theory]
    [InlineData(1000f, 0)]
    [InlineData(40f, 0)]
    [InlineData(20f, 1)]
    [InlineData(12f, 1)]
    [InlineData(8f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0f, 2)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(float.NaN, 0)]
    public void Coarser_levels_only_where_their_outline_strays_under_a_pixel(float radiusPixels, int expected)
    {
        int level = PrimitiveGeometry.DetailFor(radiusPixels);

        level.Should().Be(expected);
    }

    [Fact]
    public void A_coarser_level_is_chosen_only_while_its_outline_stays_within_the_allowed_error()
    {
        // Measured on the built mesh itself: the outline falls furthest inside the true circle at the middle of an
        // edge of the widest ring, at r·cos(π/n) for n sides.
        for (float r = 0.25f; r < 400f; r *= 1.1f)
        {
            int level = PrimitiveGeometry.DetailFor(r);
            if (level == 0)
            {
                continue;
            }
            MeshGeometry sphere = PrimitiveGeometry.Build(PrimitiveType.Sphere, level);
            int sides = sphere.positions.Count(p => MathF.Abs(p.Y) < 1e-4f) - 1;
            float error = r * (1f - MathF.Cos(MathF.PI / sides));
            error.Should().BeLessThanOrEqualTo(PrimitiveGeometry.MaxOutlineErrorPixels + 1e-4f, $"radius {r} px at level {level}");
        }
    }

    public static TheoryData<string, PrimitiveType, Matrix4x4, float, float> RadiusCases => new()
    {
        // Unit sphere (radius 0.5) 10 units away with 100 px per unit at depth 1: its nearest point is 9.5 away.
        { "sphere", PrimitiveType.Sphere, Matrix4x4.Identity, 10f, 0.5f * 100f / 9.5f },
        { "scaled sphere takes its widest axis", PrimitiveType.Sphere, Matrix4x4.CreateScale(1f, 4f, 2f), 20f, 2f * 100f / 18f },
        // A pole: thin across, tall. Only its width makes facets, but its top end can still be nearer.
        { "tall thin cylinder", PrimitiveType.Cylinder, Matrix4x4.CreateScale(0.2f, 5f, 0.2f), 30f, 0.1f * 100f / 25f },
        { "cone", PrimitiveType.Cone, Matrix4x4.CreateScale(2f), 10f, 1f * 100f / 9f },
        { "rotation keeps the size", PrimitiveType.Capsule, Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateRotationZ(1f), 10f, 1f * 100f / 8f },
    };

    [Theory]
    [MemberData(nameof(RadiusCases))]
    public void Screen_radius_comes_from_the_round_part_and_the_nearest_point(string what, PrimitiveType kind, Matrix4x4 world, float depth, float expected)
    {
        float radius = PrimitiveGeometry.ScreenRadius(kind, world, depth, 100f);

        radius.Should().BeApproximately(expected, expected * 1e-4f, what);
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void Anything_reaching_the_eye_plane_gets_the_finest_level(float depth)
    {
        float radius = PrimitiveGeometry.ScreenRadius(PrimitiveType.Sphere, Matrix4x4.Identity, depth, 100f);

        PrimitiveGeometry.DetailFor(radius).Should().Be(0);
    }
}
