using Gatehouse.Engine;

namespace Gatehouse.Scenes.Environments;

/// <summary>The named pieces of the sniper tower and the yard it watches over.</summary>
public sealed record SniperTowerParts
{
    public required GameObject Root { get; init; }
    public required GameObject Tower { get; init; }

    /// <summary>Where the officer starts, at the foot of the stairs.</summary>
    public required Transform BaseSpawn { get; init; }

    /// <summary>Where the rifle waits at the foot of the tower.</summary>
    public required Transform WeaponPickupSpot { get; init; }

    /// <summary>"playerInstite" volume at the top of the stairs, and the place on the platform it puts the officer.</summary>
    public required GameObject TopRespawnTrigger { get; init; }
    public required Transform TopSpot { get; init; }

    /// <summary>Where the attackers come from and take cover, seen from the platform.</summary>
    public required IReadOnlyList<Transform> EnemySpots { get; init; }
}
