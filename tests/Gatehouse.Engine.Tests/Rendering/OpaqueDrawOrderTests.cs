using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

/// <summary>Opaque surfaces front to back: what can hide others first, the big surfaces behind them last.</summary>
public sealed class OpaqueDrawOrderTests
{
    // The eye at the origin looks along +Z, so a point's depth is its Z.
    private static float KeyOf(Bounds box) => OpaqueDrawOrder.Key(box.center.Z, box);

    [Fact]
    public void A_ground_centred_under_the_eye_is_drawn_after_the_things_standing_on_it()
    {
        var ground = new Bounds(new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        var nearCrate = new Bounds(new Vector3(1f, 0.5f, 4f), Vector3.One);
        var farCar = new Bounds(new Vector3(-3f, 0.8f, 60f), new Vector3(2f, 1.6f, 4.5f));
        var hallWall = new Bounds(new Vector3(0f, 3f, 30f), new Vector3(40f, 6f, 0.3f));

        string[] drawn = new[] { ("ground", ground), ("wall", hallWall), ("car", farCar), ("crate", nearCrate) }
            .OrderBy(s => KeyOf(s.Item2)).Select(s => s.Item1).ToArray();

        // By centre depth the ground (depth 0) would come first and be shaded under everything standing on it.
        drawn.Should().Equal("crate", "wall", "car", "ground");
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.3f, 40f)]
    [InlineData(2f, -1f)]
    public void Things_of_one_size_keep_their_front_to_back_order(float size, float depth)
    {
        var near = new Bounds(new Vector3(0f, 0f, depth), new Vector3(size));
        var far = new Bounds(new Vector3(0f, 0f, depth + 0.5f), new Vector3(size));

        KeyOf(near).Should().BeLessThan(KeyOf(far));
    }

    public static TheoryData<string, Vector3, bool> Sizes => new()
    {
        { "crate", new Vector3(1f, 1f, 1f), false },
        { "car", new Vector3(2f, 1.6f, 4.5f), false },
        { "floor tile", new Vector3(6f, 0.1f, 6f), true },
        { "hall wall", new Vector3(40f, 6f, 0.3f), true },
        { "lamp post", new Vector3(0.2f, 5f, 0.2f), false },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Big_surfaces_are_told_from_props(string what, Vector3 size, bool large)
    {
        OpaqueDrawOrder.IsLarge(new Bounds(new Vector3(5f, 0f, 5f), size)).Should().Be(large, what);
    }
}
