namespace Gatehouse.Inspection;

/// <summary>Places inside a vehicle where items can be hidden.</summary>
public enum CarSocket
{
    /// <summary>The boot, load space, bed or cargo box, behind the trunk part.</summary>
    Trunk,

    /// <summary>The back seat; on two-door cabs the passenger seat.</summary>
    BackSeat,

    /// <summary>Beside the engine, under the hood.</summary>
    UnderHood,
}
