using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes.Levels;
using Gatehouse.Ui;

namespace Gatehouse.Scenes;

/// <summary>
/// Arms an on-foot player built by <see cref="PlayerFactory"/>: the weapons of the given slots of the weapon order
/// in its hands (each with a muzzle flash at the barrel's end), the hands that fire, reload, switch and zoom them,
/// and the first of them drawn.
/// </summary>
public static class PlayerArmory
{
    public static PlayerConfig Arm(GameObject player, int drawn, params int[] slots)
    {
        PlayerConfig config = player.GetComponent<PlayerConfig>() ?? player.AddComponent<PlayerConfig>(c =>
            c.sphereTrigger = player.GetComponent<SphereCollider>());
        Transform holder = PlayerFactory.CameraOf(player)!.transform.Find(PlayerFactory.WeaponHolderName)!;
        holder.gameObject.SetActive(true);
        foreach (int slot in slots)
        {
            if (config.WeaponIn(slot) is null)
            {
                config.weaponOrder[slot] = WithFlash(WeaponFactory.Create(slot, holder));
            }
        }
        config.firstWeapon = drawn;
        config.crosshairEnabled = true;
        config.Draw(drawn);
        if (player.GetComponent<PlayerWeapons>() is null)
        {
            player.AddComponent<PlayerWeapons>();
        }
        return config;
    }

    /// <summary>Puts a flash at the end of the weapon's barrel, on the arms' layer like the rest of it.</summary>
    public static WeaponBehavior WithFlash(WeaponBehavior weapon)
    {
        Transform? barrel = weapon.transform.Find("Barrel");
        Vector3 tip = barrel is null ? new Vector3(0f, 0f, 0.3f) : barrel.localPosition + new Vector3(0f, 0f, barrel.localScale.Y + 0.03f);
        Transform muzzle = StructureBuilder.Anchor("Muzzle", weapon.transform, tip);
        GameObject flash = StructureBuilder.Glow(PrimitiveType.Sphere, "Muzzle Flash", GamePalette.MuzzleFlash, muzzle, Vector3.Zero,
            new Vector3(0.04f, 0.04f, 0.07f));
        muzzle.gameObject.layer = weapon.gameObject.layer;
        flash.layer = weapon.gameObject.layer;
        weapon.muzzle = muzzle;
        weapon.muzzleFlash = flash;
        return weapon;
    }
}
