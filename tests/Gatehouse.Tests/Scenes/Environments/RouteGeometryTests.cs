/*
 * Drive creates a walker, steps the fixture's host until the walker's path completes, and returns
 * the tags its TriggerLog collected in order of entry. The tests compare that list with the
 * expected sequence, so a volume that is moved, resized or retagged shows up as a wrong, missing
 * or extra entry. The fixture must exist before Drive is called, since the walker is created in
 * the loaded scene and meets that scene's volumes. A walker stays in the scene after its drive, so
 * a second drive in one test adds another body.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Scenes.Environments;
using Gatehouse.State;

namespace Gatehouse.Tests.Scenes.Environments;

/// <summary>
/// Drives a car-sized and a person-sized box along the environments' paths and checks which trigger volumes they
/// pass, in which order: the waiting line from the back, the barrier point after it, the gate points and the
/// removal points at the ends.
/// </summary>
public sealed class RouteGeometryTests
{
    /// <summary>
    /// Records the tag of each volume on entry. Repeats are kept, so entering two volumes with the
    /// same tag gives two entries.
    /// </summary>
    private sealed class TriggerLog : Component
    {
        public readonly List<string> Entered = new();

        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.gameObject.tag);
    }

    /// <summary>
    /// The path needs at least one point, because the body is placed on path[0] before it gets its
    /// collider and log. That order keeps entries near the scene's origin out of the record.
    /// </summary>
    private static (PathMover Mover, TriggerLog Log) Walker(IReadOnlyList<Vector3> path, Vector3 size, string tag, float speed)
    {
        var body = new GameObject("Walker") { tag = tag };
        body.transform.position = path[0];
        body.AddComponent<Rigidbody>(rb =>
        {
            // The mover sets the position, so the body is kinematic and without gravity; the
            // Rigidbody is there so that trigger events are raised for it.
            rb.isKinematic = true;
            rb.useGravity = false;
        });
        body.AddComponent<BoxCollider>(c =>
        {
            // Raising the centre by half the height rests the box on the path: a car 1.5 high is
            // centred at 0.75 and spans 0 to 1.5.
            c.center = new Vector3(0f, size.Y / 2f, 0f);
            c.size = size;
        });
        TriggerLog log = body.AddComponent<TriggerLog>();
        PathMover mover = body.AddComponent<PathMover>(m => m.speed = speed);
        mover.SetPath(path);
        mover.StartMove();
        return (mover, log);
    }

    /// <summary>
    /// Sizes are width, height and length. A volume is met by the front of the box, so the car
    /// enters it 2.25 before its centre gets there.
    /// </summary>
    private static readonly Vector3 Car = new(1.8f, 1.5f, 4.5f);
    private static readonly Vector3 Person = new(0.5f, 1.75f, 0.35f);

    private static List<string> Drive(EnvironmentFixture env, IReadOnlyList<Vector3> path, Vector3 size, string tag, float speed = 20f)
    {
        (PathMover mover, TriggerLog log) = Walker(path, size, tag, speed);
        bool done = false;
        // The handler is attached after Walker has called StartMove, which relies on the path not
        // completing before the host runs a frame.
        mover.PathCompleted += () => done = true;
        env.Host.RunUntil(() => done, maxSeconds: 60f);
        // A few more frames let an entry at the very last point reach the log before it is read.
        env.Host.RunFrames(3);
        // Volumes without a tag are dropped, so only route points appear in the result.
        return log.Entered.Where(t => t != GameObject.Untagged).ToList();
    }

    [Theory]
    [InlineData("South")]
    [InlineData("North")]
    public void An_arriving_car_meets_the_line_from_the_back_then_the_barrier_and_stops_short_of_the_gates(string environment)
    {
        using var env = new EnvironmentFixture(environment);

        List<string> entered = Drive(env, env.Crossing.ArrivalPath, Car, "Car");

        // Equal fixes both order and number. The absence of "Metal" is what shows that the car
        // stops before any gate point.
        entered.Should().Equal("fifthCar", "fourthCar", "thirdCar", "secondCar", "activeCar", "Stone");
    }

    [Theory]
    [InlineData("South")]
    [InlineData("North")]
    public void An_allowed_car_opens_the_exit_gate_and_is_taken_away_at_the_end(string environment)
    {
        using var env = new EnvironmentFixture(environment);

        List<string> entered = Drive(env, env.Crossing.ExitPath, Car, "Car");

        entered.Should().Equal("Metal", "Wood");
    }

    [Theory]
    [InlineData("South")]
    [InlineData("North")]
    public void A_rejected_car_passes_a_gate_point_before_the_reject_gate_and_ends_at_a_removal_point(string environment)
    {
        using var env = new EnvironmentFixture(environment);
        LandCrossingParts crossing = env.Crossing;

        List<string> entered = Drive(env, crossing.RejectPath, Car, "Car");

        // Only the presence of a gate point and the final removal point are fixed here; other tags
        // may come between them.
        entered.Should().Contain("Metal").And.EndWith("Wood");
        entered.Should().NotContain(RouteTags.Queue, "the reject road is clear of the waiting line");
        float rejectGateZ = crossing.RejectGateSecurityDoor.transform.position.Z;
        // The reject road is driven towards smaller Z, so the point with the larger Z is reached
        // first. Index 1 must stay the reject gate's trigger.
        crossing.GateTriggers[1].transform.position.Z.Should().BeGreaterThan(rejectGateZ, "the car meets the gate point before the gate");
    }

    [Theory]
    [InlineData("South")]
    [InlineData("North")]
    public void The_walk_from_the_car_to_the_scanner_ends_inside_the_jail_zone_and_the_dog_keeps_off_the_route_points(string environment)
    {
        using var env = new EnvironmentFixture(environment);

        Drive(env, env.Crossing.ScannerWalkPath, Person, "Player", 6f).Should().Equal("Jailed");
        // The dog's path may cross untagged volumes, since Drive filters those out; an empty list
        // means that no tagged one was entered.
        Drive(env, env.Crossing.DogSniffPath, new Vector3(0.35f, 0.6f, 0.9f), "Untagged", 6f).Should().BeEmpty();
    }

    [Fact]
    public void A_traveller_gets_the_hint_then_queues_up_to_the_desk_and_then_walks_through_the_scanner_and_the_glass_gate()
    {
        using var env = new EnvironmentFixture("South");
        AirportParts airport = env.South!.Airport;

        List<string> arriving = Drive(env, airport.TravellerArrivalPath, Person, "green", 6f);
        List<string> passing = Drive(env, airport.HumanPathPass, Person, "green", 6f);

        // Door volumes are left out of the comparison, so the test does not depend on where along
        // the walk the doors are triggered.
        arriving.Where(t => t != RouteTags.DoorOpen).Should().Equal("stop", "fifthCar", "fourthCar", "thirdCar", "secondCar", "activeCar");
        // The second walker starts where the first stopped, inside the desk's line point.
        passing.Where(t => t != "activeCar").Should().Equal("Invisble", "Glass");
    }

    [Fact]
    public void A_car_at_the_airport_queues_to_the_scanner_then_leaves_through_the_gate_or_turns_back()
    {
        using var env = new EnvironmentFixture("South");
        AirportParts airport = env.South!.Airport;

        // This line has four points, which is why there is no "fifthCar" here and why the tag
        // table counts two of that tag in the south against three of the others.
        Drive(env, airport.VehicleArrivalPath, Car, "Car").Should().Equal("fourthCar", "thirdCar", "secondCar", "activeCar");
        Drive(env, airport.VehicleExitPath, Car, "Car").Should().Equal("Metal", "Wood");
        Drive(env, airport.RejectCarAirport, Car, "Car").Should().EndWith("Wood").And.NotContain(RouteTags.Queue);
    }

    [Fact]
    public void The_patrol_drive_hits_the_spike_strip_then_the_end_of_the_patrol_then_the_compound()
    {
        using var env = new EnvironmentFixture("South");

        List<string> entered = Drive(env, env.South!.Patrol.RoadPath, Car, "Car", 30f);

        entered.Should().Equal("stop", "Dirt", "LevelStart");
    }
}
