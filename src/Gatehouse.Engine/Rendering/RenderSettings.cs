namespace Gatehouse.Engine;

/// <summary>A scene's sky, ambient light, fog and shadows.</summary>
public sealed class RenderSettings
{
    public Color skyColor { get; set; } = new(0.53f, 0.71f, 0.89f);
    public Color ambientLight { get; set; } = new(0.35f, 0.37f, 0.42f);
    public bool fog { get; set; }
    public Color fogColor { get; set; } = new(0.75f, 0.8f, 0.86f);
    public float fogStartDistance { get; set; } = 40f;
    public float fogEndDistance { get; set; } = 180f;

    /// <summary>Sun shadows cast onto flat ground by renderers that cast shadows.</summary>
    public bool shadows { get; set; } = true;

    /// <summary>Height of the flat ground shadows fall on; just above the floor so they show over road markings.</summary>
    public float shadowPlaneHeight { get; set; } = 0.05f;

    /// <summary>How dark a shadow is: 0 invisible, 1 black.</summary>
    public float shadowStrength { get; set; } = 0.3f;
}
