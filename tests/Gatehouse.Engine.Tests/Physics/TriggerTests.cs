/*
 * Checks when trigger colliders report enter, stay and exit, and when they must stay silent. Tests
 * place a zone and another object, attach a ContactLog to record the calls, advance the host and
 * compare the recorded sequence. In that sequence a run of stays appears as one entry, while Stays
 * counts them individually. Logs are attached before the first step that matters, because the
 * expected lists start with the first enter.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessHost _host = PhysicsKit.Host();

    public void Dispose() => _host.Dispose();

    /// <summary>A 1 m cube crossing a 2 m trigger cube along X from x = -4 to x = 4.</summary>
    private (GameObject Mover, GameObject Trigger) Crossing(BodyKind mover, BodyKind trigger)
    {
        GameObject zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(2f), trigger, trigger: true, gravity: false);
        GameObject box = PhysicsKit.Box("Mover", new Vector3(-4f, 0f, 0f), Vector3.One, mover, gravity: false);
        var velocity = new Vector3(4f, 0f, 0f);
        // A dynamic body travels by its own velocity without drive from outside; kinematic and
        // static movers have their transform moved by a component instead.
        if (mover == BodyKind.Dynamic)
        {
            box.GetComponent<Rigidbody>()!.velocity = velocity;
        }
        else
        {
            box.AddComponent<ConstantMover>(m => m.Velocity = velocity);
        }
        // Attaches the recorder before any frame runs; later Log() calls in the tests read the
        // same history.
        zone.Log();
        box.Log();
        return (box, zone);
    }

    /// <summary>
    /// Covers eight of the nine combinations; static against static has its own test because it
    /// reports nothing.
    /// </summary>
    public static TheoryData<BodyKind, BodyKind> MoverAndTrigger() => new()
    {
        { BodyKind.Dynamic, BodyKind.Static },
        { BodyKind.Dynamic, BodyKind.Kinematic },
        { BodyKind.Dynamic, BodyKind.Dynamic },
        { BodyKind.Kinematic, BodyKind.Static },
        { BodyKind.Kinematic, BodyKind.Kinematic },
        { BodyKind.Kinematic, BodyKind.Dynamic },
        { BodyKind.Static, BodyKind.Kinematic },
        { BodyKind.Static, BodyKind.Dynamic },
    };

    [Theory]
    [MemberData(nameof(MoverAndTrigger))]
    public void Crossing_a_trigger_calls_enter_stay_exit_on_both_sides(BodyKind mover, BodyKind trigger)
    {
        (GameObject box, GameObject zone) = Crossing(mover, trigger);

        // Stops with the mover near the centre of the zone, where enter and stay have been
        // reported but exit must not have been.
        _host.RunUntil(() => box.transform.position.X > 0f, maxSeconds: 3);
        zone.Log().Events.Should().Equal("enter Mover", "stay Mover");
        box.Log().Events.Should().Equal("enter Zone", "stay Zone");

        _host.RunUntil(() => box.transform.position.X > 3f, maxSeconds: 3);
        zone.Log().Events.Should().Equal("enter Mover", "stay Mover", "exit Mover");
        box.Log().Events.Should().Equal("enter Zone", "stay Zone", "exit Zone");
        // Overlap runs from x = -1.5 to 1.5: 3 m at 4 m/s is about 37 steps of 0.02 s.
        zone.Log().Stays.Should().BeInRange(33, 40);
        zone.transform.position.Should().Be(Vector3.Zero, "a trigger pushes nothing and nothing pushes it");
    }

    [Fact]
    public void Two_static_colliders_never_report_a_trigger()
    {
        (GameObject box, GameObject zone) = Crossing(BodyKind.Static, BodyKind.Static);
        // The crossing to x = 3 takes 7 m / 4 m/s = 1.75 s, so the static mover really does pass
        // through the zone.
        _host.RunUntil(() => box.transform.position.X > 3f, maxSeconds: 3);
        zone.Log().Events.Should().BeEmpty();
        box.Log().Events.Should().BeEmpty();
    }

    /// <summary>
    /// Each string must match a case in the switch below; one without a case would remove nothing,
    /// and the test would fail for lack of an exit.
    /// </summary>
    public static TheoryData<string> WaysToLeave() => ["deactivate", "disable collider", "destroy", "destroy collider"];

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_collider_removed_while_inside_gives_the_trigger_its_exit(string how)
    {
        GameObject zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(4f), BodyKind.Static, trigger: true);
        // The crate stands still in the middle of the zone, so only its removal can cause an exit.
        GameObject crate = PhysicsKit.Box("Crate", Vector3.Zero, Vector3.One, BodyKind.Kinematic);
        ContactLog log = zone.Log();
        _host.RunFrames(3);
        log.Events.Should().Equal("enter Crate", "stay Crate");

        switch (how)
        {
            case "deactivate":
                crate.SetActive(false);
                break;
            case "disable collider":
                crate.GetComponent<BoxCollider>()!.enabled = false;
                break;
            case "destroy":
                EngineObject.Destroy(crate);
                break;
            case "destroy collider":
                // Removes just the shape; the object and its Rigidbody live on.
                EngineObject.Destroy(crate.GetComponent<BoxCollider>());
                break;
        }
        _host.RunFrames(3);

        // The exit must still name the crate, even in the cases that destroy it or its collider.
        log.Events.Should().Equal("enter Crate", "stay Crate", "exit Crate");
    }

    [Fact]
    public void Reactivated_inside_a_trigger_enters_again()
    {
        GameObject zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(4f), BodyKind.Static, trigger: true);
        GameObject crate = PhysicsKit.Box("Crate", Vector3.Zero, Vector3.One, BodyKind.Kinematic);
        ContactLog log = zone.Log();
        _host.RunFrames(2);
        crate.SetActive(false);
        _host.RunFrames(2);
        crate.SetActive(true);
        _host.RunFrames(2);
        // The second enter shows that deactivation dropped the pair; a leftover pair would simply
        // carry on with stay.
        log.Events.Should().Equal("enter Crate", "stay Crate", "exit Crate", "enter Crate", "stay Crate");
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_stays_inside()
    {
        PhysicsKit.Ground();
        // The zone spans y = 0 to 2, so the crate is fully inside both at its start (1 to 2) and
        // at rest (0 to 1).
        GameObject zone = PhysicsKit.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), BodyKind.Static, trigger: true);
        GameObject crate = PhysicsKit.Box("Crate", new Vector3(0f, 1.5f, 0f), Vector3.One, BodyKind.Dynamic);
        Rigidbody body = crate.GetComponent<Rigidbody>()!;
        ContactLog log = zone.Log();

        _host.RunUntil(() => body.IsSleeping(), maxSeconds: 10);
        int staysWhenAsleep = log.Stays;
        _host.RunFrames(50);

        body.IsSleeping().Should().BeTrue();
        log.Events.Should().Equal("enter Crate", "stay Crate");
        // Each frame runs one fixed step, and a sleeping body still gets one stay per step, hence
        // exactly 50 more.
        log.Stays.Should().Be(staysWhenAsleep + 50);
    }

    [Fact]
    public void The_parent_holding_the_rigidbody_hears_its_child_colliders_triggers()
    {
        GameObject zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(2f), BodyKind.Static, trigger: true);
        var car = new GameObject("Car");
        car.transform.position = new Vector3(-4f, 0f, 0f);
        // The car has the body but no collider, so any call it receives must come through the
        // bumper.
        car.AddComponent<Rigidbody>(rb => rb.isKinematic = true);
        car.AddComponent<ConstantMover>(m => m.Velocity = new Vector3(4f, 0f, 0f));
        var bumper = new GameObject("Bumper");
        bumper.transform.SetParent(car.transform, false);
        bumper.transform.localPosition = new Vector3(1f, 0f, 0f);
        bumper.AddComponent<BoxCollider>(c => c.size = new Vector3(0.5f, 0.5f, 0.5f));
        ContactLog carLog = car.Log();
        ContactLog bumperLog = bumper.Log();
        ContactLog zoneLog = zone.Log();

        // With the car at x = 3 the bumper's rear face is at 3.75, well beyond the zone's far face
        // at 1, so the exit has been reported.
        _host.RunUntil(() => car.transform.position.X > 3f, maxSeconds: 3);

        carLog.Events.Should().Equal("enter Zone", "stay Zone", "exit Zone");
        bumperLog.Events.Should().Equal("enter Zone", "stay Zone", "exit Zone");
        // The zone hears of the collider's own object, not the car, and just once, although two
        // objects on the other side are notified.
        zoneLog.Events.Should().Equal("enter Bumper", "stay Bumper", "exit Bumper");
        // The bumper sits 1 m ahead of the car, so it enters when the car is at x = -2.25.
        bumper.GetComponent<BoxCollider>()!.attachedRigidbody.Should().Be(car.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Turning_a_trigger_solid_at_run_time_stops_the_calls_and_starts_pushing()
    {
        GameObject zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(2f), BodyKind.Static, trigger: true);
        GameObject ball = PhysicsKit.Sphere("Ball", new Vector3(0f, 4f, 0f), 0.5f, BodyKind.Dynamic);
        zone.Log();
        _host.RunUntil(() => zone.Log().Events.Contains("enter Ball"), maxSeconds: 3);

        zone.GetComponent<BoxCollider>()!.isTrigger = false;
        // Moved out before the next step, so the box does not become solid with the ball inside it
        // and push it out.
        ball.transform.position = new Vector3(0f, 4f, 0f);
        _host.RunSeconds(2);

        // The old trigger pair must be closed with an exit before the solid contact reports its
        // hit.
        zone.Log().Events.Should().Equal("enter Ball", "exit Ball", "hit Ball");
        // The box's top at y = 1 plus the ball's radius of 0.5.
        ball.transform.position.Y.Should().BeApproximately(1.5f, 0.05f, "the ball now rests on top of the box");
    }

    public static TheoryData<string> ChangesThatAreNotMoves() =>
        ["zone grows", "crate grows", "crate centre", "crate layer", "layer matrix", "zone turns solid"];

    [Theory]
    [MemberData(nameof(ChangesThatAreNotMoves))]
    public void A_pair_that_stands_still_follows_changes_that_are_not_moves(string change)
    {
        // Both stand still long enough for the crate to sleep; overlaps of unmoved pairs are kept between steps.
        GameObject zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(2f), BodyKind.Static, trigger: true);
        // The crate's left face is at 1.3 and the zone's right face at 1, a 0.3 m gap. Growing the
        // zone moves its face to 2, growing the crate moves its face to 0.8, and shifting the
        // crate's centre moves it to 0.3, so each change alone creates an overlap.
        GameObject crate = PhysicsKit.Box("Crate", new Vector3(1.8f, 0f, 0f), Vector3.One, BodyKind.Kinematic);
        var zoneBox = zone.GetComponent<BoxCollider>()!;
        var crateBox = crate.GetComponent<BoxCollider>()!;
        zone.layer = 9;
        // In the layer cases the shapes overlap from the start, and only the layer filter keeps
        // the pair apart.
        if (change is "crate layer" or "layer matrix")
        {
            crate.transform.position = new Vector3(0.5f, 0f, 0f);
            crate.layer = 8;
        }
        if (change == "crate layer")
        {
            _host.Engine.Physics.IgnoreLayerCollision(8, 9);
        }
        // Switches the pair between reported (true) and not reported (false) without moving a
        // transform; the last arm serves "zone turns solid".
        Action<bool> inside = change switch
        {
            "zone grows" => on => zoneBox.size = new Vector3(on ? 4f : 2f),
            "crate grows" => on => crateBox.size = new Vector3(on ? 2f : 1f),
            "crate centre" => on => crateBox.center = new Vector3(on ? -1f : 0f, 0f, 0f),
            "crate layer" => on => crate.layer = on ? 0 : 8,
            "layer matrix" => on => _host.Engine.Physics.IgnoreLayerCollision(8, 9, !on),
            _ => on => zoneBox.isTrigger = on,
        };
        // These two cases must be switched off before the first step, or the overlap would log an
        // enter while the crate is still settling.
        if (change is "layer matrix" or "zone turns solid")
        {
            inside(false);
            crate.transform.position = new Vector3(0.5f, 0f, 0f);
        }
        ContactLog log = zone.Log();
        // Once the crate sleeps, nothing but the change itself can prompt a new overlap check.
        _host.RunUntil(() => crate.GetComponent<Rigidbody>()!.IsSleeping(), maxSeconds: 5);
        log.Events.Should().BeEmpty();

        inside(true);
        _host.RunFrames(3);
        log.Events.Should().Equal("enter Crate", "stay Crate");
        inside(false);
        _host.RunFrames(3);
        log.Events.Should().Equal("enter Crate", "stay Crate", "exit Crate");
    }

    [Fact]
    public void A_moving_trigger_sweeps_over_parked_and_sleeping_bodies()
    {
        PhysicsKit.Ground();
        GameObject parked = PhysicsKit.Box("Parked", new Vector3(0f, 0.5f, 0f), Vector3.One, BodyKind.Kinematic);
        GameObject resting = PhysicsKit.Box("Resting", new Vector3(3f, 0.5f, 0f), Vector3.One, BodyKind.Dynamic);
        // Its underside is at y = 0.05, just clear of the ground, which would otherwise show up in
        // the log.
        GameObject sweep = PhysicsKit.Box("Sweep", new Vector3(-4f, 1.05f, 0f), new Vector3(1f, 2f, 1f), BodyKind.Kinematic, trigger: true);
        ContactLog log = sweep.Log();
        _host.RunUntil(() => resting.GetComponent<Rigidbody>()!.IsSleeping() && parked.GetComponent<Rigidbody>()!.IsSleeping(), maxSeconds: 10);
        log.Events.Should().BeEmpty();

        sweep.AddComponent<ConstantMover>(m => m.Velocity = new Vector3(4f, 0f, 0f));
        _host.RunUntil(() => sweep.transform.position.X > 6f, maxSeconds: 5);

        // The order is strict because the sweep leaves Parked when its centre reaches x = 1 and
        // meets Resting only at x = 2.
        log.Events.Should().Equal("enter Parked", "stay Parked", "exit Parked", "enter Resting", "stay Resting", "exit Resting");
        resting.GetComponent<Rigidbody>()!.IsSleeping().Should().BeTrue("a trigger passing through wakes nothing");
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_report_no_trigger()
    {
        _host.Engine.Physics.IgnoreLayerCollision(8, 9);
        (GameObject box, GameObject zone) = Crossing(BodyKind.Kinematic, BodyKind.Static);
        // The layers are set before any frame runs; the same kinematic and static pair does report
        // in the crossing theory, so the layers alone explain the silence.
        box.layer = 8;
        zone.layer = 9;
        _host.RunUntil(() => box.transform.position.X > 3f, maxSeconds: 3);
        zone.Log().Events.Should().BeEmpty();
    }
}
