/*
 * Pins the game's title, an exact string other code can read.
 */
namespace Gatehouse.Tests;

public sealed class GameInfoTests
{
    [Fact]
    public void Title_is_the_game_name() => GameInfo.Title.Should().Be("Gatehouse");
}
