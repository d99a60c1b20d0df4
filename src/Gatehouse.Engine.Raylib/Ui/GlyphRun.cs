namespace Gatehouse.Engine.Raylib.Ui;

/// <summary>
/// One line of text as glyph quads relative to its origin, laid out once and drawn as often as needed (an
/// outlined label is drawn nine times a frame). The placement is raylib's DrawTextEx to the last float
/// operation, so the picture does not change: each glyph sits at the pen position plus its offset less the
/// padding, the pen moves by the advance (or the glyph's width where a font gives none) plus the spacing, and
/// spaces and tabs move the pen without a quad.
/// </summary>
internal static class GlyphRun
{
    /// <summary>
    /// A glyph's quad: the pen position it is drawn at, its offsets and size in screen pixels, and its corners in
    /// the atlas as texture coordinates.
    /// </summary>
    public readonly record struct Quad(float Pen, float OffsetX, float OffsetY, float Padding, float Width, float Height,
        float U0, float V0, float U1, float V1);

    /// <summary>Appends the quads of <paramref name="line"/> at <paramref name="fontSize"/> to <paramref name="quads"/>; returns the pen's end.</summary>
    public static float Layout(FontGlyphs font, string line, float fontSize, float spacing, List<Quad> quads)
    {
        float scale = fontSize / font.BaseSize;
        float pad = font.Padding * scale;
        float pen = 0f;
        // Runes decode as the native side decodes the UTF-8 it is handed: a lone surrogate is the replacement character.
        foreach (System.Text.Rune rune in line.EnumerateRunes())
        {
            int codepoint = rune.Value;
            int index = font.IndexOf(codepoint);
            FontGlyphs.Glyph g = font.Glyphs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                float srcX = g.Rec.X - font.Padding;
                float srcY = g.Rec.Y - font.Padding;
                float srcW = g.Rec.Width + 2f * font.Padding;
                float srcH = g.Rec.Height + 2f * font.Padding;
                quads.Add(new Quad(pen, g.OffsetX * scale, g.OffsetY * scale, pad,
                    (g.Rec.Width + 2f * font.Padding) * scale, (g.Rec.Height + 2f * font.Padding) * scale,
                    srcX / font.TextureWidth, srcY / font.TextureHeight,
                    (srcX + srcW) / font.TextureWidth, (srcY + srcH) / font.TextureHeight));
            }
            pen += g.AdvanceX == 0 ? g.Rec.Width * scale + spacing : g.AdvanceX * scale + spacing;
        }
        return pen;
    }

    /// <summary>The quad's corners on screen for a line drawn at (<paramref name="x"/>, <paramref name="y"/>): left, top, right, bottom.</summary>
    public static (float Left, float Top, float Right, float Bottom) Corners(in Quad q, float x, float y)
    {
        float left = x + q.Pen + q.OffsetX - q.Padding;
        float top = y + q.OffsetY - q.Padding;
        return (left, top, left + q.Width, top + q.Height);
    }
}
