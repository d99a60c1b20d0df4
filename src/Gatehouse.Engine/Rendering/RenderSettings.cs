namespace Gatehouse.Engine;

/// <summary>A scene's sky, ambient light and fog.</summary>
public sealed class RenderSettings
{
    public Color skyColor { get; set; } = new(0.53f, 0.71f, 0.89f);
    public Color ambientLight { get; set; } = new(0.35f, 0.37f, 0.42f);
    public bool fog { get; set; }
    public Color fogColor { get; set; } = new(0.75f, 0.8f, 0.86f);
    public float fogStartDistance { get; set; } = 40f;
    public float fogEndDistance { get; set; } = 180f;
}
