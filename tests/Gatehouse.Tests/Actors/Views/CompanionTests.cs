/*
 * Sets up a player, a partner and a walkable grid through Build, then moves the player or changes
 * what GamePlayManager.player points at, and watches how the partner responds. Build returns a Rig
 * that owns the world, so disposing the rig ends the run. The partner finds whom to follow through
 * its gpm reference, and the tests judge its stopping place against
 * CompanionFactory.FollowDistance. The hand-rig and switched-collider tests need no manager and
 * build their own worlds.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Characters;
using Gatehouse.Scenes.Props;

namespace Gatehouse.Tests.Actors.Views;

/// <summary>The partner officer: when it runs and when it waits, how it follows round scenery, and its hands on its rifle.</summary>
public sealed class CompanionTests
{
    /// <summary>
    /// Player is null when Build was called with withPlayer false, so Flat cannot be read on such a
    /// rig; the test for late players measures its distances itself.
    /// </summary>
    private sealed class Rig(ViewWorld world, GamePlayManager gpm, GameObject player, CompanionAI companion) : IDisposable
    {
        public ViewWorld World { get; } = world;
        public GamePlayManager Gpm { get; } = gpm;
        public GameObject Player { get; } = player;
        public CompanionAI Companion { get; } = companion;
        public NavAgent Agent => Companion.GetComponent<NavAgent>()!;
        public Animator Animator => Companion.GetComponent<Animator>()!;

        /// <summary>
        /// Height is dropped from both points first, so (0, 1, 3) and (0, 0, 0) count as 3 apart.
        /// </summary>
        public float Flat => Vector3.Distance(Companion.transform.position with { Y = 0f }, Player.transform.position with { Y = 0f });

        public void Dispose() => World.Dispose();
    }

    private static Rig Build(Vector3 companionAt, Action? scenery = null, bool withPlayer = true)
    {
        GamePlayManager? gpm = null;
        GameObject? player = null;
        CompanionAI? companion = null;
        ViewWorld world = ViewWorld.Build(() =>
        {
            // Scenery comes first, so walls and their colliders already stand when the grid and
            // the partner are made.
            scenery?.Invoke();
            var hub = new GameObject("GamePlayManager");
            // The hub is switched off before the manager is added, so the manager serves these
            // tests only as the holder of the player reference.
            hub.SetActive(false);
            gpm = hub.AddComponent<GamePlayManager>();
            if (withPlayer)
            {
                player = PlayerFactory.Create(Vector3.Zero);
                gpm.player = player;
            }
            WalkableGround ground = new GameObject("Ground Grid").AddComponent<WalkableGround>(g =>
            {
                // The grid spans X from -20 to 20 and Z from -20 to 30. Places the partner is sent
                // to must lie inside; the farthest player position used here is Z = 20.
                g.min = new Vector3(-20f, 0f, -20f);
                g.max = new Vector3(20f, 0f, 30f);
            });
            companion = CompanionFactory.Create(3, null, companionAt, 0f, ground).GetComponent<CompanionAI>()!;
            // Assigned inside the scene callback, so the partner has its manager before the first
            // frame that Build runs.
            companion.gpm = gpm;
        });
        return new Rig(world, gpm!, player!, companion!);
    }

    [Theory]
    [InlineData(0f, false)]      // exactly at the following distance: waits
    [InlineData(0.01f, true)]    // a centimetre farther: runs
    [InlineData(-1f, false)]
    [InlineData(6f, true)]
    public void The_partner_waits_within_the_following_distance_and_runs_beyond_it(float beyond, bool runs)
    {
        using Rig rig = Build(new Vector3(0f, 0f, CompanionFactory.FollowDistance + beyond));

        // The player stands at the origin, so the partner's Z is the distance itself. The run and
        // idle flags must come out opposite in each case, or the animator would be asked for both
        // states or neither.
        rig.World.Host.RunFrame();

        rig.Companion.IsRunning.Should().Be(runs);
        rig.Animator.GetBool(CompanionAI.RunParameter).Should().Be(runs);
        rig.Animator.GetBool(CompanionAI.IdleParameter).Should().Be(!runs);
    }

    [Fact]
    public void The_partner_runs_after_the_player_and_waits_again_once_close()
    {
        using Rig rig = Build(new Vector3(1f, 0f, -1.5f));
        rig.Player.transform.position = new Vector3(4f, 0f, 15f);

        // The partner may still be idle from before the player was moved, and that would pass as
        // having arrived. The time condition makes the wait last past the first half second.
        rig.World.Host.RunUntil(() => !rig.Companion.IsRunning && rig.World.Host.Engine.Time.time > 0.5f, 10f, "the partner to catch up");

        rig.Flat.Should().BeLessThanOrEqualTo(CompanionFactory.FollowDistance + 0.05f);
        rig.Flat.Should().BeGreaterThan(CompanionFactory.FollowDistance - 0.5f, "it stops at the following distance, not on the player's feet");
        rig.Animator.GetBool(CompanionAI.IdleParameter).Should().BeTrue();
    }

    [Fact]
    public void A_partner_next_to_the_player_keeps_facing_them_as_they_walk_round_it_without_moving()
    {
        using Rig rig = Build(new Vector3(0f, 0f, 1f));
        Vector3 stand = rig.Companion.transform.position;

        for (int step = 0; step < 12; step++)
        {
            // Twelve steps of 30 degrees take the player once round the partner at 1.2 m. Step 0
            // puts the player at +Z, opposite the starting place at the origin, so the partner
            // must make a half turn within two frames.
            float a = step * MathF.PI / 6f;
            rig.Player.transform.position = stand + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 1.2f;
            rig.World.Host.RunFrames(2);
            Vector3 toPlayer = Vector3.Normalize(rig.Player.transform.position - rig.Companion.transform.position);
            Vector3.Dot(rig.Companion.transform.forward, toPlayer).Should().BeGreaterThan(0.999f);
        }
        Vector3.Distance(rig.Companion.transform.position, stand).Should().BeLessThan(1e-3f);
    }

    [Fact]
    public void The_partner_runs_round_a_wall_rather_than_through_it()
    {
        // The wall covers X from -6 to 6 and Z from 4.5 to 5.5, straight across the line from the
        // partner at Z = 0 to the player at Z = 10. Getting past takes a detour of more than 6 m
        // to one side.
        var wall = new Vector3(0f, 1.5f, 5f);
        var size = new Vector3(12f, 3f, 1f);
        using Rig rig = Build(new Vector3(0f, 0f, 0f), scenery: () =>
        {
            GameObject w = Primitives.Create(PrimitiveType.Box, "Wall", Color.white);
            w.transform.position = wall;
            w.transform.localScale = size;
            w.AddComponent<BoxCollider>();
        });
        rig.Player.transform.position = new Vector3(0f, 0f, 10f);
        bool insideWall = false;

        rig.World.Host.RunUntil(() =>
        {
            Vector3 p = rig.Companion.transform.position;
            // The condition doubles as a probe on each check, and |= keeps a single hit for good,
            // so a partner that cuts through and comes out again is still caught. It tests the
            // partner's centre point only, not its width.
            insideWall |= MathF.Abs(p.X - wall.X) < size.X / 2f && MathF.Abs(p.Z - wall.Z) < size.Z / 2f;
            return rig.Flat <= CompanionFactory.FollowDistance + 0.05f;
        }, 15f, "the partner to reach the player behind the wall");

        insideWall.Should().BeFalse();
    }

    [Fact]
    public void The_player_walks_straight_through_where_the_partner_stands()
    {
        using Rig rig = Build(new Vector3(0f, 0f, 2f));
        rig.World.Host.RunFrames(5);

        // Starting at Z = 0, the player has to pass the partner at Z = 2 to get beyond 3.5; a
        // solid partner would hold it short of 2.
        rig.World.Host.Hold(GameInput.Forward, 1f, 1.5f);

        rig.Player.transform.position.Z.Should().BeGreaterThan(3.5f, "the partner has no body to stop the player");
    }

    [Fact]
    public void A_player_made_after_the_partner_or_put_in_another_place_is_the_one_it_follows()
    {
        using Rig rig = Build(new Vector3(0f, 0f, 0f), withPlayer: false);
        rig.World.Host.RunFrames(10);
        rig.Companion.IsRunning.Should().BeFalse("with nobody to follow it waits");

        GameObject late = PlayerFactory.Create(new Vector3(0f, 0f, 12f));
        rig.Gpm.player = late;
        rig.World.Host.RunUntil(() => Vector3.Distance(rig.Companion.transform.position, late.transform.position) <= CompanionFactory.FollowDistance + 0.05f,
            10f, "the partner to reach the player made late");

        // The old player keeps its place at Z = 12 and is only switched off. A partner that had
        // stored the first player would stay there, so reaching the new one shows that gpm.player
        // is read again.
        late.SetActive(false);
        GameObject replaced = PlayerFactory.Create(new Vector3(-10f, 0f, 0f));
        rig.Gpm.player = replaced;
        rig.World.Host.RunUntil(() => Vector3.Distance(rig.Companion.transform.position, replaced.transform.position) <= CompanionFactory.FollowDistance + 0.05f,
            10f, "the partner to reach the new player, not the old one's place");
    }

    public static TheoryData<bool, float> HandCases => new()
    {
        { true, 0f },    // an elbowed arm, no pull: hand as animated
        { true, 1f },    // full pull: hand on the target
        { false, 0f },
        { false, 1f },   // a one-piece arm points the hand at the target from the shoulder
    };

    [Theory]
    [MemberData(nameof(HandCases))]
    public void The_hand_rig_leaves_the_hand_as_animated_at_weight_0_and_puts_it_on_its_target_at_1(bool elbowed, float weight)
    {
        IKHandling? ik = null;
        Transform? target = null, shoulder = null, hand = null;
        Vector3 animated = Vector3.Zero;
        using ViewWorld world = ViewWorld.Build(() =>
        {
            GameObject figure = elbowed
                ? CompanionFactory.Create(5, null, Vector3.Zero, 0f)
                : TravellerFactory.Create(5, null, Vector3.Zero);
            if (figure.GetComponent<CompanionAI>() is { } follower)
            {
                // With following off, the partner neither turns nor walks, so the target placed
                // below keeps its position relative to the shoulder.
                follower.enabled = false;
            }
            // The figure's own hand rig is used if it has one, since a second one would compete
            // for the same arm.
            ik = figure.GetComponent<IKHandling>() ?? figure.AddComponent<IKHandling>();
            shoulder = figure.transform.Find(IKHandling.RightArmPath)!;
            target = new GameObject("Reach Target").transform;
            // The target lies about 0.44 m from the shoulder, which has to be within the elbowed
            // arm's reach because the hand is expected on it to a millimetre.
            target.position = shoulder.position + new Vector3(0.1f, -0.2f, 0.38f);
            ik.IKTarget = target;
            ik.IKTarget1 = null;
            ik.IKWeight = weight;
        });
        hand = elbowed ? shoulder!.Find("ElbowR/Hand") : shoulder!.Find("Hand");
        world.Host.RunFrame();
        // The rig is switched off for one frame to record where the animation alone puts the hand,
        // then switched on again for the frame that is judged. Without that frame there would be
        // nothing to compare weight 0 with.
        ik!.enabled = false;
        world.Host.RunFrame();
        animated = hand!.position;
        ik.enabled = true;
        world.Host.RunFrame();

        if (weight == 0f)
        {
            Vector3.Distance(hand.position, animated).Should().BeLessThan(1e-4f);
        }
        else if (elbowed)
        {
            Vector3.Distance(hand.position, target!.position).Should().BeLessThan(1e-3f);
        }
        else
        {
            // An arm without an elbow has a fixed length and cannot reach a nearer or farther
            // point, so only its direction is compared.
            Vector3 along = Vector3.Normalize(hand.position - shoulder.position);
            Vector3.Dot(along, Vector3.Normalize(target!.position - shoulder.position)).Should().BeGreaterThan(0.9999f);
        }
    }

    [Fact]
    public void The_partners_hands_hold_its_rifle_while_it_runs()
    {
        using Rig rig = Build(new Vector3(0f, 0f, -1f));
        // A gap of 21 m keeps the partner running through all 40 frames, two thirds of a second,
        // so the grip is checked over a stretch of the run and not in one pose.
        rig.Player.transform.position = new Vector3(0f, 0f, 20f);
        Transform rifle = rig.Companion.transform.Find(CompanionFactory.RiflePath)!;
        Transform right = rig.Companion.transform.Find("Hips/Spine/ArmR/ElbowR/Hand")!;
        Transform left = rig.Companion.transform.Find("Hips/Spine/ArmL/ElbowL/Hand")!;

        for (int i = 0; i < 40; i++)
        {
            rig.World.Host.RunFrame();
            rig.Companion.IsRunning.Should().BeTrue();
            Vector3.Distance(right.position, rifle.Find(CompanionFactory.GripName)!.position).Should().BeLessThan(0.01f);
            Vector3.Distance(left.position, rifle.Find(CompanionFactory.ForeEndName)!.position).Should().BeLessThan(0.01f);
        }
    }

    [Fact]
    public void The_switched_collider_turns_on_at_the_first_body_of_any_kind_and_stays_on()
    {
        BoxCollider? switched = null;
        GameObject? ball = null;
        using ViewWorld world = ViewWorld.Build(() =>
        {
            GameObject zone = new("Edge Zone");
            zone.transform.position = new Vector3(0f, 1f, 0f);
            zone.AddComponent<BoxCollider>(c =>
            {
                c.isTrigger = true;
                c.size = new Vector3(2f, 2f, 2f);
            });
            GameObject ledge = new("Ledge");
            ledge.transform.position = new Vector3(10f, 1f, 0f);
            switched = ledge.AddComponent<BoxCollider>(c => c.enabled = false);
            // The ledge's collider must exist by now, because the callback copies the reference
            // held in switched at this moment.
            zone.AddComponent<EdgeClimbTriggerActivate>(e => e.triggerToActivate = switched);
            ball = Primitives.Create(PrimitiveType.Sphere, "Crate", Color.white);
            ball.tag = "Untagged";
            ball.transform.position = new Vector3(0f, 6f, 0f);
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Rigidbody>();
        });

        // The zone reaches up to Y = 2 and the ball starts at 6. After 0.2 s it has fallen only
        // about 0.2 m; a fall of 4 m takes about 0.9 s, well inside the next wait.
        world.Host.RunSeconds(0.2f);
        switched!.enabled.Should().BeFalse();
        world.Host.RunSeconds(1.5f);
        switched.enabled.Should().BeTrue("a falling crate is a body like any other");

        // Lifting the ball takes it out of the zone, and the fall back from 20 takes about 1.9 s,
        // so the 2.5 s wait covers both leaving and coming in again.
        ball!.transform.position = new Vector3(0f, 20f, 0f);
        world.Host.RunSeconds(2.5f);
        switched.enabled.Should().BeTrue();
    }
}
