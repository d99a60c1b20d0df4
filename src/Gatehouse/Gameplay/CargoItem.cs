namespace Gatehouse.Gameplay;

/// <summary>One piece of cargo and where it is hidden.</summary>
public readonly record struct CargoItem(CargoKind Kind, CargoPlace Place)
{
    public bool IsWeapon => Kind is CargoKind.Pistol or CargoKind.Rifle;
}
