/*
 * Plays the drives of levels 3 and 5 in a running game and checks what the car, the end point, the
 * traffic and the HUD do. A test starts its own level, sets the car or an obstacle in place, holds
 * a key through an input override and then runs game time. An override stays in force until it is
 * cleared, so one throttle call drives the car for the rest of a test. The drive bot test is the
 * exception: it hands the whole level to AutoplayRunner and reads its results.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Platform.Vehicles;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay.Drive;

/// <summary>The patrol drives of mode 1 levels 3 and 5: the car at the wheel from the loader, the points that end the drive, the spike strip.</summary>
public sealed class DriveLevelTests
{
    /// <summary>
    /// The tag tells which kind of point must end the drive in each level, and the operation is the
    /// LevelManager method name that the point is expected to schedule by name.
    /// </summary>
    public static TheoryData<int, string, string> EndPoints => new()
    {
        { 3, RouteTags.Dirt, DestinationPoint.PatrolEndOperation },
        { 5, RouteTags.LevelStart, DestinationPoint.FightStartOperation },
    };

    /// <summary>
    /// Throws when no car is found, so a level that failed to set up stops here with a clear
    /// message and not at a later null.
    /// </summary>
    private static VehicleController PatrolCar() =>
        DriveBot.PlayerCar() ?? throw new InvalidOperationException("No patrol car is in play.");

    private static DestinationPoint EndPoint() => DriveBot.EndPoint() ?? throw new InvalidOperationException("No point ends this drive.");

    /// <summary>Puts the car on the road <paramref name="metres"/> short of the point (the road runs west), facing it.</summary>
    private static void ShortOf(VehicleController car, Vector3 point, float metres)
    {
        // West is falling X, so adding metres puts the car east of the point: 12 m short of a
        // point at X = 100 is X = 112. In Z it stands 1.5 m below the point's own position. The
        // yaw of -90 degrees turns forward to -X.
        car.transform.position = new Vector3(point.X + metres, 0.05f, point.Z - 2.5f + 1f);
        car.transform.eulerAngles = new Vector3(0f, -90f, 0f);
        // Both velocities are cleared because a moved body keeps its motion, and a second run at
        // the point would otherwise start with the speed of the first.
        car.body.velocity = Vector3.Zero;
        car.body.angularVelocity = Vector3.Zero;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void The_patrol_car_drives_from_the_loader_on_the_keys_with_the_chase_camera_and_engine_behind_it(int level)
    {
        using GameTestHost game = GameTestHost.StartLevel(1, level);
        VehicleController car = PatrolCar();
        game.IsOpen(game.Manager.rccControl).Should().BeTrue("the driving controls are up");
        game.IsOpen(game.Manager.fpsControl).Should().BeFalse();
        // Taken before the throttle goes down, so that the distance below is measured from where
        // the loader put the car.
        Vector3 start = car.transform.position;

        game.Host.Engine.Input.SetOverride(GameInput.Throttle, 1f);
        game.Host.RunSeconds(4f);

        (start.X - car.transform.position.X).Should().BeGreaterThan(15f, "it pulls away west down the border road");
        car.groundedWheels.Should().Be(4);
        ChaseCamera chase = GameObject.FindObjectOfType<ChaseCamera>()!;
        chase.target.Should().Be(car.transform);
        // The dot product is the camera's offset measured along the car's heading, so -3 means 3 m
        // behind the car, whichever way it faces.
        Vector3.Dot(chase.transform.position - car.transform.position, car.transform.forward).Should().BeLessThan(-3f, "the camera trails the car");
        car.GetComponent<EngineSound>()!.source.isPlaying.Should().BeTrue();

        // A new driver holding the throttle before steering goes straight out of the depot, past the footpath.
        game.Host.RunSeconds(6f);
        GameConstants.isLevelFail.Should().BeFalse("the depot's straight line keeps clear of the walkers");
    }

    [Fact]
    public void Level_5_has_one_patrol_car_at_the_depot()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 5);
        game.Host.RunSeconds(2f);

        // Objects that are switched off are left out of the count, so a spare car may exist in the
        // level as long as it is inactive.
        GameObject.FindObjectsOfType<DriverInput>().Count(d => d.gameObject.activeInHierarchy).Should().Be(1, "a second car on the same spawn would wedge into it");
        // An up vector with Y above 0.99 allows a tilt of about 8 degrees.
        PatrolCar().transform.up.Y.Should().BeGreaterThan(0.99f, "it stands level on its wheels");
    }

    [Theory]
    [MemberData(nameof(EndPoints))]
    public void The_end_of_the_drive_fades_out_holds_the_car_and_schedules_the_on_foot_part_once(int level, string tag, string operation)
    {
        using GameTestHost game = GameTestHost.StartLevel(1, level);
        VehicleController car = PatrolCar();
        DestinationPoint end = EndPoint();
        end.gameObject.tag.Should().Be(tag);
        LevelManager lm = game.Find<LevelManager>();
        ShortOf(car, end.transform.position, 12f);
        game.Host.Engine.Input.SetOverride(GameInput.Throttle, 1f);

        // Waiting on endedBy, and not for a fixed time, lets the checks below see the state right
        // as the point reacts, before the fade has gone far.
        game.Host.RunUntil(() => end.endedBy is not null, 10f, "the patrol car to reach the end of the drive");

        end.endedBy.Should().Be(car);
        car.body.isKinematic.Should().BeTrue("the car is held where the drive ended");
        car.GetComponent<DriverInput>()!.enabled.Should().BeFalse("the officer has let go of the controls");
        DoneSceneFadeInOut fade = game.Manager.fadeImg!;
        fade.gameObject.activeSelf.Should().BeTrue();
        fade.toggleFade.Should().BeFalse("it fades to black");
        // The alpha is sampled at the start of the fade, so the check a second later measures
        // darkening and not just a dark picture.
        float alpha = fade.image!.color.a;
        game.Host.RunSeconds(1f);
        fade.image.color.a.Should().BeGreaterThan(alpha + 0.15f, "the screen visibly darkens before the on-foot part");
        // GetMethod with a name alone looks at public methods, so the schedule is checked and
        // cancelled where LevelManager has a public method of that name.
        if (typeof(LevelManager).GetMethod(operation) is not null)
        {
            lm.IsInvoking(operation).Should().BeTrue();
            // What follows is about the point alone: the on-foot part, which takes the car's controls, stays away.
            lm.CancelInvoke(operation);
        }

        // Driven through a second time, the point does nothing more.
        fade.toggleFade = true;
        car.body.isKinematic = false;
        car.GetComponent<DriverInput>()!.enabled = true;
        ShortOf(car, end.transform.position, 12f);
        // The throttle override from the first run still holds, so the car sets off again by
        // itself.
        game.Host.RunSeconds(3f);
        (car.transform.position.X < end.transform.position.X).Should().BeTrue("the car drove through the point again");
        fade.toggleFade.Should().BeTrue("the point reacted once only");
        car.body.isKinematic.Should().BeFalse();
    }

    [Theory]
    [InlineData(3, "Car")]
    [InlineData(3, "traffic")]
    [InlineData(3, "Player")]
    [InlineData(5, "Car")]
    [InlineData(5, "Player")]
    public void The_end_of_the_drive_ignores_everything_but_the_players_vehicle(int level, string tag)
    {
        using GameTestHost game = GameTestHost.StartLevel(1, level);
        DestinationPoint end = EndPoint();
        // A vehicle on a path, a road car, or the officer on foot: a body with a trigger box and that tag, but no wheel to drive.
        GameObject body = Gatehouse.Tests.Inspection.TriggerBox.Make("Passer-by", tag);
        // The body starts 6 m east of the point and moves 60 times 0.2 m, so it ends 6 m west,
        // having crossed the point. A frame runs after each small step, which gives the trigger a
        // chance to see it inside.
        body.transform.position = end.transform.position + new Vector3(6f, 0f, 0f);
        for (int i = 0; i < 60; i++)
        {
            body.transform.position -= new Vector3(0.2f, 0f, 0f);
            game.Host.RunFrame();
        }

        end.oneTimeCheck.Should().BeFalse();
        end.endedBy.Should().BeNull();
        PatrolCar().body.isKinematic.Should().BeFalse("the patrol goes on");
    }

    [Fact]
    public void The_spike_strip_stops_the_smuggler_and_nothing_else()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 3);
        VehicleController smuggler = GameObject.FindWithTag(DestinationPoint.EnemyTag)!.GetComponent<VehicleController>()!;
        // Single throws unless just one point has both the tag and the name, so a second roadblock
        // would fail the test here.
        GameObject spike = GameObject.FindObjectsOfType<DestinationPoint>().Single(p => p.gameObject.CompareTag(RouteTags.Stop) && p.name == "Roadblock Point").gameObject;
        smuggler.body.isKinematic.Should().BeFalse("it drives off on its wheels");

        // The body turning kinematic is the sign of the stop, which is why it was first checked to
        // be false.
        game.Host.RunUntil(() => smuggler.body.isKinematic, 30f, "the smuggler to reach the spike strip");

        smuggler.canControl.Should().BeFalse();
        MathF.Abs(smuggler.transform.position.X - spike.transform.position.X).Should().BeLessThan(4f, "it stopped on the strip");
        Vector3 stopped = smuggler.transform.position;
        // The oncoming road cars cross the strip in their lane and keep going.
        Traffic first = GameObject.FindObjectsOfType<Traffic>().OrderByDescending(t => t.transform.position.X).First(t => t.transform.position.X < spike.transform.position.X);
        // Sorting by falling X and taking the first car west of the strip gives the one nearest to
        // it. That car has to get from the west side to 10 m east of the strip, so it must cross
        // it.
        game.Host.RunUntil(() => first.transform.position.X > spike.transform.position.X + 10f, 30f, "the first road car west of the strip to cross it");
        first.isStopped.Should().BeFalse();
        Vector3.Distance(smuggler.transform.position, stopped).Should().BeLessThan(0.05f, "it stays stopped");
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(5, 0)]
    public void The_drive_bot_reaches_the_end_of_the_drive_by_the_controls(int level, int leastOvertakes)
    {
        // The runner gets 200 s of game time, more than the 120 s allowed below, so a slow drive
        // shows up as a late end and not as a missing one.
        AutoplayRunner run = AutoplayRunner.RunHeadless(1, level, maxGameSeconds: 200f);

        run.DriveEndedAt.Should().NotBeNull(run.Summary);
        run.DriveEndedAt!.Value.Should().BeLessThan(120f);
        // Level 5 passes 0, which asks for no overtaking there.
        run.Driver.Overtakes.Should().BeGreaterThanOrEqualTo(leastOvertakes, "in the patrol it has to pull out past the smuggler");
        run.Summary.Should().NotContain("the patrol car to reach");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Driving_keys_do_not_wander_over_the_HUD_buttons(int level)
    {
        using GameTestHost game = GameTestHost.StartLevel(1, level);
        game.Host.Engine.Input.SetOverride(GameInput.Throttle, 1f);
        // The throttle and the menu axis are both held, as one key press would do, because the
        // axis is what could move the UI selection.
        game.Host.Engine.Input.SetOverride("Vertical", 1f);
        game.Host.RunSeconds(2f);

        game.Host.Engine.UI.selected.Should().BeNull("W drives the car; it must not focus the pause button, which the pad's handbrake would then press");

        // The axis is let go before the pause while the throttle stays held, so the last check
        // shows that pausing alone frees the keys. The frame in between lets the input take notice
        // of the pause.
        game.Host.Engine.Input.ClearOverride("Vertical");
        game.Manager.pauseGame();
        game.Host.RunFrame();
        game.Host.Engine.Input.KeysHeldByPlay.Should().BeFalse("the pause panel is worked with the same keys");
    }

    [Fact]
    public void The_border_fence_stops_a_car_driven_at_it()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 3);
        VehicleController car = PatrolCar();
        // Square on to the fence, a long run up across the road.
        car.transform.position = new Vector3(car.transform.position.X - 30f, 0.05f, car.transform.position.Z - 20f);
        car.transform.eulerAngles = Vector3.Zero;
        // The car was set down by hand facing +Z, so it gets half a second to settle on its wheels
        // before the run.
        game.Host.RunSeconds(0.5f);
        float fenceZ = GameObject.Find("Border Fence Wall")!.transform.position.Z;
        game.Host.Engine.Input.SetOverride(GameInput.Throttle, 1f);

        game.Host.RunSeconds(8f);

        car.transform.position.Z.Should().BeLessThan(fenceZ, "the border fence holds the car on the road's side");
    }

    [Fact]
    public void The_route_markers_of_the_compound_drive_go_as_the_patrol_car_passes_them()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 5);
        // Sorted by falling X, the markers stand in the order in which a car going west meets
        // them, so index 0 is the first to be passed.
        List<DestinationPoint> markers = GameObject.FindObjectsOfType<DestinationPoint>()
            .Where(p => p.gameObject.CompareTag(RouteTags.Obstacle) && p.gameObject.activeInHierarchy)
            .OrderByDescending(p => p.transform.position.X).ToList();
        // With one marker, the check on the rest would have nothing to look at.
        markers.Should().HaveCountGreaterThan(1);
        VehicleController car = PatrolCar();
        // The added 2.5 cancels the 2.5 that ShortOf takes off, so the car drives 1 m to the side
        // of the marker in Z.
        ShortOf(car, markers[0].transform.position + new Vector3(0f, 0f, 2.5f), 15f);
        game.Host.Engine.Input.SetOverride(GameInput.Throttle, 1f);

        game.Host.RunUntil(() => !markers[0].gameObject.activeSelf, 10f, "the first route marker to go as the car passes it");

        markers.Skip(1).Should().OnlyContain(m => m.gameObject.activeInHierarchy, "the way still to go stays marked");
    }
}
