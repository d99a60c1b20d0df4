/*
 * Follows the tower level from empty hands to the platform: the officer takes the rifle, which
 * opens the way up, and the point at the top swaps him for a new officer. The tests teleport him
 * into each zone and let the game's own triggers respond. The order matters, because the way up
 * stays inactive until the rifle is taken. The manager's player changes at the top, so a test that
 * needs the first officer keeps a reference to him.
 */
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;
using System.Numerics;

namespace Gatehouse.Tests.Gameplay.Fights;

/// <summary>The sniper tower: the rifle in its crate, the way up that opens with it, and the officer put on the platform.</summary>
public sealed class TowerLevelTests
{
    /// <summary>
    /// The states in which the officer's sphere trigger is tried. Taking the rifle must work in
    /// each, so the pickup cannot depend on that sphere's being enabled or on its size.
    /// </summary>
    public enum Sphere
    {
        AsSpawned,
        Disabled,
        Tiny,
    }

    private static GameTestHost Start() => GameTestHost.StartLevel(2, 5, p => p.SetInt(GameConstants.oneTimeScene, 1));

    /// <summary>
    /// Moves whoever is the player at the time of the call, then runs 0.3 s so the zone can react.
    /// </summary>
    private static void StepInto(GameTestHost game, GameObject zone)
    {
        FirstPersonController officer = game.Manager.player!.GetComponent<FirstPersonController>()!;
        // Feet on the floor of the volume, wherever it is (the stair top is 9 m up).
        Vector3 at = zone.transform.position - new Vector3(0f, zone.GetComponent<BoxCollider>()!.size.Y / 2f, 0f);
        officer.Teleport(at, officer.Yaw);
        game.Host.RunSeconds(0.3f);
    }

    [Theory]
    [InlineData(Sphere.AsSpawned)]
    [InlineData(Sphere.Disabled)]
    [InlineData(Sphere.Tiny)]
    public void The_rifle_is_taken_by_walking_into_its_crate_whatever_the_sphere_trigger_is(Sphere sphere)
    {
        using GameTestHost game = Start();
        GamePlayManager gpm = game.Manager;
        SphereCollider trigger = gpm.player!.GetComponent<SphereCollider>()!;
        trigger.enabled = sphere != Sphere.Disabled;
        if (sphere == Sphere.Tiny)
        {
            trigger.radius = 0.01f;
        }
        GameObject pickup = gpm.lm!.lvl5ObjMode2[0];
        gpm.WB.Should().BeNull("the officer starts with empty hands");

        StepInto(game, pickup);

        gpm.WB!.weaponNumber.Should().Be(LevelManager.SniperSlot);
        pickup.activeSelf.Should().BeFalse();
        gpm.lm.lvl5ObjMode2[2].activeSelf.Should().BeTrue("the way up opens with the rifle in hand");
        gpm.tickerPanelText!.text.Should().Be(LevelManager.ClimbObjective);
    }

    [Fact]
    public void The_tower_point_is_not_there_before_the_rifle_is_taken()
    {
        using GameTestHost game = Start();
        GamePlayManager gpm = game.Manager;
        GameObject before = gpm.player!;
        GameObject top = gpm.lm!.lvl5ObjMode2[2];
        top.activeInHierarchy.Should().BeFalse();

        // The point can be looked up although its parent is inactive, so the officer can be put
        // exactly where it would act.
        StepInto(game, top.transform.Find("Tower Top Point")!.gameObject);

        // Reaching the platform replaces the player object, so the same reference shows that no
        // swap took place.
        gpm.player.Should().BeSameAs(before, "nothing puts an unarmed officer on the tower");
    }

    [Fact]
    public void The_point_at_the_top_of_the_stairs_puts_an_armed_officer_on_the_platform_to_shoot_by_hand()
    {
        using GameTestHost game = Start();
        GamePlayManager gpm = game.Manager;
        // Taken before the swap, because gpm.player refers to the new officer afterwards.
        GameObject climber = gpm.player!;
        // The rifle has to come first, since it activates the object that holds the tower point.
        StepInto(game, gpm.lm!.lvl5ObjMode2[0]);
        GameObject point = gpm.lm.lvl5ObjMode2[2].transform.Find("Tower Top Point")!.gameObject;

        StepInto(game, point);

        gpm.player.Should().NotBeSameAs(climber);
        climber.activeSelf.Should().BeFalse();
        point.activeSelf.Should().BeFalse("the point acts once");
        gpm.player!.transform.position.Y.Should().BeGreaterThan(8f, "the new officer stands on the platform");
        gpm.WB!.weaponNumber.Should().Be(LevelManager.SniperSlot);
        GameConstants.autoFire.Should().BeFalse("on the tower every shot is the player's");
        gpm.tickerPanelText!.text.Should().Be(LevelManager.TowerObjective);
        game.IsOpen(gpm.fireBtn).Should().BeTrue();
        gpm.fpsControl!.transform.Find("FpsHint")!.GetComponent<Text>()!.text.Should()
            .Be("WASD move   Mouse aim   Click fire   Right button zoom   R reload", "the hint names the shot, the scope and the reload");
    }
}
