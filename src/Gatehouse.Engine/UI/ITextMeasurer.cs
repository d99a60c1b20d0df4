namespace Gatehouse.Engine;

/// <summary>Measures a single line of text; the renderer supplies the real font's, headless a fixed estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> (one line) at <paramref name="fontSize"/>, in the same units as the size.</summary>
    float Measure(string text, float fontSize, bool bold);
}
