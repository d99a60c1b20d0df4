namespace Gatehouse.Engine;

/// <summary>How a keyframed curve moves between two keys.</summary>
public enum CurveInterpolation
{
    Linear,

    /// <summary>Eases out of each key and into the next (no speed at the keys): natural for limbs and doors.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
