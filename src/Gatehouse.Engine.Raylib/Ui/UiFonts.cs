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
    private static readonly int[] BaseSizes = [24, 48, 96];

    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly Dictionary<(bool Bold, int Size), Font> _loaded = new();
    private readonly HashSet<string> _reported = new();
    private readonly Dictionary<string, string?> _checked = new(StringComparer.Ordinal);
    private int[]? _codepoints;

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
            foreach (int size in BaseSizes)
            {
                Get(bold, size);
            }
        }
    }

    /// <summary>The atlas to draw <paramref name="pixelSize"/> text from: the smallest base size not below it, else the largest.</summary>
    public Font For(float pixelSize, bool bold)
    {
        int chosen = BaseSizes[^1];
        foreach (int size in BaseSizes)
        {
            if (size >= pixelSize * 0.9f)
            {
                chosen = size;
                break;
            }
        }
        return Get(bold, chosen);
    }

    /// <summary>Measures with the largest atlas, where rounding of glyph advances matters least.</summary>
    public float Measure(string text, float fontSize, bool bold)
    {
        if (text.Length == 0)
        {
            return 0f;
        }
        Font font = Get(bold, BaseSizes[^1]);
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
            _codepoints ??= Codepoints();
            font = Raylib_cs.Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length);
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

    /// <summary>Latin-1 plus the punctuation, currency and arrows UI text tends to use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D,
            0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2717]);
        return list.ToArray();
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
