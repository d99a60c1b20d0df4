namespace Gatehouse.Engine;

public enum ParticleShape
{
    /// <summary>From a disc, outwards along the object's forward within <see cref="ParticleSystem.shapeAngle"/>.</summary>
    Cone,

    /// <summary>From inside a ball, in every direction.</summary>
    Sphere,
}
