using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay.Levels;

/// <summary>The on-screen stick can only be dragged with a free pointer, so it stays out of the view while the pointer looks.</summary>
public sealed class OnScreenStickTests
{
    [Fact]
    public void The_stick_shows_and_takes_the_pointer_only_while_the_pointer_is_free()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 1, p => p.SetInt(GameConstants.oneTimeScene, 1));
        GameObject stick = game.Manager.joystick!;
        stick.SetActive(true);
        CanvasGroup group = stick.GetComponent<CanvasGroup>()!;

        GameCursor.SetPlaying(true);
        game.Host.RunFrame();
        (group.alpha, group.blocksRaycasts).Should().Be((0f, false));

        GameCursor.SetPlaying(false);
        game.Host.RunFrame();
        (group.alpha, group.blocksRaycasts).Should().Be((1f, true));
        stick.activeSelf.Should().BeTrue("the level's own show and hide of the stick still decide whether it is there at all");
    }
}
