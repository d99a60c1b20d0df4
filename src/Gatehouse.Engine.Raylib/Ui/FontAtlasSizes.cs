namespace Gatehouse.Engine.Raylib.Ui;

/// <summary>
/// Which rasterised size of a UI face a piece of text is drawn from. The largest atlas holds printable ASCII only:
/// large text is titles and numbers, and a 96 px atlas of the whole Latin-1 set is most of the fonts' memory. Text
/// with any other character at that size is drawn from the next atlas down, scaled up, so nothing turns into boxes.
/// </summary>
public static class FontAtlasSizes
{
    public static readonly int[] BaseSizes = [24, 48, 96];

    /// <summary>The smallest base size not below <paramref name="pixelSize"/> (else the largest) that holds every character of <paramref name="text"/>.</summary>
    public static int For(float pixelSize, string text)
    {
        int chosen = BaseSizes.Length - 1;
        for (int i = 0; i < BaseSizes.Length; i++)
        {
            if (BaseSizes[i] >= pixelSize * 0.9f)
            {
                chosen = i;
                break;
            }
        }
        if (chosen == BaseSizes.Length - 1 && !IsLargeAtlasText(text))
        {
            chosen--;
        }
        return BaseSizes[chosen];
    }

    /// <summary>Whether every character of <paramref name="text"/> is in the largest atlas (line breaks are never drawn).</summary>
    public static bool IsLargeAtlasText(string text)
    {
        foreach (char c in text)
        {
            if ((c < 32 || c > 126) && c != '\n' && c != '\r')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The characters rasterised at <paramref name="size"/>.</summary>
    public static int[] Codepoints(int size) => size == BaseSizes[^1] ? Ascii() : AllCodepoints();

    private static int[] Ascii() => Enumerable.Range(32, 126 - 32 + 1).ToArray();

    /// <summary>Latin-1 plus the punctuation, currency and arrows UI text tends to use.</summary>
    private static int[] AllCodepoints()
    {
        var list = new List<int>(Ascii());
        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D,
            0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2717]);
        return list.ToArray();
    }
}
