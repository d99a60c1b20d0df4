/*
 * Checks the flat shadows that boxes cast on a horizontal plane: the area a shadow covers, whether
 * it is wide enough on screen to draw, and whether a raised floor hides it. OnPlane turns a box, a
 * sun direction and a plane height into a footprint, which Visible weighs against distance and
 * HiddenBy against a floor accepted by CoverOf. Expected footprints are either worked out by hand
 * or rebuilt from the box's eight corners.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class ShadowFootprintTests
{
    /// <summary>
    /// The base stays where it stands and only the top, 4 up, is shifted. At 45° it moves 4 along
    /// X, so the shadow ends at 2 + 4 = 6; with a sun twice as steep it moves 2, reaching z = -2.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Cases => new()
    {
        // A 2×4×2 box standing on the plane at y = 0, from x = 0..2, z = 0..2, up to y = 4.
        { "sun overhead", -Vector3.UnitY, new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 2f) },
        { "low sun towards +X at 45°", Vector3.Normalize(new Vector3(1f, -1f, 0f)), new Vector3(0f, 0f, 0f), new Vector3(6f, 0f, 2f) },
        { "sun towards -Z, twice as steep", Vector3.Normalize(new Vector3(0f, -2f, -1f)), new Vector3(0f, 0f, -2f), new Vector3(2f, 0f, 2f) },
        { "diagonal sun", Vector3.Normalize(new Vector3(-1f, -1f, 1f)), new Vector3(-4f, 0f, 0f), new Vector3(2f, 0f, 6f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_standing_box_casts_towards_where_the_sun_shines(string what, Vector3 sun, Vector3 expectedMin, Vector3 expectedMax)
    {
        Bounds footprint = ShadowFootprint.OnPlane(Bounds.FromMinMax(Vector3.Zero, new Vector3(2f, 4f, 2f)), sun, 0f);

        Vector3.Distance(footprint.min, expectedMin).Should().BeLessThan(1e-4f, what);
        Vector3.Distance(footprint.max, expectedMax).Should().BeLessThan(1e-4f, what);
    }

    [Fact]
    public void Holds_every_corner_of_any_box_pushed_along_the_sun_onto_the_plane()
    {
        var random = new Random(7);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        for (int n = 0; n < 200; n++)
        {
            // Boxes above, across and below the plane, suns from every side.
            var box = new Bounds(new Vector3(R(-20f, 20f), R(-3f, 10f), R(-20f, 20f)), new Vector3(R(0f, 5f), R(0f, 8f), R(0f, 5f)));
            // Y stays at or below -0.1 before normalising, so the sun always shines down and the
            // division by sun.Y below cannot meet zero.
            Vector3 sun = Vector3.Normalize(new Vector3(R(-1f, 1f), R(-1f, -0.1f), R(-1f, 1f)));
            float plane = R(-1f, 1f);

            Bounds footprint = ShadowFootprint.OnPlane(box, sun, plane);

            // The limits start inside out, so the first landed corner replaces both of them.
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                // The three low bits of c choose min or max on X, Y and Z: c = 5 takes max X, min
                // Y and max Z.
                Vector3 corner = new((c & 1) == 0 ? box.min.X : box.max.X, (c & 2) == 0 ? box.min.Y : box.max.Y, (c & 4) == 0 ? box.min.Z : box.max.Z);
                // The factor is how far to travel along the sun to reach the plane. It is negative
                // for a corner below the plane, which is then moved back up against the sun.
                Vector3 landed = corner + sun * ((plane - corner.Y) / sun.Y);
                lo = Vector3.Min(lo, landed);
                hi = Vector3.Max(hi, landed);
            }
            // Exactly the corners' spread: any larger and off-screen casters are drawn for nothing, any smaller and shadows pop.
            Vector3.Distance(footprint.min, lo).Should().BeLessThan(1e-3f, $"case {n}");
            Vector3.Distance(footprint.max, hi).Should().BeLessThan(1e-3f, $"case {n}");
        }
    }

    /// <summary>
    /// One sun shines straight up and the other lies level. A level sun never reaches the plane, so
    /// there is no footprint to return.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void A_sun_that_does_not_shine_down_is_refused(float x, float y, float z)
    {
        Action footprint = () => ShadowFootprint.OnPlane(new Bounds(Vector3.Zero, Vector3.One), new Vector3(x, y, z), 0f);

        footprint.Should().Throw<ArgumentException>();
    }

    // 720 px high at a 60° field of view: about 624 pixels per unit at unit distance.
    private const float PixelsPerUnit = 623.5f;

    private static readonly Vector3 HighSun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
    /// <summary>
    /// Z is twice the drop, so shadows are twice as long as their casters are high.
    /// </summary>
    private static readonly Vector3 LowSunAlongZ = Vector3.Normalize(new Vector3(0f, -0.5f, 1f));

    /// <summary>
    /// Width on screen is roughly size × PixelsPerUnit / distance. The 0.1 post covers about 2
    /// pixels at 30 but only 0.3 at 200. The sign is 0.01 thick, about 0.1 pixel at 50, yet the low
    /// sun draws its 2 units of height out into a shadow about 4 deep.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> VisibleCases => new()
    {
        { "a car beside the eye", new Vector3(2f, 1.5f, 4.5f), HighSun, 8f, true },
        { "a car at the end of the road", new Vector3(2f, 1.5f, 4.5f), HighSun, 600f, true },
        { "a thin post across the yard", new Vector3(0.1f, 3f, 0.1f), HighSun, 30f, true },
        { "a thin post far down the road", new Vector3(0.1f, 3f, 0.1f), Vector3.Normalize(new Vector3(0f, -1f, 0.01f)), 200f, false },
        { "a pebble a few metres off", new Vector3(0.02f, 0.02f, 0.02f), HighSun, 12f, false },
        { "the eye over a thin post's shadow", new Vector3(0.01f, 10f, 0.01f), -Vector3.UnitY, 0.5f, true },
        { "a sign edge-on with a low sun behind it: a wide shadow", new Vector3(4f, 2f, 0.01f), LowSunAlongZ, 50f, true },
        { "a sign edge-on with the sun overhead: a line", new Vector3(4f, 2f, 0.01f), -Vector3.UnitY, 50f, false },
    };

    [Theory]
    [MemberData(nameof(VisibleCases))]
    public void A_shadow_thinner_than_a_pixel_or_so_is_left_out(string what, Vector3 size, Vector3 sun, float distance, bool expected)
    {
        // The centre is raised by half the height so that each box stands on the plane at y = 0.
        Bounds footprint = ShadowFootprint.OnPlane(new Bounds(new Vector3(0f, size.Y * 0.5f, 0f), size), sun, 0f);

        ShadowFootprint.Visible(footprint, distance, PixelsPerUnit).Should().Be(expected, what);
    }
}

/// <summary>Raised floors that hide the shadows flattened beneath them, and only those.</summary>
public sealed class ShadowCoverTests
{
    private const float Plane = 0.07f;
    /// <summary>
    /// The sides are 1 long, so the scale in each matrix below is the box's size in the world.
    /// </summary>
    private static readonly Bounds UnitBox = new(Vector3.Zero, Vector3.One);

    /// <summary>
    /// The slab's top at 0.05 stays under the plane at 0.07, and the platform starts at 0.9, above
    /// it. The kerb stone spans 0 to 0.2 and is crossed by the plane, yet it is refused as well, so
    /// being crossed is not enough for a box to count as cover.
    /// </summary>
    public static TheoryData<string, Matrix4x4, bool> Boxes => new()
    {
        // A hall floor from y = 0 to 0.1: the plane runs through it.
        { "hall floor", Matrix4x4.CreateScale(40f, 0.1f, 24f) * Matrix4x4.CreateTranslation(0f, 0.05f, 0f), true },
        { "hall floor turned a right angle", Matrix4x4.CreateScale(40f, 0.1f, 24f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.05f, 0f), true },
        // Turned by another angle it fills less than its world box, so the box's corners would hide shadows in the open.
        { "hall floor turned 30°", Matrix4x4.CreateScale(40f, 0.1f, 24f) * Matrix4x4.CreateRotationY(MathF.PI / 6f) * Matrix4x4.CreateTranslation(0f, 0.05f, 0f), false },
        { "road slab under the plane", Matrix4x4.CreateScale(8f, 0.05f, 100f) * Matrix4x4.CreateTranslation(0f, 0.025f, 0f), false },
        { "platform above the plane", Matrix4x4.CreateScale(10f, 0.2f, 10f) * Matrix4x4.CreateTranslation(0f, 1f, 0f), false },
        { "kerb stone", Matrix4x4.CreateScale(1f, 0.2f, 0.4f) * Matrix4x4.CreateTranslation(0f, 0.1f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Only_an_upright_box_the_plane_runs_through_covers_it(string what, Matrix4x4 world, bool covers)
    {
        ShadowFootprint.CoverOf(UnitBox, world, Plane, out _).Should().Be(covers, what);
    }

    [Fact]
    public void A_shadow_inside_the_floor_is_hidden_and_one_reaching_past_its_edge_is_not()
    {
        ShadowFootprint.CoverOf(UnitBox, Matrix4x4.CreateScale(40f, 0.1f, 24f) * Matrix4x4.CreateTranslation(0f, 0.05f, 0f), Plane,
            out Bounds floor).Should().BeTrue();
        Vector3 sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        // Casters stand on the floor's top at 0.1, while their shadows are flattened onto the
        // plane at 0.07 inside the floor.
        Bounds Shadow(Vector3 at, float height) =>
            ShadowFootprint.OnPlane(new Bounds(at + new Vector3(0f, 0.1f + height / 2f, 0f), new Vector3(0.6f, height, 0.6f)), sun, Plane);

        // The floor reaches 20 from the centre in X. This shadow starts at x = 1.7 and ends near
        // 2.85, well within it. The sign below has its far side at 19.8, and its top, about 6
        // above the plane, is shifted by 0.3 × 6 = 1.8, so its shadow ends near 21.6.
        ShadowFootprint.HiddenBy(Shadow(new Vector3(2f, 0f, -3f), 1.8f), floor).Should().BeTrue("a traveller in the middle of the hall");
        // A tall sign by the wall throws its shadow out past the floor's edge, onto ground where it shows.
        ShadowFootprint.HiddenBy(Shadow(new Vector3(19.5f, 0f, 0f), 6f), floor).Should().BeFalse("a shadow reaching past the edge");
        ShadowFootprint.HiddenBy(Shadow(new Vector3(30f, 0f, 0f), 1.8f), floor).Should().BeFalse("a shadow outside the hall");
    }
}
