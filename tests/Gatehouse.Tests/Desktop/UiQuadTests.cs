using Gatehouse.Engine.Raylib.Ui;
using Raylib_cs;

namespace Gatehouse.Tests.Desktop;

/// <summary>What the interface feeds GL, checked without a window: glyph quads (where each lands, what it is drawn from, how far the pen moves), outline quads and fan triangles.</summary>
public sealed class UiQuadTests
{
    private const int Padding = 2;

    /// <summary>A 10 px atlas: 'A' 8 wide advancing 10, 'B' 6 wide with no advance (as the built-in font's glyphs), '?' and a space.</summary>
    private static FontGlyphs SmallFont() => new(10, Padding, 100, 50, 7,
    [
        new FontGlyphs.Glyph('A', new Rectangle(4, 4, 8, 9), 1, 2, 10),
        new FontGlyphs.Glyph('B', new Rectangle(20, 4, 6, 9), 0, 2, 0),
        new FontGlyphs.Glyph('?', new Rectangle(40, 4, 5, 9), 1, 2, 7),
        new FontGlyphs.Glyph(' ', new Rectangle(60, 4, 3, 1), 0, 0, 5),
    ]);

    public static TheoryData<string, char[], float> Lines => new()
    {
        // Text, the glyph drawn for each quad, the pen's end at size 20 (twice the atlas) with a spacing of 1.
        { "AA", ['A', 'A'], 2 * (20f + 1f) },
        { "A A", ['A', 'A'], 2 * (20f + 1f) + 10f + 1f },
        { "\tA", ['A'], 14f + 1f + 20f + 1f }, // a tab is looked up like any other character: the font has none, so it moves by the fallback
        { "B", ['B'], 12f + 1f },
        { "é", ['?'], 14f + 1f },
        { "A\ud800", ['A', '?'], 20f + 1f + 14f + 1f },
        { "   ", [], 3 * (10f + 1f) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Spaces_advance_unknown_characters_draw_as_question_marks_and_glyphs_without_an_advance_move_by_their_width(
        string line, char[] drawn, float penEnd)
    {
        FontGlyphs font = SmallFont();
        var quads = new List<GlyphRun.Quad>();

        float end = GlyphRun.Layout(font, line, 20f, 1f, quads);

        end.Should().BeApproximately(penEnd, 1e-4f);
        quads.Select(q => DrawnGlyph(font, q)).Should().Equal(drawn);
    }

    [Fact]
    public void A_glyph_is_drawn_from_its_padded_atlas_rectangle_at_the_pen_plus_its_offset()
    {
        FontGlyphs font = SmallFont();
        var quads = new List<GlyphRun.Quad>();

        GlyphRun.Layout(font, "AA", 20f, 1f, quads);
        (float left, float top, float right, float bottom) = GlyphRun.Corners(quads[1], 100f, 50f);

        // The second 'A' starts one advance (10 × 2) and one spacing along; offset (1, 2) and padding 2 at twice the size.
        left.Should().BeApproximately(100f + 21f + 2f - 4f, 1e-4f);
        top.Should().BeApproximately(50f + 4f - 4f, 1e-4f);
        (right - left).Should().BeApproximately((8f + 4f) * 2f, 1e-4f);
        (bottom - top).Should().BeApproximately((9f + 4f) * 2f, 1e-4f);
        quads[1].U0.Should().BeApproximately(2f / 100f, 1e-6f);
        quads[1].V0.Should().BeApproximately(2f / 50f, 1e-6f);
        quads[1].U1.Should().BeApproximately(14f / 100f, 1e-6f);
        quads[1].V1.Should().BeApproximately(15f / 50f, 1e-6f);
    }

    [Theory]
    [InlineData("Fair Decision !! Windows Broken Not Identified !!", false)]
    [InlineData("Gangsters: 0 / 3", true)]
    [InlineData("Assault Rifle  30 / 150", true)]
    public void Lines_of_the_game_font_end_where_the_window_measures_them(string line, bool bold)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        // Glyph metrics load without a window; only the atlas texture needs one.
        Font loaded = Raylib.LoadFontEx(path, 48, null, 0);
        try
        {
            FontGlyphs metrics = FontGlyphs.From(loaded);
            var font = new FontGlyphs(metrics.BaseSize, metrics.Padding, 512, 512, 0, metrics.Glyphs);
            foreach (float size in new[] { 18.7f, 28f, 64f })
            {
                var quads = new List<GlyphRun.Quad>();
                float end = GlyphRun.Layout(font, line, size, 0f, quads);
                end.Should().BeApproximately(Raylib.MeasureTextEx(loaded, line, size, 0f).X, 0.01f, $"\"{line}\" at {size}");
                quads.Should().HaveCount(line.Count(c => c != ' '));
            }
        }
        finally
        {
            Raylib.UnloadFont(loaded);
        }
    }

    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(2.67f, 18.7f)]
    [InlineData(4f, 100f)]
    public void An_outline_quad_holds_every_copy_and_reads_the_atlas_where_each_copy_did(float outline, float size)
    {
        FontGlyphs font = SmallFont();
        var quads = new List<GlyphRun.Quad>();
        GlyphRun.Layout(font, "A", size, 0f, quads);
        var at = new System.Numerics.Vector2(300f, 40f);
        (float left, float top, float right, float bottom) = GlyphRun.Corners(quads[0], at.X, at.Y);

        OutlinedTextMeshes.Grown grown = OutlinedTextMeshes.Grow(quads[0], at, outline, font.TextureWidth);

        foreach (System.Numerics.Vector2 d in TextDrawer.OutlineOffsets)
        {
            (left + d.X * outline).Should().BeGreaterThanOrEqualTo(grown.Left - 1e-3f);
            (right + d.X * outline).Should().BeLessThanOrEqualTo(grown.Right + 1e-3f);
            (top + d.Y * outline).Should().BeGreaterThanOrEqualTo(grown.Top - 1e-3f);
            (bottom + d.Y * outline).Should().BeLessThanOrEqualTo(grown.Bottom + 1e-3f);
        }
        // The grown quad's texture coordinates run on at the glyph's scale: its own corners map where the glyph's did.
        float uAtLeft = grown.U0 + (left - grown.Left) / (grown.Right - grown.Left) * (grown.U1 - grown.U0);
        float vAtBottom = grown.V0 + (bottom - grown.Top) / (grown.Bottom - grown.Top) * (grown.V1 - grown.V0);
        uAtLeft.Should().BeApproximately(quads[0].U0, 1e-5f);
        vAtBottom.Should().BeApproximately(quads[0].V1, 1e-5f);
        // A copy one outline away reads the atlas that many atlas pixels away: the glyph is drawn at size / base.
        grown.Reach.Should().BeApproximately(outline * font.BaseSize / size, 1e-3f);
    }

    public static TheoryData<float, float, float, float, float, float, bool> Triangles => new()
    {
        // Screen coordinates, y down: top left, bottom left, bottom right runs counter-clockwise as seen.
        { 0f, 0f, 0f, 1f, 1f, 1f, true },
        { 0f, 0f, 1f, 1f, 0f, 1f, false },
        // A circle's fan from straight up to the right is clockwise as seen.
        { 0f, 0f, 0f, -1f, 1f, 0f, false },
        { 0f, 0f, 1f, 0f, 0f, -1f, true },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void Fan_triangles_are_told_apart_by_the_winding_culling_keeps(float ax, float ay, float bx, float by, float cx, float cy, bool front) =>
        Gatehouse.Engine.Raylib.RaylibUiRenderer.FrontFacing(new(ax, ay), new(bx, by), new(cx, cy)).Should().Be(front);

    private static char DrawnGlyph(FontGlyphs font, GlyphRun.Quad q) =>
        (char)font.Glyphs.Single(g => MathF.Abs((g.Rec.X - Padding) / font.TextureWidth - q.U0) < 1e-6f).Codepoint;
}
