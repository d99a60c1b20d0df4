/*
 * Opens the gameplay panels on a headless game and checks which stay open, where the focus lands
 * and whether the clock runs again. Most tests start a level or the bare panels through
 * GameTestHost, act by a click, a key press or a direct call on the GamePlayManager, then read the
 * panels, Time.timeScale, GameConstants or the recorded event names. The hub test at the end
 * builds its own HeadlessHost instead, because it must disturb static state before the manager
 * starts.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Scenes;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay;

/// <summary>The smaller panel operations, Escape as "back", and the hub's start-up and event names.</summary>
public sealed class PanelTests
{
    /// <summary>
    /// Selects how the prompt is opened. Tutorial stands alone, while the other two lie over the
    /// complete or the fail panel.
    /// </summary>
    public enum Prompt
    {
        Tutorial,
        RateOverComplete,
        ConfirmOverFail,
    }

    [Theory]
    [InlineData(Prompt.Tutorial)]
    [InlineData(Prompt.RateOverComplete)]
    [InlineData(Prompt.ConfirmOverFail)]
    public void Escape_closes_the_prompt_on_top_and_nothing_else(Prompt prompt)
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 3);
        GamePlayManager gpm = game.Manager;
        GameObject top;
        GameObject? beneath = null;
        switch (prompt)
        {
            case Prompt.Tutorial:
                gpm.tutorialPanel!.SetActive(true);
                // Frozen by hand, so that a scale of 1 at the end proves that closing the panel
                // restarted the clock.
                Time.timeScale = 0f;
                top = gpm.tutorialPanel;
                break;
            case Prompt.RateOverComplete:
                // Has to be set before LevelComplete, which then leaves the rate panel open over
                // the complete panel.
                GameConstants.rateUsCount = 1;
                gpm.LevelComplete();
                top = gpm.rateUsPanel!;
                beneath = gpm.levelCompletePanel;
                break;
            default:
                gpm.GameOver();
                // The confirm panel is reached from the fail panel's own button, so the fail panel
                // is still open beneath it.
                game.Click(GamePlayHud.MainMenuButton);
                top = gpm.confirmPanel!;
                beneath = gpm.levelFailPanel;
                break;
        }
        // Without this check a prompt that never opened would pass as closed below.
        game.IsOpen(top).Should().BeTrue();

        game.Host.PressKey(KeyCode.Escape);

        game.IsOpen(top).Should().BeFalse();
        game.IsOpen(gpm.pausePanel).Should().BeFalse("Escape closed the prompt instead of pausing");
        if (beneath is not null)
        {
            game.IsOpen(beneath).Should().BeTrue();
            // A control anywhere inside the panel satisfies this, so the test does not fix which
            // button gets the focus.
            game.Host.Engine.UI.selected!.transform.IsChildOf(beneath.transform).Should().BeTrue("focus returns to the panel beneath");
        }
        else
        {
            Time.timeScale.Should().Be(1f, "closing the help panel restarts the clock");
        }
    }

    [Fact]
    public void Got_it_closes_the_help_and_restarts_the_clock()
    {
        using GameTestHost game = GameTestHost.StartPanels(out GamePlayManager gpm);
        gpm.tutorialPanel!.SetActive(true);
        Time.timeScale = 0f;

        game.Click(GamePlayHud.GotItButton);

        game.IsOpen(gpm.tutorialPanel).Should().BeFalse();
        Time.timeScale.Should().Be(1f);
    }

    [Fact]
    public void The_complete_panel_toggle_shows_and_hides_it_and_restarts_the_clock_on_hide()
    {
        using GameTestHost game = GameTestHost.StartPanels(out GamePlayManager gpm);
        gpm.toggleComplatePanel(1);
        game.IsOpen(gpm.levelCompletePanel).Should().BeTrue();
        // Stopped only after the panel is shown, so the restart can come only from the hiding
        // call.
        Time.timeScale = 0f;

        gpm.toggleComplatePanel(0);

        game.IsOpen(gpm.levelCompletePanel).Should().BeFalse();
        Time.timeScale.Should().Be(1f);
    }

    [Fact]
    public void Restart_with_ad_reloads_without_the_loading_panel_or_undoing_the_advance()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 2);
        game.Manager.LevelComplete();

        game.Manager.restartGameWithAd();

        // Looked at before another frame runs, while the scene that received the call is still the
        // current one.
        game.IsOpen(game.Manager.loadingPanel).Should().BeFalse();
        game.Host.RunFrames(2);
        game.SceneName.Should().Be(SceneNames.GamePlay);
        // The level started as 2 and LevelComplete moved it to 3; a restart that put 2 back would
        // fail here.
        GameConstants.activeLevel.Should().Be(3);
        game.Events.Names.Should().Contain("GP_RestartBtnPressed_1");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-3, true)]
    public void Auto_fire_follows_the_value(int value, bool expected)
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 1);
        // Starting from the opposite value makes a call that does nothing fail. The row with -3
        // shows that a negative number also counts as on.
        GameConstants.autoFire = !expected;

        game.Manager.autoFire(value);

        GameConstants.autoFire.Should().Be(expected);
    }

    [Fact]
    public void A_black_fade_shows_the_fade_image()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 3);

        game.Manager.startFadeToBlack(4f);

        // Reads the state in the hierarchy, so an inactive parent would fail the test as well.
        game.Manager.fadeImg!.gameObject.activeInHierarchy.Should().BeTrue();
    }

    /// <summary>
    /// The names are spelled out in full because they share no single pattern: mode 2 fails with a
    /// lower-case levels, and mode 3 with canada_w.
    /// </summary>
    [Theory]
    [InlineData(1, "level_start_mexico_border_Levels_3", "level_fail_mexico_border_Levels_3")]
    [InlineData(2, "level_start_airport_Levels_3", "level_fail_airport_levels_3")]
    [InlineData(3, "level_start_canada_border_Levels_3", "level_fail_canada_w_3")]
    public void Level_events_name_the_mode(int mode, string start, string fail)
    {
        using GameTestHost game = GameTestHost.StartLevel(mode, 3);

        game.Manager.GameOver();

        game.Events.Names.Should().ContainInOrder(start, fail);
    }

    [Fact]
    public void The_hub_quietens_the_music_and_starts_the_level_clean()
    {
        using var host = new HeadlessHost();
        AudioSource? music = null;
        host.RegisterScene(0, new DelegateScene("Fixture", _ =>
        {
            // The music object is created before the hub and at volume 1, so the 0.2 read later
            // must come from the manager.
            var holder = new GameObject("Music") { tag = "Music" };
            music = holder.AddComponent<AudioSource>(s => s.volume = 1f);
            new GameObject("Hub").AddComponent<GamePlayManager>();
        }));
        // Counters, audio pause and clock are all disturbed before the scene loads, so the checks
        // at the end prove that start-up resets them.
        LevelProgressTests.SetLevelCounters();
        AudioListener.pause = true;
        Time.timeScale = 0f;

        host.LoadScene("Fixture");
        host.RunFrame();

        music!.volume.Should().Be(0.2f);
        AudioListener.pause.Should().BeFalse();
        Time.timeScale.Should().Be(1f);
        LevelProgressTests.AssertLevelCountersClear();
    }
}
