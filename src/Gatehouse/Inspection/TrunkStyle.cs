namespace Gatehouse.Inspection;

/// <summary>How the rear of a body opens.</summary>
public enum TrunkStyle
{
    /// <summary>A lid over a boot, hinged at the rear window.</summary>
    Lid,

    /// <summary>A hatch the height of the rear, hinged at the roof.</summary>
    Tailgate,

    /// <summary>A pickup's bed gate, hinged at its foot and folding down.</summary>
    BedGate,

    /// <summary>A cargo box's door, hinged at its left edge.</summary>
    CargoDoor,
}
