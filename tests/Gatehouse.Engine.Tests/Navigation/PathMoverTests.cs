/*
 * Drives a PathMover along short routes in a headless host and checks where it is, which way it
 * faces and which events it raises at what time. MakeCar builds the mover at the origin, gives it
 * Route and records its events in _events as index@time; a test then calls StartMove and advances
 * the host's clock with RunSeconds. Nothing moves between those runs except by a direct call. The
 * frame length of 0.125 s is exact in binary and gives steps of 0.25 m, which is why many
 * positions are compared without a tolerance.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Navigation;

public sealed class PathMoverTests : IDisposable
{
    // A car route: 2 m east, 4 m north, 2 m west. At 2 m/s the waypoints come at 1 s, 3 s and 4 s.
    private static readonly Vector3[] Route = [new(2f, 0f, 0f), new(2f, 0f, 4f), new(0f, 0f, 4f)];

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host and the event list
    /// start afresh each time.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameTime = 0.125f };
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The configure callback runs after the defaults and can override them. The recording handlers
    /// are attached before the caller starts the mover, so events raised inside StartMove are
    /// caught too.
    /// </summary>
    private PathMover MakeCar(PathLoopType loop = PathLoopType.None, Action<PathMover>? configure = null)
    {
        var car = new GameObject("car");
        PathMover mover = car.AddComponent<PathMover>(m =>
        {
            m.speed = 2f;
            m.loopType = loop;
            configure?.Invoke(m);
        });
        mover.SetPath(Route);
        mover.WaypointReached += i => _events.Add($"{i}@{Time.time:0.###}");
        mover.PathCompleted += () => _events.Add($"done@{Time.time:0.###}");
        return mover;
    }

    [Fact]
    public void Reaches_each_waypoint_in_order_at_the_time_its_distance_takes()
    {
        PathMover car = MakeCar();
        car.StartMove();

        _host.RunSeconds(6f);

        // The last waypoint and the completion fall in the same frame, waypoint first. The two
        // seconds left over show that nothing more is raised.
        _events.Should().Equal("0@1", "1@3", "2@4", "done@4");
        car.isMoving.Should().BeFalse();
        car.transform.position.Should().Be(Route[2]);
    }

    /// <summary>
    /// At 2 m/s, 1.2 s is 2.4 m: 2 m east and 0.4 m north. 3.3 s is 6.6 m, which leaves 0.6 m of
    /// the westward leg and so x = 1.4. 5 s would be 10 m, but the route ends after 8.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f, 0f)]
    [InlineData(1.2f, 2f, 0f, 0.4f)]
    [InlineData(3.3f, 1.4f, 0f, 4f)]
    [InlineData(5f, 0f, 0f, 4f)]
    public void Distance_left_at_a_corner_carries_on_along_the_next_segment(float seconds, float x, float y, float z)
    {
        // A frame of 0.1 s has no exact binary form, hence the tolerance of 1 mm below.
        _host.FrameTime = 0.1f;
        PathMover car = MakeCar();
        car.StartMove();

        _host.RunSeconds(seconds);

        Vector3 p = car.transform.position;
        new[] { p.X, p.Y, p.Z }.Should().Equal(new[] { x, y, z }, (a, b) => MathF.Abs(a - b) < 1e-3f);
    }

    [Fact]
    public void Pause_holds_position_and_resume_carries_on_from_there()
    {
        PathMover car = MakeCar();
        car.StartMove();
        _host.RunSeconds(0.5f);
        car.Pause();
        Vector3 held = car.transform.position;

        _host.RunSeconds(2f);
        car.transform.position.Should().Be(held);
        car.isPaused.Should().BeTrue();
        // A paused mover still counts as moving; only isPaused tells the two states apart.
        car.isMoving.Should().BeTrue();

        car.Resume();
        _host.RunSeconds(0.5f);
        car.transform.position.Should().Be(Route[0]);
        // Half a second of driving, two of pause and another half put the first waypoint at 3 s,
        // since the clock runs on through the pause.
        _events.Should().Equal("0@3");
    }

    [Theory]
    // The closing leg back to waypoint 0 is √20 m (2.24 s), so it is reached in the frame ending at 6.25 s.
    [InlineData(PathLoopType.Loop, new[] { "0@1", "1@3", "2@4", "done@4", "0@6.25", "1@8.25" })]
    [InlineData(PathLoopType.PingPong, new[] { "0@1", "1@3", "2@4", "done@4", "1@5", "0@7", "done@7", "1@9" })]
    public void Looping_paths_go_round_or_back_and_report_each_lap(PathLoopType loop, string[] expected)
    {
        // PingPong turns round at waypoint 0, not at the origin where the car began: 4 m back from
        // waypoint 1 ends at 7 s, and the same 4 m forward at 9 s. In Loop the 2.8 cm left over at
        // 6.25 s is carried into the next leg.
        PathMover car = MakeCar(loop);
        car.StartMove();

        _host.RunSeconds(9f);

        _events.Should().Equal(expected);
        car.isMoving.Should().BeTrue();
    }

    [Fact]
    public void Stop_halts_in_place_and_the_next_start_heads_for_the_first_waypoint_again()
    {
        PathMover car = MakeCar();
        car.StartMove();
        _host.RunSeconds(1.5f); // 1 m up the second segment
        car.Stop();
        _host.RunSeconds(1f);

        car.isMoving.Should().BeFalse();
        // Stop resets the target index at once but leaves the position alone, so the next start
        // drives to waypoint 0 from wherever the car stands.
        car.currentPoint.Should().Be(0);
        car.transform.position.Should().Be(new Vector3(2f, 0f, 1f), "stopping must not teleport");

        car.StartMove();
        _host.RunSeconds(0.5f);
        car.transform.position.Should().Be(new Vector3(2f, 0f, 0f), "it drives 1 m back to waypoint 0");
    }

    [Fact]
    public void Move_to_path_on_start_jumps_to_the_first_waypoint_and_reports_it()
    {
        PathMover car = MakeCar(configure: m => m.moveToPathOnStart = true);
        // Far from the route, so that driving to the first waypoint could not be mistaken for the
        // jump.
        car.transform.position = new Vector3(50f, 0f, 50f);

        car.StartMove();

        // Checked before any frame has run: the jump, the turn and the report for waypoint 0 all
        // happen within StartMove.
        car.transform.position.Should().Be(Route[0]);
        car.currentPoint.Should().Be(1);
        car.transform.forward.Z.Should().BeApproximately(1f, 1e-4f, "it faces the next waypoint");
        _host.RunSeconds(2f);
        _events.Should().Equal("0@0", "1@2");
    }

    [Fact]
    public void Per_waypoint_pause_delays_the_rest_of_the_route()
    {
        PathMover car = MakeCar();
        // Pauses go by waypoint index, and waypoint 2, which is given none, does not wait. Arrival
        // there is 3 + 1.5 + 1 = 5.5 s.
        car.SetWaypointPauses(0f, 1.5f);
        car.StartMove();

        _host.RunSeconds(4f);
        car.transform.position.Should().Be(Route[1], "it waits at waypoint 1 until 4.5 s");
        car.isWaiting.Should().BeTrue();
        _host.RunSeconds(2f);

        _events.Should().Equal("0@1", "1@3", "2@5.5", "done@5.5");
    }

    [Fact]
    public void Transform_waypoints_are_read_as_they_move()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.transform.position = new Vector3(2f, 0f, 0f);
        b.transform.position = new Vector3(2f, 0f, 2f);
        var dog = new GameObject("dog");
        PathMover mover = dog.AddComponent<PathMover>(m => m.speed = 2f);
        mover.SetPath([a.transform, b.transform]);
        mover.StartMove();
        _host.RunSeconds(1f);

        // The dog stands at a, so the new place is 2 m away and takes one second. Had SetPath kept
        // the old positions, it would finish at z = 2 instead.
        b.transform.position = new Vector3(2f, 0f, -2f);
        _host.RunSeconds(1f);

        dog.transform.position.Should().Be(new Vector3(2f, 0f, -2f));
        mover.isMoving.Should().BeFalse();
    }

    [Fact]
    public void Looking_along_the_path_turns_at_the_turn_rate()
    {
        PathMover car = MakeCar(configure: m => m.turnSpeed = 90f);
        // Replaces Route with a single point 10 m off, five seconds of driving, so the car is
        // still under way at both checks.
        car.SetPath([new Vector3(10f, 0f, 0f)]); // facing +Z, the path runs along +X
        car.StartMove();

        _host.RunSeconds(0.5f);
        car.transform.eulerAngles.Y.Should().BeApproximately(45f, 0.5f);
        // Another second at 90° per second could add 90°, but only 45° remain; the turn must end
        // at the path's direction without overshooting.
        _host.RunSeconds(1f);
        car.transform.eulerAngles.Y.Should().BeApproximately(90f, 0.01f);
    }

    [Fact]
    public void A_listener_can_stop_the_mover_at_a_waypoint()
    {
        PathMover car = MakeCar();
        // Runs after the recording handler from MakeCar, so the arrival at waypoint 1 is logged
        // before Stop takes effect. Neither waypoint 2 nor a completion may follow.
        car.WaypointReached += i =>
        {
            if (i == 1)
            {
                car.Stop();
            }
        };
        car.StartMove();

        _host.RunSeconds(5f);

        car.transform.position.Should().Be(Route[1]);
        _events.Should().Equal("0@1", "1@3");
    }
    /// <summary>
    /// At 4.5 s the PingPong car is 1 m into its way back, with 1 + 4 = 5 m to waypoint 0. The Loop
    /// car is 1 m into the closing leg of 4.472 m, so 3.472 + 4 + 2 = 9.472 m remain to the last
    /// waypoint.
    /// </summary>
    [Theory]
    [InlineData(PathLoopType.None, 0f, 8f)]
    [InlineData(PathLoopType.None, 1.5f, 5f)]
    [InlineData(PathLoopType.None, 4.5f, 0f)]
    [InlineData(PathLoopType.PingPong, 4.5f, 5f)]
    [InlineData(PathLoopType.Loop, 4.5f, 9.472f)]
    public void Remaining_distance_runs_to_the_end_it_is_heading_for(PathLoopType loop, float seconds, float expected)
    {
        PathMover car = MakeCar(loop);
        car.StartMove();

        _host.RunSeconds(seconds);

        car.RemainingDistance().Should().BeApproximately(expected, 0.01f);
    }
}
