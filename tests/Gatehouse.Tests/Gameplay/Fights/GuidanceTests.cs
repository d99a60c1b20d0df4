/*
 * Checks the helpers that accompany a fight: the arrow trail with its goals, the partner who
 * follows, the watchers that turn to the officer, and the blinking lamps. The level tests start a
 * full game, change something by input or by a direct call, run a few frames and then compare
 * positions or goals. Those frames matter, because the trail, the partner and the watchers catch
 * up only as the game runs. The lamp test needs no level and builds a single prop in a small view
 * world.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Scenes.Characters;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Levels;
using Gatehouse.Scenes.Props;
using Gatehouse.State;
using Gatehouse.Tests.Actors.Views;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Gameplay.Fights;

/// <summary>What leads and keeps company in the fight levels: the arrow trail, the partner officer and the blinking lamps.</summary>
public sealed class GuidanceTests
{
    private static GameTestHost Start(int mode, int level) => GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1));

    /// <summary>
    /// Single throws unless exactly one trail is active, so a level with none or with two fails
    /// here.
    /// </summary>
    private static ObjectiveTrail TrailOf(GameTestHost game) =>
        GameObject.FindObjectsOfType<ObjectiveTrail>().Single(t => t.gameObject.activeInHierarchy);

    /// <summary>
    /// Measures on the ground only, so steps and slopes do not count: from (0, 0, 0) to (3, 5, 4)
    /// is 5.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0f }, b with { Y = 0f });

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void The_trail_leads_to_the_nearest_enemy_still_up_moves_on_as_they_fall_and_stops_with_the_last(int mode, int level)
    {
        using GameTestHost game = Start(mode, level);
        GamePlayManager gpm = game.Manager;
        ObjectiveTrail trail = TrailOf(game);
        game.Host.RunUntil(() => trail.Current is not null, 5f, "the trail to pick its first goal");
        // The loop runs once per enemy in the level definition, and no goal may repeat, so the
        // trail has to visit every enemy once before it may stop.
        int enemies = gpm.lm!.Definition!.Enemies;
        var seen = new List<Transform>();

        for (int i = 0; i < enemies; i++)
        {
            Transform goal = trail.Current!;
            CharacterDamage fighter = goal.GetComponent<CharacterDamage>()!;
            fighter.isDead.Should().BeFalse();
            seen.Should().NotContain(goal);
            Vector3 officer = gpm.player!.transform.position;
            // Works out the expected goal independently: living, hostile fighters in the first
            // stage that still has an unfinished goal. Later stages are left out even when they
            // are nearer, so a first-stage enemy at 20 m wins over a second-stage enemy at 8 m.
            float nearestAlive = GameObject.FindObjectsOfType<CharacterDamage>()
                .Where(d => !d.isDead && !d.friendly && trail.stages.First(s => s.Any(g => !ObjectiveTrail.IsDone(g))).Contains(d.transform))
                .Min(d => Vector3.Distance(d.transform.position, officer));
            // Compares distances, not objects, so two enemies equally far away are both acceptable
            // goals.
            Vector3.Distance(goal.position, officer).Should().BeApproximately(nearestAlive, 1e-3f, "the nearest of the stage still up is the goal");
            game.Host.RunSeconds(2.5f);
            GameObject.FindObjectsOfType<MovingArrow>().Should().Contain(a => a.target == goal, "arrows stream to the goal");

            seen.Add(goal);
            fighter.ApplyDamage(10_000f, officer);
            // Gives the trail time to notice the death and choose again, since the next pass reads
            // its goal at once.
            game.Host.RunFrames(2);
        }

        trail.Current.Should().BeNull();
        trail.trail!.enabled.Should().BeFalse("with every enemy down no more arrows are sent");
    }

    [Fact]
    public void At_the_tower_the_trail_leads_to_the_rifle_then_up_to_the_platform_and_stops_there()
    {
        using GameTestHost game = Start(2, 5);
        GamePlayManager gpm = game.Manager;
        ObjectiveTrail trail = TrailOf(game);
        GameObject pickup = gpm.lm!.lvl5ObjMode2[0];
        game.Host.RunFrames(2);
        trail.Current.Should().Be(pickup.transform);

        // Calls the level's pickup step directly, so the trail is tested without walking to the
        // crate. The respawn below is called the same way.
        gpm.lm.WeaponPickedUp(pickup);
        game.Host.RunFrames(2);
        // Kept in a variable because the trail has no goal left after the respawn.
        GameObject point = trail.Current!.gameObject;
        point.CompareTag(RouteTags.PlayerRespawn).Should().BeTrue("the arrows lead up to the point that puts the officer on the platform");

        gpm.lm.TowerRespawn(point);
        game.Host.RunFrames(2);
        trail.Current.Should().BeNull("on the platform the targets are in view");
    }

    [Fact]
    public void The_partner_officer_follows_the_shooter_into_the_fight()
    {
        using GameTestHost game = Start(1, 1);
        GamePlayManager gpm = game.Manager;
        CompanionAI partner = game.Find<CompanionAI>();
        game.Host.RunFrames(5);
        FlatDistance(partner.transform.position, gpm.player!.transform.position).Should().BeLessThan(3f, "the partner starts at the shooter's side");

        // The shooter walks for 2.5 s and then stands for 3 s, which gives the partner time to
        // close up before the distance is measured.
        game.Host.Hold(GameInput.Forward, 1f, 2.5f);
        game.Host.RunSeconds(3f);

        // Proves that the shooter really moved. Otherwise a partner who never left his starting
        // place would pass the distance check.
        gpm.player.transform.position.Z.Should().BeGreaterThan(-15f, "the shooter walked up the lane");
        FlatDistance(partner.transform.position, gpm.player.transform.position).Should().BeLessThanOrEqualTo(CompanionFactory.FollowDistance + 0.1f);
    }

    [Fact]
    public void At_the_crossing_the_camera_head_and_the_cowering_traveller_keep_turned_to_the_officer_as_they_move()
    {
        using GameTestHost game = Start(1, 1);
        GamePlayManager gpm = game.Manager;
        Transform[] watchers = [.. GameObject.FindObjectsOfType<MyLookAt>().Select(l => l.transform)];
        watchers.Select(w => w.name).Should().Contain(["Camera Head", "Cowering Traveller"]);
        GameObject.Find("Cowering Traveller")!.GetComponent<Animator>()!.GetBool(TravellerFactory.TerrifiedParameter)
            .Should().BeTrue();

        // A short and a longer sidestep give two different bearings, so a watcher that was merely
        // placed facing the officer would not pass both.
        foreach (float seconds in new[] { 0.2f, 1.5f })
        {
            game.Host.Hold(GameInput.Right, 1f, seconds);
            game.Host.RunFrames(3);
            foreach (Transform w in watchers)
            {
                Vector3 toOfficer = Vector3.Normalize(gpm.player!.transform.position - w.position);
                // The dot product of two unit vectors is the cosine of the angle between them, so
                // 0.999 allows about 2.6 degrees of error.
                Vector3.Dot(w.forward, toOfficer).Should().BeGreaterThan(0.999f, $"'{w.name}' faces the officer");
            }
        }
    }

    /// <summary>
    /// These names choose the builder in the switch below, where any name other than the first two
    /// builds the booth.
    /// </summary>
    public static TheoryData<string> BlinkingProps => new() { "Patrol Car", "Barrier", "Booth" };

    [Theory]
    [MemberData(nameof(BlinkingProps))]
    public void The_lamps_of_the_patrol_car_the_barrier_and_the_booth_blink_a_second_on_and_a_second_off(string prop)
    {
        GameObject? root = null;
        using ViewWorld world = ViewWorld.Build(() =>
        {
            Transform parent = new GameObject("Props").transform;
            root = prop switch
            {
                "Patrol Car" => PatrolCar.Build("Patrol Car", Vector3.Zero, 0f, parent, 2, 33, GamePalette.SignBlue),
                "Barrier" => BarrierFactory.Create("Barrier", parent, Vector3.Zero, 0f),
                _ => BoothFactory.Create("Booth", parent, Vector3.Zero, 0f, GamePalette.Roof),
            };
        }, ground: false);
        // Keeps a lamp that is on, or one that is off under an active parent, since it may just be
        // in its dark phase. Lamps whose parent branch is switched off are dropped, as they could
        // never be seen lit.
        GameObject[] lit = root!.GetComponentsInChildren<LightFlickering>(includeInactive: true).Select(f => f.light!)
            .Where(l => l.activeInHierarchy || l.transform.parent!.gameObject.activeInHierarchy).ToArray();
        lit.Should().NotBeEmpty();

        // Samples at 0.5, 1.5 and 2.5 s, the middle of each one-second phase, so a frame of drift
        // cannot change the result.
        world.Host.RunSeconds(0.5f);
        lit.Should().OnlyContain(l => l.activeSelf);
        world.Host.RunSeconds(1f);
        lit.Should().OnlyContain(l => !l.activeSelf);
        world.Host.RunSeconds(1f);
        lit.Should().OnlyContain(l => l.activeSelf);
    }
}
