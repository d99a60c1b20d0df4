using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// The settings the levels change on the on-foot player: its weapon order and which weapon it draws first, the
/// shooter crosshair, the reach trigger round it, and the snow effect that falls around it in the north.
/// </summary>
public sealed class PlayerConfig : Component
{
    /// <summary>Slots a weapon can take in the weapon order.</summary>
    public const int WeaponSlots = 10;

    /// <summary>The weapons by slot; empty slots hold null.</summary>
    public readonly WeaponBehavior?[] weaponOrder = new WeaponBehavior?[WeaponSlots];

    /// <summary>The weapon slot drawn when the player appears.</summary>
    public int firstWeapon;

    /// <summary>The slot drawn when the first weapon is put away.</summary>
    public int backupWeapon;

    /// <summary>Shooting levels show the shooter crosshair instead of the inspection aim mark.</summary>
    public bool crosshairEnabled;

    /// <summary>The reach round the player that route points sense (a trigger sphere).</summary>
    public SphereCollider? sphereTrigger;

    /// <summary>The falling snow shown around the player in the north; hidden until a level shows it.</summary>
    public GameObject? snow;

    /// <summary>The live player's configuration, for the HUD that reads it every frame without searching the scene.</summary>
    public static PlayerConfig? Live => GameEngine.Current.Registry<PlayerConfig>().Items.FirstOrDefault();

    protected override void OnEnable() => GameEngine.Current.Registry<PlayerConfig>().Add(this);

    protected override void OnDisable() => GameEngine.Current.Registry<PlayerConfig>().Remove(this);

    public WeaponBehavior? WeaponIn(int slot) => slot >= 0 && slot < WeaponSlots ? weaponOrder[slot] : null;

    /// <summary>Draws the weapon of <paramref name="slot"/> and puts every other one away.</summary>
    public void Draw(int slot)
    {
        for (int i = 0; i < WeaponSlots; i++)
        {
            weaponOrder[i]?.gameObject.SetActive(i == slot);
        }
    }
}
