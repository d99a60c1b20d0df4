namespace Gatehouse.Engine.Raylib.Ui;

/// <summary>
/// Raylib rasterises a font into a two-channel atlas whose first channel is always white and whose second is the
/// glyphs' coverage. The software rasteriser keeps every texture in system memory, so the atlas is kept as its
/// coverage alone (half the bytes) and the GL is told to read it back as white with that coverage as alpha.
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
}
