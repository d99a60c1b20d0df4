namespace Gatehouse.Engine;

public enum LightType
{
    /// <summary>A sun: parallel light along the object's forward.</summary>
    Directional,

    /// <summary>A lamp: light around the object's position that fades out at <see cref="Light.range"/>.</summary>
    Point,
}
