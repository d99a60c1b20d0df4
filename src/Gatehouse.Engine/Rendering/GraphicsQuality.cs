namespace Gatehouse.Engine;

/// <summary>
/// The player's graphics quality: edge smoothing, sun shadows and the resolution the 3D scene is drawn at (the
/// interface is always drawn at the window's own). Kept in the preferences, so it lasts between runs; the
/// renderer reads it every frame, so a change shows on the next frame.
/// </summary>
public sealed class GraphicsQuality
{
    public const string AntiAliasingKey = "gatehouse.graphics.antiAliasing";
    public const string ShadowsKey = "gatehouse.graphics.shadows";
    public const string RenderScaleKey = "gatehouse.graphics.renderScale";

    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    /// <summary>The render scales the settings offer, lowest first.</summary>
    public static readonly float[] RenderScaleSteps = [0.5f, 0.67f, 0.75f, 0.85f, 1f];

    // The defaults keep every view inside a 60 Hz frame on a desktop drawing with software GL (the bench's
    // as-played views), with edges that do not crawl.
    public const AntiAliasing DefaultAntiAliasing = AntiAliasing.Smooth;
    public const bool DefaultShadows = true;
    public const float DefaultRenderScale = 1f;

    private readonly PrefsStore _prefs;

    public GraphicsQuality(PrefsStore prefs) => _prefs = prefs;

    public AntiAliasing antiAliasing
    {
        get
        {
            int saved = _prefs.GetInt(AntiAliasingKey, (int)DefaultAntiAliasing);
            return Enum.IsDefined((AntiAliasing)saved) ? (AntiAliasing)saved : DefaultAntiAliasing;
        }
        set => _prefs.SetInt(AntiAliasingKey, Enum.IsDefined(value) ? (int)value : (int)DefaultAntiAliasing);
    }

    public bool shadows
    {
        get => _prefs.GetInt(ShadowsKey, DefaultShadows ? 1 : 0) != 0;
        set => _prefs.SetInt(ShadowsKey, value ? 1 : 0);
    }

    /// <summary>The share of the window's width and height the 3D scene is drawn at, from 0.5 to 1.</summary>
    public float renderScale
    {
        get => Clamp(_prefs.GetFloat(RenderScaleKey, DefaultRenderScale));
        set => _prefs.SetFloat(RenderScaleKey, Clamp(value));
    }

    /// <summary>Back to the defaults.</summary>
    public void Reset()
    {
        _prefs.DeleteKey(AntiAliasingKey);
        _prefs.DeleteKey(ShadowsKey);
        _prefs.DeleteKey(RenderScaleKey);
    }

    // A hand-edited or corrupt value (NaN, out of range) reads as the nearest sound one.
    private static float Clamp(float scale) =>
        float.IsFinite(scale) ? Math.Clamp(scale, MinRenderScale, MaxRenderScale) : DefaultRenderScale;
}
