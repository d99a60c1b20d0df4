/*
 * Walks agents over a small walled grid in a headless host and checks where they stop, which way
 * they go and when they report arrival. The constructor builds the grid and publishes it through a
 * NavSurface, so it must run before an agent asks for a path. MakeGuard places an agent with a
 * speed of 4, a test sets a destination or a target, and the host then runs simulated time in
 * steps of 0.05 seconds. Several tests use the RunUntil condition to collect the position at each
 * check.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.05f };
    private readonly NavGrid _grid;

    public NavAgentTests()
    {
        // 20×10 yard of one-metre cells with a wall along x = 10 from z = 0 to z = 7.
        _grid = new NavGrid(Vector3.Zero, 1f, 20, 10);
        // The arguments are centre and size: x from 10 to 11 and z from 0 to 7, so cells (10, 0)
        // to (10, 6) are blocked and the way past is at z 7 and above.
        _grid.SetBlocked(new Vector3(10.5f, 0f, 3.5f), new Vector3(1f, 1f, 7f));
        new GameObject("nav").AddComponent<NavSurface>(s => s.grid = _grid);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets the speed first and then runs configure, so a test can add to the common values or
    /// replace them.
    /// </summary>
    private NavAgent MakeGuard(Vector3 at, Action<NavAgent>? configure = null)
    {
        var guard = new GameObject("guard");
        guard.transform.position = at;
        return guard.AddComponent<NavAgent>(a =>
        {
            a.speed = 4f;
            configure?.Invoke(a);
        });
    }

    /// <summary>
    /// The walk is 8 metres along x. With a stopping distance of 2 it must end at x = 9 − 2 = 7
    /// with 2 metres remaining. An acceleration of 0 must still let the agent walk. At 8, braking
    /// from full speed takes 4² / (2 × 8) = 1 metre, more than the 0.5 of the last case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(2f, 8f)]
    [InlineData(0.5f, 8f)]
    public void Agent_stops_at_the_stopping_distance(float stoppingDistance, float acceleration)
    {
        NavAgent guard = MakeGuard(new Vector3(1f, 0.5f, 8.5f), a =>
        {
            a.stoppingDistance = stoppingDistance;
            a.acceleration = acceleration;
        });
        guard.SetDestination(new Vector3(9f, 0f, 8.5f)).Should().BeTrue();
        int reached = 0;
        guard.DestinationReached += () => reached++;

        _host.RunUntil(() => !guard.hasPath, maxSeconds: 10f);
        // The extra second would show an agent that drifts on after its path ends or reports its
        // arrival again.
        _host.RunSeconds(1f);

        guard.transform.position.X.Should().BeApproximately(9f - stoppingDistance, 1e-3f);
        guard.transform.position.Y.Should().Be(0.5f, "the agent keeps its height");
        guard.remainingDistance.Should().BeApproximately(stoppingDistance, 1e-3f);
        guard.velocity.Should().Be(Vector3.Zero);
        reached.Should().Be(1);
    }

    [Fact]
    public void Agent_walks_round_the_wall_without_entering_it()
    {
        NavAgent guard = MakeGuard(new Vector3(5f, 0f, 2f));
        guard.SetDestination(new Vector3(15f, 0f, 2f)).Should().BeTrue();
        var seen = new List<Vector3>();

        _host.RunUntil(() =>
        {
            // The condition doubles as a probe: it notes the position each time it is evaluated,
            // so the whole walk can be checked afterwards and not just its end.
            seen.Add(guard.transform.position);
            return !guard.hasPath;
        }, maxSeconds: 20f);

        seen.Should().OnlyContain(p => _grid.IsWalkable(p));
        guard.transform.position.Should().Be(new Vector3(15f, 0f, 2f));
        // The wall reaches z = 7, so a walk that goes round it must pass beyond that line.
        seen.Max(p => p.Z).Should().BeGreaterThan(7f);
    }

    [Fact]
    public void Agent_standing_inside_a_wall_steps_out_to_the_nearest_open_cell_first()
    {
        NavAgent guard = MakeGuard(new Vector3(10.4f, 0f, 2.5f)); // nearer the west face; the way round is north
        guard.SetDestination(new Vector3(15f, 0f, 2.5f)).Should().BeTrue();
        // From x = 10.4 the centre of the west cell, 9.5, is 0.9 away and that of the east cell,
        // 11.5, is 1.1 away, so the first corner lies west although the destination is east.
        guard.corners[0].Should().Be(new Vector3(9.5f, 0f, 2.5f));
        var seen = new List<Vector3>();

        _host.RunUntil(() =>
        {
            seen.Add(guard.transform.position);
            return !guard.hasPath;
        }, maxSeconds: 10f);

        // Points inside the wall are allowed only while they fall in the starting cell (10, 2).
        seen.Where(p => !_grid.IsWalkable(p)).Should().OnlyContain(p => _grid.WorldToCell(p) == new NavCell(10, 2),
            "it leaves the wall cell it stood in and enters no other");
        guard.transform.position.Should().Be(new Vector3(15f, 0f, 2.5f));
    }

    [Fact]
    public void Unreachable_destination_gives_no_path_and_the_agent_stays()
    {
        // Blocks x 13.5 to 18.5 and z 2.5 to 7.5, then opens a small pocket in the middle. The
        // order matters: blocking last would close the pocket. The destination itself is walkable
        // but nothing leads to it.
        _grid.SetBlocked(new Vector3(16f, 0f, 5f), new Vector3(5f, 0f, 5f));
        _grid.SetWalkable(new Vector3(16f, 0f, 5f), new Vector3(0.5f, 0f, 0.5f));
        NavAgent guard = MakeGuard(new Vector3(2f, 0f, 2f));

        guard.SetDestination(new Vector3(16f, 0f, 5f)).Should().BeFalse();
        _host.RunSeconds(1f);

        guard.hasPath.Should().BeFalse();
        guard.transform.position.Should().Be(new Vector3(2f, 0f, 2f));
    }

    [Fact]
    public void Stopped_agent_holds_still_and_keeps_its_path()
    {
        NavAgent guard = MakeGuard(new Vector3(1f, 0f, 8.5f));
        guard.SetDestination(new Vector3(9f, 0f, 8.5f));
        // Half a second at 4 metres a second covers at most 2 of the 8 metres, so the agent is
        // stopped in mid-walk with a path still to keep.
        _host.RunSeconds(0.5f);
        guard.isStopped = true;
        Vector3 held = guard.transform.position;

        _host.RunSeconds(1f);
        guard.transform.position.Should().Be(held);
        guard.hasPath.Should().BeTrue();

        guard.isStopped = false;
        _host.RunSeconds(3f);
        guard.transform.position.Should().Be(new Vector3(9f, 0f, 8.5f));
    }

    [Fact]
    public void Warp_moves_at_once_and_drops_the_path()
    {
        NavAgent guard = MakeGuard(new Vector3(1f, 0f, 1f));
        guard.SetDestination(new Vector3(9f, 0f, 1f));
        // The agent has a path when it is warped. If that path survived, the second of running
        // below would carry it away from the new place.
        guard.Warp(new Vector3(3f, 0f, 9f));
        _host.RunSeconds(1f);
        guard.transform.position.Should().Be(new Vector3(3f, 0f, 9f));
        guard.hasPath.Should().BeFalse();
    }

    [Fact]
    public void Following_catches_a_moving_target_and_turns_to_face_the_way_it_walks()
    {
        var thief = new GameObject("thief");
        thief.transform.position = new Vector3(4f, 0f, 9f);
        PathMover run = thief.AddComponent<PathMover>(m => m.speed = 1f);
        run.SetPath([new Vector3(18f, 0f, 9f)]);
        run.StartMove();
        NavAgent guard = MakeGuard(new Vector3(1f, 0f, 9f), a => a.stoppingDistance = 1f);

        guard.FollowTarget(thief.transform, repathInterval: 0.5f);
        _host.RunSeconds(5f);

        // The thief moves 1 metre a second and the path is renewed every 0.5 seconds, so the gap
        // may grow from the stopping distance of 1 to about 1.5 metres. The limit of 1.6 leaves a
        // little slack.
        Vector3.Distance(guard.transform.position, thief.transform.position).Should().BeLessThan(1.6f);
        guard.transform.forward.X.Should().BeGreaterThan(0.99f);
    }

    [Fact]
    public void Follower_beside_a_still_target_arrives_once_and_stays_put()
    {
        var post = new GameObject("post");
        post.transform.position = new Vector3(6f, 0f, 9f);
        NavAgent guard = MakeGuard(new Vector3(1f, 0f, 9f), a => a.stoppingDistance = 1f);
        int arrivals = 0;
        guard.DestinationReached += () => arrivals++;

        guard.FollowTarget(post.transform, repathInterval: 0.2f);
        // Five seconds hold about 25 repath intervals, and most of them come after the guard has
        // stopped at x = 6 − 1 = 5. None of them may raise a second arrival.
        _host.RunSeconds(5f);

        arrivals.Should().Be(1);
        guard.hasPath.Should().BeFalse();
        guard.transform.position.X.Should().BeApproximately(5f, 1e-3f);
    }

    [Fact]
    public void Without_a_grid_the_agent_walks_straight_and_says_so_once()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            foreach (NavSurface s in EngineObject.FindObjectsOfType<NavSurface>())
            {
                // Disabling the surface leaves the agent with no grid to find, though the grid
                // object still exists.
                s.enabled = false;
            }
            NavAgent guard = MakeGuard(new Vector3(5f, 0f, 2f));
            guard.SetDestination(new Vector3(15f, 0f, 2f));
            // The destination is set twice so that a message logged on each request would be
            // counted twice.
            guard.SetDestination(new Vector3(15f, 0f, 2f));
            _host.RunSeconds(3f);

            // The straight line at z = 2 crosses the wall at x = 10, so arriving within 3 seconds
            // shows that the blocked cells were not consulted: 10 metres at 4 a second take about
            // 2.5.
            guard.transform.position.Should().Be(new Vector3(15f, 0f, 2f));
            sink.Lines.Count(l => l.Message.Contains("'guard' found no walkable grid")).Should().Be(1);
        }
        finally
        {
            // The sink is registered on the static Log, so it is removed even when an assertion
            // fails; otherwise it would go on collecting lines from later tests.
            Log.RemoveSink(sink);
        }
    }
}
