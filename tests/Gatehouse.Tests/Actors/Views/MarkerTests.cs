/*
 * Runs the arrow trail, the lamp and the look-at on the fixed frame clock and compares what they
 * do with times and distances worked out by hand. BuildTrail makes a start point, a goal, a hidden
 * arrow template and the controller that copies it; each trail test then disposes the world held
 * in the Trail. Arrows leave from two seconds on, and Build has already used one frame of that
 * time, so the waits are chosen to end clear of the moments when an arrow is due. The lamp and
 * look-at tests build their scenes directly.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Scenes;

namespace Gatehouse.Tests.Actors.Views;

/// <summary>The arrow trail and its arrows, the blinking lamp and the look-at that turns things to the player.</summary>
public sealed class MarkerTests
{
    private sealed record Trail(ViewWorld World, LookAtTargetController Controller, Transform Target, Transform Start, GameObject Template)
    {
        /// <summary>
        /// Searches the scene anew on each read, so an array kept from earlier does not follow
        /// later arrivals or losses. The hidden template is not among the results.
        /// </summary>
        public GameObject[] Arrows => GameObject.FindObjectsOfType<MovingArrow>().Select(a => a.gameObject).ToArray();
    }

    private static Trail BuildTrail(Vector3 target, float frequency = 1f, float speed = 1f)
    {
        LookAtTargetController? controller = null;
        Transform? goal = null, start = null;
        GameObject? template = null;
        ViewWorld world = ViewWorld.Build(() =>
        {
            goal = new GameObject("Goal").transform;
            goal.position = target;
            start = new GameObject("Start").transform;
            template = new GameObject("Arrow");
            template.AddComponent<MovingArrow>(a => a.speed = speed);
            // Hidden within the scene callback, before any frame runs, so the template itself does
            // not fly off. The speed set on it above is what its copies start with.
            template.SetActive(false);
            controller = new GameObject("Trail").AddComponent<LookAtTargetController>(c =>
            {
                c.Target = goal;
                c.frequency = frequency;
                c.movingArrow = template;
                c.movingArrowSP = start;
            });
        }, ground: false);
        return new Trail(world, controller!, goal!, start!, template!);
    }

    [Fact]
    public void The_first_arrow_leaves_two_seconds_after_the_trail_is_enabled_then_one_every_period()
    {
        Trail t = BuildTrail(new Vector3(0f, 0f, 100f), frequency: 0.5f);
        using ViewWorld world = t.World;

        world.Host.RunSeconds(1.9f);
        t.Arrows.Should().BeEmpty();
        world.Host.RunSeconds(0.2f);
        t.Arrows.Should().HaveCount(1);
        // By now the clock stands at about 3.1 s, so arrows have left at 2, 2.5 and 3 s. The goal
        // is 100 m off, so none has arrived and dropped out of the count.
        world.Host.RunSeconds(1f);
        t.Arrows.Should().HaveCount(3);
        t.Template.activeSelf.Should().BeFalse("the template stays hidden; only its copies fly");
    }

    [Fact]
    public void An_arrow_flies_straight_at_its_target_at_its_speed_pointing_at_it()
    {
        Trail t = BuildTrail(new Vector3(3f, 0f, 40f), speed: 5f);
        using ViewWorld world = t.World;
        // Only the arrow of second 2 exists at this point, as the next is due at 3 s, so the
        // search below cannot pick another one.
        world.Host.RunSeconds(2.01f);
        MovingArrow arrow = GameObject.FindObjectOfType<MovingArrow>()!;
        Vector3 from = arrow.transform.position;

        world.Host.RunFrames(60);

        Vector3 moved = arrow.transform.position - from;
        moved.Length().Should().BeApproximately(5f, 0.01f);
        Vector3 toTarget = Vector3.Normalize(t.Target.position - arrow.transform.position);
        Vector3.Dot(Vector3.Normalize(moved), toTarget).Should().BeGreaterThan(0.9999f);
        Vector3.Dot(arrow.transform.forward, toTarget).Should().BeGreaterThan(0.9999f);
        // The arrow covers about 0.083 m per frame, far more than the tolerance, so distance has
        // to be measured after the frame's move and not before it.
        arrow.distance.Should().BeApproximately(Vector3.Distance(arrow.transform.position, t.Target.position), 1e-3f);
    }

    [Theory]
    [InlineData(1.5f)]  // created within the arrival distance: gone in its first frame
    [InlineData(2f)]    // exactly at it
    public void An_arrow_that_starts_within_two_metres_of_its_target_is_gone_after_its_first_frame(float gap)
    {
        // With a period of 100 s no second arrow can leave during the run and fill the list again.
        Trail t = BuildTrail(new Vector3(0f, 0f, gap), frequency: 100f);
        using ViewWorld world = t.World;
        world.Host.RunSeconds(1.99f);

        world.Host.RunSeconds(0.02f);
        world.Host.RunFrame();

        t.Arrows.Should().BeEmpty();
    }

    [Fact]
    public void An_arrow_vanishes_on_arrival_and_never_flies_past_its_target()
    {
        Trail t = BuildTrail(new Vector3(0f, 0f, 6f), frequency: 100f, speed: 2f);
        using ViewWorld world = t.World;
        world.Host.RunSeconds(2.01f);
        MovingArrow arrow = GameObject.FindObjectOfType<MovingArrow>()!;
        float closest = float.MaxValue;

        // IsDestroyed is tested before anything on the arrow is read, and the 10 s cap ends the
        // loop if the arrow fails to vanish.
        while (!arrow.IsDestroyed && world.Host.Engine.Time.time < 10f)
        {
            closest = MathF.Min(closest, arrow.distance);
            arrow.transform.position.Z.Should().BeLessThanOrEqualTo(6f);
            world.Host.RunFrame();
        }

        arrow.IsDestroyed.Should().BeTrue();
        // The arrow leaves at 2 s, and the 6 m gap less the 2 m arrival distance takes another 2 s
        // at 2 m/s, so it should be gone at about 4 s.
        world.Host.Engine.Time.time.Should().BeApproximately(2f + 2f, 0.1f, "4 m to fly at 2 m/s before the last 2 m");
    }

    [Fact]
    public void Disabling_the_trail_stops_new_arrows_while_those_in_the_air_fly_on_and_a_lost_target_takes_its_arrows_with_it()
    {
        Trail t = BuildTrail(new Vector3(0f, 0f, 50f), frequency: 0.5f, speed: 4f);
        using ViewWorld world = t.World;
        world.Host.RunSeconds(3.1f);
        GameObject[] flying = t.Arrows;
        flying.Should().HaveCount(3);

        t.Controller.enabled = false;
        world.Host.RunSeconds(2f);

        t.Arrows.Should().BeEquivalentTo(flying, "no new arrow leaves and none in the air is dropped");
        // The youngest arrow left at 3 s and has flown for about 2.1 s at 4 m/s, some 8.5 m, so
        // each must be past 4 m unless it stopped along with the trail.
        flying.Should().OnlyContain(a => a.transform.position.Z > 4f);

        // The controller is already disabled here, so the arrows have to notice the lost target
        // themselves.
        GameObject.Destroy(t.Target.gameObject);
        world.Host.RunFrames(2);
        t.Arrows.Should().BeEmpty();
    }

    [Fact]
    public void A_new_target_takes_the_next_arrows_while_those_in_the_air_keep_theirs()
    {
        Trail t = BuildTrail(new Vector3(0f, 0f, 50f), frequency: 0.5f, speed: 4f);
        using ViewWorld world = t.World;
        world.Host.RunSeconds(2.1f);
        MovingArrow first = GameObject.FindObjectOfType<MovingArrow>()!;
        Transform other = new GameObject("Other Goal").transform;
        other.position = new Vector3(-40f, 0f, 0f);

        // One arrow is in the air at about 2.1 s and the next is due at 2.5 s. The target is
        // therefore handed over when an arrow is made, and changing the controller's does not
        // reach earlier copies.
        t.Controller.Target = other;
        world.Host.RunSeconds(0.5f);

        first.target.Should().Be(t.Target);
        GameObject.FindObjectsOfType<MovingArrow>().Where(a => a != first).Should().OnlyContain(a => a.target == other);
    }

    [Fact]
    public void A_trail_with_no_gap_between_arrows_sends_them_at_a_bounded_rate()
    {
        Trail t = BuildTrail(new Vector3(0f, 0f, 500f), frequency: 0f);
        using ViewWorld world = t.World;

        world.Host.RunSeconds(3f);

        // About one second passes after the first arrow, which allows one per MinimumFrequency;
        // the extra two cover the arrow at the start and rounding to whole frames. The goal is 500
        // m away, so arrivals cannot lower the count.
        t.Arrows.Length.Should().BeLessThanOrEqualTo((int)(1f / LookAtTargetController.MinimumFrequency) + 2);
    }

    [Fact]
    public void The_lamp_is_on_for_a_second_and_off_for_a_second_for_as_long_as_it_lives()
    {
        GameObject? lamp = null;
        using ViewWorld world = ViewWorld.Build(() =>
        {
            lamp = new GameObject("Lamp");
            lamp.SetActive(false);
            // The blinker sits on an object of its own because the lamp is switched off as a
            // whole, and a component on it would stop with it.
            new GameObject("Blinker").AddComponent<LightFlickering>(f => f.light = lamp);
        }, ground: false);
        var seen = new List<bool>();

        for (int half = 0; half < 40; half++)
        {
            world.Host.RunSeconds(0.5f);
            // Only every second half-second is sampled, which lands in the middle of each
            // one-second phase. A switch that comes a few frames early or late therefore does not
            // change the result.
            if (half % 2 == 0)
            {
                seen.Add(lamp!.activeSelf);
            }
        }

        // Sampled at 0.5, 1.5, 2.5 … s: on, off, on, off … right to the twentieth second.
        seen.Should().Equal(Enumerable.Range(0, 20).Select(i => i % 2 == 0));
    }

    [Fact]
    public void The_look_at_turns_to_the_player_who_holds_the_input_reader_now()
    {
        GamePlayManager? gpm = null;
        GameObject? first = null, second = null, watcher = null;
        using ViewWorld world = ViewWorld.Build(() =>
        {
            var hub = new GameObject("GamePlayManager");
            hub.SetActive(false);
            gpm = hub.AddComponent<GamePlayManager>();
            first = PlayerFactory.Create(new Vector3(6f, 0f, 0f));
            second = PlayerFactory.Create(new Vector3(-3f, 4f, -3f));
            gpm.IC = first.GetComponent<InputControl>();
            watcher = new GameObject("Camera Head");
            watcher.transform.position = new Vector3(0f, 4f, 0f);
            watcher.AddComponent<MyLookAt>(l => l.gpm = gpm);
        });
        // Worked out from the current positions at each call, so it stays right after a player has
        // moved. The first player is 6 m off and 4 m lower, which calls for a downward pitch of
        // about 34 degrees.
        Vector3 Facing(GameObject p) => Vector3.Normalize(p.transform.position - watcher!.transform.position);

        world.Host.RunFrames(3);
        Vector3.Dot(watcher!.transform.forward, Facing(first!)).Should().BeGreaterThan(0.9999f, "a full look, pitch included");

        first!.transform.position = new Vector3(0f, 0f, -8f);
        world.Host.RunFrames(3);
        Vector3.Dot(watcher.transform.forward, Facing(first)).Should().BeGreaterThan(0.9999f);

        // Both players stay active, so the reference in IC is the only thing that tells the
        // watcher which one to face.
        gpm!.IC = second!.GetComponent<InputControl>();
        world.Host.RunFrames(3);
        Vector3.Dot(watcher.transform.forward, Facing(second)).Should().BeGreaterThan(0.9999f);
    }
}
