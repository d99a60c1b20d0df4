using Gatehouse.Engine;
using Raylib_cs;

namespace Gatehouse.Tests.Desktop;

/// <summary>The headless text measure against the window's own: layout tested without a window must break where the window does.</summary>
public sealed class TextMeasureTests
{
    [Theory]
    [InlineData("100%", false)]
    [InlineData("100%", true)]
    [InlineData("Look Speed", false)]
    [InlineData("Fair Decision !! Windows Broken Not Identified !!", false)]
    [InlineData(" !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~", false)]
    [InlineData(" !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~", true)]
    public void The_headless_measure_matches_the_window_font(string text, bool bold)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        File.Exists(path).Should().BeTrue("the fonts ship with the game");
        // Glyph metrics load without a window; only drawing needs one. 96 px is the atlas the window measures with.
        Font font = Raylib.LoadFontEx(path, 96, null, 0);
        try
        {
            foreach (float size in new[] { 24f, 40f, 72f })
            {
                float window = Raylib.MeasureTextEx(font, text, size, 0f).X;
                EstimatedTextMeasurer.Instance.Measure(text, size, bold).Should().BeApproximately(window, MathF.Max(0.5f, window * 0.001f), $"\"{text}\" at {size}");
            }
        }
        finally
        {
            Raylib.UnloadFont(font);
        }
    }
}
