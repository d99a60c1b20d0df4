namespace Gatehouse.Engine;

/// <summary>
/// Shapes the renderer can build without a file. All are centred on the origin: Box 1×1×1, Sphere diameter 1,
/// Cylinder and Capsule diameter 1 and height 2, Cone diameter 1 and height 1 (tip up), Plane 10×10 facing up.
/// </summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,

    /// <summary>Another name for <see cref="Box"/>.</summary>
    Cube = Box,
}
