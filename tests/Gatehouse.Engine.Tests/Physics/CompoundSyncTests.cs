/*
 * Checks that raycasts, overlaps and trigger events follow the parts of a kinematic compound when
 * its transforms, sizes, parents or active states change. Car builds the compound, Settle brings
 * it to a known awake or sleeping state, and Down and ShouldHit probe it from above. Many checks
 * query straight after a change, before any step, and again after some frames, since both the
 * query and the step must pick the change up. Sleeping cases matter because a change made through
 * a plain parent never touches the rigidbody itself.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Physics;

/// <summary>
/// A kinematic compound, built like a car (a body, panels along its sides and a cab on a plain holder object), whose
/// colliders physics keeps in step with their transforms without looking at every one each step. Each test lets
/// physics settle on the compound first, then changes it in one way and checks that queries and triggers follow.
/// </summary>
public sealed class CompoundSyncTests : IDisposable
{
    private readonly HeadlessHost _host = PhysicsKit.Host();

    public void Dispose() => _host.Dispose();

    private PhysicsWorld World => _host.Engine.Physics;

    /// <summary>
    /// Under a plain "Traffic" root at the origin: the "Car" (kinematic) with its "Body" box 2 x 1 x 4 on the ground
    /// (top at y = 1, z from -2 to 2), eight thin "Panel" boxes along its sides, and an "Upper" holder at y = 1 with
    /// the "Cab" box 1.6 x 0.8 x 2 on it (top at y = 1.8, z from -1 to 1).
    /// </summary>
    private static GameObject Car(string name = "Car", Vector3 position = default)
    {
        // A plain root above the rigidbody lets tests move the whole car without writing to the
        // transform that carries the body.
        var traffic = new GameObject($"{name}Traffic");
        traffic.transform.position = position;
        var car = new GameObject(name);
        car.transform.SetParent(traffic.transform, false);
        car.AddComponent<Rigidbody>(rb => rb.isKinematic = true);
        Child(car.transform, "Body", new Vector3(0f, 0.5f, 0f)).AddComponent<BoxCollider>(c => c.size = new Vector3(2f, 1f, 4f));
        for (int i = 0; i < 8; i++)
        {
            float x = i % 2 == 0 ? -1.05f : 1.05f;
            // Integer division pairs the panels: indices 0 and 1 share z = -1.5, and 6 and 7 share
            // z = 1.5. Each is 0.9 m long on a 1 m pitch, so the row runs from z = -1.95 to 1.95
            // with gaps of 0.1 m.
            float z = -1.5f + i / 2;
            Child(car.transform, "Panel", new Vector3(x, 0.5f, z)).AddComponent<BoxCollider>(c => c.size = new Vector3(0.1f, 0.8f, 0.9f));
        }
        GameObject upper = Child(car.transform, "Upper", new Vector3(0f, 1f, 0f));
        Child(upper.transform, "Cab", new Vector3(0f, 0.4f, 0f)).AddComponent<BoxCollider>(c => c.size = new Vector3(1.6f, 0.8f, 2f));
        return car;
    }

    private static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        // The parent is set without keeping the world position, so localPosition is measured in
        // the parent's space.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>
    /// The path is relative to the car, such as Upper/Cab. It works only while the part is still
    /// under the car, so tests that move a part elsewhere look it up first.
    /// </summary>
    private static Transform Part(GameObject car, string path) => car.transform.Find(path) ?? throw new InvalidOperationException(path);

    /// <summary>What a ray straight down at (0, z) hits first, and the height of the hit.</summary>
    private (string? Name, float Y) Down(float z)
    {
        return World.Raycast(new Vector3(0f, 10f, z), -Vector3.UnitY, out RaycastHit hit, 20f, LayerMask.AllLayers,
            QueryTriggerInteraction.Ignore)
            ? (hit.collider.name, hit.point.Y)
            : (null, 0f);
    }

    private void ShouldHit(float z, string? name, float y, string because = "")
    {
        (string? Name, float Y) hit = Down(z);
        hit.Name.Should().Be(name, because);
        hit.Y.Should().BeApproximately(y, 1e-3f, because);
    }

    /// <summary>Leaves the car parked until physics has put it to sleep, or just moves it a hair so that it is awake.</summary>
    private void Settle(GameObject car, bool asleep)
    {
        // Gives physics a few steps to take in the new compound before either state is set up.
        _host.RunFrames(3);
        if (asleep)
        {
            _host.RunUntil(() => car.GetComponent<Rigidbody>()!.IsSleeping(), maxSeconds: 10);
        }
        else
        {
            // One millimetre along X is enough to wake the body, while the rays at x = 0 still
            // strike the same parts at the same heights.
            car.transform.position += new Vector3(0.001f, 0f, 0f);
            _host.RunFrames(1);
            car.GetComponent<Rigidbody>()!.IsSleeping().Should().BeFalse();
        }
    }

    /// <summary>
    /// Each row holds the change, the starting state, the z to probe, and the name and height
    /// expected there afterwards. Every expectation differs from what the unchanged car would give
    /// at that z, so a change that goes unnoticed fails its row.
    /// </summary>
    public static TheoryData<string, bool, float, string?, float> Changes()
    {
        var data = new TheoryData<string, bool, float, string?, float>();
        foreach (bool asleep in new[] { false, true })
        {
            // The cab itself, or the plain holder it sits on, slides 3 m back: it now overhangs the body.
            data.Add("cab moves", asleep, 3f, "Cab", 1.8f);
            // The cab has slid from z -1..1 to 2..4, which uncovers the body's top at z = 0.
            data.Add("cab moves", asleep, 0f, "Body", 1f);
            data.Add("holder moves", asleep, 3f, "Cab", 1.8f);
            data.Add("holder moves", asleep, 0f, "Body", 1f);
            // The car, or the plain root above its rigidbody, moves 3 m: the whole car goes with it.
            data.Add("car moves", asleep, 3f, "Cab", 1.8f);
            // The body now covers z from 1 to 5, so a hit at -1.5 would come from a shape left
            // behind.
            data.Add("car moves", asleep, -1.5f, null, 0f);
            data.Add("root moves", asleep, 3f, "Cab", 1.8f);
            data.Add("root moves", asleep, -1.5f, null, 0f);
            // Doubling the holder's height scale doubles the cab's: top at 1 + 0.8 + 0.8.
            data.Add("holder scales", asleep, 0f, "Cab", 2.6f);
            // Doubling the car's height scale doubles everything: cab centre at 2 + 0.8, top at 3.6.
            data.Add("car scales", asleep, 0f, "Cab", 3.6f);
            // The cab's centre stays at y = 1.4 and its height doubles to 1.6, so its top is at
            // 1.4 + 0.8 = 2.2.
            data.Add("cab grows", asleep, 0f, "Cab", 2.2f);
            // Turned a quarter about Y, the 2 m long cab lies across the car and no longer reaches z = 0.9.
            data.Add("cab turns", asleep, 0.9f, "Body", 1f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_settled_compound_is_queried_where_its_parts_now_are(string change, bool asleep, float z, string? name, float y)
    {
        GameObject car = Car();
        Settle(car, asleep);
        ShouldHit(0f, "Cab", 1.8f);
        // Probes the same z before the change, with the answer worked out from the original
        // layout: z = 0.9 gives the cab, -1.5 the body and 3 nothing. This also makes physics
        // answer a query for the old state first.
        ShouldHit(z, z is >= -1f and <= 1f ? "Cab" : z is >= -2f and <= 2f ? "Body" : null, z is >= -1f and <= 1f ? 1.8f : z is >= -2f and <= 2f ? 1f : 0f);

        switch (change)
        {
            case "cab moves":
                Part(car, "Upper/Cab").localPosition += new Vector3(0f, 0f, 3f);
                break;
            case "holder moves":
                Part(car, "Upper").localPosition += new Vector3(0f, 0f, 3f);
                break;
            case "car moves":
                car.transform.position += new Vector3(0f, 0f, 3f);
                break;
            case "root moves":
                car.transform.parent!.position += new Vector3(0f, 0f, 3f);
                break;
            case "holder scales":
                Part(car, "Upper").localScale = new Vector3(1f, 2f, 1f);
                break;
            case "car scales":
                car.transform.localScale = new Vector3(1f, 2f, 1f);
                break;
            case "cab grows":
                Part(car, "Upper/Cab").GetComponent<BoxCollider>()!.size = new Vector3(1.6f, 1.6f, 2f);
                break;
            case "cab turns":
                Part(car, "Upper/Cab").localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                break;
        }

        // No frame has run since the change, so the query itself has to bring the moved shapes up
        // to date.
        ShouldHit(z, name, y);
        _host.RunFrames(2);
        ShouldHit(z, name, y, "the step keeps the parts where the query found them");
    }

    public static TheoryData<string> NewParents() => ["other car", "plain object", "nothing", "rigidbody in the car"];

    [Theory]
    [MemberData(nameof(NewParents))]
    public void A_part_moved_to_another_parent_goes_with_its_new_owner(string parent)
    {
        GameObject car = Car();
        GameObject other = Car("Other", new Vector3(10f, 0f, 0f));
        var post = new GameObject("Post");
        post.transform.position = new Vector3(-10f, 0f, 0f);
        // A second kinematic rigidbody nested inside the car. A collider placed under it belongs
        // to this nearer body and not to the car's.
        GameObject hitch = Child(Part(car, "Upper"), "Hitch", Vector3.Zero);
        hitch.AddComponent<Rigidbody>(rb => rb.isKinematic = true);
        _host.RunFrames(3);
        Transform cab = Part(car, "Upper/Cab");
        Transform? target = parent switch
        {
            "other car" => other.transform,
            "plain object" => post.transform,
            "rigidbody in the car" => hitch.transform,
            _ => null,
        };

        // Keeping the world position leaves the cab above x = 0, where the rays go down, although
        // two of the new parents stand 10 m to the side.
        cab.SetParent(target, worldPositionStays: true);
        _host.RunFrames(2);
        // The expected owner is the nearest rigidbody at or above the new parent. For the plain
        // post, or no parent at all, that is null and the cab becomes a static collider.
        cab.GetComponent<BoxCollider>()!.attachedRigidbody.Should().Be(target?.GetComponentInParent<Rigidbody>());

        // The old car drives off and the new parent moves back: the cab goes with whoever holds it now.
        car.transform.position += new Vector3(0f, 0f, 20f);
        // Read after the car has moved, which matters for the hitch: the car has already carried
        // it to z = 20, so going back 20 m brings it to 0.
        target?.SetPositionAndRotation(target.position + new Vector3(0f, 0f, -20f), Quaternion.Identity);
        _host.RunFrames(2);
        // Without a parent the cab stays where it was, at 0; on the hitch the two moves cancel
        // out. The other car and the post take it to -20.
        float cabZ = target is null ? 0f : parent == "rigidbody in the car" ? 0f : -20f;
        ShouldHit(cabZ, "Cab", 1.8f);
        ShouldHit(20f, "Body", 1f, "the old car has no cab now");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_collider_put_into_a_settled_car_becomes_part_of_it(bool asleep)
    {
        GameObject car = Car();
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0f, 0f, 7f);
        // Without a rigidbody above it, the crate begins as a static collider and has to change
        // owner when it is put under the car.
        crate.AddComponent<BoxCollider>();
        Settle(car, asleep);

        crate.transform.SetParent(car.transform, worldPositionStays: true);
        // The step after the reparenting is what the test allows for the change of owner.
        _host.RunFrames(1);
        crate.GetComponent<BoxCollider>()!.attachedRigidbody.Should().Be(car.GetComponent<Rigidbody>());

        // The crate goes from z = 7 to 10 and the body ends at z = 5, so nothing is left under the
        // ray at 7. Both rays are cast before the next step.
        car.transform.position += new Vector3(0f, 0f, 3f);
        ShouldHit(10f, "Crate", 0.5f);
        ShouldHit(7f, null, 0f, "the crate left with the car");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_settled_car_carried_into_a_trigger_by_a_plain_parent_enters_and_leaves(bool asleep)
    {
        // The zone covers z from 9 to 11 and starts well clear of the car, whose body ends at z =
        // 2.
        GameObject zone = PhysicsKit.Box("Zone", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 2f), BodyKind.Static, trigger: true);
        GameObject car = Car();
        ContactLog zoneLog = zone.Log();
        ContactLog carLog = car.Log();
        Settle(car, asleep);
        zoneLog.Events.Should().BeEmpty();

        // Moves the root, not the rigidbody's own transform, so a sleeping car has to be noticed
        // through its parent.
        car.transform.parent!.position = new Vector3(0f, 0f, 10f);
        _host.RunFrames(2);
        carLog.Events.Should().Contain(["enter Zone", "stay Zone"]);
        zoneLog.Events.Should().Contain(["enter Body", "enter Cab", "enter Panel"]);

        car.transform.parent!.position = Vector3.Zero;
        _host.RunFrames(2);
        carLog.Events[^1].Should().Be("exit Zone");
        // All panels share one name, and several enter at once, so the test compares the totals
        // instead of matching single events.
        zoneLog.Events.Count(e => e.StartsWith("exit ", StringComparison.Ordinal)).Should()
            .Be(zoneLog.Events.Count(e => e.StartsWith("enter ", StringComparison.Ordinal)), "every part that entered left");
    }

    [Fact]
    public void A_static_collider_carried_by_a_plain_parent_into_a_kinematic_trigger_enters()
    {
        // Here the trigger has the rigidbody and the crate has none, so the moving side is a
        // static collider that no body's motion announces.
        GameObject zone = PhysicsKit.Box("Zone", new Vector3(0f, 0f, 10f), new Vector3(2f), BodyKind.Kinematic, trigger: true);
        var cart = new GameObject("Cart");
        Child(cart.transform, "Crate", Vector3.Zero).AddComponent<BoxCollider>();
        ContactLog log = zone.Log();
        // Lets everything come to rest first, so that the overlap is found through the cart's move
        // alone.
        _host.RunSeconds(3f);

        cart.transform.position = new Vector3(0f, 0f, 10f);
        _host.RunFrames(2);

        log.Events.Should().Equal("enter Crate", "stay Crate");
    }

    public static TheoryData<string> WaysToSwitch() => ["collider", "part object", "whole car"];

    [Theory]
    [MemberData(nameof(WaysToSwitch))]
    public void A_part_switched_off_and_on_inside_a_trigger_leaves_and_enters_again(string what)
    {
        // The zone spans y from 1.3 to 1.5 and lies wholly inside the cab, above the body's top at
        // 1, so no other part of the car can add events.
        GameObject zone = PhysicsKit.Box("Zone", new Vector3(0f, 1.4f, 0f), new Vector3(1f, 0.2f, 1f), BodyKind.Static, trigger: true);
        GameObject car = Car();
        ContactLog log = zone.Log();
        Settle(car, asleep: true);
        log.Events.Should().Equal("enter Cab", "stay Cab");

        Transform cab = Part(car, "Upper/Cab");
        // Three levels of switching off, from the single component to the whole car. Each has to
        // end the overlap and begin it again in the same way, though the car was asleep and
        // nothing moved.
        Action<bool> set = what switch
        {
            "collider" => on => cab.GetComponent<BoxCollider>()!.enabled = on,
            "part object" => on => cab.gameObject.SetActive(on),
            _ => on => car.SetActive(on),
        };
        set(false);
        _host.RunFrames(2);
        set(true);
        // Compared as a whole list, so a second exit, or an enter raised while the part was off,
        // would fail.
        _host.RunFrames(2);

        log.Events.Should().Equal("enter Cab", "stay Cab", "exit Cab", "enter Cab", "stay Cab");
    }

    [Fact]
    public void A_parked_car_and_a_resting_crate_stay_asleep_under_queries_until_the_car_moves()
    {
        PhysicsKit.Ground();
        GameObject car = Car();
        // Lifted by 1 cm so that the body does not rest on the ground, and no contact with it
        // plays a part in whether the car sleeps.
        car.transform.parent!.position = new Vector3(0f, 0.01f, 0f);
        GameObject crate = PhysicsKit.Box("Crate", new Vector3(4f, 0.5f, 0f), Vector3.One, BodyKind.Dynamic);
        Rigidbody carBody = car.GetComponent<Rigidbody>()!;
        Rigidbody crateBody = crate.GetComponent<Rigidbody>()!;
        _host.RunUntil(() => carBody.IsSleeping() && crateBody.IsSleeping(), maxSeconds: 10);

        // Queries and steps alternate, because a query that brought shapes up to date needlessly
        // could wake the bodies or keep restarting their way to sleep.
        for (int i = 0; i < 50; i++)
        {
            Down(0f).Name.Should().Be("Cab");
            Engine.Physics.OverlapSphere(new Vector3(4f, 0.5f, 0f), 1f).Should().NotBeEmpty();
            _host.RunFrames(1);
        }
        carBody.IsSleeping().Should().BeTrue("nothing moved the car");
        crateBody.IsSleeping().Should().BeTrue("nothing moved the crate");

        car.transform.position += new Vector3(0f, 0f, 3f);
        // Cast before the step, so the query must find a sleeping car's new place on its own.
        Down(3f).Name.Should().Be("Cab");
        _host.RunFrames(1);
        carBody.IsSleeping().Should().BeFalse();
        // The car's side is at x = 1.1 and the crate's at 3.5, so waking one gives no cause to
        // wake the other.
        crateBody.IsSleeping().Should().BeTrue("the car moved away from it");
    }

    [Fact]
    public void A_driving_car_is_met_at_its_skin_every_frame_and_pushes_what_it_reaches()
    {
        PhysicsKit.Ground();
        GameObject car = Car();
        // At 3 m/s the 6 m to the origin take two seconds, which the hundred frames below have to
        // add up to.
        car.transform.parent!.position = new Vector3(0f, 0.01f, -6f);
        car.AddComponent<ConstantMover>(m => m.Velocity = new Vector3(0f, 0f, 3f));
        GameObject crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, BodyKind.Dynamic);

        for (int i = 0; i < 100; i++)
        {
            _host.RunFrames(1);
            // Rays along the car's side, at the height of the panels only, 1 mm outside and inside its tail.
            float tail = car.transform.position.Z - 2f;
            // The panels begin 5 cm in from the body's tail, so the extra 0.05 puts the ray 1 mm
            // inside the rearmost panel. Its outer face is at x = -1.1, against -1 for the body.
            Engine.Physics.Raycast(new Vector3(-5f, 0.5f, tail + 0.001f + 0.05f), Vector3.UnitX, out RaycastHit side, 10f).Should().BeTrue();
            side.collider.name.Should().BeOneOf("Panel", "Body");
            side.point.X.Should().BeApproximately(-1.1f, 1e-3f);
            Engine.Physics.Raycast(new Vector3(-5f, 0.5f, tail - 0.01f), Vector3.UnitX, out RaycastHit behind, 4f)
                .Should().BeFalse($"nothing is behind the car's tail at z = {tail}");
        }

        car.transform.position.Z.Should().BeApproximately(0f, 0.05f);
        // The nose ends near z = 2 and the crate's centre lies half a metre ahead of its rear
        // face, so a crate that was pushed all the way is at about 2.5.
        crate.transform.position.Z.Should().BeGreaterThan(2.3f, "the car's front shoved it ahead");
    }

    [Fact]
    public void A_car_moved_every_frame_at_road_speed_is_met_at_its_nose_and_keeps_its_place_in_the_broad_phase()
    {
        // Frames of the window's length: some run no step, some two, and queries come between them.
        _host.FrameTime = 1f / 70f;
        PhysicsKit.Ground();
        GameObject car = Car();
        car.transform.parent!.position = new Vector3(0f, 0.01f, -20f);
        car.AddComponent<FrameMover>(m => m.Velocity = new Vector3(0f, 0f, 11f));
        GameObject crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 10f), Vector3.One, BodyKind.Dynamic);
        BoxCollider body = Part(car, "Body").GetComponent<BoxCollider>()!;
        // The box last seen for the body in the tree. It starts at the default, so the first frame
        // counts as one move.
        Jitter2.Collision.TreeBox placed = default;
        int moves = 0;
        int frames = 0;

        // Stops when the nose reaches z = 9, short of the crate's near face at 9.5, so the rays
        // just ahead of the nose meet only the car.
        while (car.transform.position.Z + 2f < 9f)
        {
            _host.RunFrame();
            frames++;
            float nose = car.transform.position.Z + 2f;
            // Cast backwards from 0.4 m ahead of the nose, so it strikes the body's front face at
            // the place the transform gives for this frame.
            Engine.Physics.Raycast(new Vector3(0f, 0.5f, nose + 0.4f), -Vector3.UnitZ, out RaycastHit front, 1f).Should().BeTrue();
            front.collider.name.Should().Be("Body");
            front.point.Z.Should().BeApproximately(nose, 1e-3f);
            Engine.Physics.Raycast(new Vector3(-5f, 0.5f, nose + 0.01f), Vector3.UnitX, out _, 10f)
                .Should().BeFalse($"nothing is just ahead of the car's nose at z = {nose}");
            // The tree keeps a box larger than the shape and replaces it when the shape is put in
            // again, so a changed box marks one reinsertion.
            Jitter2.Collision.TreeBox now = World.JitterWorld.DynamicTree.Nodes[((Jitter2.Collision.IDynamicTreeProxy)body.Shape!).NodePtr].ExpandedBox;
            if (!now.Equals(placed))
            {
                moves++;
                placed = now;
            }
        }
        // Half a second more at 11 m/s carries the nose about 5.5 m further, through the crate's
        // starting place.
        _host.RunSeconds(0.5f);

        frames.Should().BeGreaterThan(100);
        // The 27 m take about 172 frames of 0.157 m, which allows some 20 reinsertions. A box
        // without room ahead would be replaced far more often.
        moves.Should().BeLessThan(frames / 8, "a shape put back into the tree gets room for the way it is going");
        crate.transform.position.Z.Should().BeGreaterThan(11f, "the car's front shoved it ahead");
    }
}
