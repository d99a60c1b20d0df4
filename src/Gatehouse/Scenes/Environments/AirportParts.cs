using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// The named pieces of the airport. Travellers walk in through the entrance doors, wait along the roped lane,
/// are seen at the desk, pass the walk-through scanner and the glass gate to airside. Vehicles use the scanning
/// lane outside with its own gate. Paths are world positions.
/// </summary>
public sealed record AirportParts
{
    public required GameObject Root { get; init; }
    public required GameObject Hall { get; init; }

    /// <summary>The entrance and airside doors, each with the animator bool "isOpen".</summary>
    public required IReadOnlyList<GameObject> DoorAirport { get; init; }

    public required GameObject Desk { get; init; }
    public required GameObject WalkThroughScanner { get; init; }
    public required GameObject BagBelt { get; init; }

    /// <summary>Traveller waiting line at the desk: slot 0 stands at the desk.</summary>
    public required IReadOnlyList<Transform> QueuePositions { get; init; }

    /// <summary>Traveller line volumes tagged "activeCar" … "fifthCar".</summary>
    public required IReadOnlyList<GameObject> QueueTriggers { get; init; }

    /// <summary>"stop": where a traveller entering the roped lane brings up the accept or decline hint.</summary>
    public required GameObject HintTrigger { get; init; }

    /// <summary>"Invisble": inside the walk-through scanner a traveller shows the scanner view.</summary>
    public required GameObject ScannerZone { get; init; }

    /// <summary>"Glass": past the glass gate, the traveller has left the desk.</summary>
    public required GameObject GlassTrigger { get; init; }

    /// <summary>"doorOpen" outside the entrance, "interact" at the chief officer's desk, "playerInstite" at the office door.</summary>
    public required GameObject DoorOpenTrigger { get; init; }
    public required GameObject InteractTrigger { get; init; }
    public required GameObject RespawnTrigger { get; init; }

    /// <summary>Where the officer stands behind the desk, facing the lane.</summary>
    public required Transform DeskOfficerSpot { get; init; }
    public required Transform ChiefOfficerSpot { get; init; }

    /// <summary>Where the officer stands at the bag screen, and where bags lie on the belt.</summary>
    public required Transform BagCheckSpot { get; init; }
    public required IReadOnlyList<Transform> BagSpots { get; init; }

    /// <summary>Player starts: outside the entrance, at the bag screen, at the vehicle scanner.</summary>
    public required Transform EntranceSpawn { get; init; }
    public required Transform ImmigrationSpawn { get; init; }
    public required Transform CarScanSpawn { get; init; }

    public required Transform TravellerSpawn { get; init; }

    /// <summary>In through the doors and up the roped lane; it ends just past the desk so the line point stops the walker.</summary>
    public required IReadOnlyList<Vector3> TravellerArrivalPath { get; init; }

    /// <summary>An allowed traveller's way airside (`HumanPathPass` slot 0).</summary>
    public required IReadOnlyList<Vector3> HumanPathPass { get; init; }

    /// <summary>A rejected traveller's two stages: aside to the holding area, then out of the hall (`HumanPathRejection`).</summary>
    public required IReadOnlyList<IReadOnlyList<Vector3>> HumanPathRejection { get; init; }

    /// <summary>The gate of the vehicle scanning lane ("isOpen").</summary>
    public required GameObject AirportSecurityDoor { get; init; }
    public required GameObject VehicleScanner { get; init; }
    public required Transform VehicleScanStop { get; init; }
    public required IReadOnlyList<Transform> VehicleQueuePositions { get; init; }
    public required IReadOnlyList<GameObject> VehicleQueueTriggers { get; init; }
    public required GameObject VehicleGateTrigger { get; init; }
    public required IReadOnlyList<GameObject> VehicleRemoveTriggers { get; init; }
    public required Transform VehicleSpawn { get; init; }
    public required IReadOnlyList<Vector3> VehicleArrivalPath { get; init; }
    public required IReadOnlyList<Vector3> VehicleExitPath { get; init; }

    /// <summary>A rejected vehicle's U-turn back out (`rejectCarAirport`).</summary>
    public required IReadOnlyList<Vector3> RejectCarAirport { get; init; }
}
