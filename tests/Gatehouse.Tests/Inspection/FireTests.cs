/*
 * Checks how fires shrink and go out under hits, what their end does to a level, and how the
 * extinguisher is aimed, held and picked up. Fires count their hits in the shared
 * GameConstants.hitCount, so the order in which two fires are hit decides which one changes. Tests
 * of the fire itself call Hit directly in a small combat world; the level tests use a full
 * GameTestHost and let the two ending delays run before they look at the panels.
 */
using System.Numerics;
using FluentAssertions;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Props;
using Gatehouse.State;
using Gatehouse.Tests.Actors.Combat;
using Xunit;

namespace Gatehouse.Tests.Inspection;

public sealed class FireTests
{
    private static MyParticleSystem Fire(string name, Vector3 at) => FireFactory.Create(name, null, at);

    /// <summary>
    /// Applies the hits within one frame, so no game time passes between them.
    /// </summary>
    private static void Hit(MyParticleSystem fire, int times)
    {
        for (int i = 0; i < times; i++)
        {
            fire.Hit();
        }
    }

    /// <summary>
    /// The rows sit on both sides of each threshold. The counter starts at 0, so the 26th hit is
    /// the one taken while it reads 25, and likewise 50 for the 51st and 100 for the 101st.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(25, 3)]
    [InlineData(26, 2)]
    [InlineData(50, 2)]
    [InlineData(51, 1)]
    [InlineData(100, 1)]
    [InlineData(101, 0)]
    [InlineData(160, 0)]
    public void A_fire_shrinks_on_the_26th_and_51st_hit_and_goes_out_on_the_101st(int hits, int size)
    {
        using var world = CombatWorld.Build(_ => { }, withPlayer: false);
        MyParticleSystem fire = Fire("Fire", new Vector3(0f, 0f, 5f));
        world.Host.RunFrame();

        Hit(fire, hits);

        fire.size.Should().Be(size);
        fire.fireHigh!.activeSelf.Should().Be(size == 3);
        fire.fireMedium!.activeSelf.Should().Be(size == 2);
        fire.fireLow!.activeSelf.Should().Be(size == 1);
        fire.isOut.Should().Be(size == 0);
        fire.burningSound!.isPlaying.Should().Be(size != 0, "the roar stops with the flames");
        fire.outSound!.isPlaying.Should().Be(size == 0);
        // With 160 hits the counter stays at 101: the hit that puts the fire out is still counted,
        // the 59 after it are not.
        GameConstants.hitCount.Should().Be(Math.Min(hits, 101), "an out fire takes no more hits");
    }

