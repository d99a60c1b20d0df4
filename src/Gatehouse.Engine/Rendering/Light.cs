namespace Gatehouse.Engine;

/// <summary>
/// A light in the scene. The renderer uses the brightest directional light as the sun and the nearest point lights;
/// a blinking light starts lit when enabled.
/// </summary>
public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Point;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Full cone angle in degrees of a light that shines one way (a guard's torch); drawn as a point light.</summary>
    public float spotAngle { get; set; } = 30f;

    /// <summary>Seconds on, then as many off, repeating (a warning beacon); 0 keeps the light steady.</summary>
    public float blinkInterval { get; set; }

    private float _blinkStart;

    /// <summary>Whether the light shines this frame: always, unless it blinks and is in an off phase (game time).</summary>
    public bool isLit
    {
        get
        {
            if (blinkInterval <= 0f)
            {
                return true;
            }
            float elapsed = Engine.Time.time - _blinkStart;
            return ((long)MathF.Floor(elapsed / blinkInterval + 1e-4f) & 1) == 0;
        }
    }

    protected internal override void OnEnable()
    {
        _blinkStart = Engine.Time.time;
        Engine.Registry<Light>().Add(this);
    }

    protected internal override void OnDisable() => Engine.Registry<Light>().Remove(this);
}
