/*
 * Checks the static geometry helpers of Image: linear fill rectangles, radial fill fans and aspect
 * fitting. They work on plain rectangles and need no host or scene. Y grows downwards here, so the
 * top edge has the smaller y, and expected values have to be read that way.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.UI;

public sealed class ImageGeometryTests
{
    private static readonly Rect Box = new(100f, 200f, 200f, 100f);

    /// <summary>
    /// Box spans x 100 to 300 and y 200 to 300. Horizontal origin 1 at 0.25 keeps 50 units at the
    /// right, so x is 300 - 50 = 250; vertical origin 0 at 0.3 keeps 30 at the bottom, so y is 270.
    /// Amounts outside 0 to 1 are clamped: 2 gives the full box and -1 a width of 0.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100f, 200f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 250f, 200f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.3f, 100f, 270f, 200f, 30f)]
    [InlineData(FillMethod.Vertical, 1, 0.3f, 100f, 200f, 200f, 30f)]
    [InlineData(FillMethod.Horizontal, 0, 2f, 100f, 200f, 200f, 100f)]
    [InlineData(FillMethod.Horizontal, 0, -1f, 100f, 200f, 0f, 100f)]
    public void Linear_fill_reveals_from_its_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        Rect r = Image.FilledRect(Box, method, origin, amount);

        r.x.Should().BeApproximately(x, 1e-3f);
        r.y.Should().BeApproximately(y, 1e-3f);
        r.width.Should().BeApproximately(w, 1e-3f);
        r.height.Should().BeApproximately(h, 1e-3f);
    }

    [Fact]
    public void Radial_quarter_from_the_top_sweeps_clockwise_to_the_right_edge()
    {
        var square = new Rect(0f, 0f, 100f, 100f);

        List<Vector2> fan = Image.RadialFan(square, 2, 0.25f, clockwise: true);

        // The centre, the start at the middle of the top edge, the corner passed on the way, and
        // the end. Without the corner point the fan would cut it off.
        fan.Should().HaveCount(4);
        AssertNear(fan[0], 50f, 50f);
        AssertNear(fan[1], 50f, 0f);
        AssertNear(fan[2], 100f, 0f);
        AssertNear(fan[3], 100f, 50f);
    }

    [Theory]
    [InlineData(0, true, 0.5f, 50f, 0f)]    // from the bottom, clockwise half (through the left): ends at the top
    [InlineData(0, false, 0.25f, 100f, 50f)] // from the bottom, counter-clockwise quarter: ends at the right
    [InlineData(3, true, 0.25f, 50f, 0f)]    // from the left, clockwise quarter: ends at the top
    public void Radial_fill_ends_where_the_sweep_says(int origin, bool clockwise, float amount, float endX, float endY)
    {
        var square = new Rect(0f, 0f, 100f, 100f);

        List<Vector2> fan = Image.RadialFan(square, origin, amount, clockwise);

        AssertNear(fan[^1], endX, endY);
        // The first point is the centre, so it is skipped. The outer points must stay within the
        // square, with a small margin for float rounding.
        fan.Skip(1).Should().OnlyContain(p => p.X >= -1e-3f && p.X <= 100.001f && p.Y >= -1e-3f && p.Y <= 100.001f);
    }

    [Fact]
    public void Radial_fill_of_nothing_or_everything()
    {
        // Zero yields no points at all, not a lone centre.
        Image.RadialFan(Box, 0, 0f, true).Should().BeEmpty();
        List<Vector2> full = Image.RadialFan(Box, 0, 1f, true);
        full.Should().HaveCount(7, "centre, start, four corners and the end back at the start");
        // Index 0 is the centre, so the outline closes on index 1.
        AssertNear(full[^1], full[1].X, full[1].Y);
    }

    /// <summary>
    /// Aspect is width over height. At 1 the 200×100 box holds 100×100, moved right by half of the
    /// spare 100 to x 150; at 4 it holds 200×50, moved down 25 to y 225. An aspect of 0 leaves the
    /// box unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 150f, 200f, 100f, 100f)]
    [InlineData(4f, 100f, 225f, 200f, 50f)]
    [InlineData(0f, 100f, 200f, 200f, 100f)]
    public void Preserved_aspect_fits_centred(float aspect, float x, float y, float w, float h)
    {
        Image.FitAspect(Box, aspect).Should().Be(new Rect(x, y, w, h));
    }

    private static void AssertNear(Vector2 p, float x, float y)
    {
        p.X.Should().BeApproximately(x, 1e-3f);
        p.Y.Should().BeApproximately(y, 1e-3f);
    }
}
