/*
 * Puts simulated cars through short drives and checks what a driver would notice, mostly against
 * tolerance ranges so that tuning can shift a little without failing. The tests build their own
 * DriveRig, bring the car to a known state, then hold pedals and wheel for some seconds. Where the
 * end state alone would hide something, a sample callback collects extremes, totals or a first
 * moment along the way, and the assertions read those locals afterwards. Nothing carries over
 * between tests: the static members only supply the start point and the case tables.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Scenes;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Vehicles;

/// <summary>
/// The car as a driver feels it, on flat ground through the driving channels: how fast it goes, how short it
/// stops, how tight it turns and how that eases with speed, reversing, the handbrake, and hitting a wall.
/// </summary>
public sealed class VehicleControllerTests
{
    /// <summary>A long straight ahead: the car starts near the south edge of the ground, facing north.</summary>
    private static readonly Vector3 SouthEnd = new(0f, 0f, -560f);

    public static TheoryData<CarBody> Bodies() => new() { CarBody.Hatchback, CarBody.Sedan, CarBody.Suv };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Full_throttle_reaches_top_speed_and_no_more(CarBody body)
    {
        using var rig = new DriveRig(body, start: SouthEnd);
        float fastest = 0f;
        float tilt = 0f;

        // The peak speed and tilt are gathered during the run because an overshoot or a squat in
        // the middle would be gone by the end.
        rig.Drive(20f, throttle: 1f, sample: () =>
        {
            fastest = MathF.Max(fastest, rig.Car.speed);
            tilt = MathF.Max(tilt, rig.Tilt);
        });

        // In metres per second: 23 is about 83 km/h and 27.5 is 99 km/h.
        rig.Car.forwardSpeed.Should().BeInRange(23f, 27.5f, "a patrol car tops out near 90 to 100 km/h");
        fastest.Should().BeLessThan(rig.Car.topSpeed + 0.5f);
        MathF.Abs(rig.Position.X).Should().BeLessThan(0.5f, "it runs straight with the wheel centred");
        tilt.Should().BeLessThan(3f, "pulling away only squats the body a little");
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Braking_from_20_metres_a_second_stops_it_straight_within_bounds(CarBody body)
    {
        using var rig = new DriveRig(body, start: SouthEnd);
        rig.RunUpTo(20f);
        Vector3 start = rig.Position;
        float heading = rig.Heading;
        Vector3? stop = null;

        rig.Drive(6f, brake: 1f, sample: () =>
        {
            // Only the first moment below 0.3 counts. The brake pedal stays down for the full six
            // seconds and backs the car up once it has stopped, so the final position would give a
            // wrong stopping distance.
            if (stop is null && rig.Car.forwardSpeed < 0.3f)
            {
                stop = rig.Position;
            }
        });

        stop.Should().NotBeNull("the brakes bring it to a stop");
        float distance = Vector3.Distance(start, stop!.Value);
        // By v²/2d from 20 m/s, 14 m means an average of about 14.3 m/s² and 27 m about 7.4 m/s².
        distance.Should().BeInRange(14f, 27f, "a hard stop from 72 km/h takes about twenty metres");
        MathF.Abs(stop.Value.X - start.X).Should().BeLessThan(0.5f, "braking does not pull it aside");
        MathF.Abs(Mathf.DeltaAngle(heading, rig.Heading)).Should().BeLessThan(3f);
    }

    [Fact]
    public void Let_go_at_speed_the_car_coasts_down_gently_and_comes_to_rest()
    {
        using var rig = new DriveRig(CarBody.Sedan, start: SouthEnd);
        rig.RunUpTo(15f);
        float after1s = 0f;
        float t = 0f;

        rig.Run(15f, () =>
        {
            t += rig.Host.FrameTime;
            // Zero doubles as "not sampled yet", so this keeps the speed of the first frame at or
            // after one second. The accepted range means a loss of 0.5 to 3 m/s in that second.
            if (after1s == 0f && t >= 1f)
            {
                after1s = rig.Car.forwardSpeed;
            }
        });

        after1s.Should().BeInRange(12f, 14.5f, "off the gas it slows like engine braking, not like the brakes");
        rig.Car.speed.Should().BeLessThan(0.05f, "a car left to roll stops");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taking_the_control_away_stops_the_car_and_holds_it_whatever_the_pedals_say(bool kinematic)
    {
        using var rig = new DriveRig(CarBody.Sedan, start: SouthEnd);
        rig.RunUpTo(15f);
        Vector3 at = rig.Position;

        rig.Car.canControl = false;
        rig.Car.body.isKinematic = kinematic;
        // Full throttle and full lock are held on purpose: the car must ignore both while
        // canControl is false.
        rig.Drive(4f, throttle: 1f, steer: 1f);

        rig.Car.speed.Should().BeLessThan(0.1f);
        float travelled = Vector3.Distance(at, rig.Position);
        // At 15 m/s, 0.3 m is only 0.02 seconds of travel, so a kinematic car has to stop almost
        // at once. The other case may use 25 m, an average braking of at least 4.5 m/s².
        travelled.Should().BeLessThan(kinematic ? 0.3f : 25f, kinematic ? "a kinematic car stops where it is" : "it brakes to a stop");
        rig.Tilt.Should().BeLessThan(3f);

        rig.Car.body.isKinematic = false;
        rig.Car.canControl = true;
        rig.Drive(2f, throttle: 1f);
        rig.Car.forwardSpeed.Should().BeGreaterThan(5f, "given back, the controls drive it again");
    }

    public static TheoryData<float, float, float, float> Turns() => new()
    {
        // held speed, wheel, smallest and largest radius
        { 3f, 1f, 4f, 7.5f },
        { 3f, -1f, 4f, 7.5f },
        // The lock eases off with speed, so the same full lock draws a wider circle.
        { 10f, 1f, 9f, 18f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Full_lock_turns_the_way_the_wheel_points_on_a_circle_that_widens_with_speed(float speed, float steer, float smallest,
        float largest)
    {
        using var rig = new DriveRig(CarBody.Sedan);
        // These four seconds let the car settle into a steady circle, so the start of the turn
        // does not distort the radius measured next.
        rig.Cruise(speed, 4f, steer);
        float heading = rig.Heading;
        float travelled = 0f;
        float turned = 0f;
        Vector3 last = rig.Position;

        rig.Cruise(speed, 3f, steer, sample: () =>
        {
            travelled += Vector3.Distance(last, rig.Position);
            last = rig.Position;
            // DeltaAngle gives the short way round, so the turn is summed in small per-frame
            // steps. At 10 m/s on a 9 m radius the car turns about 191 degrees in three seconds,
            // which a single start-to-end difference would report as a turn the other way.
            turned += Mathf.DeltaAngle(heading, rig.Heading);
            heading = rig.Heading;
        });

        MathF.Sign(turned).Should().Be(MathF.Sign(steer), "a wheel turned right turns the car right");
        // Radius is arc length over angle in radians: 30 m travelled over 120 degrees (2.09 rad)
        // gives about 14.3 m.
        float radius = travelled / (MathF.Abs(turned) * Mathf.Deg2Rad);
        radius.Should().BeInRange(smallest, largest);
        rig.Tilt.Should().BeLessThan(8f, "the body rolls a little and stays on its wheels");
    }

    [Fact]
    public void The_brake_pedal_reverses_once_stopped_and_the_gas_then_brakes_the_reversing_car()
    {
        using var rig = new DriveRig(CarBody.Sedan);
        Vector3 start = rig.Position;
        float fastestBack = 0f;

        // Backing up makes forwardSpeed negative, so the fastest reverse is the minimum and its
        // limit below is negated too.
        rig.Drive(6f, brake: 1f, sample: () => fastestBack = MathF.Min(fastestBack, rig.Car.forwardSpeed));

        rig.Car.reversing.Should().BeTrue();
        float moved = Vector3.Dot(rig.Position - start, rig.Body.forward);
        moved.Should().BeLessThan(-10f, "it backs up");
        fastestBack.Should().BeGreaterThan(-(rig.Car.reverseTopSpeed + 0.5f), "reverse is slow");

        float backing = rig.Car.forwardSpeed;
        rig.Drive(0.5f, throttle: 1f);
        // Both values may still be negative here: going from -4 to -1 is greater, and means the
        // car is slowing its reverse.
        rig.Car.forwardSpeed.Should().BeGreaterThan(backing, "the gas pedal brakes a reversing car first");
        rig.Drive(4f, throttle: 1f);
        rig.Car.forwardSpeed.Should().BePositive("and then drives it forward");
    }

    public static TheoryData<float, bool> HandbrakeCases() => new()
    {
        // wheel, handbrake
        { 0f, true },
        { 1f, false },
        { 1f, true },
    };

    [Theory]
    [MemberData(nameof(HandbrakeCases))]
    public void The_handbrake_locks_the_rear_wheels_and_lets_the_tail_slide_in_a_turn(float steer, bool handbrake)
    {
        using var rig = new DriveRig(CarBody.Sedan, start: SouthEnd);
        rig.RunUpTo(14f);
        float heading = rig.Heading;
        float spinBefore = RearSpin(rig);
        float rearSlip = 0f;

        rig.Drive(1.2f, steer: steer, handbrake: handbrake, sample: () =>
            rearSlip = MathF.Max(rearSlip, rig.Car.wheels.Where(w => !w.steers).Max(w => w.sideSlip)));
        float turned = MathF.Abs(Mathf.DeltaAngle(heading, rig.Heading));

        // The only row with a centred wheel has the handbrake on, so this branch can expect locked
        // wheels. A row with neither would fail here.
        if (steer == 0f)
        {
            // Exact equality is intended: a locked wheel adds nothing to its spin, so the sum must
            // not change at all.
            RearSpin(rig).Should().Be(spinBefore, "locked wheels do not turn");
            rig.Car.forwardSpeed.Should().BeLessThan(10f, "the locked rear wheels slow it");
            turned.Should().BeLessThan(5f, "in a straight line it only slows");
        }
        else if (handbrake)
        {
            rearSlip.Should().BeGreaterThan(2f, "the tail steps out");
            turned.Should().BeGreaterThan(60f, "it swings round much further than steering alone");
            rig.Tilt.Should().BeLessThan(10f, "and stays on its wheels");
        }
        else
        {
            rearSlip.Should().BeLessThan(2f, "the rear tyres hold in an ordinary turn");
            turned.Should().BeInRange(15f, 60f);
        }
    }

    /// <summary>
    /// Wheels that do not steer are taken as the rear ones. The total is useful only for comparing
    /// two moments, not as an angle.
    /// </summary>
    private static float RearSpin(DriveRig rig) => rig.Car.wheels.Where(w => !w.steers).Sum(w => w.spinDegrees);

    public static TheoryData<float, float> WallCases() => new()
    {
        // speed at the wall, approach angle from head-on (degrees)
        { 10f, 0f },
        { 18f, 0f },
        { 24f, 0f },
        { 18f, 30f },
    };

    [Theory]
    [MemberData(nameof(WallCases))]
    public void Driving_into_a_wall_stops_the_car_at_it_without_throwing_it_up_or_over(float speed, float angle)
    {
        const float wallFace = -120.5f;
        // Room to reach the speed and hold it for a few car lengths before the wall.
        float runUp = speed * speed / 3f + 30f;
        // The wall is 1 m thick and centred half a metre beyond wallFace, so its near side lies
        // exactly there. At 18 m/s the run-up is 138 m, and at 30 degrees the car drifts about 80
        // m sideways over it, still within the wall's 150 m half width.
        using var rig = new DriveRig(CarBody.Sedan, yaw: angle, start: new Vector3(0f, 0f, wallFace - runUp), extraContent: world =>
            StructureBuilder.Solid("Wall", GamePalette.Wall, world, new Vector3(0f, 1.5f, wallFace + 0.5f), new Vector3(300f, 3f, 1f)));
        rig.RunUpTo(speed, 30f);
        float rise = 0f, tilt = 0f, height = 0f, nose = float.NegativeInfinity;
        // The nose is measured at the foremost wheel's rest position, half a metre up, not at the
        // bumper.
        float front = rig.Car.wheels.Max(w => w.restLocalPosition.Z);

        // Only the part of the speed that points at the wall closes the gap: 18 m/s at 30 degrees
        // closes at about 15.6 m/s. The extra four seconds cover the crash and the settling after
        // it.
        float seconds = (wallFace - rig.Position.Z) / (speed * MathF.Cos(angle * Mathf.Deg2Rad)) + 4f;
        rig.Cruise(speed, seconds, sample: () =>
        {
            rise = MathF.Max(rise, rig.Car.body.velocity.Y);
            tilt = MathF.Max(tilt, rig.Tilt);
            height = MathF.Max(height, rig.Position.Y);
            nose = MathF.Max(nose, rig.Body.TransformPoint(new Vector3(0f, 0.5f, front)).Z);
        });

        nose.Should().BeLessThan(wallFace, "the car stops at the wall, not in or through it");
        rise.Should().BeLessThan(2f, "the crash does not launch it");
        height.Should().BeLessThan(0.3f);
        tilt.Should().BeLessThan(15f, "it stays on its wheels");
        rig.Tilt.Should().BeLessThan(3f, "and settles upright");
        // At an angle the car may go on sliding along the wall, so its final speed is checked only
        // for head-on hits.
        if (angle == 0f)
        {
            rig.Car.speed.Should().BeLessThan(1f, "a head-on hit stops it");
        }
    }

    [Fact]
    public void The_same_inputs_give_the_same_drive_to_the_last_bit()
    {
        (Vector3 Position, Quaternion Rotation) Drive()
        {
            // Each call builds a fresh rig, so nothing from the first drive can influence the
            // second.
            using var rig = new DriveRig(CarBody.Suv);
            rig.Drive(3f, throttle: 1f);
            rig.Drive(2f, throttle: 0.6f, steer: -1f);
            rig.Drive(1f, steer: 1f, handbrake: true);
            rig.Drive(2f, brake: 1f);
            rig.Drive(1.5f, throttle: 1f, steer: 0.4f);
            return (rig.Position, rig.Body.rotation);
        }

        (Vector3 Position, Quaternion Rotation) first = Drive();
        (Vector3 Position, Quaternion Rotation) second = Drive();

        // Guards against an empty pass: two cars that both sat at the origin would also match each
        // other.
        first.Position.Should().NotBe(Vector3.Zero);
        // No tolerance here, because a difference in the last bit already means the simulation is
        // not repeatable.
        second.Position.Should().Be(first.Position);
        second.Rotation.Should().Be(first.Rotation);
    }
}
