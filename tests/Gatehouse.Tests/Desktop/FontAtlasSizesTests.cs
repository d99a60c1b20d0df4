using Gatehouse.Engine.Raylib.Ui;

namespace Gatehouse.Tests.Desktop;

/// <summary>Text is drawn from an atlas near its size that holds every character it shows.</summary>
public sealed class FontAtlasSizesTests
{
    [Theory]
    [InlineData(12f, "Score", 24)]
    [InlineData(26f, "Score", 24)] // within a tenth above a base size: drawn from it, barely scaled
    [InlineData(30f, "Score", 48)]
    [InlineData(60f, "LEVEL COMPLETE", 96)]
    [InlineData(200f, "GAME OVER", 96)]
    [InlineData(60f, "Café 2", 48)] // the largest atlas is ASCII only: accented text drops one size
    [InlineData(200f, "Passport \u2713", 48)]
    [InlineData(60f, "Two\nlines", 96)]
    [InlineData(30f, "Café", 48)]
    public void Picks_the_atlas(float pixelSize, string text, int expected) =>
        FontAtlasSizes.For(pixelSize, text).Should().Be(expected);

    [Fact]
    public void Every_atlas_holds_the_characters_text_is_sent_to_it_with()
    {
        string sample = "Ab9 ?!é€→✓\n";
        foreach (int size in FontAtlasSizes.BaseSizes)
        {
            var held = FontAtlasSizes.Codepoints(size).ToHashSet();
            foreach (char c in sample.Where(c => c != '\n'))
            {
                if (FontAtlasSizes.For(size, c.ToString()) == size)
                {
                    held.Should().Contain(c, $"'{c}' is drawn from the {size} px atlas");
                }
            }
        }
    }
}
