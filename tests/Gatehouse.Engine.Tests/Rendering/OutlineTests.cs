/*
 * Checks the two decisions behind an Outline: how far a piece is scaled up to show a rim, and
 * which renderers under the outlined object get one. The first is tested on sizes alone, the
 * second on a small tree of boxes built with Child.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

/// <summary>How much an outlined mesh is enlarged to draw its rim: by the rim's width, but never a thin piece many times over.</summary>
public sealed class OutlineTests
{
    /// <summary>
    /// The scale is 1 + 2 * width / size, held to 1.25. Size 0.5 with width 0.05 gives 1 + 0.1 /
    /// 0.5 = 1.2, while size 0.02 would give 6 and is capped. A size of 0 keeps scale 1, with no
    /// division by zero.
    /// </summary>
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

    [Fact]
    public void The_rim_goes_round_the_part_and_its_opaque_pieces_but_not_a_nested_outlined_part_or_glass()
    {
        using var host = new HeadlessHost();
        GameObject door = Primitives.Create(PrimitiveType.Box, "Door", Color.white);
        Child(door, "Handle", Color.black);
        // An alpha of 0.5 makes this piece transparent, which is what leaves it out.
        Child(door, "Glass", new Color(0.8f, 0.9f, 1f, 0.5f));
        GameObject window = new("Window");
        window.transform.SetParent(door.transform, false);
        // Window has an Outline of its own, so Crack beneath it belongs to that outline and not to
        // the door's.
        window.AddComponent<Outline>();
        Child(window, "Crack", Color.white);
        GameObject hidden = Child(door, "Hidden", Color.white);
        hidden.SetActive(false);
        Outline outline = door.AddComponent<Outline>();

        // The order of the renderers is not part of the contract; BeEquivalentTo ignores it.
        // Hidden is left out because it is inactive.
        outline.RimmedRenderers().Select(r => r.gameObject.name).Should().BeEquivalentTo(["Door", "Handle"]);
    }

    private static GameObject Child(GameObject parent, string name, Color color)
    {
        GameObject child = Primitives.Create(PrimitiveType.Box, name, color);
        child.transform.SetParent(parent.transform, false);
        return child;
    }
}
