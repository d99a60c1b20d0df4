/*
 * Covers the player's weapons from the input channels down to the damage on a target: switching,
 * fire rate, reloading, the scope, automatic fire and hits. A test builds a CombatWorld with
 * chosen weapon slots, and the first slot given is the one drawn. It then either presses channels
 * on the host, which takes the path through input and the weapon switcher, or calls Fire and
 * Reload on the WeaponBehavior directly. Ammunition is set by hand where a case needs a particular
 * magazine or reserve.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes.Characters;
using Gatehouse.State;

namespace Gatehouse.Tests.Actors.Combat;

public sealed class WeaponTests
{
    private const int Pistol = WeaponSpec.PistolSlot;
    private const int Rifle = WeaponSpec.RifleSlot;
    private const int Sniper = WeaponSpec.SniperSlot;

    /// <summary>
    /// The cycle runs pistol, rifle, sniper and round again, whatever order the slots were handed
    /// over in. Starting on the rifle, next gives the sniper, then wraps to the pistol, then the
    /// rifle; previous gives the pistol first and wraps to the sniper.
    /// </summary>
    [Theory]
    [InlineData(new[] { Rifle, Pistol, Sniper }, GameInput.NextWeapon, new[] { Sniper, Pistol, Rifle })]
    [InlineData(new[] { Rifle, Pistol, Sniper }, GameInput.PrevWeapon, new[] { Pistol, Sniper, Rifle })]
    [InlineData(new[] { Pistol, Rifle }, GameInput.NextWeapon, new[] { Rifle, Pistol })]
    [InlineData(new[] { Sniper }, GameInput.NextWeapon, new[] { Sniper, Sniper })] // a single weapon stays drawn
    public void Switching_goes_through_the_weapon_order_and_wraps(int[] held, string channel, int[] drawnAfterEachPress)
    {
        using var world = CombatWorld.Build(_ => { }, weaponSlots: held);
        world.Weapons.current!.weaponNumber.Should().Be(held[0]);

        foreach (int expected in drawnAfterEachPress)
        {
            world.Host.Press(channel);
            // The switch flag stands for half a second; the next press comes after it falls.
            world.Host.RunSeconds(0.6f);
            world.Weapons.current!.weaponNumber.Should().Be(expected);
            // The order can hold null for slots without a weapon. Exactly one active object means
            // the old weapon was put away as the new one came out.
            world.Config.weaponOrder.Count(w => w is not null && w.gameObject.activeSelf).Should().Be(1);
        }
    }

    [Fact]
    public void A_slot_key_draws_that_weapon_and_an_empty_slot_changes_nothing()
    {
        using var world = CombatWorld.Build(_ => { }, weaponSlots: [Rifle, Pistol, Sniper]);

        world.Host.Press(GameInput.SelectWeapon(Sniper));
        world.Weapons.current!.weaponNumber.Should().Be(Sniper);
        // None of the three weapons given above sits in slot 3, so the sniper has to stay drawn.
        world.Host.Press(GameInput.SelectWeapon(3));
        world.Weapons.current!.weaponNumber.Should().Be(Sniper);
    }

    [Theory]
    [InlineData(Rifle, 1.0f, 10, 11)] // automatic: one shot per 0.1 s while held
    [InlineData(Pistol, 1.0f, 1, 1)] // one shot per press
    [InlineData(Sniper, 1.0f, 1, 1)]
    public void Holding_fire_respects_the_rate_and_the_trigger_kind(int slot, float seconds, int least, int most)
    {
        using var world = CombatWorld.Build(_ => { }, weaponSlots: [slot]);
        WeaponBehavior weapon = world.Weapons.current!;

        // At one shot per 0.1 s, a second holds ten intervals: 10 shots, or 11 when one falls on
        // both ends. The other two weapons fire once however long the trigger is held.
        world.Host.Hold(GameInput.Fire, 1f, seconds);

        weapon.shotsFired.Should().BeInRange(least, most);
        weapon.ammoInMagazine.Should().Be(weapon.Spec.MagazineSize - weapon.shotsFired);
    }

    [Fact]
    public void Reload_takes_its_time_fills_the_magazine_from_the_reserve_and_blocks_fire_meanwhile()
    {
        using var world = CombatWorld.Build(_ => { }, weaponSlots: [Rifle]);
        WeaponBehavior rifle = world.Weapons.current!;
        world.Host.Hold(GameInput.Fire, 1f, 0.45f);
        int fired = rifle.shotsFired;
        fired.Should().BeGreaterThan(0);

        world.Host.Press(GameInput.Reload);
        rifle.isReloading.Should().BeTrue();
        // Stops 0.3 s short of the reload's end, so the trigger is up again before the rifle could
        // fire; the 0.4 s run further down then carries past the end.
        world.Host.Hold(GameInput.Fire, 1f, rifle.Spec.ReloadSeconds - 0.3f);
        rifle.shotsFired.Should().Be(fired, "a reloading weapon does not fire");
        rifle.ammoInMagazine.Should().Be(rifle.Spec.MagazineSize - fired);

        world.Host.RunSeconds(0.4f);
        rifle.isReloading.Should().BeFalse();
        rifle.ammoInMagazine.Should().Be(rifle.Spec.MagazineSize);
        // Only the rounds that were missing come out of the reserve, not a whole magazine.
        rifle.reserveAmmo.Should().Be(rifle.Spec.ReserveAmmo - fired);
    }

    [Theory]
    [InlineData(30, 100, false)] // full: nothing to do
    [InlineData(10, 0, false)] // nothing left to load
    [InlineData(0, 5, true)]
    public void Reload_starts_only_when_it_can_fill_something(int inMagazine, int reserve, bool starts)
    {
        using var world = CombatWorld.Build(_ => { }, weaponSlots: [Rifle]);
        WeaponBehavior rifle = world.Weapons.current!;
        rifle.ammoInMagazine = inMagazine;
        rifle.reserveAmmo = reserve;

        rifle.Reload().Should().Be(starts);
        // The wait is run for refused reloads too, so one that started despite returning false
        // would show in the count.
        world.Host.RunSeconds(rifle.Spec.ReloadSeconds + 0.1f);

        // The load is the smaller of the reserve and the free room in a magazine of 30. With 0
        // loaded and 5 in reserve that is min(5, 30), so the magazine ends at 5.
        rifle.ammoInMagazine.Should().Be(starts ? inMagazine + Math.Min(reserve, 30 - inMagazine) : inMagazine);
    }

    [Fact]
    public void An_empty_magazine_reloads_by_itself_and_switching_away_breaks_off_the_reload()
    {
        using var world = CombatWorld.Build(_ => { }, weaponSlots: [Pistol, Rifle]);
        WeaponBehavior pistol = world.Weapons.current!;
        // One round, so a single shot empties the magazine; the reload has begun by the time Fire
        // returns, with no frame run.
        pistol.ammoInMagazine = 1;

        pistol.Fire().Should().BeTrue();
        pistol.isReloading.Should().BeTrue();
        world.Host.Press(GameInput.NextWeapon);
        // Longer than a whole reload, so one that carried on while the pistol was put away would
        // have filled the magazine by now.
        world.Host.RunSeconds(pistol.Spec.ReloadSeconds + 0.2f);

        pistol.isReloading.Should().BeFalse();
        pistol.ammoInMagazine.Should().Be(0, "the reload was broken off when the pistol was put away");
    }

    [Fact]
    public void The_scope_zooms_and_steadies_only_the_sniper_rifle()
    {
        using var world = CombatWorld.Build(_ => { }, weaponSlots: [Rifle, Sniper]);
        CombatHud hud = null!;
        world.Host.Engine.MakeCurrent();
        hud = CombatHud.Build();
        Camera view = PlayerFactoryCamera(world);
        float normal = view.fieldOfView;

        // Zoom is held with the rifle drawn first, to show that the field of view and the scope
        // overlay stay as they are.
        world.Host.Hold(GameInput.Zoom, 1f, 0.5f);
        view.fieldOfView.Should().Be(normal);
        hud.scopeShown.Should().BeFalse();

        world.Host.Press(GameInput.SelectWeapon(Sniper));
        // An override keeps zoom down while the state below is read, until it is cleared.
        world.Host.Engine.Input.SetOverride(GameInput.Zoom, 1f);
        world.Host.RunSeconds(0.5f);
        view.fieldOfView.Should().Be(WeaponSpec.Sniper.ScopeFieldOfView);
        world.Weapons.isScoped.Should().BeTrue();
        world.Weapons.current!.steady.Should().BeTrue();
        hud.scopeShown.Should().BeTrue();

        world.Host.Engine.Input.ClearOverride(GameInput.Zoom);
        world.Host.RunSeconds(0.5f);
        view.fieldOfView.Should().Be(normal);
        hud.scopeShown.Should().BeFalse();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Automatic_fire_on_flesh_fires_the_drawn_weapon_only_while_it_is_on(bool autoFire, bool fires)
    {
        using var world = CombatWorld.Build(_ =>
        {
            // The box is centred in the player's line of view, 6 units along +Z; the flesh tag is
            // what makes it a target for automatic fire.
            CombatWorld.Wall("Target", new Vector3(0f, 1.65f, 6f), new Vector3(1f, 1f, 0.5f)).tag = ButtonCodes.FleshTag;
        }, weaponSlots: [Rifle]);
        // The setting is static and outlives a world, so each case sets its own value and does not
        // rely on what an earlier test left.
        GameConstants.autoFire = autoFire;

        world.Host.RunSeconds(0.5f);

        (world.Weapons.current!.shotsFired > 0).Should().Be(fires);
    }

    [Fact]
    public void A_shot_that_hits_an_enemy_takes_its_damage_and_puts_it_on_alert()
    {
        GameObject enemy = null!;
        using var world = CombatWorld.Build(_ => enemy = EnemyFactory.Create(5, new Vector3(0f, 0f, 4f), 0f), weaponSlots: [Rifle]);
        CharacterDamage damage = enemy.GetComponent<CharacterDamage>()!;
        WeaponBehavior rifle = world.Weapons.current!;

        // The hit is settled inside Fire: target, damage and alert are read below without running
        // a frame.
        rifle.Fire().Should().BeTrue();

        // The hit is reported as the enemy's root object, the one that carries the health and the
        // AI.
        rifle.lastHit.Should().Be(enemy);
        damage.HitPoints.Should().Be(damage.maxHitPoints - WeaponSpec.Rifle.Damage);
        enemy.GetComponent<EnemyAI>()!.isAlerted.Should().BeTrue();
    }

    private static Camera PlayerFactoryCamera(CombatWorld world) =>
        Gatehouse.Scenes.PlayerFactory.CameraOf(world.Player!)!.GetComponent<Camera>()!;
}
