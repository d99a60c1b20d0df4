namespace Gatehouse.Engine;

/// <summary>The part of a transform a keyframed curve drives.</summary>
public enum ClipProperty
{
    LocalPosition,

    /// <summary>Local rotation as Euler angles in degrees, interpolated per angle (so a key can turn past 180°).</summary>
    LocalEulerAngles,

    LocalScale,
}
