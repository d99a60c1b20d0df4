using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Line breaking and placement of text, given a way to measure one line. Kept free of any font so it runs
/// headless; the renderer passes the real font's measure.
/// </summary>
public static class TextLayout
{
    /// <summary>Line advance as a multiple of the font size (DejaVu Sans' own ascent + descent is about 1.16).</summary>
    public const float LineHeightFactor = 1.17f;

    /// <summary>
    /// Splits <paramref name="text"/> into lines: at every newline, and, when <paramref name="wrap"/> is on, at the
    /// last space that keeps a line within <paramref name="maxWidth"/>. A word wider than the whole line is cut
    /// between characters. Spaces at a wrap point are dropped; other spacing is kept.
    /// </summary>
    public static List<string> BreakLines(string text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var lines = new List<string>();
        string[] paragraphs = text.Replace("\r\n", "\n").Split('\n');
        foreach (string paragraph in paragraphs)
        {
            if (!wrap || maxWidth <= 0f || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            WrapParagraph(paragraph, maxWidth, measure, lines);
        }
        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        string current = "";
        bool hasCurrent = false;
        bool afterWrap = false;
        foreach (string word in paragraph.Split(' '))
        {
            if (!hasCurrent && afterWrap && word.Length == 0)
            {
                // Extra spaces at a wrap point would indent the next line.
                continue;
            }
            afterWrap = false;
            string candidate = hasCurrent ? current + " " + word : word;
            if (measure(candidate) <= maxWidth)
            {
                current = candidate;
                hasCurrent = true;
                continue;
            }
            if (hasCurrent && current.Trim().Length > 0)
            {
                lines.Add(current.TrimEnd());
            }
            current = "";
            hasCurrent = false;
            afterWrap = true;
            string rest = word;
            while (rest.Length > 0 && measure(rest) > maxWidth)
            {
                int fit = LongestFittingPrefix(rest, maxWidth, measure);
                lines.Add(rest[..fit]);
                rest = rest[fit..];
            }
            if (rest.Length > 0)
            {
                current = rest;
                hasCurrent = true;
            }
        }
        if (hasCurrent && current.Trim().Length > 0)
        {
            lines.Add(current.TrimEnd());
        }
    }

    /// <summary>At least one character, so a line narrower than one glyph still makes progress.</summary>
    private static int LongestFittingPrefix(string word, float maxWidth, Func<string, float> measure)
    {
        int lo = 1;
        int hi = word.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measure(word[..mid]) <= maxWidth)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    /// <summary>
    /// The largest whole font size from <paramref name="maxSize"/> down to <paramref name="minSize"/> at which the
    /// text fits <paramref name="box"/> (see <see cref="Fits"/>); the minimum if none does.
    /// </summary>
    public static int FitFontSize(string text, Vector2 box, bool wrap, int minSize, int maxSize, float lineSpacing,
        Func<string, float, float> measure)
    {
        minSize = Math.Max(1, minSize);
        maxSize = Math.Max(minSize, maxSize);
        int lo = minSize;
        int hi = maxSize;
        if (Fits(text, box, wrap, hi, lineSpacing, measure))
        {
            return hi;
        }
        // Fitting gets easier as the size drops, so binary search for the largest size that fits.
        hi--;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(text, box, wrap, mid, lineSpacing, measure))
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    /// <summary>
    /// Whether the text fits <paramref name="box"/> at <paramref name="size"/>: every line within the width without
    /// cutting a word (a value such as "100%" broken in two reads as two values), all lines within the height.
    /// </summary>
    public static bool Fits(string text, Vector2 box, bool wrap, int size, float lineSpacing, Func<string, float, float> measure)
    {
        foreach (string word in text.Split([' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (measure(word, size) > box.X + 0.01f)
            {
                return false;
            }
        }
        List<string> lines = BreakLines(text, box.X, wrap, s => measure(s, size));
        if (lines.Count * size * LineHeightFactor * lineSpacing > box.Y + 0.01f)
        {
            return false;
        }
        foreach (string line in lines)
        {
            if (measure(line, size) > box.X + 0.01f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Top-left corner of line <paramref name="index"/> of <paramref name="count"/>, placed in <paramref name="box"/> by <paramref name="alignment"/>.</summary>
    public static Vector2 LineOrigin(Rect box, TextAnchor alignment, float lineWidth, int index, int count, float lineHeight)
    {
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float blockHeight = count * lineHeight;
        float top = row switch
        {
            0 => box.y,
            1 => box.y + (box.height - blockHeight) * 0.5f,
            _ => box.yMax - blockHeight,
        };
        float left = column switch
        {
            0 => box.x,
            1 => box.x + (box.width - lineWidth) * 0.5f,
            _ => box.xMax - lineWidth,
        };
        return new Vector2(left, top + index * lineHeight);
    }
}
