namespace Gatehouse.Inspection;

/// <summary>
/// The measurements of one body type, in metres in the vehicle's space (+Z forward, the ground at y = 0, the
/// middle at x = 0). The cabin is the glass house: its base runs from <see cref="CabinRear"/> to
/// <see cref="CabinFront"/> at the belt line, its roof from <see cref="RoofRear"/> to <see cref="RoofFront"/>.
/// </summary>
public sealed record CarBodyLayout(
    float Length,
    float Width,
    float Clearance,
    float BeltHeight,
    float RoofHeight,
    float CabinRear,
    float CabinFront,
    float RoofRear,
    float RoofFront,
    float FrontDoorFront,
    float DoorSplit,
    float? RearDoorRear,
    TrunkStyle Trunk,
    float WheelRadius,
    float FrontAxle,
    float RearAxle)
{
    public float Front => Length / 2f;

    public float Rear => -Length / 2f;

    public bool HasRearDoors => RearDoorRear is not null;

    /// <summary>Halfway along the front doors, where the driver's window is.</summary>
    public float FrontDoorMiddle => (DoorSplit + FrontDoorFront) / 2f;

    /// <summary>Where the front seats stand, a little behind the middle of the front doors.</summary>
    public float FrontSeatZ => FrontDoorMiddle - 0.12f;

    /// <summary>Where a cargo box starts (trucks) or the bed ends (pickups): the back of the cab.</summary>
    public float CabBack => CabinRear - 0.1f;

    public static CarBodyLayout For(CarBody body) => body switch
    {
        CarBody.Sedan => new(4.4f, 1.8f, 0.3f, 0.95f, 1.45f, -1.25f, 0.9f, -0.75f, 0.3f, 0.85f, -0.15f, -1.15f, TrunkStyle.Lid, 0.34f, 1.35f, -1.35f),
        CarBody.Hatchback => new(3.9f, 1.75f, 0.3f, 0.95f, 1.5f, -1.85f, 0.75f, -1.7f, 0.2f, 0.7f, -0.3f, -1.3f, TrunkStyle.Tailgate, 0.33f, 1.2f, -1.25f),
        CarBody.Pickup => new(5.1f, 1.9f, 0.45f, 1.15f, 1.85f, -0.4f, 1.0f, -0.35f, 0.55f, 0.95f, -0.35f, null, TrunkStyle.BedGate, 0.42f, 1.65f, -1.6f),
        CarBody.Van => new(4.9f, 1.95f, 0.35f, 1.1f, 2.15f, -2.45f, 1.45f, -2.42f, 0.85f, 1.4f, 0.35f, -0.7f, TrunkStyle.Tailgate, 0.36f, 1.6f, -1.55f),
        CarBody.Suv => new(4.6f, 1.9f, 0.45f, 1.2f, 1.85f, -2.25f, 0.95f, -2.1f, 0.4f, 0.9f, -0.25f, -1.35f, TrunkStyle.Tailgate, 0.42f, 1.45f, -1.45f),
        CarBody.Truck => new(6.6f, 2.2f, 0.55f, 1.55f, 2.65f, 0.85f, 2.15f, 0.88f, 1.75f, 2.1f, 0.9f, null, TrunkStyle.CargoDoor, 0.5f, 2.45f, -2.2f),
        _ => throw new ArgumentOutOfRangeException(nameof(body), body, "There is no layout for this body type."),
    };
}
