/*
 * Plays sessions on the headless host and checks what is reported on quit and along the way. The
 * quit tests let simulated seconds pass, call NotifyQuit and read the recorded events or the log.
 * The long session walks from the logo through the menus, waiting for each scene before the next
 * input, and ends its levels by calling the manager directly. The analytics sink, the log sinks
 * and the error stream are static, so they must be set up before the scene they observe.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.Scenes.Menus;
using Gatehouse.Scenes;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay;

/// <summary>Play time reported on quit, the menus' saved-key defaults, and a session played by clicks and keys alone.</summary>
public sealed class SessionTests
{
    /// <summary>
    /// Only the highest limit passed is reported, and a limit must be exceeded, not just met. 150 s
    /// is 2.5 minutes and gives GreaterThanTwo; 300 s is exactly 5 minutes and still gives
    /// GreaterThanFour; 330 s is 5.5 and gives GreaterThanFive. No time at all gives no minutes
    /// event.
    /// </summary>
    [Theory]
    [InlineData(0f, null)]
    [InlineData(40f, "GamePlay_MinutesPlayed:GreaterThanZero_1")]
    [InlineData(150f, "GamePlay_MinutesPlayed:GreaterThanTwo_1")]
    [InlineData(300f, "GamePlay_MinutesPlayed:GreaterThanFour_1")]
    [InlineData(330f, "GamePlay_MinutesPlayed:GreaterThanFive_1")]
    public void Quitting_reports_the_minutes_played_then_the_exit(float seconds, string? minutesEvent)
    {
        // Long frames keep the run short: 330 s takes 1320 of them. A quarter is also exact in
        // binary, so the sum does not drift past the 5 minute limit.
        using var host = new HeadlessHost { FrameTime = 0.25f };
        var events = new MemoryAnalyticsSink();
        Analytics.Sink = events;
        host.RegisterScene(0, new DelegateScene("Fixture", _ => new GameObject("Hub").AddComponent<GamePlayManager>()));
        host.LoadScene("Fixture");
        host.RunSeconds(seconds);

        host.Engine.NotifyQuit();

        string[] expected = minutesEvent is null ? ["GameExitted_GamePlay_1"] : [minutesEvent, "GameExitted_GamePlay_1"];
        // Level events are left out; what remains must match in number and order, minutes before
        // exit.
        events.Names.Where(n => !n.StartsWith("level_", StringComparison.Ordinal)).Should().Equal(expected);
    }

    [Fact]
    public void The_minutes_played_go_to_the_log_file_and_not_to_the_console()
    {
        var log = new MemoryLogSink();
        var console = new StringWriter();
        TextWriter before = Console.Error;
        Log.AddSink(log);
        Console.SetError(console);
        try
        {
            using var host = new HeadlessHost { FrameTime = 0.25f };
            host.RegisterScene(0, new DelegateScene("Fixture", _ => new GameObject("Hub").AddComponent<GamePlayManager>()));
            host.LoadScene("Fixture");
            // 90 s divided by 60 gives the 1.5 expected in the log line.
            host.RunSeconds(90f);

            host.Engine.NotifyQuit();
        }
        finally
        {
            // Both are undone even after a failure, because they are shared with the tests that
            // run later.
            Console.SetError(before);
            Log.RemoveSink(log);
        }

        log.Lines.Should().Contain(l => l.Message.StartsWith("min: 1.5", StringComparison.Ordinal) && l.Level == LogLevel.Debug);
        console.ToString().Should().NotContain("min:");
    }

    [Fact]
    public void Paused_time_does_not_count_as_play()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 1);
        game.Manager.pauseGame();
        // Lengthened only after pausing, so the frames before the pause add next to nothing to the
        // play time.
        game.Host.FrameTime = 0.25f;
        game.Host.RunSeconds(120f);

        game.Host.Engine.NotifyQuit();

        game.Events.Names.Should().NotContain(n => n.StartsWith("GamePlay_MinutesPlayed:GreaterThanOne", StringComparison.Ordinal));
        // The short run before the pause is above zero. Had the 120 s counted, a higher limit
        // would have been reported instead of this one.
        game.Events.Names.Should().Contain("GamePlay_MinutesPlayed:GreaterThanZero_1");
    }

    [Fact]
    public void A_session_from_the_logo_through_two_levels_and_back_to_the_menu_by_clicks_and_keys()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.Logo);
        game.Host.PressKey(KeyCode.Space);
        game.WaitForScene(SceneNames.Splash);
        game.Host.PressKey(KeyCode.Space);
        game.WaitForScene(SceneNames.Loading);
        // The first run asks the privacy question, then goes from the loading screen straight into the first level.
        game.Click(LoadingScene.AcceptPolicyButton);
        game.WaitForScene(SceneNames.GamePlay);
        game.Events.Names.Should().Contain("level_start_mexico_border_Levels_1");
        game.Manager.tickerPanelText!.text.Should().NotBeEmpty("the level opens with an objective");

        game.Host.PressKey(KeyCode.Escape);
        game.IsOpen(game.Manager.pausePanel).Should().BeTrue();
        game.Click(GamePlayHud.ResumeButton);
        game.IsOpen(game.Manager.pausePanel).Should().BeFalse();

        // The level's own checks end it; the player does the rest.
        game.Manager.LevelComplete();
        // Return presses whichever control has the focus, so this walk also checks the starting
        // focus of each screen it passes.
        game.Host.PressKey(KeyCode.Return);
        game.WaitForScene(SceneNames.MainMenu);
        game.Host.PressKey(KeyCode.Return);
        game.WaitForScene(SceneNames.ModeSelection);
        game.Host.PressKey(KeyCode.Return);
        game.WaitForScene(SceneNames.LevelSelection);
        // Focus starts on the level reached last, level 2.
        game.Host.PressKey(KeyCode.Return);
        game.WaitForScene(SceneNames.GamePlay);
        (GameConstants.activeMode, GameConstants.activeLevel).Should().Be((1, 2));

        game.Manager.GameOver();
        game.Click(GamePlayHud.RestartButton);
        game.WaitForScene(SceneNames.GamePlay);
        // The scene has the same name before and after a restart, so the name alone cannot show
        // that it was rebuilt.
        game.Manager.overtimeCheck.Should().BeFalse("the restart built a fresh level");
        GameConstants.activeLevel.Should().Be(2);

        game.Click(GamePlayHud.PauseButton);
        game.Click(GamePlayHud.PauseMainMenuButton);
        // Leaving through the pause panel takes time; the menu must be there within about 4.2 s of
        // the click.
        game.Host.RunSeconds(3.2f);
        game.WaitForScene(SceneNames.MainMenu, maxSeconds: 1f);

        // Completing level 1 must have saved the unlocking of level 2.
        game.Prefs.GetInt(GameConstants.unlockedLevel2Env1).Should().Be(1);
        // Checks the order only, so other events may lie in between.
        game.Events.Names.Should().ContainInOrder(
            "level_start_mexico_border_Levels_1", "GP_ResumeBtnPressed_1", "level_complete_mexico_border_Levels_1",
            "level_start_mexico_border_Levels_2", "level_fail_mexico_border_Levels_2", "GP_RestartBtnPressed_1", "GP_ToMainMenu_1");
    }
}
