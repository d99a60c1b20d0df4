/*
 * Tests three dangers of the fights one at a time: a guard with a vision cone, thrown grenades and
 * a mounted gun. The level is started whole, and then the fighters who are not under test are
 * silenced by name so that their shots and alarms cannot change the result. What is left is placed
 * by hand and watched frame by frame or over a set time. The last test lets the autoplay runner
 * face a grenade by itself.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay.Fights;

/// <summary>The patrol guard, the grenades and the mounted gun as they stand in the fight levels.</summary>
public sealed class FightHazardTests
{
    /// <summary>
    /// The oneTimeScene setting is given the same value in each level these tests start.
    /// </summary>
    private static GameTestHost Start(int mode, int level) => GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1));

    /// <summary>
    /// Fighters are found by their scene names, so renaming one in a level breaks these tests with
    /// the name in the message.
    /// </summary>
    private static GameObject Fighter(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"No '{name}' in the level.");

    /// <summary>Keeps the other fighters out of a test of one of them: they neither think nor shoot.</summary>
    private static void Silence(params string[] names)
    {
        // Only EnemyAI is switched off. Other components on the same fighter, such as a
        // GrenadeThrower, have their own switch, and the fighter can still be hurt.
        foreach (string name in names)
        {
            Fighter(name).GetComponent<EnemyAI>()!.enabled = false;
        }
    }

    private static FirstPersonController Officer(GameTestHost game) => game.Manager.player!.GetComponent<FirstPersonController>()!;

    [Fact]
    public void The_yard_guard_of_the_snowy_shootout_walks_its_loop_with_its_cone_on_the_ground()
    {
        using GameTestHost game = Start(3, 3);
        Silence("Terrorists 1", "Terrorists 2");
        Guard guard = Fighter("Terrorists 3").GetComponent<Guard>()!;

        guard.waypoints.Should().HaveCount(4);
        // The heights are compared exactly, so a waypoint even slightly higher or lower than the
        // rest fails.
        guard.waypoints.Select(w => w.Y).Distinct().Should().ContainSingle("the guard walks on the level of its post");
        var seen = new HashSet<int>();
        // This is 2700 frames, which makes 45 s at 60 frames a second.
        for (int i = 0; i < 60 * 45; i++)
        {
            game.Host.RunFrame();
            for (int w = 0; w < guard.waypoints.Length; w++)
            {
                // A waypoint counts once the guard comes within 5 cm of it. The set drops repeats
                // and keeps no order, so the test proves that all four are visited but not in
                // which sequence.
                if (Vector3.Distance(guard.transform.position, guard.waypoints[w]) < 0.05f)
                {
                    seen.Add(w);
                }
            }
        }

        seen.Should().BeEquivalentTo([0, 1, 2, 3], "in 45 s the guard walks the whole loop, back to its post");
        guard.patrolling.Should().BeTrue("nothing has alerted it from across the road");
        guard.visionCone.Should().NotBeNull();
        guard.visionCone!.enabled.Should().BeTrue();
        guard.visionCone.gameObject.activeInHierarchy.Should().BeTrue();
    }

    /// <summary>
    /// The case to the side lies 3 m ahead and 6 m across, about 6.7 m away and 63 degrees off the
    /// facing. It is nearer than the 8 m that is spotted, so the angle must rule it out and not the
    /// reach.
    /// </summary>
    public static TheoryData<string, float, float, bool> GuardSightCases => new()
    {
        // where, metres ahead of the guard along its facing, metres to its side, spotted
        { "straight ahead inside the cone", 8f, 0f, true },
        { "ahead but beyond its reach", 18f, 0f, false },
        { "well off to the side of the cone", 3f, 6f, false },
        { "behind it", -6f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(GuardSightCases))]
    public void The_yard_guard_spots_the_officer_only_inside_its_cone_and_then_alerts_its_partner(string where, float ahead, float side, bool spotted)
    {
        using GameTestHost game = Start(3, 3);
        Silence("Terrorists 1", "Terrorists 2");
        Guard guard = Fighter("Terrorists 3").GetComponent<Guard>()!;
        EnemyAI partner = Fighter("Terrorists 4").GetComponent<EnemyAI>()!;
        // The partner's own eyes are shut and the officer holds fire: only the guard's alarm can alert it here.
        partner.viewDistance = 0f;
        GameConstants.autoFire = false;
        // Stand the guard still on its post, facing along the yard's front, so the officer's spot is exact.
        guard.patrolling = false;
        game.Host.RunFrame();
        Vector3 g = guard.transform.position;
        Vector3 forward = guard.transform.forward;
        // Up crossed with forward gives the right-hand side in this engine's axes: facing +Z, the
        // result is +X.
        Vector3 right = Vector3.Cross(Vector3.UnitY, forward);
        Vector3 spot = g + forward * ahead + right * side;
        Officer(game).Teleport(new Vector3(spot.X, 0f, spot.Z), 0f);

        // The guard has to see the officer for timeToSpotPlayer before it reacts, so a single
        // frame would not be enough.
        game.Host.RunSeconds(1.5f);

        (guard.playerVisibleTimer >= guard.timeToSpotPlayer).Should().Be(spotted, where);
        // The colour shows the same decision as the timer: full red when he is spotted, and the
        // guard's own starting colour when not.
        guard.spotlight!.color.Should().Be(spotted ? new Color(1f, 0f, 0f, 1f) : guard.originalSpotlightColour, where);
        guard.visionCone!.material.color.r.Should().BeApproximately(spotted ? 1f : guard.originalSpotlightColour.r, 1e-4f);
        guard.GetComponent<EnemyAI>()!.isAlerted.Should().Be(spotted, where);
        partner.isAlerted.Should().Be(spotted, "the guard's alarm puts the fighter near it on alert (" + where + ")");
    }

    /// <summary>
    /// The rows stand for close to the blast, at its edge and out of reach. The cost is a range
    /// because the grenade may come down a little off its aim, which shifts the true distance.
    /// </summary>
    public static TheoryData<float, float, float> GrenadeCases => new()
    {
        // officer's distance from where the grenade comes down, least and most hit points it costs
        { 0.5f, 45f, 70f },
        { 3.5f, 5f, 40f },
        { 7.5f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(GrenadeCases))]
    public void A_grenade_thrown_in_the_shootout_warns_then_hurts_by_distance_and_never_kills_from_full_health(float distance, float least, float most)
    {
        using GameTestHost game = Start(3, 3);
        // All four are silenced, so any hit points lost must come from the grenade.
        Silence("Terrorists 1", "Terrorists 2", "Terrorists 3", "Terrorists 4");
        GameObject grenadier = Fighter("Terrorists 2");
        // The thrower must not add grenades of its own. Throw is called directly below, and a
        // disabled component still answers a direct call.
        grenadier.GetComponent<GrenadeThrower>()!.enabled = false;
        PlayerHealth health = game.Manager.player!.GetComponent<PlayerHealth>()!;
        // Out in the open road, away from cover, with a partner of the grenadier standing right where it lands.
        var landing = new Vector3(-2f, 0f, -20f);
        // The officer stands east of the landing spot and faces west, towards it.
        Officer(game).Teleport(landing + new Vector3(distance, 0f, 0f), -90f);
        CharacterDamage standing = Fighter("Terrorists 1").GetComponent<CharacterDamage>()!;
        standing.transform.position = landing + new Vector3(-0.6f, 0f, 0f);
        game.Host.RunFrame();
        float before = health.HitPoints;
        float enemyBefore = standing.HitPoints;
        CombatHud hud = GameObject.FindObjectOfType<CombatHud>()!;

        ThrownGrenade flight = grenadier.GetComponent<GrenadeThrower>()!.Throw(landing, grenadier.transform.position + new Vector3(0f, 1.7f, 0f));
        Grenade grenade = flight.GetComponent<Grenade>()!;
        // Kept now because the grenade is destroyed by its blast, while the fireball has to be
        // checked after that.
        GameObject fireball = grenade.blastEffect!;
        game.Host.RunUntil(() => flight.landed, 3f);
        bool warned = false;
        // The warning is gathered frame by frame while the fuse burns, since one look after the
        // blast could miss it. Once seen, it stays noted.
        game.Host.RunUntil(() =>
        {
            warned |= hud.grenadeWarningShown;
            return grenade.exploded;
        }, 3f);
        game.Host.RunFrame();

        Vector3.Distance(flight.transform.position with { Y = 0f }, landing).Should().BeLessThan(1.2f, "the throw comes down where it was aimed");
        // The warning reaches 2 m further than the blast, so an officer just outside the radius is
        // warned but not hurt.
        warned.Should().Be(distance < grenade.blastRadius + 2f, "the warning shows while the officer is within reach of the blast");
        float lost = before - health.HitPoints;
        lost.Should().BeInRange(least, most);
        health.HitPoints.Should().BeGreaterThan(1f, "one grenade never kills from full health");
        standing.HitPoints.Should().BeLessThan(enemyBefore, "the blast hurts the enemy standing on it too");
        EngineObject.IsAlive(grenade.gameObject).Should().BeFalse("the grenade is gone after its blast");
        fireball.activeInHierarchy.Should().BeTrue("the blast is seen where the grenade went off");
        game.Host.RunSeconds(grenade.blastEffectSeconds + 0.1f);
        EngineObject.IsAlive(fireball).Should().BeFalse("the fireball clears away");
    }

    [Fact]
    public void The_grenadier_throws_on_its_own_once_the_fight_has_run_a_while_and_no_more_than_it_carries()
    {
        using GameTestHost game = Start(3, 3);
        Silence("Terrorists 1", "Terrorists 3", "Terrorists 4");
        GrenadeThrower thrower = Fighter("Terrorists 2").GetComponent<GrenadeThrower>()!;
        PlayerHealth health = game.Manager.player!.GetComponent<PlayerHealth>()!;

        game.Host.RunUntil(() => Fighter("Terrorists 2").GetComponent<EnemyAI>()!.isAlerted, 5f);
        // Stops half a second before the first throw is due, counted from the alert.
        game.Host.RunSeconds(thrower.firstThrowDelay - 0.5f);
        thrower.thrown.Should().Be(0, "the first grenade waits until the officer has seen who is fighting");
        // The officer stands it all: the test is of the thrower, not of survival.
        health.maxHitPoints = 1e6f;
        // The limit is raised before Revive is called, so that Revive works with the new figure.
        health.Revive();
        game.Host.RunUntil(() => thrower.thrown == thrower.grenades, 40f);
        // Waiting longer than one cooldown gives the thrower time for one grenade too many, which
        // the count would then show.
        game.Host.RunSeconds(thrower.cooldown + 1f);
        thrower.thrown.Should().Be(thrower.grenades, "an enemy throws only the grenades it carries");
    }

    [Fact]
    public void The_mounted_gun_at_the_southern_crossing_fires_in_its_rhythm_knocks_the_crates_about_and_stops_with_its_gangster()
    {
        using GameTestHost game = Start(1, 1);
        // The gun's own gangster is silenced as well, yet the gun must go on firing: it depends on
        // his being alive and not on his AI.
        Silence("Gangsters 1", "Gangsters 2", "Gangsters 3");
        MuzzleFire gun = GameObject.FindObjectOfType<MuzzleFire>()!;
        Transform aim = gun.fpsCam!.transform;
        // The test casts its own ray along the gun's aim to learn which crate will be hit.
        // Triggers are ignored so that an invisible zone in the way does not count.
        Physics.Raycast(aim.position, aim.forward, out RaycastHit first, gun.weaponRange, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            .Should().BeTrue();
        GameObject struck = first.collider.gameObject;
        struck.name.Should().StartWith("Gun Target Crates", "the gun's line of fire is clear to its crates");
        Vector3 before = struck.transform.position;
        int start = gun.shots;

        // One shot a second makes about 6 in 6 s. One more or less is allowed, depending on where
        // in the rhythm the count began.
        game.Host.RunSeconds(6f);

        (gun.shots - start).Should().BeInRange(5, 7, "one shot at the start of each on-phase: half a second on, half a second off");
        // Only movement along the line of fire counts, so a crate that merely topples sideways or
        // drops would not pass.
        Vector3.Dot(struck.transform.position - before, aim.forward).Should().BeGreaterThan(1f, "its shots knock the crate they hit along the line of fire");

        Fighter("Gangsters 3").GetComponent<CharacterDamage>()!.ApplyDamage(1000f, game.Manager.player!.transform.position);
        // Read straight after the kill with no frame between, so not even one late shot is let
        // through.
        int atDeath = gun.shots;
        game.Host.RunSeconds(3f);
        gun.shots.Should().Be(atDeath, "the gun falls silent with the gangster who worked it");
        gun.muzzleFire!.activeSelf.Should().BeFalse();
    }

    [Fact]
    public void The_fight_bot_runs_out_of_reach_of_a_grenade_that_lands_at_its_feet()
    {
        using GameTestHost game = Start(3, 3);
        Silence("Terrorists 1", "Terrorists 2", "Terrorists 3", "Terrorists 4");
        GrenadeThrower thrower = Fighter("Terrorists 2").GetComponent<GrenadeThrower>()!;
        thrower.enabled = false;
        var runner = new AutoplayRunner(3, 3, new BotInput(game.Host.Engine.Input, game.Host.InputSource));
        // The bot plays for 120 frames, about 2 s, so it is already fighting when the grenade
        // comes. Each step sets the input that the next frame uses.
        for (int i = 0; i < 120; i++)
        {
            runner.Step();
            game.Host.RunFrame();
        }
        Transform officer = game.Manager.player!.transform;
        // Aimed at where the officer stands at this moment, so he is hit unless the bot moves him.
        ThrownGrenade flight = thrower.Throw(officer.position, thrower.transform.position + new Vector3(0f, 1.7f, 0f));
        Grenade grenade = flight.GetComponent<Grenade>()!;
        Vector3 blast = Vector3.Zero;
        for (int i = 0; i < 60 * 4 && !grenade.exploded; i++)
        {
            // The position is noted before each frame because the grenade may be gone after the
            // one in which it explodes. The last value is thus the spot of the blast.
            blast = grenade.transform.position;
            runner.Step();
            game.Host.RunFrame();
        }

        grenade.exploded.Should().BeTrue();
        runner.Fighter.Dodges.Should().BeGreaterThan(0);
        // Heights are set to zero so that the distance is measured along the ground.
        Vector3.Distance(officer.position with { Y = 0f }, blast with { Y = 0f }).Should().BeGreaterThan(grenade.blastRadius,
            "the bot sees the grenade land and runs before the fuse runs out");
    }
}
