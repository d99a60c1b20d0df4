using Gatehouse.Engine;
using Raylib_cs;

namespace Gatehouse.Engine.Raylib.Ui;

/// <summary>
/// The UI's two faces (regular and bold), each rasterised lazily at a few base sizes so both small and large
/// text are drawn from an atlas near their size with bilinear filtering. A font file that is missing, or that
/// fails <see cref="FontFileCheck"/> (a truncated file would crash the native rasteriser), is logged once by name
/// and raylib's built-in font stands in.
/// </summary>
internal sealed class UiFonts : ITextMeasurer, IDisposable
{
    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly Dictionary<(bool Bold, int Size), Font> _loaded = new();
    private readonly HashSet<string> _reported = new();
    private readonly Dictionary<string, string?> _checked = new(StringComparer.Ordinal);

    public UiFonts(string? fontDirectory = null)
    {
        string dir = fontDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        _regularPath = Path.Combine(dir, "DejaVuSans.ttf");
        _boldPath = Path.Combine(dir, "DejaVuSans-Bold.ttf");
    }

    /// <summary>
    /// Rasterises every face at every base size now, as the window opens, so the first screen with large or bold
    /// text does not stop for it.
    /// </summary>
    public void LoadAll()
    {
        foreach (bool bold in new[] { false, true })
        {
            foreach (int size in FontAtlasSizes.BaseSizes)
            {
                Get(bold, size);
            }
        }
    }

    /// <summary>The atlas to draw <paramref name="text"/> from at <paramref name="pixelSize"/>: see <see cref="FontAtlasSizes"/>.</summary>
    public Font For(float pixelSize, bool bold, string text) => Get(bold, FontAtlasSizes.For(pixelSize, text));

    /// <summary>Measures with the largest atlas that holds the text, where rounding of glyph advances matters least.</summary>
    public float Measure(string text, float fontSize, bool bold)
    {
        if (text.Length == 0)
        {
            return 0f;
        }
        Font font = Get(bold, FontAtlasSizes.For(float.MaxValue, text));
        return Raylib_cs.Raylib.MeasureTextEx(font, text, fontSize, Spacing(font, fontSize)).X;
    }

    /// <summary>Extra space between glyphs: the TTF advances already space them, the built-in font needs a little.</summary>
    public static float Spacing(Font font, float fontSize) =>
        font.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id ? fontSize * 0.1f : 0f;

    private Font Get(bool bold, int size)
    {
        if (_loaded.TryGetValue((bold, size), out Font font))
        {
            return font;
        }
        string path = bold ? _boldPath : _regularPath;
        if (!_checked.TryGetValue(path, out string? problem))
        {
            problem = File.Exists(path) ? FontFileCheck.ProblemWithFile(path) : null;
            _checked[path] = problem;
        }
        if (problem is not null)
        {
            Report($"The UI font '{path}' cannot be used because {problem}, so text is drawn with the built-in font.");
        }
        else if (File.Exists(path))
        {
            int[] codepoints = FontAtlasSizes.Codepoints(size);
            font = LoadCoverageFont(path, size, codepoints) ?? Raylib_cs.Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (Raylib_cs.Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                FreeGlyphImages(font);
                _loaded[(bold, size)] = font;
                return font;
            }
            Report($"The UI font '{path}' could not be read, so text is drawn with the built-in font.");
        }
        else
        {
            Report($"The UI font '{path}' was not found, so text is drawn with the built-in font.");
        }
        font = Raylib_cs.Raylib.GetFontDefault();
        _loaded[(bold, size)] = font;
        return font;
    }

    /// <summary>
    /// Loads the face as raylib's LoadFontEx does (same glyphs, padding and packing), but keeps its atlas as a
    /// one-channel coverage texture read as white with that alpha (see <see cref="AlphaAtlas"/>); text draws the
    /// same from half the texture memory. Null where the file can't be rasterised or GL can't swizzle, and the
    /// caller falls back to LoadFontEx.
    /// </summary>
    private static unsafe Font? LoadCoverageFont(string path, int size, int[] codepoints)
    {
        if (!GlNative.Available)
        {
            return null;
        }
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        const int padding = 4;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        Rectangle* recs = null;
        Raylib_cs.Image atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        uint id = 0;
        int rows = atlas.Height;
        if (atlas.Data != null && atlas.Format == PixelFormat.UncompressedGrayAlpha)
        {
            rows = AlphaAtlas.RowsInUse(new ReadOnlySpan<Rectangle>(recs, codepoints.Length), padding, atlas.Height);
            int pixels = atlas.Width * rows;
            byte[] coverage = new byte[pixels];
            AlphaAtlas.CopyCoverage(new ReadOnlySpan<byte>(atlas.Data, pixels * 2), coverage);
            fixed (byte* c = coverage)
            {
                id = Rlgl.LoadTexture(c, atlas.Width, rows, PixelFormat.UncompressedGrayscale, 1);
            }
            if (id != 0 && !GlNative.Try(() => Swizzle(id)))
            {
                Rlgl.UnloadTexture(id);
                id = 0;
            }
        }
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = new Texture2D { Id = id, Width = atlas.Width, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
        Raylib_cs.Raylib.UnloadImage(atlas);
        if (id == 0)
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib_cs.Raylib.MemFree(recs);
            return null;
        }
        return font;
    }

    /// <summary>Reads the coverage texture as white (1, 1, 1) with the coverage as alpha, as raylib's two-channel atlas reads.</summary>
    private static void Swizzle(uint textureId)
    {
        Rlgl.EnableTexture(textureId);
        GlNative.TexParameteriv(GlNative.Texture2D, GlNative.TextureSwizzleRgba, [GlNative.One, GlNative.One, GlNative.One, GlNative.Red]);
        Rlgl.DisableTexture();
    }

    /// <summary>
    /// Text is drawn from the atlas texture alone; the CPU copy of each glyph raylib keeps beside it is only for
    /// drawing text into images, which the UI never does, so it is freed (megabytes at the large base size).
    /// </summary>
    private static unsafe void FreeGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib_cs.Raylib.UnloadImage(font.Glyphs[i].Image);
            // UnloadFont frees each glyph's image again; a null picture makes that a no-op.
            font.Glyphs[i].Image = default;
        }
    }

    private void Report(string message)
    {
        if (_reported.Add(message))
        {
            Log.Warn(message);
        }
    }

    public void Dispose()
    {
        Font fallback = Raylib_cs.Raylib.GetFontDefault();
        foreach (Font font in _loaded.Values)
        {
            if (font.Texture.Id != fallback.Texture.Id)
            {
                Raylib_cs.Raylib.UnloadFont(font);
            }
        }
        _loaded.Clear();
    }
}
