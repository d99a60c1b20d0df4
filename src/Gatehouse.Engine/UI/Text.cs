using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A label. Sizes are canvas units (they scale with the window like everything else on the canvas). Text does
/// not catch the pointer unless <see cref="Graphic.raycastTarget"/> is turned on, so a label over a button
/// never hides the button from clicks.
/// </summary>
public sealed class Text : Graphic
{
    private TextBlock? _cached;
    private (string Text, float W, float H, int Size, bool Bold, bool Wrap, bool Fit, int Min, int Max, float Spacing, int Floor, ITextMeasurer M) _cacheKey;

    public string text = "";

    public int fontSize = 32;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Break lines at spaces to stay within the rectangle's width; newlines always break.</summary>
    public bool wrap = true;

    /// <summary>Shrinks (or grows) the size between <see cref="minSize"/> and <see cref="maxSize"/> to the largest that fits.</summary>
    public bool bestFit;

    /// <summary>The smallest size best fit, or shrinking a text that does not fit, goes to when the canvas sets no floor.</summary>
    public int minSize = 10;

    public int maxSize = 64;

    /// <summary>Multiplies the line advance.</summary>
    public float lineSpacing = 1f;

    /// <summary>Drawn with the bold face.</summary>
    public bool bold;

    /// <summary>Outline around the glyphs for legibility over busy scenes; 0 draws none.</summary>
    public float outlineWidth;

    public Color outlineColor = Color.black;

    public Text()
    {
        raycastTarget = false;
    }

    /// <summary>Width of the text on one line at <see cref="fontSize"/>, with the engine's current measure.</summary>
    public float preferredWidth
    {
        get
        {
            ITextMeasurer m = Engine.UI.TextMeasurer;
            float widest = 0f;
            foreach (string line in text.Replace("\r\n", "\n").Split('\n'))
            {
                widest = MathF.Max(widest, m.Measure(line, fontSize, bold));
            }
            return widest;
        }
    }

    /// <summary>
    /// Lines for the current rectangle (before scaling by localScale), measured by <paramref name="measurer"/> (the
    /// engine's when null). Text that does not fit its rectangle at <see cref="fontSize"/> (a word wider than the
    /// line, or more lines than the height holds) is drawn at the largest smaller size that fits, but never below
    /// its canvas's <see cref="Canvas.minimumTextPixels"/>, which also lifts text drawn smaller than that. Cached
    /// until something changes.
    /// </summary>
    public TextBlock GetLayout(ITextMeasurer? measurer = null)
    {
        ITextMeasurer m = measurer ?? Engine.UI.TextMeasurer;
        Vector2 r = rectTransform.layoutSize;
        int floor = rectTransform.canvas?.MinimumFontSize ?? 0;
        var key = (text, r.X, r.Y, fontSize, bold, wrap, bestFit, minSize, maxSize, lineSpacing, floor, m);
        if (_cached is not null && key.Equals(_cacheKey))
        {
            return _cached;
        }
        bool isBold = bold;
        Func<string, float, float> measureAt = (s, px) => m.Measure(s, px, isBold);
        int size = Math.Max(fontSize, floor);
        if (bestFit)
        {
            size = TextLayout.FitFontSize(text, r, wrap, Math.Max(minSize, floor), Math.Max(maxSize, floor), lineSpacing, measureAt);
        }
        else if (r.X > 0f && r.Y > 0f && !TextLayout.Fits(text, r, wrap, size, lineSpacing, measureAt))
        {
            size = TextLayout.FitFontSize(text, r, wrap, Math.Min(size, floor > 0 ? floor : minSize), size, lineSpacing, measureAt);
        }
        List<string> lines = TextLayout.BreakLines(text, r.X, wrap, s => m.Measure(s, size, isBold));
        var widths = new float[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            widths[i] = m.Measure(lines[i], size, isBold);
        }
        _cached = new TextBlock(size, size * TextLayout.LineHeightFactor * lineSpacing, lines, widths);
        _cacheKey = key;
        return _cached;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _cached = null;
    }
}
