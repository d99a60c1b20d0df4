using Raylib_cs;

namespace Gatehouse.Engine.Raylib.Ui;

/// <summary>
/// A font atlas's glyph metrics copied into managed arrays once, with a codepoint lookup, so text can be laid
/// out as glyph quads without a native call per glyph. Lookups follow raylib's own: a codepoint the font lacks
/// is drawn as its '?' (or its first glyph where it has none).
/// </summary>
internal sealed class FontGlyphs
{
    private readonly Dictionary<int, int> _index;
    private readonly int _fallback;

    public FontGlyphs(int baseSize, int padding, int textureWidth, int textureHeight, uint textureId, Glyph[] glyphs)
    {
        BaseSize = baseSize;
        Padding = padding;
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
        TextureId = textureId;
        Glyphs = glyphs;
        _index = new Dictionary<int, int>(glyphs.Length);
        for (int i = 0; i < glyphs.Length; i++)
        {
            // The first glyph of a codepoint wins, as in raylib's forward search.
            _index.TryAdd(glyphs[i].Codepoint, i);
            if (glyphs[i].Codepoint == '?')
            {
                _fallback = i;
            }
        }
    }

    /// <summary>One glyph: its codepoint, its rectangle in the atlas (without padding), its offsets and advance in atlas pixels.</summary>
    public readonly record struct Glyph(int Codepoint, Rectangle Rec, int OffsetX, int OffsetY, int AdvanceX);

    public int BaseSize { get; }

    public int Padding { get; }

    public int TextureWidth { get; }

    public int TextureHeight { get; }

    public uint TextureId { get; }

    public Glyph[] Glyphs { get; }

    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;

    /// <summary>Copies the metrics of a loaded font (its atlas texture must be loaded for the quads to be drawn).</summary>
    public static unsafe FontGlyphs From(Font font)
    {
        var glyphs = new Glyph[font.GlyphCount];
        for (int i = 0; i < glyphs.Length; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            glyphs[i] = new Glyph(g.Value, font.Recs[i], g.OffsetX, g.OffsetY, g.AdvanceX);
        }
        return new FontGlyphs(font.BaseSize, font.GlyphPadding, font.Texture.Width, font.Texture.Height, font.Texture.Id, glyphs);
    }
}
