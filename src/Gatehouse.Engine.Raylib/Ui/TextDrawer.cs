using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Gatehouse.Engine.Raylib.Ui;

/// <summary>
/// Draws laid-out text as glyph quads straight into rlgl's batch. Each label's quads are laid out once per
/// layout, size and atlas and kept beside it, and an outlined label feeds its eight outline copies and its fill
/// in one pass: drawing it as nine whole-string draws decoded, looked up and copied the string nine times a frame.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private readonly ConditionalWeakTable<Text, Prepared> _prepared = new();
    private readonly Dictionary<uint, FontGlyphs> _fonts = new();

    /// <summary>A label's quads, for the layout, size and atlas they were made with.</summary>
    private sealed class Prepared
    {
        public TextBlock? Block;
        public float PixelSize;
        public float Spacing;
        public uint TextureId;
        public readonly List<GlyphRun.Quad> Quads = new();
        /// <summary>Where each line's quads start in <see cref="Quads"/>; one more entry than lines.</summary>
        public readonly List<int> LineStarts = new();
    }

    /// <summary>Where an outline's eight copies go around the fill, for an outline one pixel wide.</summary>
    public static readonly Vector2[] OutlineOffsets =
    [
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    private readonly OutlinedTextMeshes _outlined = new();
    private readonly Vector2[] _offsets = new Vector2[OutlineOffsets.Length];

    /// <summary>Starts a frame's text: the buffers outlined labels are drawn from are free again.</summary>
    public void BeginFrame() => _outlined.BeginFrame();

    /// <summary>
    /// Draws <paramref name="text"/>'s <paramref name="block"/> with <paramref name="origins"/> as each line's top
    /// left (whole pixels), outlined <paramref name="outlinePixels"/> wide when that is above zero.
    /// </summary>
    public void Draw(Text text, TextBlock block, Font font, float pixelSize, float spacing, ReadOnlySpan<Vector2> origins,
        RlColor color, float outlinePixels, RlColor outlineColor)
    {
        if (font.Texture.Id == 0)
        {
            // As raylib draws text from a font with no atlas.
            font = Raylib_cs.Raylib.GetFontDefault();
        }
        Prepared p = Prepare(text, block, font, pixelSize, spacing);
        if (p.Quads.Count == 0)
        {
            return;
        }
        bool shaded = outlinePixels > 0f && _outlined.Available;
        ReadOnlySpan<Vector2> outlineOffsets = default;
        if (outlinePixels > 0f && !shaded)
        {
            for (int k = 0; k < OutlineOffsets.Length; k++)
            {
                _offsets[k] = OutlineOffsets[k] * outlinePixels;
            }
            outlineOffsets = _offsets;
        }
        // Mode first: a new draw mode starts a batch entry with the default texture.
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(p.TextureId);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int line = 0; line < origins.Length; line++)
        {
            int first = p.LineStarts[line];
            int end = p.LineStarts[line + 1];
            if (first == end)
            {
                continue;
            }
            Vector2 origin = origins[line];
            if (shaded)
            {
                Rlgl.End();
                _outlined.DrawOutline(p.Quads, first, end, origin, font.Texture, outlineColor, outlinePixels);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.SetTexture(p.TextureId);
            }
            else if (outlineOffsets.Length > 0)
            {
                RlglImmediate.Color4ub(outlineColor.R, outlineColor.G, outlineColor.B, outlineColor.A);
                foreach (Vector2 d in outlineOffsets)
                {
                    Emit(p.Quads, first, end, origin + d);
                }
            }
            RlglImmediate.Color4ub(color.R, color.G, color.B, color.A);
            Emit(p.Quads, first, end, origin);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(List<GlyphRun.Quad> quads, int first, int end, Vector2 at)
    {
        ReadOnlySpan<GlyphRun.Quad> span = CollectionsMarshal.AsSpan(quads)[first..end];
        foreach (ref readonly GlyphRun.Quad q in span)
        {
            (float left, float top, float right, float bottom) = GlyphRun.Corners(q, at.X, at.Y);
            // Top left, bottom left, bottom right, top right: the order raylib draws a texture quad in.
            RlglImmediate.TexCoord2f(q.U0, q.V0);
            RlglImmediate.Vertex2f(left, top);
            RlglImmediate.TexCoord2f(q.U0, q.V1);
            RlglImmediate.Vertex2f(left, bottom);
            RlglImmediate.TexCoord2f(q.U1, q.V1);
            RlglImmediate.Vertex2f(right, bottom);
            RlglImmediate.TexCoord2f(q.U1, q.V0);
            RlglImmediate.Vertex2f(right, top);
        }
    }

    private Prepared Prepare(Text text, TextBlock block, Font font, float pixelSize, float spacing)
    {
        Prepared p = _prepared.GetOrCreateValue(text);
        if (ReferenceEquals(p.Block, block) && p.PixelSize == pixelSize && p.Spacing == spacing && p.TextureId == font.Texture.Id)
        {
            return p;
        }
        FontGlyphs glyphs = GlyphsOf(font);
        p.Block = block;
        p.PixelSize = pixelSize;
        p.Spacing = spacing;
        p.TextureId = font.Texture.Id;
        p.Quads.Clear();
        p.LineStarts.Clear();
        foreach (string line in block.Lines)
        {
            p.LineStarts.Add(p.Quads.Count);
            GlyphRun.Layout(glyphs, line, pixelSize, spacing, p.Quads);
        }
        p.LineStarts.Add(p.Quads.Count);
        return p;
    }

    private FontGlyphs GlyphsOf(Font font)
    {
        if (!_fonts.TryGetValue(font.Texture.Id, out FontGlyphs? glyphs))
        {
            glyphs = FontGlyphs.From(font);
            _fonts[font.Texture.Id] = glyphs;
        }
        return glyphs;
    }

    /// <summary>Frees the outline buffers and forgets the fonts' metrics, for when their atlases are unloaded.</summary>
    public void Dispose()
    {
        _outlined.Dispose();
        _fonts.Clear();
    }
}
