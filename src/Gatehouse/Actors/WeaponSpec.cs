namespace Gatehouse.Actors;

/// <summary>
/// How one kind of weapon handles: its magazine, reload, rate of fire, spread, damage and reach, and whether it
/// has a scope. The weapon order's slots each have a default kind; enemies carry a slower, wider one.
/// </summary>
public sealed record WeaponSpec(
    string Name,
    int MagazineSize,
    int ReserveAmmo,
    float SecondsBetweenShots,
    float ReloadSeconds,
    float SpreadDegrees,
    float Damage,
    float Range,
    bool Automatic,
    float HitForce = 40f,
    bool HasScope = false,
    float ScopeFieldOfView = 60f,
    float ScopedSpreadDegrees = 0f)
{
    public const int PistolSlot = 1;
    public const int RifleSlot = 4;
    public const int SniperSlot = 7;

    public static readonly WeaponSpec Pistol = new("Pistol", 12, 60, 0.25f, 1.2f, 1.2f, 25f, 60f, Automatic: false);

    public static readonly WeaponSpec Rifle = new("Assault Rifle", 30, 150, 0.1f, 2f, 1.8f, 20f, 120f, Automatic: true);

    /// <summary>One heavy shot at a time; behind the scope it is nearly dead steady.</summary>
    public static readonly WeaponSpec Sniper = new("Sniper Rifle", 5, 25, 1.2f, 2.6f, 3f, 100f, 400f, Automatic: false,
        HitForce: 120f, HasScope: true, ScopeFieldOfView: 18f, ScopedSpreadDegrees: 0.05f);

    /// <summary>An enemy's rifle: slow, wide and weak enough that a newcomer standing still has time to react.</summary>
    public static readonly WeaponSpec EnemyRifle = new("Enemy Rifle", 20, int.MaxValue / 2, 0.45f, 2.2f, 3f, 6f, 80f,
        Automatic: true, HitForce: 20f);

    /// <summary>The kind a weapon in <paramref name="slot"/> of the player's weapon order is.</summary>
    public static WeaponSpec ForSlot(int slot) => slot switch
    {
        PistolSlot => Pistol,
        SniperSlot => Sniper,
        _ => Rifle,
    };
}
