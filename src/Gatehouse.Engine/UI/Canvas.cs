using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A screen-space overlay. Its children are laid out on a reference resolution (1920×1080 unless changed) that
/// is scaled to the window, blending the width and height ratios logarithmically by
/// <see cref="matchWidthOrHeight"/> (0 = follow width, 1 = follow height), so layouts keep their proportions on
/// any window shape. Canvases draw in ascending <see cref="sortingOrder"/>; ties keep the order they were enabled.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    /// <summary>Higher draws on top and receives the pointer first.</summary>
    public int sortingOrder;

    public Vector2 referenceResolution = DefaultReferenceResolution;

    public float matchWidthOrHeight = 0.5f;

    /// <summary>
    /// Smallest text on this canvas, in window pixels (0: no floor). Texts drawn smaller at the current window size
    /// are drawn at this size instead, and a text shrunk to fit its box stops here.
    /// </summary>
    public float minimumTextPixels;

    /// <summary>The smallest font size, in canvas units, that reaches <see cref="minimumTextPixels"/> at the current window size.</summary>
    public int MinimumFontSize => minimumTextPixels <= 0f ? 0 : (int)MathF.Ceiling(minimumTextPixels / scaleFactor - 0.01f);

    /// <summary>Pixels per canvas unit for the current window.</summary>
    public float scaleFactor => ScaleFor(Engine.Screen.width, Engine.Screen.height);

    /// <summary>The whole canvas in canvas units: the window divided by the scale factor.</summary>
    public Rect rect
    {
        get
        {
            float scale = scaleFactor;
            return new Rect(0f, 0f, Engine.Screen.width / scale, Engine.Screen.height / scale);
        }
    }

    /// <summary>Pixels per canvas unit for a window of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public float ScaleFor(int width, int height) =>
        ScaleFor(width, height, referenceResolution, matchWidthOrHeight);

    public static float ScaleFor(int width, int height, Vector2 reference, float match)
    {
        if (width <= 0 || height <= 0 || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }
        float logWidth = MathF.Log(width / reference.X);
        float logHeight = MathF.Log(height / reference.Y);
        return MathF.Exp(Mathf.LerpUnclamped(logWidth, logHeight, Mathf.Clamp01(match)));
    }

    protected internal override void OnEnable() => Engine.Registry<Canvas>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<Canvas>().Remove(this);
}
