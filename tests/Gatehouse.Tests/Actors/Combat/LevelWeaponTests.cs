/*
 * Starts a real level and checks that automatic fire shoots the rifle it hands out, at the rifle's
 * own rate, when a flesh-tagged box stands in the line of sight.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.State;

namespace Gatehouse.Tests.Actors.Combat;

public sealed class LevelWeaponTests
{
    [Fact]
    public void In_the_northern_shoot_out_automatic_fire_on_flesh_shoots_the_rifle_the_level_hands_out()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 3);
        game.Host.RunSeconds(1f);
        WeaponBehavior rifle = game.Manager.WB!;
        rifle.weaponNumber.Should().Be(WeaponSpec.RifleSlot);
        GameConstants.autoFire.Should().BeTrue();
        Transform eye = PlayerFactory.CameraOf(game.Manager.player!)!.transform;
        GameObject target = Primitives.Create(PrimitiveType.Box, "Target", Color.white);
        target.transform.position = eye.position + eye.forward * 3f;
        target.transform.localScale = new Vector3(1.5f, 1.5f, 0.2f);
        target.AddComponent<BoxCollider>();
        target.tag = ButtonCodes.FleshTag;
        // Shots may already have been fired during the first second, so only the difference is
        // held against the rate.
        int before = rifle.shotsFired;

        game.Host.RunSeconds(0.5f);

        (rifle.shotsFired - before).Should().BeInRange(4, 6, "one shot per 0.1 s of the rifle's rate, however often the ray asks");
        // Counts from the level's start, so it also shows that no reload has topped up the
        // magazine.
        rifle.ammoInMagazine.Should().Be(rifle.Spec.MagazineSize - rifle.shotsFired);
    }
}