    [Fact]
    public void Two_fires_share_the_counter_and_the_one_taking_the_step_hit_changes()
    {
        using var world = CombatWorld.Build(_ => { }, withPlayer: false);
        MyParticleSystem a = Fire("Fire A", new Vector3(-4f, 0f, 5f));
        MyParticleSystem b = Fire("Fire B", new Vector3(4f, 0f, 5f));
        world.Host.RunFrame();

        // The counter reads 0 to 24 during these hits, so A keeps size 3, and B's single hit is
        // taken at 25. A's next 25 run from 26 to 50 and B's 50 from 51 to 100. The size follows
        // the threshold reached, not the previous size: A goes from 3 to 1 and B from 2 to 0.
        Hit(a, 25);
        Hit(b, 1);
        (a.size, b.size).Should().Be((3, 2), "B took the hit counted at 25");

        Hit(a, 25);
        (a.size, b.size).Should().Be((1, 2), "A took the hit counted at 50");
        a.fireHigh!.activeSelf.Should().BeFalse("a fire shows one size at a time, even when it skipped one");

        Hit(b, 50);
        (a.size, b.size).Should().Be((1, 0), "B took the hit counted at 100");

        // B is already out here, so these 20 hits must leave the shared counter at 101.
        Hit(b, 20);
        GameConstants.hitCount.Should().Be(101, "the spray on B's ashes counts nothing towards A");
        a.size.Should().Be(1);
        b.GetComponent<BoxCollider>()!.enabled.Should().BeFalse("the spray passes through a fire that is out");
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 1, false)]
    [InlineData(3, 2, false)]
    public void A_fire_completes_levels_one_and_two_of_the_first_mode_six_and_a_half_seconds_after_the_last_hit(int mode, int level, bool completes)
    {
        using var game = GameTestHost.StartLevel(mode, level);
        MyParticleSystem fire = Fire("Fire", new Vector3(0f, -50f, 0f));
        game.Host.RunFrame();
        GamePlayManager gpm = game.Manager;

        Hit(fire, 101);
        // Stops 0.2 seconds short of the two delays together; the later 0.4 seconds end 0.2 past
        // them, which pins the moment the panel opens from both sides.
        game.Host.RunSeconds(MyParticleSystem.EndingDelay + MyParticleSystem.FollowUpDelay - 0.2f);
        game.IsOpen(gpm.levelCompletePanel).Should().BeFalse();
        if (completes)
        {
            game.IsOpen(gpm.mainCanvas).Should().BeFalse("the interface is hidden while the fire's end plays");
        }

        game.Host.RunSeconds(0.4f);
        game.IsOpen(gpm.levelCompletePanel).Should().Be(completes);
    }

    /// <summary>
    /// Both rows expect the same outcome: which fire is the last must not be read from the
    /// objective flag.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_two_fire_level_the_first_fire_out_sends_the_player_to_the_city_shop_and_the_second_completes(bool flagAlreadySet)
    {
        using var game = GameTestHost.StartLevel(1, 5);
        MyParticleSystem first = Fire("Fire Market", new Vector3(-6f, -50f, 0f));
        MyParticleSystem second = Fire("Fire City Shop", new Vector3(6f, -50f, 0f));
        game.Host.RunFrame();
        GamePlayManager gpm = game.Manager;
        // Another part of a level may have set the objective flag already; it must not turn the first fire into the last.
        GameConstants.firstObjectiveCleared = flagAlreadySet;

        Hit(first, 101);
        // Both delays have to pass before the dialog and the counter are checked, since the
        // next-fire order belongs to the follow-up of the first fire.
        game.Host.RunSeconds(MyParticleSystem.EndingDelay + MyParticleSystem.FollowUpDelay + 0.2f);

        game.IsOpen(gpm.levelCompletePanel).Should().BeFalse();
        game.IsOpen(gpm.dialogScript!.gameObject).Should().BeTrue();
        gpm.dialogScript.dialogText!.text.Should().Be(MyParticleSystem.NextFireText);
        GameConstants.hitCount.Should().Be(0, "the second fire counts from 0");
        GameConstants.firstObjectiveCleared.Should().BeTrue();

        // 100 hits leave the second fire at its smallest size and one more puts it out, so nothing
        // is carried over from the first fire's 101.
        Hit(second, 100);
        second.size.Should().Be(1);
        Hit(second, 1);
        game.Host.RunSeconds(MyParticleSystem.EndingDelay + MyParticleSystem.FollowUpDelay + 0.2f);
        game.IsOpen(gpm.levelCompletePanel).Should().BeTrue();
    }

    [Fact]
    public void A_fire_out_after_the_level_failed_opens_no_complete_panel()
    {
        using var game = GameTestHost.StartLevel(1, 2);
        MyParticleSystem fire = Fire("Fire", new Vector3(0f, -50f, 0f));
        game.Host.RunFrame();

        Hit(fire, 101);
        // The flag is set after the fire is out but before its delays have run, so the check has
        // to happen when the delayed ending comes due, not at the last hit.
        GameConstants.isLevelFail = true;
        game.Host.RunSeconds(MyParticleSystem.EndingDelay + MyParticleSystem.FollowUpDelay + 0.5f);

        game.IsOpen(game.Manager.levelCompletePanel).Should().BeFalse();
    }

    /// <summary>
    /// At yaw 0 the player faces the fire 4 units ahead; at 60 degrees the spray misses it, and the
    /// same held trigger must count no hits.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(60f, false)]
    public void The_extinguisher_puts_out_the_fire_it_is_aimed_at_while_fire_is_held(float yaw, bool goesOut)
    {
        MyParticleSystem? fire = null;
        using var world = CombatWorld.Build(_ => fire = Fire("Fire", new Vector3(0f, 0f, 4f)));
        world.Player!.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        Extinguisher extinguisher = ExtinguisherFactory.Give(world.Player);
        world.Host.RunFrame();

        world.Host.RunSeconds(1f);
        GameConstants.hitCount.Should().Be(0, "nothing sprays before the trigger is held");

        world.Host.Engine.Input.SetOverride(GameInput.Fire, 1f);
        // The time test makes the condition true in the missing case too; without it that row
        // would wait for the 25 second limit.
        world.Host.RunUntil(() => fire!.isOut || Time.time > 20f, 25f, "the fire to go out or 20 s to pass");
        extinguisher.spraying.Should().BeTrue();
        extinguisher.hiss!.isPlaying.Should().BeTrue();
        // The spraying state was checked while the trigger was held; after the release, two frames
        // run before it is checked again.
        world.Host.Engine.Input.ClearOverride(GameInput.Fire);
        world.Host.RunFrames(2);

        fire!.isOut.Should().Be(goesOut);
        (GameConstants.hitCount > 0).Should().Be(goesOut, "only particles that meet the fire count");
        extinguisher.spraying.Should().BeFalse();
    }

    [Fact]
    public void Holding_the_extinguisher_puts_the_weapon_away_so_fire_sprays_instead_of_shooting()
    {
        using var world = CombatWorld.Build(_ => { }, weaponSlots: [Gatehouse.Scenes.Levels.WeaponFactory.RifleSlot]);
        // The rifle is kept in a variable so that the same weapon's shot count is read with the
        // extinguisher in hand and after it is taken away.
        WeaponBehavior rifle = world.Weapons.current!;
        ExtinguisherFactory.Give(world.Player!);
        world.Host.RunFrame();

        world.Host.Hold(GameInput.Fire, 1f, 0.5f);
        rifle.shotsFired.Should().Be(0);

        // The same half-second hold is repeated without the extinguisher. Shots now prove that the
        // earlier zero came from the extinguisher and not from a rifle unable to fire.
        ExtinguisherFactory.TakeAway(world.Player!);
        world.Host.Hold(GameInput.Fire, 1f, 0.5f);
        rifle.shotsFired.Should().BeGreaterThan(0);
    }

    [Fact]
    public void The_officer_walking_up_to_an_extinguisher_takes_it_in_hand()
    {
        ExtinguisherPickup? pickup = null;
        using var world = CombatWorld.Build(_ => pickup = ExtinguisherFactory.Pickup("Extinguisher Stand", new GameObject("Yard").transform,
            new Vector3(0f, 0f, 2.5f)), weaponSlots: [Gatehouse.Scenes.Levels.WeaponFactory.RifleSlot]);
        GameObject? takenBy = null;
        // Subscribed before the walk, because the pickup is taken during the forward hold.
        pickup!.taken += p => takenBy = p;

        world.Host.Hold(GameInput.Forward, 1f, 1.5f);

        takenBy.Should().Be(world.Player);
        pickup.gameObject.activeSelf.Should().BeFalse();
        world.Player!.GetComponentInChildren<Extinguisher>().Should().NotBeNull();
        world.Weapons.enabled.Should().BeFalse("the rifle is put away while the extinguisher is held");
    }
}
