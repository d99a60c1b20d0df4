namespace Gatehouse.Engine;

/// <summary>
/// A font-free estimate of text width (average DejaVu Sans advance, a little wider for bold), used headless so
/// layout and best-fit behave plausibly without a window.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float Measure(string text, float fontSize, bool bold)
    {
        float width = 0f;
        foreach (char c in text)
        {
            width += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.28f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                >= 'A' and <= 'Z' => 0.68f,
                _ => 0.58f,
            };
        }
        return width * fontSize * (bold ? 1.08f : 1f);
    }
}
