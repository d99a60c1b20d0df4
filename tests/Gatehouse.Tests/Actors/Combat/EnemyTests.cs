/*
 * Tests how an enemy notices the player, picks cover, times its first shot and aims, and ends with
 * a whole fight in the combat sandbox. Most cases place an enemy and scenery inside the
 * CombatWorld build callback, let simulated time pass, and then read the enemy's state. The player
 * acts only where a test fires its weapon. The sandbox test loads the real scene through its own
 * host instead, so its timing limits depend on that scene's layout.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Characters;
using Gatehouse.State;

namespace Gatehouse.Tests.Actors.Combat;

/// <summary>The armed player at the origin facing +Z, and one enemy somewhere in front.</summary>
public sealed class EnemyTests
{
    public enum Cue
    {
        None,
        PlayerFires,
    }

    /// <summary>
    /// Yaw 180 looks down -Z at the player, while yaw 45 at (10, 10) looks directly away. Hearing
    /// is tried at about 14 units and at about 64, on either side of the earshot limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 15f, 180f, Cue.None, false, true)] // facing the player: seen
    [InlineData(10f, 10f, 45f, Cue.None, false, false)] // facing away, all quiet
    [InlineData(10f, 10f, 45f, Cue.PlayerFires, false, true)] // facing away, but hears the shot
    [InlineData(45f, 45f, 45f, Cue.PlayerFires, false, false)] // out of earshot
    [InlineData(0f, 15f, 180f, Cue.None, true, false)] // facing the player behind a wall
    public void An_enemy_notices_the_player_by_sight_or_by_gunfire(float x, float z, float yaw, Cue cue, bool wall, bool alerted)
    {
        EnemyAI enemy = null!;
        using var world = CombatWorld.Build(_ =>
        {
            enemy = EnemyFactory.Create(4, new Vector3(x, 0f, z), yaw).GetComponent<EnemyAI>()!;
            if (wall)
            {
                // Three units in front of the enemy and 3 tall from the ground up, so it crosses
                // the straight line to the player at the origin.
                CombatWorld.Wall("Wall", new Vector3(x, 1.5f, z - 3f), new Vector3(4f, 3f, 0.3f));
            }
        }, weaponSlots: [WeaponSpec.RifleSlot]);
        world.Host.RunSeconds(0.5f);
        // Before the shot only the sight cases may be alerted. The row that expects hearing gives
        // true && false here, which proves that the later alert came from the gunfire.
        enemy.isAlerted.Should().Be(alerted && cue == Cue.None);

        if (cue == Cue.PlayerFires)
        {
            // The shot must really go off, or the out-of-earshot row would pass without any noise
            // having been made.
            world.Weapons.current!.Fire().Should().BeTrue();
            world.Host.RunFrame();
        }

        enemy.isAlerted.Should().Be(alerted);
        enemy.GetComponent<CharacterDamage>()!.HitPoints.Should().Be(100f, "no case here hits the enemy");
    }

    [Fact]
    public void An_alerted_enemy_takes_cover_behind_low_scenery_on_the_far_side_from_the_player()
    {
        EnemyAI enemy = null!;
        Vector3 crate = new(3f, 0.6f, 12f);
        using var world = CombatWorld.Build(_ =>
        {
            enemy = EnemyFactory.Create(4, new Vector3(0f, 0f, 15f), 180f).GetComponent<EnemyAI>()!;
            CombatWorld.Wall("Crate", crate, new Vector3(2.4f, 1.2f, 0.8f));
        }, weaponSlots: [WeaponSpec.RifleSlot]);

        // The enemy faces the player with a clear view, so nothing else has to alert it. It gets
        // up to 5 s to notice, choose a spot and walk there.
        world.Host.RunUntil(() => enemy.state == EnemyAI.State.InCover, 5f);

        Vector3 spot = enemy.coverPoint!.Value;
        // The crate is 0.8 deep and 2.4 wide, so its far face is at Z = 12.4 and its sides are 1.2
        // from its centre. The spot has to lie behind that face and between the sides.
        spot.Z.Should().BeGreaterThan(crate.Z + 0.4f);
        MathF.Abs(spot.X - crate.X).Should().BeLessThan(1.2f);
        Vector3.Distance(enemy.transform.position, spot).Should().BeLessThan(0.01f);
        Vector3 playerEye = PlayerFactory.CameraOf(world.Player!)!.transform.position;
        Vision.IsClear(playerEye, enemy.transform.position + Vector3.UnitY * enemy.crouchEyeHeight, LayerMask.DefaultRaycastLayers,
            targetRoot: enemy.transform).Should().BeFalse("crouched behind the crate the enemy is out of the player's sight");
        // Sight and shots are checked separately: the line to the crouched eye must be blocked,
        // and a physics ray at the centre of the hit box must meet the crate first.
        Vector3 hitBox = enemy.transform.TransformPoint(enemy.hitBox!.center);
        Physics.Raycast(playerEye, Vector3.Normalize(hitBox - playerEye), out RaycastHit hit).Should().BeTrue();
        hit.collider.gameObject.name.Should().Be("Crate", "a shot at the crouching enemy meets the crate");
    }

    [Fact]
    public void An_enemy_does_not_take_cover_behind_a_crate_it_could_reach_only_through_a_wall()
    {
        EnemyAI enemy = null!;
        using var world = CombatWorld.Build(_ =>
        {
            enemy = EnemyFactory.Create(4, new Vector3(0f, 0f, 15f), 180f).GetComponent<EnemyAI>()!;
            // A room wall beside the enemy, and the only low crate in reach inside that room beyond it.
            CombatWorld.Wall("Room Wall", new Vector3(2.5f, 1.5f, 15f), new Vector3(0.3f, 3f, 8f));
            CombatWorld.Wall("Crate", new Vector3(5f, 0.6f, 14f), new Vector3(2.4f, 1.2f, 0.8f));
        }, weaponSlots: [WeaponSpec.RifleSlot]);
        // Alerted by hand so that the search for cover starts at once. The wall's near face is at
        // X = 2.35, so staying below 2.3 means the enemy neither passed through it nor walked
        // round into the room.
        enemy.Alert(Vector3.Zero);

        world.Host.RunSeconds(3f);

        enemy.transform.position.X.Should().BeLessThan(2.3f, "it fights from its own side of the wall, not from inside the room");
    }

    [Fact]
    public void Without_cover_an_enemy_fights_in_the_open_and_waits_its_reaction_time_before_the_first_shot()
    {
        EnemyAI enemy = null!;
        using var world = CombatWorld.Build(_ => enemy = EnemyFactory.Create(4, new Vector3(0f, 0f, 15f), 180f).GetComponent<EnemyAI>()!,
            weaponSlots: [WeaponSpec.RifleSlot]);
        // Both times keep their first value through ??=. The sighting is noted when the condition
        // is polled and the shot when its event fires, which is why the comparison with
        // reactionTime allows 0.02 s of slack.
        float? seenAt = null;
        float? firstShotAt = null;
        enemy.weapon!.fired += _ => firstShotAt ??= Time.time;

        world.Host.RunUntil(() =>
        {
            if (enemy.canSeePlayer)
            {
                seenAt ??= Time.time;
            }
            return firstShotAt is not null;
        }, 5f);

        enemy.state.Should().Be(EnemyAI.State.Exposed);
        (firstShotAt!.Value - seenAt!.Value).Should().BeGreaterThanOrEqualTo(enemy.reactionTime - 0.02f);
        // The limit is strict: one full hit on the player passes and two fail.
        world.Health.HitPoints.Should().BeGreaterThan(world.Health.maxHitPoints - WeaponSpec.EnemyRifle.Damage * 2f,
            "one burst has only just begun");
    }

    [Fact]
    public void The_aim_script_points_the_armed_forearm_at_its_target()
    {
        GameObject enemy = null!;
        GameObject target = null!;
        using var world = CombatWorld.Build(_ =>
        {
            enemy = EnemyFactory.Create(4, new Vector3(0f, 0f, 0f), 0f);
            target = new GameObject("Target");
            target.transform.position = new Vector3(3f, 1.4f, 6f);
            // With the AI off, the target set on the aim script is the only thing that steers the
            // arm. It lies about 27° to the right of the figure's facing, so an arm left pointing
            // straight ahead would fail.
            enemy.GetComponent<EnemyAI>()!.enabled = false;
            enemy.GetComponent<AimScript>()!.Target = target.transform;
        }, withPlayer: false);
        world.Host.RunFrames(3);

        Transform arm = enemy.transform.Find(AimScript.RightArmPath)!;
        // The forearm runs along the arm's local -Y axis. A dot product above 0.999 allows an
        // error of about 2.5°.
        Vector3 along = arm.TransformDirection(-Vector3.UnitY);
        Vector3 wanted = Vector3.Normalize(target.transform.position - arm.position);
        Vector3.Dot(Vector3.Normalize(along), wanted).Should().BeGreaterThan(0.999f);
    }

    [Fact]
    public void A_player_standing_in_the_open_in_the_combat_sandbox_is_shot_down()
    {
        using var host = new HeadlessHost();
        DevScenes.RegisterAll(host.Engine.Scenes);
        host.LoadScene(CombatSandboxScene.SceneName);
        host.RunFrame();
        // The player does nothing at all, not even the automatic fire the sandbox starts with.
        GameConstants.autoFire = false;
        PlayerHealth health = GameObject.FindObjectOfType<PlayerHealth>()!;
        CombatHud hud = GameObject.FindObjectOfType<CombatHud>()!;
        // -1 means no hit yet, so only the first damage sets the time. If none ever came, the
        // check for more than 1.5 s would fail as well.
        float firstHit = -1f;
        health.damaged += (_, _) =>
        {
            if (firstHit < 0f)
            {
                firstHit = Time.time;
            }
        };

        host.RunUntil(() => health.isDead, 90f);

        firstHit.Should().BeGreaterThan(1.5f, "a newcomer gets a moment to look around before the first hit");
        (Time.time - firstHit).Should().BeGreaterThan(5f, "a newcomer has time to react and take cover");
        hud.lastHitSide.Should().Be(CombatHud.Side.Front);
        GameObject.FindObjectsOfType<EnemyAI>().Count(e => e.isAlerted).Should().BeGreaterThanOrEqualTo(2, "the two enemies in view took up the fight");
        // Nobody fires for the player, so no enemy may have died in the fight.
        GameConstants.enemyDeadCount.Should().Be(0);
    }
}
