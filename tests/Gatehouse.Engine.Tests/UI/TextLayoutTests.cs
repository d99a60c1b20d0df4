/*
 * Checks text layout: line breaking, alignment, best-fit sizing and the layout caching of the Text
 * component. The first three are static functions that receive their text measure or line sizes as
 * arguments, so simple fixed-width measures make the expected results easy to work out by hand.
 * Only the component test needs a host and a scene.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // One unit per character keeps the expected breaks readable.
    private static float Mono(string s) => s.Length;

    /// <summary>
    /// The width limit is inclusive: 11 characters fit in 11 but not in 10. Spaces are dropped at a
    /// break and kept inside a line, a trailing newline adds an empty line, and empty text still
    /// gives one line. Without wrapping only newlines break. At width 0.5 no character fits, yet
    /// each line still takes one, so breaking always moves forward.
    /// </summary>
    [Theory]
    [InlineData("hello world", 11f, true, new[] { "hello world" })]
    [InlineData("hello world", 10f, true, new[] { "hello", "world" })]
    [InlineData("one two three", 7f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 100f, false, new[] { "one two three" })]
    [InlineData("one two three", 3f, false, new[] { "one two three" })]
    [InlineData("abcdefghij", 4f, true, new[] { "abcd", "efgh", "ij" })]
    [InlineData("go abcdefghij now", 4f, true, new[] { "go", "abcd", "efgh", "ij", "now" })]
    [InlineData("first\nsecond line", 6f, true, new[] { "first", "second", "line" })]
    [InlineData("a\r\nb", 10f, false, new[] { "a", "b" })]
    [InlineData("tail\n", 10f, true, new[] { "tail", "" })]
    [InlineData("", 10f, true, new[] { "" })]
    [InlineData("a  b", 10f, true, new[] { "a  b" })]
    [InlineData("aa bb   cc", 5f, true, new[] { "aa bb", "cc" })]
    [InlineData("wide", 0.5f, true, new[] { "w", "i", "d", "e" })]
    public void Lines_break_at_spaces_newlines_and_inside_overlong_words(string text, float width, bool wrap, string[] expected)
    {
        TextLayout.BreakLines(text, width, wrap, Mono).Should().Equal(expected);
    }

    [Fact]
    public void Every_wrapped_line_fits_with_a_proportional_measure()
    {
        string text = "The officer checks the papers of every traveller who reaches the gate before dusk.";
        Func<string, float> measure = s => EstimatedTextMeasurer.Instance.Measure(s, 32f, false);

        List<string> lines = TextLayout.BreakLines(text, 300f, true, measure);

        lines.Should().HaveCountGreaterThan(2);
        lines.Should().OnlyContain(l => measure(l) <= 300f);
        // Holds because the text has single spaces only and each break consumes exactly one, so no
        // character may be lost or added.
        string.Join(" ", lines).Should().Be(text);
    }

    /// <summary>
    /// x and y are offsets from the box corner: centre and middle take half of the spare space,
    /// right and lower take all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 40f, 0f)]
    [InlineData(TextAnchor.UpperRight, 80f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 30f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 30f)]
    [InlineData(TextAnchor.LowerRight, 80f, 60f)]
    public void Alignment_places_the_block_and_each_line(TextAnchor alignment, float x, float y)
    {
        // A 100×100 box at (10, 20); two 20-wide lines of height 20 leave 80 spare across and 60 down.
        var box = new Rect(10f, 20f, 100f, 100f);

        Vector2 first = TextLayout.LineOrigin(box, alignment, 20f, 0, 2, 20f);
        Vector2 second = TextLayout.LineOrigin(box, alignment, 20f, 1, 2, 20f);

        first.Should().Be(new Vector2(10f + x, 20f + y));
        second.Should().Be(first + new Vector2(0f, 20f));
    }

    /// <summary>
    /// At 28 a glyph is 14 wide, so 14 fit across 200 and the sentence takes three lines. At 29 the
    /// same three lines still fit across, so height is what rules it out. The 29-letter word needs
    /// three lines of 12 even at size 8, too tall for 20, so the minimum is returned although it
    /// does not fit.
    /// </summary>
    [Theory]
    [InlineData("short", 200f, 100f, 40)]
    [InlineData("a much longer sentence that must wrap", 200f, 100f, 28)]
    [InlineData("unbreakablewordthatisverylong", 50f, 20f, 8)]
    public void Best_fit_picks_the_largest_size_that_fits(string text, float width, float height, int expected)
    {
        // Monospace at half an em per glyph.
        Func<string, float, float> measure = (s, size) => s.Length * size * 0.5f;

        int size = TextLayout.FitFontSize(text, new Vector2(width, height), true, 8, 40, 1f, measure);

        size.Should().Be(expected);
    }

    [Fact]
    public void Text_component_lays_out_in_its_rect_and_recomputes_after_a_change()
    {
        // Created before the scene objects, which are built without being handed a host.
        using var host = new HeadlessHost(width: 1920, height: 1080);
        Canvas canvas = UiKit.MakeCanvas();
        RectTransform rt = UiKit.MakeRect(canvas, "Label", new Vector2(200f, 100f), new Vector2(90f, 200f));
        Text label = rt.gameObject.AddComponent<Text>(t =>
        {
            t.text = "alpha beta gamma";
            t.fontSize = 20;
        });
        var measurer = new FixedWidthMeasurer();

        TextBlock block = label.GetLayout(measurer);
        // At size 20 a character is 10 wide, so "alpha beta" needs 100 and does not fit in 90.
        block.Lines.Should().Equal("alpha", "beta", "gamma");
        block.LineHeight.Should().BeApproximately(20f * TextLayout.LineHeightFactor, 1e-4f);
        // With nothing changed the same instance comes back, so the layout is cached.
        label.GetLayout(measurer).Should().BeSameAs(block);

        // The 16 characters need 160 and now fit on one line. No frame is run, so the resize
        // itself must make the cached layout stale.
        rt.sizeDelta = new Vector2(400f, 200f);
        label.GetLayout(measurer).Lines.Should().Equal("alpha beta gamma");
        label.raycastTarget.Should().BeFalse();
    }

    /// <summary>
    /// Half the font size per character, with bold ignored, so widths follow from text length
    /// alone.
    /// </summary>
    private sealed class FixedWidthMeasurer : ITextMeasurer
    {
        public float Measure(string text, float fontSize, bool bold) => text.Length * fontSize * 0.5f;
    }
}
