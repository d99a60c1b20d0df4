using Gatehouse.Engine.Raylib.Ui;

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
}
