using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Scenes.Environments;

/// <summary>The named pieces of the patrol road along the border and the places the drives lead to.</summary>
public sealed record PatrolRoadParts
{
    public required GameObject Root { get; init; }

    /// <summary>Where the patrol car stands at the depot, facing down the road.</summary>
    public required Transform PlayerCarSpawn { get; init; }

    /// <summary>The patrol car's route along the border, for guidance and for enemy vehicles.</summary>
    public required IReadOnlyList<Vector3> RoadPath { get; init; }

    /// <summary>"Dirt": the end of the patrol drive, beside the suspect car.</summary>
    public required GameObject PatrolEndTrigger { get; init; }

    /// <summary>Where the suspect car is parked, and where the officer steps out next to it.</summary>
    public required Transform SuspectCarSpot { get; init; }
    public required Transform PatrolStepOutSpawn { get; init; }

    /// <summary>"stop": the spike strip that halts an enemy vehicle.</summary>
    public required GameObject RoadblockTrigger { get; init; }

    /// <summary>"LevelStart" at the compound gate, where the gangster fight begins.</summary>
    public required GameObject CompoundTrigger { get; init; }

    /// <summary>Where the officer starts the fight, and where the gangsters take cover.</summary>
    public required Transform CompoundSpawn { get; init; }
    public required IReadOnlyList<Transform> GangsterSpots { get; init; }
}
