namespace Gatehouse.Engine;

/// <summary>
/// The text width the window will draw, without a window: the advance of each printable ASCII character of the
/// UI's DejaVu Sans faces, in 96ths of the font size, whole as the window's font rasterised at 96 px rounds them.
/// Headless layout, wrapping and best fit therefore break lines where the window does; other characters take an
/// average advance.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    private const float Base = 96f;

    // Characters 32 (space) to 126 (~).
    private static readonly byte[] Regular =
    [
        26, 33, 37, 69, 52, 78, 64, 22, 32, 32, 41, 69, 26, 29, 26, 27, 52, 52, 52, 52, 52, 52, 52, 52, 52, 52, 27, 27, 69, 69, 69, 43,
        82, 56, 56, 57, 63, 52, 47, 63, 62, 24, 24, 54, 45, 71, 61, 64, 49, 64, 57, 52, 50, 60, 56, 81, 56, 50, 56, 32, 27, 32, 69, 41,
        41, 50, 52, 45, 52, 50, 29, 52, 52, 22, 22, 47, 22, 80, 52, 50, 52, 52, 33, 42, 32, 52, 48, 67, 48, 48, 43, 52, 27, 52, 69,
    ];

    private static readonly byte[] Bold =
    [
        28, 37, 42, 69, 57, 82, 71, 25, 37, 37, 43, 69, 31, 34, 31, 30, 57, 57, 57, 57, 57, 57, 57, 57, 57, 57, 32, 32, 69, 69, 69, 47,
        82, 63, 62, 60, 68, 56, 56, 67, 69, 30, 30, 63, 52, 82, 69, 70, 60, 70, 63, 59, 56, 66, 63, 90, 63, 59, 59, 37, 30, 37, 69, 41,
        41, 55, 59, 48, 59, 55, 35, 59, 58, 28, 28, 54, 28, 85, 58, 56, 59, 59, 40, 49, 39, 58, 53, 76, 53, 53, 48, 58, 30, 58, 69,
    ];

    public float Measure(string text, float fontSize, bool bold)
    {
        byte[] table = bold ? Bold : Regular;
        byte other = bold ? (byte)57 : (byte)52;
        int width = 0;
        foreach (char c in text)
        {
            width += c is >= ' ' and <= '~' ? table[c - ' '] : other;
        }
        return width * fontSize / Base;
    }
}
