using Gatehouse.Engine;

namespace Gatehouse.Inspection;

/// <summary>
/// What the car factory built, named as the vehicle's inspection record names its fields so that a level can
/// fill that record from this one. Every openable part is one object that carries its tag ("FDL", "FDR", "RDL",
/// "RDR", "Hood", "Trunk"), its box collider, a disabled <see cref="Outline"/> and an animator with the part's
/// bool ("FDL" … "RDR", "Hdoors", "Tdoors"; true = open).
/// </summary>
public sealed class CarParts
{
    public const string CarTag = "Car";
    public const string HumanTag = "Human";
    public const string HoodTag = "Hood";
    public const string TrunkTag = "Trunk";
    public const string HoodParameter = "Hdoors";
    public const string TrunkParameter = "Tdoors";

    /// <summary>The vehicle: tagged "Car", a kinematic rigidbody and a trigger box round the whole body.</summary>
    public required GameObject root { get; init; }

    public required CarBody body { get; init; }

    public required CarBodyLayout layout { get; init; }

    public required Animator FDL { get; init; }

    public required Animator FDR { get; init; }

    /// <summary>Null on two-door bodies.</summary>
    public Animator? RDL { get; init; }

    /// <summary>Null on two-door bodies.</summary>
    public Animator? RDR { get; init; }

    public required Animator HOOD { get; init; }

    public required Animator Trunk { get; init; }

    /// <summary>The seated driver, tagged "Human", with a box collider; null when built without one.</summary>
    public GameObject? Human { get; init; }

    /// <summary>The driver's look: the same number builds the same person standing outside or in the cells.</summary>
    public required int driverSeed { get; init; }

    /// <summary>Every openable part: doors, hood and trunk.</summary>
    public required IReadOnlyList<GameObject> doors { get; init; }

    public required IReadOnlyList<CarWindow> windows { get; init; }

    /// <summary>The panes built broken (tagged "broken").</summary>
    public required IReadOnlyList<GameObject> brokenWindow { get; init; }

    /// <summary>The wheels; each turns through its <see cref="WheelSpinner"/> while that is enabled.</summary>
    public required IReadOnlyList<GameObject> Tyres { get; init; }

    public required IReadOnlyList<GameObject> items { get; init; }

    public required IReadOnlyList<GameObject> headlights { get; init; }

    public required Transform trunkSocket { get; init; }

    public required Transform backSeatSocket { get; init; }

    public required Transform hoodSocket { get; init; }

    public Transform Socket(CarSocket socket) => socket switch
    {
        CarSocket.Trunk => trunkSocket,
        CarSocket.BackSeat => backSeatSocket,
        _ => hoodSocket,
    };

    public CarWindow? Window(CarWindowSlot slot) => windows.FirstOrDefault(w => w.name == CarWindow.NameOf(slot));

    /// <summary>The part whose animator reads <paramref name="parameter"/>, or null when this body has none.</summary>
    public Animator? PartFor(string parameter) => parameter switch
    {
        "FDL" => FDL,
        "FDR" => FDR,
        "RDL" => RDL,
        "RDR" => RDR,
        HoodParameter => HOOD,
        TrunkParameter => Trunk,
        _ => null,
    };

    public void SetWheelsTurning(bool on)
    {
        foreach (GameObject tyre in Tyres)
        {
            tyre.GetComponent<WheelSpinner>()!.enabled = on;
        }
    }

    /// <summary>
    /// Switches the aim ray's targets on or off together: the part colliders, the broken panes and the driver.
    /// Levels start a vehicle closed to inspection and open it once the dog has been round it.
    /// </summary>
    public void SetInspectable(bool on)
    {
        foreach (GameObject part in doors)
        {
            part.GetComponent<BoxCollider>()!.enabled = on;
        }
        foreach (GameObject pane in brokenWindow)
        {
            pane.GetComponent<BoxCollider>()!.enabled = on;
        }
        if (Human?.GetComponent<BoxCollider>() is { } driver)
        {
            driver.enabled = on;
        }
    }
}
