namespace Gatehouse.Gameplay;

/// <summary>What a vehicle, traveller or bag can carry that the officer should find.</summary>
public enum CargoKind
{
    ContrabandBox,
    ContrabandBag,
    ContrabandPackage,
    Pistol,
    Rifle,
}
