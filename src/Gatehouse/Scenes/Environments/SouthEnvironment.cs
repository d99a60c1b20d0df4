using Gatehouse.Engine;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// Environment slot 0: the southern land crossing, the patrol road along the border, the airport and its sniper
/// tower, under one desert sun. Spawn lists hold one default player start per level, slot = level − 1.
/// </summary>
public sealed record SouthEnvironment
{
    public required GameObject Root { get; init; }
    public required Light Sun { get; init; }

    /// <summary>The light of the land crossing and patrol levels, and of the airport levels.</summary>
    public required EnvironmentLook CrossingLook { get; init; }
    public required EnvironmentLook AirportLook { get; init; }

    public required LandCrossingParts Crossing { get; init; }
    public required PatrolRoadParts Patrol { get; init; }
    public required AirportParts Airport { get; init; }
    public required SniperTowerParts Tower { get; init; }

    /// <summary>The usual distant scenery, and the variant shown instead of it in the first two levels.</summary>
    public required GameObject Terrain { get; init; }
    public required GameObject Terrain2Mesh { get; init; }

    /// <summary>Clutter near the crossing that the first two levels leave out.</summary>
    public required GameObject ObjsToHide { get; init; }

    public required IReadOnlyList<Transform> StartingPoints { get; init; }
    public required IReadOnlyList<Transform> StartingPointsMode2 { get; init; }
}
