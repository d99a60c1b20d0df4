using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

/// <summary>How much an outlined mesh is enlarged to draw its rim: by the rim's width, but never a thin piece many times over.</summary>
public sealed class OutlineTests
{
    [Theory]
    [InlineData(1f, 0.012f, 1.024f)]
    [InlineData(0.5f, 0.05f, 1.2f)]
    [InlineData(0.02f, 0.05f, 1.25f)]
    [InlineData(0.006f, 0.012f, 1.25f)]
    [InlineData(0f, 0.05f, 1f)]
    public void A_rim_adds_its_width_each_side_and_a_thin_piece_grows_by_a_quarter_at_most(float size, float width, float expected)
    {
        using var host = new HeadlessHost();
        Outline outline = new GameObject("Part").AddComponent<Outline>(o => o.width = width);

        Vector3 scale = outline.ScaleFor(new Vector3(size, 1f, size));

        scale.X.Should().BeApproximately(expected, 1e-4f);
        scale.Z.Should().BeApproximately(expected, 1e-4f);
    }
}
