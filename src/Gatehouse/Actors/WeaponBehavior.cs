using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// One weapon the player carries, held in front of the first-person camera. It knows its place in the player's
/// weapon order and counts the shots asked of it; aiming, damage and effects belong to the shooting code.
/// </summary>
public sealed class WeaponBehavior : Component
{
    /// <summary>The weapon's slot in the player's weapon order.</summary>
    public int weaponNumber;

    public string weaponName = "";

    /// <summary>Shots fired since the level started.</summary>
    public int shotsFired { get; private set; }

    /// <summary>Fires once, if the weapon is drawn (its object active).</summary>
    public void Fire()
    {
        if (gameObject.activeInHierarchy)
        {
            shotsFired++;
        }
    }
}
