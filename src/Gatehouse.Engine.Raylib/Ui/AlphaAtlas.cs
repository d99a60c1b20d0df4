using Raylib_cs;

namespace Gatehouse.Engine.Raylib.Ui;

/// <summary>
/// Raylib rasterises a font into a two-channel atlas whose first channel is always white and whose second is the
/// glyphs' coverage. The software rasteriser keeps every texture in system memory, so the atlas is kept as its
/// coverage alone (half the bytes) and the GL is told to read it back as white with that coverage as alpha. Raylib
/// also rounds the atlas up to a power of two, often leaving a third of it below the last row of glyphs empty; only
/// the rows in use are kept (see <see cref="RowsInUse"/>).
/// </summary>
public static class AlphaAtlas
{
    /// <summary>Copies the coverage channel of <paramref name="grayAlpha"/> (gray, alpha pairs) into <paramref name="alpha"/>.</summary>
    public static void CopyCoverage(ReadOnlySpan<byte> grayAlpha, Span<byte> alpha)
    {
        if (grayAlpha.Length != alpha.Length * 2)
        {
            throw new ArgumentException($"A gray-alpha picture of {grayAlpha.Length} bytes has no {alpha.Length}-pixel coverage channel.", nameof(alpha));
        }
        for (int i = 0; i < alpha.Length; i++)
        {
            alpha[i] = grayAlpha[i * 2 + 1];
        }
    }

    /// <summary>
    /// How many of the atlas's <paramref name="height"/> rows to keep: down to the lowest glyph in
    /// <paramref name="glyphs"/> and its <paramref name="padding"/>, so bilinear reads below it still meet empty
    /// texels, rounded up to a multiple of four rows.
    /// </summary>
    public static int RowsInUse(ReadOnlySpan<Rectangle> glyphs, int padding, int height)
    {
        float bottom = 0f;
        foreach (Rectangle r in glyphs)
        {
            bottom = MathF.Max(bottom, r.Y + r.Height);
        }
        int rows = (int)MathF.Ceiling(bottom) + Math.Max(0, padding);
        rows = (rows + 3) / 4 * 4;
        return Math.Clamp(rows, Math.Min(height, 4), height);
    }
}
