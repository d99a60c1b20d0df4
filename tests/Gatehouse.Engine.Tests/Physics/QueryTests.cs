/*
 * Checks rays, lines, sphere overlaps and sphere sweeps against small scenes whose hit distances
 * can be worked out by hand. xUnit builds a new instance of the class for each case, so each one
 * gets its own host, puts its objects in through PhysicsKit, queries through the static
 * Engine.Physics, and has the host disposed afterwards. All but one of the tests query without
 * running a frame, so they also rely on queries seeing colliders that no step has yet processed.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// A field initialiser, so the host exists before a test body creates its first GameObject; the
    /// builders are never handed the host.
    /// </summary>
    private readonly HeadlessHost _host = PhysicsKit.Host();

    public void Dispose() => _host.Dispose();

    /// <summary>Along +X from the origin: a trigger at 2, a kinematic crate at 4, a static wall at 8 (faces at 1.5, 3.5, 7.5).</summary>
    private void Row(int crateLayer = 0)
    {
        // Each box is one unit wide and centred on the X axis, so its near face lies 0.5 before
        // its centre: 2 - 0.5 = 1.5.
        PhysicsKit.Box("Trigger", new Vector3(2f, 0f, 0f), Vector3.One, BodyKind.Static, trigger: true);
        // Only the crate has a Rigidbody, which is what the tests of the ignore argument pass in.
        // Its layer is set after its collider is added, and queries must still filter by it.
        PhysicsKit.Box("Crate", new Vector3(4f, 0f, 0f), Vector3.One, BodyKind.Kinematic).layer = crateLayer;
        PhysicsKit.Box("Wall", new Vector3(8f, 0f, 0f), Vector3.One, BodyKind.Static);
    }

    /// <summary>
    /// An explicit Collide or Ignore must win over the global switch, and UseGlobal must follow it.
    /// In the last row the default mask leaves out the crate's layer, so the ray goes on to the
    /// wall at 8 - 0.5 = 7.5. Every row names a collider, which the unguarded reads of the hit
    /// depend on.
    /// </summary>
    public static TheoryData<string, int, QueryTriggerInteraction, bool, string?, float> RayCases() => new()
    {
        // case, crate layer, triggers, hit triggers globally, expected collider, expected distance
        { "nearest solid", 0, QueryTriggerInteraction.UseGlobal, false, "Crate", 3.5f },
        { "triggers asked for", 0, QueryTriggerInteraction.Collide, false, "Trigger", 1.5f },
        { "triggers on globally", 0, QueryTriggerInteraction.UseGlobal, true, "Trigger", 1.5f },
        { "triggers refused despite global", 0, QueryTriggerInteraction.Ignore, true, "Crate", 3.5f },
        { "ignore raycast layer", LayerMask.IgnoreRaycast, QueryTriggerInteraction.UseGlobal, false, "Wall", 7.5f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_hits_the_nearest_collider_it_may_see(string name, int crateLayer, QueryTriggerInteraction triggers,
        bool global, string? expected, float distance)
    {
        // The name only labels the case in test output; the discard marks it as used.
        _ = name;
        Row(crateLayer);
        // Set on this host's own instance, yet it must govern the static call below.
        _host.Engine.Physics.QueriesHitTriggers = global;

        // Written with the Engine prefix because plain Physics would bind to this test namespace.
        bool hit = Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit info, 100f,
            LayerMask.DefaultRaycastLayers, triggers);

        hit.Should().Be(expected is not null);
        info.collider.name.Should().Be(expected);
        info.distance.Should().BeApproximately(distance, 1e-3f);
        // The ray leaves the origin along a unit axis, so the hit's X equals its distance.
        info.point.X.Should().BeApproximately(distance, 1e-3f);
        info.normal.X.Should().BeApproximately(-1f, 1e-3f);
    }

    /// <summary>
    /// The crate is on layer 9 and the wall answers to layer 0. Reach 5 falls short of the wall's
    /// face at 7.5, and reach 3 short of the crate's at 3.5. The trigger at 1.5 is never expected,
    /// since triggers are off by default.
    /// </summary>
    public static TheoryData<int, float, string?> MaskCases() => new()
    {
        // mask, max distance, expected
        { LayerMask.AllLayers, 100f, "Crate" },
        { 1 << 9, 100f, "Crate" },
        { 1 << 0, 100f, "Wall" },
        { 1 << 0, 5f, null },
        { 1 << 9, 3f, null },
        { 0, 100f, null },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void Raycast_respects_layer_masks_and_distance(int mask, float maxDistance, string? expected)
    {
        Row(crateLayer: 9);
        bool hit = Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit info, maxDistance, mask);
        hit.Should().Be(expected is not null);
        if (expected is not null)
        {
            info.collider.name.Should().Be(expected);
        }
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first()
    {
        Row();
        // Created last but standing third along the ray, so the expected order can't come from
        // creation order.
        PhysicsKit.Box("Far", new Vector3(6f, 0f, 0f), Vector3.One, BodyKind.Dynamic, gravity: false);

        RaycastHit[] hits = Engine.Physics.RaycastAll(Vector3.Zero, new Vector3(2f, 0f, 0f), 100f,
            LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Collide);

        hits.Select(h => h.collider.name).Should().Equal("Trigger", "Crate", "Far", "Wall");
        hits.Select(h => h.distance).Should().BeInAscendingOrder();
        // Within 5 units lie the trigger, skipped by default, and the crate at 3.5; Far's face at
        // 5.5 is out of reach.
        Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 5f).Select(h => h.collider.name).Should().Equal("Crate");
    }

    [Fact]
    public void A_ray_does_not_hit_the_collider_it_starts_in()
    {
        Row();
        Engine.Physics.Raycast(new Vector3(4f, 0f, 0f), Vector3.UnitX, out RaycastHit info).Should().BeTrue();
        info.collider.name.Should().Be("Wall");
    }

    [Fact]
    public void Queries_see_transforms_moved_this_frame()
    {
        Row();
        // Lets the engine run with the old poses first, so the moves below must reach the query
        // without another frame.
        _host.RunFrames(2);
        GameObject wall = GameObject.Find("Wall")!;
        GameObject crate = GameObject.Find("Crate")!;
        crate.transform.position = new Vector3(4f, 10f, 0f);
        wall.transform.position = new Vector3(6f, 0f, 0f);

        Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit info).Should().BeTrue();
        info.collider.name.Should().Be("Wall");
        info.distance.Should().BeApproximately(5.5f, 1e-3f);
        // The line starts where the crate used to be, so a stale pose would be passed over as a
        // start inside. The moved crate's underside is at 10 - 0.5 = 9.5.
        Engine.Physics.Linecast(new Vector3(4f, 0f, 0f), new Vector3(4f, 20f, 0f), out RaycastHit down).Should().BeTrue();
        down.collider.name.Should().Be("Crate");
        down.point.Y.Should().BeApproximately(9.5f, 1e-3f);
    }

    /// <summary>
    /// Near's surface starts at 3 - 0.5 = 2.5, so radius 2.6 reaches it and radius 1 does not. From
    /// x = 10 its far side at 3.5 is still 6.5 away.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, new[] { "Centre" })]
    [InlineData(0f, 0f, 2.6f, new[] { "Centre", "Near" })]
    [InlineData(0f, 0f, 100f, new[] { "Centre", "Near", "Tilted", "Zone" })]
    [InlineData(10f, 0f, 1f, new string[0])]
    public void OverlapSphere_finds_the_colliders_it_touches(float x, float z, float radius, string[] expected)
    {
        PhysicsKit.Box("Centre", Vector3.Zero, Vector3.One, BodyKind.Static);
        PhysicsKit.Sphere("Near", new Vector3(3f, 0f, 0f), 0.5f, BodyKind.Dynamic, gravity: false);
        GameObject tilted = PhysicsKit.Box("Tilted", new Vector3(0f, 0f, 20f), new Vector3(1f, 1f, 10f), BodyKind.Kinematic);
        tilted.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        PhysicsKit.Box("Zone", new Vector3(-30f, 0f, 0f), Vector3.One, BodyKind.Static, trigger: true);

        Collider[] found = Engine.Physics.OverlapSphere(new Vector3(x, 0f, z), radius, LayerMask.AllLayers,
            QueryTriggerInteraction.Collide);

        // Compares without regard to order, though a collider reported twice would fail.
        found.Select(c => c.name).Should().BeEquivalentTo(expected);
    }

    [Fact]
    public void OverlapSphere_respects_exact_shape_masks_and_triggers()
    {
        GameObject rotated = PhysicsKit.Box("Rotated", Vector3.Zero, new Vector3(4f, 1f, 1f), BodyKind.Static);
        rotated.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        PhysicsKit.Box("Zone", new Vector3(0f, 3f, 0f), Vector3.One, BodyKind.Static, trigger: true).layer = 9;

        // The box now runs along Z: its bounds reach x = 0.5, so a sphere at x = 1.6 misses.
        Engine.Physics.OverlapSphere(new Vector3(1.6f, 0f, 0f), 1f).Should().BeEmpty();
        // The turned box reaches z = 2 and the sphere comes down to 1.8; unturned, the box would
        // end at 0.5 and be missed.
        Engine.Physics.OverlapSphere(new Vector3(0f, 0f, 2.8f), 1f).Select(c => c.name).Should().Equal("Rotated");
        Engine.Physics.OverlapSphere(new Vector3(0f, 3f, 0f), 1f).Should().BeEmpty("triggers are off for queries by default");
        Engine.Physics.OverlapSphere(new Vector3(0f, 3f, 0f), 1f, 1 << 9, QueryTriggerInteraction.Collide)
            .Select(c => c.name).Should().Equal("Zone");
        // Asking for triggers does not override the mask: Zone is on layer 9.
        Engine.Physics.OverlapSphere(new Vector3(0f, 3f, 0f), 1f, 1 << 0, QueryTriggerInteraction.Collide).Should().BeEmpty();
    }

    [Fact]
    public void Colliders_follow_centre_scale_and_run_time_size_changes()
    {
        GameObject go = PhysicsKit.Box("Crate", Vector3.Zero, Vector3.One, BodyKind.Static);
        var box = go.GetComponent<BoxCollider>()!;
        box.center = new Vector3(0f, 1f, 0f);
        go.transform.localScale = new Vector3(2f, 2f, 2f);

        // Centre (0,1,0) scaled by 2 puts the box's middle at y = 2, its half height at 1.
        Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit top).Should().BeTrue();
        top.point.Y.Should().BeApproximately(3f, 1e-3f);

        box.size = new Vector3(1f, 3f, 1f);
        Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out top).Should().BeTrue();
        // Height 3 scaled by 2 gives a half height of 3 about the unchanged middle at y = 2, so
        // the top is at 5.
        top.point.Y.Should().BeApproximately(5f, 1e-3f);

        box.enabled = false;
        Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _).Should().BeFalse();
    }

    [Fact]
    public void Queries_with_no_physics_objects_find_nothing()
    {
        Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _).Should().BeFalse();
        Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX).Should().BeEmpty();
        Engine.Physics.OverlapSphere(Vector3.Zero, 5f).Should().BeEmpty();
        // A zero direction must give a plain miss, not an exception.
        Engine.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _).Should().BeFalse();
    }
    /// <summary>
    /// Travel is the face's distance less the 0.5 radius: 3.5 - 0.5 = 3 for the crate, 7.5 - 0.5 =
    /// 7 for the wall, and 7.5 - 0.5 - 4 = 3 when starting at x = 4. A reach of 2.9 stops just
    /// short of the crate.
    /// </summary>
    public static TheoryData<string, bool, bool, float, string?, float> SphereCastCases() => new()
    {
        // case, ignore the crate's body, start inside the crate, max distance, expected collider, expected centre travel
        { "nearest solid", false, false, 100f, "Crate", 3f },
        { "own body passed over", true, false, 100f, "Wall", 7f },
        { "started inside: passed over", false, true, 100f, "Wall", 3f },
        { "out of reach", false, false, 2.9f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(SphereCastCases))]
    public void Sphere_cast_stops_where_the_sphere_first_touches(string name, bool ignoreCrate, bool startInside, float maxDistance,
        string? expected, float travel)
    {
        _ = name;
        Row();
        Rigidbody crate = GameObject.Find("Crate")!.GetComponent<Rigidbody>()!;
        Vector3 origin = startInside ? new Vector3(4f, 0f, 0f) : Vector3.Zero;

        // The direction has length 3 on purpose: distance and reach must still be in world units,
        // not multiples of that vector.
        bool hit = Engine.Physics.SphereCast(origin, 0.5f, Vector3.UnitX * 3f, out RaycastHit info, maxDistance,
            ignore: ignoreCrate ? crate : null);

        hit.Should().Be(expected is not null);
        if (expected is null)
        {
            return;
        }
        info.collider.name.Should().Be(expected);
        info.distance.Should().BeApproximately(travel, 1e-2f, "the sphere's centre stops one radius short of the face");
        // The touching point lies one radius ahead of the stopped centre: 0 + 3 + 0.5 = 3.5, the
        // crate's face.
        info.point.X.Should().BeApproximately(origin.X + travel + 0.5f, 1e-2f);
        info.normal.X.Should().BeApproximately(-1f, 1e-2f, "the normal faces back along the sweep");
    }
    [Theory]
    [InlineData(false, "Crate", 3.5f)]
    [InlineData(true, "Wall", 7.5f)]
    public void Raycast_can_pass_over_the_casters_own_body(bool ignoreCrate, string expected, float distance)
    {
        Row();
        Rigidbody crate = GameObject.Find("Crate")!.GetComponent<Rigidbody>()!;

        // An ignored body must not end the ray, which carries on to the wall behind it.
        Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit info, 100f, ignore: ignoreCrate ? crate : null).Should().BeTrue();

        info.collider.name.Should().Be(expected);
        info.distance.Should().BeApproximately(distance, 1e-3f);
    }
}
