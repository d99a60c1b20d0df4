using Gatehouse.Actors;
using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

// The sniper tower of mode 2 level 5: the rifle taken at the foot, then the officer put on the platform.
public sealed partial class LevelManager
{
    /// <summary>Weapon slot of the scoped sniper rifle of the tower.</summary>
    public const int SniperSlot = 7;

    /// <summary>
    /// The officer's size on the tower platform. Written as 2, but a twice-sized officer has the eyes 3.3 m over
    /// the platform, above the roof 2.6 m over it, and sees the top of the roof instead of the yard; at the size of
    /// the foot the eyes are over the 1 m parapet and under the roof.
    /// </summary>
    public const float TowerScale = 1f;

    public const string ClimbObjective = "Climb the Tower Stairs !!";
    public const string TowerObjective = "Kill All Terrorist !!";

    /// <summary>The player walked into the "Usable" pickup: the sniper rifle in hand, and the way up the tower opens.</summary>
    public void WeaponPickedUp(GameObject pickup)
    {
        if (gpm?.player is not { } player || player.GetComponent<PlayerConfig>() is not { } config)
        {
            return;
        }
        pickup.SetActive(false);
        gpm.IC?.prevWeapon();
        HandWeapon(config, SniperSlot, 1f);
        ShowSlot(lvl5ObjMode2, 2, true);
        Show(gpm.fireBtn);
        Show(gpm.reloadBtn);
        Hide(gpm.aimMark);
        gpm.SM?.btnTing?.Play();
        Ticker(ClimbObjective);
    }

    /// <summary>The "playerInstite" point at the top of the stairs: a new officer on the platform, rifle ready.</summary>
    public void TowerRespawn(GameObject point)
    {
        if (gpm is null)
        {
            return;
        }
        point.SetActive(false);
        Hide(gpm.player);
        GameObject? player = SpawnPlayer(Slot(lvl5ObjMode2, 2), TowerScale);
        if (player is null)
        {
            return;
        }
        PlayerConfig config = player.GetComponent<PlayerConfig>()!;
        if (config.sphereTrigger is not null)
        {
            config.sphereTrigger.enabled = false;
        }
        Show(gpm.fireBtn);
        Show(gpm.reloadBtn);
        Hide(gpm.aimMark);
        gpm.IC = player.GetComponentInChildren<InputControl>();
        gpm.IC?.nextWeapon();
        gpm.IC?.nextWeapon();
        HandWeapon(config, SniperSlot, 1f);
        gpm.fpsCam = CameraOf(player);
        Ticker(TowerObjective);
        Hide(gpm.joystick);
        Show(gpm.Health?.gameObject);
        Show(gpm.autostart);
        Hide(gpm.autostart);
        gpm.autoFire(0);
        SwitchOffOutline();
    }
}
