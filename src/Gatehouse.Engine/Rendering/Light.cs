namespace Gatehouse.Engine;

/// <summary>A light in the scene. The renderer uses the brightest directional light as the sun and the nearest point lights.</summary>
public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Point;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float range { get; set; } = 10f;

    protected internal override void OnEnable() => Engine.Registry<Light>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<Light>().Remove(this);
}
