using Gatehouse.Engine;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// Environment slot 1: the snowy northern crossing with falling snow, fog and cold light. The spawn list holds one
/// default player start per level, slot = level − 1.
/// </summary>
public sealed record NorthEnvironment
{
    public required GameObject Root { get; init; }
    public required Light Sun { get; init; }
    public required EnvironmentLook Look { get; init; }
    public required LandCrossingParts Crossing { get; init; }

    /// <summary>The falling snow over the checkpoint (a particle system).</summary>
    public required GameObject Snow { get; init; }

    public required GameObject Terrain { get; init; }

    /// <summary>Where the attackers of the shoot-out take cover.</summary>
    public required IReadOnlyList<Transform> TerroristSpots { get; init; }

    public required IReadOnlyList<Transform> StartingPointsMode3 { get; init; }
}
