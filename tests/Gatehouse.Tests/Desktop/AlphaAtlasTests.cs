using Gatehouse.Engine.Raylib.Ui;
using Raylib_cs;

namespace Gatehouse.Tests.Desktop;

public sealed class AlphaAtlasTests
{
    [Fact]
    public void Keeps_the_coverage_of_every_pixel_and_drops_the_white()
    {
        // Raylib's atlas: white in the first channel everywhere, the glyph's coverage in the second.
        byte[] grayAlpha = [255, 0, 255, 17, 255, 128, 255, 255, 255, 3];
        byte[] coverage = new byte[5];

        AlphaAtlas.CopyCoverage(grayAlpha, coverage);

        coverage.Should().Equal(0, 17, 128, 255, 3);
    }

    [Theory]
    [InlineData(9, 5)]
    [InlineData(10, 4)]
    [InlineData(10, 6)]
    public void Refuses_a_picture_of_the_wrong_size(int grayAlphaBytes, int pixels)
    {
        Action copy = () => AlphaAtlas.CopyCoverage(new byte[grayAlphaBytes], new byte[pixels]);

        copy.Should().Throw<ArgumentException>();
    }

    [Theory]
    [InlineData(new[] { 4f, 96f }, 4, 1024, 104)]   // one row: its bottom and the padding, already a multiple of four
    [InlineData(new[] { 4f, 97.5f }, 4, 1024, 108)] // a part row counts whole, then rounds up to four
    [InlineData(new[] { 4f, 40f, 108f, 40f }, 4, 512, 152)] // the lowest glyph decides, not the last
    [InlineData(new[] { 900f, 120f }, 4, 1024, 1024)] // never more than the atlas has
    [InlineData(new float[0], 4, 512, 4)]           // no glyph still leaves a picture
    public void Keeps_the_rows_down_to_the_lowest_glyph_and_its_padding(float[] tops_and_heights, int padding, int height, int expected)
    {
        var glyphs = new Rectangle[tops_and_heights.Length / 2];
        for (int i = 0; i < glyphs.Length; i++)
        {
            glyphs[i] = new Rectangle(8f * i, tops_and_heights[i * 2], 20f, tops_and_heights[i * 2 + 1]);
        }

        AlphaAtlas.RowsInUse(glyphs, padding, height).Should().Be(expected);
    }

    [Theory]
    [InlineData("DejaVuSans.ttf", 24)]
    [InlineData("DejaVuSans.ttf", 48)]
    [InlineData("DejaVuSans-Bold.ttf", 96)]
    public unsafe void The_rows_left_out_of_a_real_atlas_hold_no_coverage(string file, int size)
    {
        byte[] data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file));
        int[] codepoints = FontAtlasSizes.Codepoints(size);
        const int padding = 4;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(d, data.Length, size, points, codepoints.Length, FontType.Default);
        }
        Rectangle* recs = null;
        Image atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        try
        {
            int rows = AlphaAtlas.RowsInUse(new ReadOnlySpan<Rectangle>(recs, codepoints.Length), padding, atlas.Height);
            var grayAlpha = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
            int covered = 0;
            // Raylib marks a small white square in the last rows' corner for drawing shapes; the UI never uses it.
            for (int y = rows; y < atlas.Height - 3; y++)
            {
                for (int x = 0; x < atlas.Width; x++)
                {
                    covered += grayAlpha[(y * atlas.Width + x) * 2 + 1] != 0 ? 1 : 0;
                }
            }

            covered.Should().Be(0);
            rows.Should().BeLessThan(atlas.Height, "raylib's power-of-two atlas leaves rows below the glyphs at every base size");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(atlas);
            Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib_cs.Raylib.MemFree(recs);
        }
    }
}
