namespace Gatehouse.Engine;

/// <summary>
/// The player's graphics quality: edge smoothing, sun shadows and the resolution the 3D scene is drawn at (the
/// interface is always drawn at the window's own). Kept in the preferences, so it lasts between runs; the
/// renderer reads it every frame, so a change shows on the next frame.
/// </summary>
public sealed class GraphicsQuality
{
    public string AntiAliasingKey => _keyPrefix + "graphics.antiAliasing";
    public string ShadowsKey => _keyPrefix + "graphics.shadows";
    public string RenderScaleKey => _keyPrefix + "graphics.renderScale";

    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    /// <summary>The render scales the settings offer, lowest first.</summary>
    public static readonly float[] RenderScaleSteps = [0.5f, 0.67f, 0.75f, 0.85f, 1f];

    // Untouched settings follow the machine. A graphics card multisamples for next to nothing, so it gets the
    // cleanest edges. Software rendering (a desktop without a GPU driver, a virtual screen) pays for every sample
    // and every full-screen pass on the CPU: there multisampling costs a third of the frame and the smoothing
    // filter more than the scene itself, so it draws hard edges at full resolution straight into the window, the
    // only setting that keeps every view inside a 60 Hz frame there (the bench's as-played views).
    public const AntiAliasing HardwareDefaultAntiAliasing = AntiAliasing.Multisampled;
    public const AntiAliasing SoftwareDefaultAntiAliasing = AntiAliasing.Off;
    public const bool DefaultShadows = true;
    public const float DefaultRenderScale = 1f;

    private readonly PrefsStore _prefs;
    private readonly string _keyPrefix;

    /// <param name="keyPrefix">The product's prefix for the engine's own preference keys.</param>
    public GraphicsQuality(PrefsStore prefs, string keyPrefix)
    {
        _prefs = prefs;
        _keyPrefix = keyPrefix;
    }

    /// <summary>Set by the window when it finds GL drawn on the CPU; it changes only the defaults.</summary>
    public bool softwareRendering { get; set; }

    /// <summary>What edge smoothing is until the player chooses.</summary>
    public AntiAliasing defaultAntiAliasing => softwareRendering ? SoftwareDefaultAntiAliasing : HardwareDefaultAntiAliasing;

    public AntiAliasing antiAliasing
    {
        get
        {
            int saved = _prefs.GetInt(AntiAliasingKey, (int)defaultAntiAliasing);
            return Enum.IsDefined((AntiAliasing)saved) ? (AntiAliasing)saved : defaultAntiAliasing;
        }
        set => _prefs.SetInt(AntiAliasingKey, Enum.IsDefined(value) ? (int)value : (int)defaultAntiAliasing);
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
