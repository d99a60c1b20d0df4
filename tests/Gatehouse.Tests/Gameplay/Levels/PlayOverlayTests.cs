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
    public void The_controls_hints_fade_while_the_pause_or_a_result_panel_is_open()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 1, p => p.SetInt(GameConstants.oneTimeScene, 1));
        game.Host.RunFrame();
        CanvasGroup[] hints = GameObject.FindObjectsOfType<Gatehouse.Ui.HiddenUnderPanels>()
            .Select(h => h.gameObject.GetComponent<CanvasGroup>()!).ToArray();
        hints.Select(h => h.gameObject.name).Should().BeEquivalentTo(["ControlsHint", "FpsHint", "TickerPanel", "Combat HUD"],
            "the pause hint, the movement hint, the ticker and the combat HUD fade (and the context buttons, none of which is shown yet)");
        hints.Should().OnlyContain(h => h.alpha == 1f);

        game.Manager.pauseGame();
        game.Host.RunFrame();
        hints.Should().OnlyContain(h => h.alpha == 0f);

        game.Manager.resumeGame();
        game.Host.RunFrame();
        hints.Should().OnlyContain(h => h.alpha == 1f);
    }
}
