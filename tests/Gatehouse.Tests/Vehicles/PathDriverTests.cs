/*
 * Puts a PathDriver on a rig car that has no player input and checks how it follows points, ends a
 * path and waits behind obstacles. Each test builds the rig first, which lets the car settle, then
 * adds the driver and gives it a path. The host runs until a condition or a time is reached, with
 * the car sampled along the way. Loop serves both as the path to drive and as the line that
 * DistanceToLoop measures against.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Platform.Vehicles;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Vehicles;

/// <summary>An enemy car driving a path with the same controller the player drives: round a loop, and stopping for what is in its way.</summary>
public sealed class PathDriverTests
{
    /// <summary>A 70 × 40 m loop driven clockwise from the car's start at the origin, facing north.</summary>
    private static readonly Vector3[] Loop =
        [new(0f, 0f, 30f), new(10f, 0f, 40f), new(60f, 0f, 40f), new(70f, 0f, 30f), new(70f, 0f, 10f), new(60f, 0f, 0f), new(10f, 0f, 0f), new(0f, 0f, 10f)];

    public static TheoryData<CarBody, float> LoopCases() => new()
    {
        // body, cruise speed
        { CarBody.Sedan, 12f },
        { CarBody.Van, 9f },
        { CarBody.Hatchback, 16f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void A_path_driver_goes_round_its_loop_keeping_to_the_road(CarBody body, float cruise)
    {
        // At z 12 the car stands on the closing edge, which runs from (0, 0, 10) to (0, 0, 30), so
        // the distance from the line starts near zero.
        using var rig = new DriveRig(body, player: false, start: new Vector3(0f, 0f, 12f));
        PathDriver driver = rig.Car.gameObject.AddComponent<PathDriver>();
        driver.SetPath(Loop, loops: true);
        driver.cruiseSpeed = cruise;
        float worst = 0f;
        float tilt = 0f;
        float fastest = 0f;

        // The condition also does the sampling: it updates the three maxima each time it is
        // polled, then says whether the second lap is done. A brief swerve or lean therefore still
        // counts at the end.
        rig.Host.RunUntil(() =>
        {
            worst = MathF.Max(worst, DistanceToLoop(rig.Position));
            tilt = MathF.Max(tilt, rig.Tilt);
            fastest = MathF.Max(fastest, rig.Car.speed);
            return driver.lapsCompleted >= 2;
        }, 120f, "two laps of the loop");

        worst.Should().BeLessThan(5f, "it keeps near the line it was given, corners too");
        fastest.Should().BeLessThan(cruise + 1.5f, "it keeps to its speed");
        tilt.Should().BeLessThan(8f);
    }

    [Fact]
    public void A_path_that_does_not_loop_ends_with_the_car_held_at_its_last_point()
    {
        using var rig = new DriveRig(CarBody.Sedan, player: false);
        PathDriver driver = rig.Car.gameObject.AddComponent<PathDriver>();
        driver.SetPath([new Vector3(0f, 0f, 30f), new Vector3(20f, 0f, 50f), new Vector3(20f, 0f, 90f)], loops: false);

        rig.Host.RunUntil(() => driver.finished, 60f, "the end of the path");
        // Time to come to rest after the path is reported finished, so the speed check sees the
        // car being held and not still arriving.
        rig.Run(3f);

        rig.Car.speed.Should().BeLessThan(0.3f);
        Vector3.Distance(rig.Position, new Vector3(20f, 0f, 90f)).Should().BeLessThan(driver.arriveRadius + 3f);
    }

    public static TheoryData<string, bool> BlockCases() => new()
    {
        // what stands in the lane, whether it is taken away after a while
        { "parked car", false },
        { "parked car", true },
        { "barrier", false },
    };

    [Theory]
    [MemberData(nameof(BlockCases))]
    public void A_path_driver_stops_short_of_what_stands_in_its_lane_and_goes_on_once_it_is_gone(string what, bool cleared)
    {
        GameObject? obstacle = null;
        using var rig = new DriveRig(CarBody.Sedan, player: false, extraContent: world =>
        {
            obstacle = what == "barrier"
                ? StructureBuilder.Solid("Barrier", GamePalette.BarrierRed, world, new Vector3(0f, 0.6f, 60f), new Vector3(4f, 1.2f, 0.4f))
                : CarFactory.Create(new CarSpec(CarBody.Sedan, GamePalette.CarBodies[2]), new Vector3(0f, 0f, 62f)).root;
        });
        PathDriver driver = rig.Car.gameObject.AddComponent<PathDriver>();
        // Both points lie beyond the obstacle, so a halt before it cannot be mistaken for reaching
        // the end of the path.
        driver.SetPath([new Vector3(0f, 0f, 120f), new Vector3(0f, 0f, 200f)], loops: false);
        float nearest = float.PositiveInfinity;
        float front = CarBodyLayout.For(CarBody.Sedan).Front;

        // Keeps the smallest gap seen, so a touch followed by a roll back would still fail. The
        // barrier's near face is at 60 - 0.4 / 2 = 59.8, and the parked car is measured from the
        // same line. With the car at z 55 and a front of 2.2, the gap would be 2.6.
        rig.Run(20f, () => nearest = MathF.Min(nearest, 59.8f - rig.Position.Z - front));

        driver.blocked.Should().BeTrue("it sees the way is blocked");
        rig.Car.speed.Should().BeLessThan(0.3f, "and waits");
        nearest.Should().BeInRange(0.3f, 8f, "a car length or less short of it, never touching");
        if (cleared)
        {
            obstacle!.SetActive(false);
            rig.Run(10f);
            driver.blocked.Should().BeFalse();
            // z 80 is past the places of both kinds of obstacle, so the car must really have
            // driven through the cleared lane.
            rig.Position.Z.Should().BeGreaterThan(80f, "it drives on once the lane is clear");
        }
    }

    /// <summary>
    /// Finds the nearest point on each edge and keeps the shortest distance, ignoring height
    /// because the loop lies at y 0. For a car at x 3, z 20, the edge from (0, 0, 10) to (0, 0, 30)
    /// gives t = 200 / 400 = 0.5, the point (0, 0, 20) and a distance of 3.
    /// </summary>
    private static float DistanceToLoop(Vector3 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < Loop.Length; i++)
        {
            Vector3 a = Loop[i];
            // The remainder joins the last point back to the first, so the closing edge is
            // measured too.
            Vector3 b = Loop[(i + 1) % Loop.Length];
            Vector3 ab = b - a;
            // Clamping t keeps the point on the edge, so a car beyond its end is measured to the
            // corner. Neighbouring points must differ, or this divides zero by zero.
            float t = Math.Clamp(Vector3.Dot(new Vector3(p.X, 0f, p.Z) - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(new Vector3(p.X, 0f, p.Z), a + ab * t));
        }
        return best;
    }
}
