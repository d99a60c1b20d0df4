/*
 * Tests a guard's sight cone, spotting timer, lamp colour, alarm, patrol and turning. Build puts
 * the guard, its lamp, an optional path and a block tagged as the player into a world without the
 * real player, and returns them in a Rig that owns the world. A test then moves the block with
 * PlaceAt, runs time, and reads the guard or the lamp. The alarm is a static event shared by all
 * guards, so a handler added to it must be taken off again.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes.Characters;

namespace Gatehouse.Tests.Actors.Combat;

/// <summary>A guard standing at (0, 1, 0) facing +Z with a 90° lamp and 10 m of sight, and a player-tagged block to spot.</summary>
public sealed class GuardTests
{
    private static readonly Color Lamp = new(0.2f, 0.6f, 1f, 0.5f);

    private sealed class Rig : IDisposable
    {
        public CombatWorld World = null!;
        public Guard Guard = null!;
        public GameObject Player = null!;
        public Light Light = null!;

        public void Dispose() => World.Dispose();

        /// <summary>
        /// Keeps the block at the guard's own height of 1, so distance and angle depend on x and z
        /// alone.
        /// </summary>
        public void PlaceAt(float x, float z) => Player.transform.position = new Vector3(x, 1f, z);
    }

    private static Rig Build(Action<Rig>? extra = null, Vector3[]? path = null)
    {
        var rig = new Rig();
        rig.World = CombatWorld.Build(_ =>
        {
            // Starts 30 away, far beyond the 10 of sight, so the timer stays empty until a test
            // moves the block closer.
            rig.Player = CombatWorld.Wall("Player Stand-in", new Vector3(0f, 1f, 30f), new Vector3(0.4f, 1.8f, 0.4f));
            rig.Player.tag = "Player";
            var guard = new GameObject("Guard");
            guard.transform.position = new Vector3(0f, 1f, 0f);
            rig.Light = guard.AddComponent<Light>(l =>
            {
                l.spotAngle = 90f;
                l.color = Lamp;
            });
            // Stays null when no path is given, which leaves the guard standing at its post.
            // Waypoints become children of the holder in the order of the array.
            Transform? holder = null;
            if (path is not null)
            {
                holder = new GameObject("Path").transform;
                foreach (Vector3 p in path)
                {
                    var point = new GameObject("Waypoint");
                    point.transform.SetParent(holder, false);
                    point.transform.position = p;
                }
            }
            rig.Guard = guard.AddComponent<Guard>(g =>
            {
                g.spotlight = rig.Light;
                g.viewDistance = 10f;
                g.viewMask = LayerMask.DefaultRaycastLayers;
                g.timeToSpotPlayer = 0.5f;
                g.pathHolder = holder;
            });
            // Runs last, while the scene is still being built, so a test's additions can rely on
            // the guard and the block being there.
            extra?.Invoke(rig);
        }, withPlayer: false);
        return rig;
    }

    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(0f, 9.9f, true)]
    [InlineData(0f, 10f, false)] // exactly at the range limit
    [InlineData(0f, 12f, false)]
    [InlineData(0f, -5f, false)] // behind
    [InlineData(44f, 6f, true)] // just inside the cone's edge (degrees off the facing)
    [InlineData(46f, 6f, false)] // just outside it
    public void The_cone_sees_only_within_range_and_angle(float degreesOff, float distance, bool seen)
    {
        using Rig rig = Build();
        // Turns an angle off the facing into a position: 44° at distance 6 is about (4.17, 4.32).
        // The 90° lamp gives 45° on each side, so 44 is inside and 46 is outside.
        float a = degreesOff * Mathf.Deg2Rad;
        rig.PlaceAt(MathF.Sin(a) * distance, MathF.Cos(a) * distance);
        rig.World.Host.RunFrame();

        rig.Guard.CanSeePlayer().Should().Be(seen);
    }

    [Fact]
    public void Cover_in_the_way_hides_the_player_and_the_timer_drains()
    {
        GameObject wall = null!;
        using Rig rig = Build(r => wall = CombatWorld.Wall("Cover", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 0.3f)));
        wall.SetActive(false);
        rig.PlaceAt(0f, 6f);
        rig.World.Host.RunSeconds(1f);
        // A full second in sight still leaves exactly 0.5, because the timer is capped at
        // timeToSpotPlayer.
        rig.Guard.playerVisibleTimer.Should().Be(0.5f);

        wall.SetActive(true);
        // Out of sight the timer drains as fast as time passes: 0.5 - 0.25 leaves 0.25, and the
        // 0.3 s that follow would take it below zero, where it has to stop at exactly 0.
        rig.World.Host.RunSeconds(0.25f);

        rig.Guard.CanSeePlayer().Should().BeFalse();
        rig.Guard.playerVisibleTimer.Should().BeApproximately(0.25f, 0.02f);
        rig.World.Host.RunSeconds(0.3f);
        rig.Guard.playerVisibleTimer.Should().Be(0f);
    }

    [Fact]
    public void The_lamp_turns_red_as_the_timer_fills_and_the_alarm_sounds_every_frame_while_full()
    {
        using Rig rig = Build();
        int raised = 0;
        void Count() => raised++;
        // The event is static and outlives this world, so the handler comes off in the finally
        // block even when a check fails. Otherwise it would go on counting alarms raised in later
        // tests.
        Guard.OnGuardHasSpottedPlayer += Count;
        try
        {
            rig.World.Host.RunFrame();
            rig.Light.color.Should().Be(Lamp);
            rig.PlaceAt(0f, 5f);
            rig.World.Host.RunSeconds(0.25f);
            // Half way through the 0.5 s the lamp must have left its starting red of 0.2 by at
            // least 0.1, without yet being fully red.
            rig.Light.color.r.Should().BeInRange(Lamp.r + 0.1f, 0.99f);
            rig.World.Host.RunSeconds(0.5f);
            rig.Light.color.Should().Be(new Color(1f, 0f, 0f, 1f));
            // The alarm may have sounded many times by now, so only the increase over the next ten
            // frames is compared: one for each frame.
            int before = raised;
            rig.World.Host.RunFrames(10);
            (raised - before).Should().Be(10);
        }
        finally
        {
            Guard.OnGuardHasSpottedPlayer -= Count;
        }
    }

    [Fact]
    public void A_guard_that_spots_the_player_alerts_the_fighters_near_it_only()
    {
        EnemyAI near = null!;
        EnemyAI far = null!;
        using Rig rig = Build(_ =>
        {
            // Both face away from the player, so only the guard can see it.
            near = EnemyFactory.Create(1, new Vector3(5f, 0f, -3f), 180f).GetComponent<EnemyAI>()!;
            far = EnemyFactory.Create(2, new Vector3(40f, 0f, -3f), 180f).GetComponent<EnemyAI>()!;
        });
        rig.PlaceAt(0f, 5f);

        // 0.2 s is short of the 0.5 s needed to spot the player, and the 0.5 s after it takes the
        // total to 0.7, past the limit.
        rig.World.Host.RunSeconds(0.2f);
        near.isAlerted.Should().BeFalse("the guard has not yet had the player in sight long enough");
        rig.World.Host.RunSeconds(0.5f);

        near.isAlerted.Should().BeTrue();
        far.isAlerted.Should().BeFalse();
    }

    [Fact]
    public void The_patrol_loops_on_its_own_level()
    {
        // The markers' heights of 5, -2 and 0 all differ from the guard's 1. It can come within
        // 0.001 of a waypoint only if the waypoints were brought to its own height.
        Vector3[] path = [new(0f, 5f, 0f), new(0f, -2f, 4f), new(4f, 0f, 4f)];
        using Rig rig = Build(path: path);
        var heights = new List<float>();
        var seen = new HashSet<int>();
        // Position is sampled after every frame, so the guard has to end a frame exactly on a
        // waypoint for that one to be counted.
        for (int i = 0; i < 600; i++)
        {
            rig.World.Host.RunFrame();
            heights.Add(rig.Guard.transform.position.Y);
            for (int w = 0; w < rig.Guard.waypoints.Length; w++)
            {
                if (Vector3.Distance(rig.Guard.transform.position, rig.Guard.waypoints[w]) < 1e-3f)
                {
                    seen.Add(w);
                }
            }
        }

        heights.Should().OnlyContain(h => h == 1f, "the markers' heights do not lift or sink the guard");
        seen.Should().BeEquivalentTo([0, 1, 2], "after the last waypoint the guard walks back to the first");
    }

    /// <summary>
    /// At 90° per second the turn from 350 to 10 covers 20° through 0 and takes 0.22 s, and a half
    /// turn takes 2 s.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f / 90f)]
    [InlineData(0f, 180f, 2f)]
    public void A_turn_takes_the_shorter_way_at_the_turning_speed(float from, float to, float seconds)
    {
        using Rig rig = Build();
        rig.Guard.transform.rotation = QuaternionMath.Euler(0f, from, 0f);
        float a = to * Mathf.Deg2Rad;
        rig.Guard.StartCoroutine(rig.Guard.TurnToFace(rig.Guard.transform.position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 5f));

        // Stops 0.1 s early with about 9° still to go, so a turn that jumps or runs too fast
        // fails. In the first row the guard has then turned about 11° and stands near 1°; the long
        // way round would have it near 339°, outside the limit of 11.
        rig.World.Host.RunSeconds(seconds - 0.1f);
        Mathf.DeltaAngle(rig.Guard.Heading, to).Should().NotBeInRange(-0.05f, 0.05f);
        if (from == 350f)
        {
            // Through 0, never round by 180.
            MathF.Abs(Mathf.DeltaAngle(rig.Guard.Heading, 0f)).Should().BeLessThan(11f);
        }
        rig.World.Host.RunSeconds(0.2f);
        Mathf.DeltaAngle(rig.Guard.Heading, to).Should().BeInRange(-0.05f, 0.05f);
    }
}
