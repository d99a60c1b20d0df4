using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Gameplay.Levels;

/// <summary>
/// Play's on-screen aids keep out of the way: the stick shows only while the pointer is free to drag it, and the
/// controls hints go while a panel covers play.
/// </summary>
public sealed class PlayOverlayTests
{
    [Fact]
    public void The_stick_shows_and_takes_the_pointer_only_while_the_pointer_is_free()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 1, p => p.SetInt(GameConstants.oneTimeScene, 1));
        GameObject stick = game.Manager.joystick!;
        stick.SetActive(true);
        CanvasGroup group = stick.GetComponent<CanvasGroup>()!;

        PointerLook look = game.Manager.player!.GetComponent<PointerLook>()!;
        game.Host.RunFrame();
        Cursor.lockState.Should().Be(CursorLockMode.Locked);
        (group.alpha, group.blocksRaycasts).Should().Be((0f, false));

        look.enabled = false;
        game.Host.RunFrame();
        (group.alpha, group.blocksRaycasts).Should().Be((1f, true));
        stick.activeSelf.Should().BeTrue("the level's own show and hide of the stick still decide whether it is there at all");
    }

    [Fact]
    public void The_controls_hints_fade_while_the_pause_or_a_result_panel_is_open()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 1, p => p.SetInt(GameConstants.oneTimeScene, 1));
        game.Host.RunFrame();
        CanvasGroup[] hints = GameObject.FindObjectsOfType<Gatehouse.Ui.HiddenUnderPanels>()
            .Select(h => h.gameObject.GetComponent<CanvasGroup>()!).ToArray();
        hints.Select(h => h.gameObject.name).Should().BeEquivalentTo(["ControlsHint", "FpsHint", "TickerPanel"],
            "the pause hint, the movement hint and the ticker fade (and the context buttons, none of which is shown yet)");
        hints.Should().OnlyContain(h => h.alpha == 1f);

        game.Manager.pauseGame();
        game.Host.RunFrame();
        hints.Should().OnlyContain(h => h.alpha == 0f);

        game.Manager.resumeGame();
        game.Host.RunFrame();
        hints.Should().OnlyContain(h => h.alpha == 1f);
    }
}
