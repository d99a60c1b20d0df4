using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// The named pieces of a land crossing the level code wires up. Vehicles drive the inbound lane towards +Z: they
/// queue behind the barrier, are called through it into the inspection bay, then leave through the exit gate in
/// the border fence, or are turned back down the reject road. Paths are world positions.
/// </summary>
public sealed record LandCrossingParts
{
    public required GameObject Root { get; init; }
    public required GameObject Booth { get; init; }

    /// <summary>The barrier in front of the inspection bay: animator bool "isOpen".</summary>
    public required GameObject SecurityDoor { get; init; }

    /// <summary>The call button at the booth: tag "NextBtn", a box collider, animator trigger "isBtnPress".</summary>
    public required GameObject BtnPress { get; init; }

    /// <summary>The sliding gate in the border fence where allowed vehicles leave ("isOpen").</summary>
    public required GameObject ExitGateSecurityDoor { get; init; }

    /// <summary>The sliding gate across the reject road ("isOpen").</summary>
    public required GameObject RejectGateSecurityDoor { get; init; }

    /// <summary>Where an inspected vehicle stands, front bumper on the stop line.</summary>
    public required Transform InspectionStop { get; init; }

    /// <summary>Resting places of the waiting line: slot 0 is first in line (just behind the barrier).</summary>
    public required IReadOnlyList<Transform> QueuePositions { get; init; }

    /// <summary>Trigger volumes tagged "activeCar", "secondCar", "thirdCar", "fourthCar", "fifthCar", in that order.</summary>
    public required IReadOnlyList<GameObject> QueueTriggers { get; init; }

    /// <summary>"Stone": a vehicle driving under the barrier lifts it.</summary>
    public required GameObject BarrierTrigger { get; init; }

    /// <summary>"Metal" volumes before the exit gate and before the reject gate.</summary>
    public required IReadOnlyList<GameObject> GateTriggers { get; init; }

    /// <summary>"Wood" volumes at the far ends of the exit, reject and outbound roads, where vehicles are taken away.</summary>
    public required IReadOnlyList<GameObject> RemoveTriggers { get; init; }

    public required GameObject ScannerRoom { get; init; }

    /// <summary>"Jailed": the player standing in the scanner room brings up the jail controls.</summary>
    public required GameObject JailedZone { get; init; }

    /// <summary>Where a traveller stands in the body scanner, and inside the cell.</summary>
    public required Transform ScannerSpot { get; init; }
    public required Transform CellSpot { get; init; }

    /// <summary>Where a traveller waits beside the vehicle after stepping out, and where the dog sits.</summary>
    public required Transform TravellerOutside { get; init; }
    public required Transform DogSpot { get; init; }

    /// <summary>Where the officer starts: on the island behind the barrier, facing up the lane towards the booth.</summary>
    public required Transform PlayerSpawn { get; init; }

    /// <summary>Walking guidance from the player start to the call button, in order.</summary>
    public required IReadOnlyList<Transform> GuidePoints { get; init; }

    /// <summary>Where new vehicles appear, far down the inbound lane.</summary>
    public required Transform VehicleSpawn { get; init; }

    public required IReadOnlyList<Vector3> ArrivalPath { get; init; }
    public required IReadOnlyList<Vector3> ExitPath { get; init; }
    public required IReadOnlyList<Vector3> RejectPath { get; init; }
    public required IReadOnlyList<Vector3> ScannerWalkPath { get; init; }
    public required IReadOnlyList<Vector3> DogSniffPath { get; init; }
}
