/*
 * Creates each kind of item at a raised position and checks its tag, its collider size, and that
 * its drawn parts stay within the collider's footprint.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Scenes.Props;

namespace Gatehouse.Tests.Scenes.Props;

public sealed class ItemFactoryTests : IDisposable
{
    private readonly PropStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(ItemKind.ContrabandBox, "illegal")]
    [InlineData(ItemKind.ContrabandBag, "illegal")]
    [InlineData(ItemKind.ContrabandPackage, "illegal")]
    [InlineData(ItemKind.Pistol, "guns")]
    [InlineData(ItemKind.Rifle, "guns")]
    public void Each_item_is_tagged_for_the_ray_and_its_collider_wraps_what_is_drawn(ItemKind kind, string tag)
    {
        GameObject item = ItemFactory.Create(kind, null, new Vector3(1f, 0.5f, 2f));

        item.tag.Should().Be(tag);
        BoxCollider box = item.GetComponent<BoxCollider>()!;
        box.size.Should().Be(ItemFactory.SizeOf(kind));
        // Folding the eight corners with the component-wise Min, and Max below, gives a
        // world-aligned box that can be compared directly with renderer bounds.
        Vector3 min = PropStage.ColliderCorners(item).Aggregate(Vector3.Min);
        Vector3 max = PropStage.ColliderCorners(item).Aggregate(Vector3.Max);
        // The item was created at Y 0.5, so the collider's lowest corner must be there too.
        min.Y.Should().BeApproximately(0.5f, 0.001f, "an item stands on its origin");
        // OfType drops the nulls that come from objects without a renderer.
        foreach (MeshRenderer renderer in PropStage.Descendants(item).Select(go => go.GetComponent<MeshRenderer>()).OfType<MeshRenderer>())
        {
            // Only X and Z are compared, so height is not checked here.
            Bounds b = renderer.bounds;
            // A little slack: the shapes are drawn a hair proud of the box so that the tape and labels show.
            (b.min.X >= min.X - 0.03f && b.max.X <= max.X + 0.03f && b.min.Z >= min.Z - 0.03f && b.max.Z <= max.Z + 0.03f)
                .Should().BeTrue($"{renderer.name} of the {kind} lies outside its collider");
        }
    }
}
