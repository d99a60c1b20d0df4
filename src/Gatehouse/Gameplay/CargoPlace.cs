namespace Gatehouse.Gameplay;

/// <summary>Where cargo is hidden.</summary>
public enum CargoPlace
{
    Trunk,
    BackSeat,
    UnderHood,

    /// <summary>On a traveller, seen only by the walk-through scanner.</summary>
    OnPerson,

    /// <summary>A bag on the belt of the bag check.</summary>
    Belt,
}
