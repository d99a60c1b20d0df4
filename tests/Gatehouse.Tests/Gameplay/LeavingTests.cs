/*
 * Drives a running level out of play by every route but winning outright: skipping, pausing, going
 * to the menu, rating and failing. Each test starts its own headless game at a mode and level,
 * forces an outcome by calling the manager directly, then presses buttons or keys and steps frames
 * so that the result can take effect. Results are read from static session state (GameConstants,
 * Time), the saved prefs, the open panels, and the ads and events the host records. The manager is
 * looked up in the active scene at each use, so those lines also require the gameplay scene to be
 * running.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay;

/// <summary>Skipping a failed level through the ad switches, pause and real-time waits, and the rate prompt.</summary>
public sealed class LeavingTests
{
    /// <summary>
    /// The first switch decides whether an ad is asked for at all, so row two skips without one
    /// although rewarded ads are on. With both on, the skip depends on the reward being granted;
    /// with only the first on, one interstitial is shown and the skip goes ahead.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, 0, 0)]
    [InlineData(false, true, false, true, 0, 0)]
    [InlineData(true, true, true, true, 1, 0)]
    [InlineData(true, false, false, true, 0, 1)]
    [InlineData(true, true, false, false, 1, 0)]
    public void Skip_level_follows_the_switch_pair(bool adOn, bool rewardedOn, bool adGrants, bool skipped, int rewardedAds, int interstitials)
    {
        using GameTestHost game = GameTestHost.StartLevel(2, 2);
        GameConstants.enableAdOnSkipLevel = adOn;
        GameConstants.enableRewardedAdOnSkipLevel = rewardedOn;
        game.Ads.GrantRewards = adGrants;
        game.Manager.GameOver();
        // Counted after the failure, so that an interstitial requested while starting or failing
        // the level is not charged to the skip.
        int interstitialsBefore = game.Ads.Interstitials;

        game.Click(GamePlayHud.SkipLevelButton);
        game.Host.RunFrames(2);

        game.Ads.RewardedRequests.Should().Be(rewardedAds);
        (game.Ads.Interstitials - interstitialsBefore).Should().Be(interstitials);
        game.Events.Names.Should().Contain("GP_RewardVideo_SkipLevel_pressed_1");
        if (skipped)
        {
            (GameConstants.activeMode, GameConstants.activeLevel).Should().Be((2, 3));
            game.Prefs.GetInt(GameConstants.unlockedLevel3Env2).Should().Be(1);
            // This flag starts unset here, which is why the skip ends in the menu; tests that need
            // play to go straight on set it to 1 before the level loads.
            game.Prefs.GetInt(GameConstants.oneTimeScene).Should().Be(1);
            game.SceneName.Should().Be(SceneNames.MainMenu, "the first run leaves a level for the menu");
            // The number fits the level reached less one: the skip moves 2 to 3 and reports 2.
            game.Events.Names.Should().Contain("rewarded_video_skip_level_completed_2");
            LevelProgressTests.AssertLevelCountersClear();
        }
        else
        {
            (GameConstants.activeMode, GameConstants.activeLevel).Should().Be((2, 2));
            game.SceneName.Should().Be(SceneNames.GamePlay);
            game.IsOpen(game.Manager.levelFailPanel).Should().BeTrue("a skip that was not granted leaves the fail panel open");
            game.Manager.rewardText!.text.Should().Be("No Internet Or Rewarded Video Avaliable !!");
            game.Events.Names.Should().Contain("rewarded_video_skip_level_failed_2");
        }
    }

    /// <summary>
    /// Level 5 ends mode 1, so the skip lands on level 1 of mode 2, and 1 less one gives the
    /// reported zero.
    /// </summary>
    [Fact]
    public void Skipping_the_last_level_of_a_mode_reports_level_zero_and_goes_on_in_the_next_mode()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 5, p => p.SetInt(GameConstants.oneTimeScene, 1));
        GameConstants.enableAdOnSkipLevel = false;
        game.Manager.GameOver();
        // Set before the skip so that the closing check shows the skip itself clearing them.
        LevelProgressTests.SetLevelCounters();

        game.Click(GamePlayHud.SkipLevelButton);
        game.Host.RunFrames(2);

        game.Events.Names.Should().Contain("rewarded_video_skip_level_completed_0");
        game.SceneName.Should().Be(SceneNames.GamePlay);
        (GameConstants.activeMode, GameConstants.activeLevel).Should().Be((2, 1));
        LevelProgressTests.AssertLevelCountersClear();
    }

    [Fact]
    public void A_reward_delivered_twice_skips_only_one_level()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 1);
        game.Manager.GameOver();

        // The first call moves level 1 to 2; if the second also counted, the level would be 3.
        game.Manager.testReward();
        game.Manager.testReward();

        GameConstants.activeLevel.Should().Be(2);
    }

    /// <summary>
    /// Both calls are due after 1 s, but only the real-time one can come due during the 3 s spent
    /// at time scale 0.
    /// </summary>
    [Fact]
    public void Pause_holds_game_time_calls_while_real_time_calls_still_run()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 4);
        game.Manager.Invoke(nameof(game.Manager.LevelComplete), 1f);

        game.Host.PressKey(KeyCode.Escape);
        game.IsOpen(game.Manager.pausePanel).Should().BeTrue();
        Time.timeScale.Should().Be(0f);
        AudioListener.pause.Should().BeTrue();
        game.Manager.InvokeRealTime(nameof(game.Manager.GameOver), 1f);
        game.Host.RunSeconds(3f);

        game.Manager.completetimeCheck.Should().BeFalse("a call scheduled in game time waits while paused");
        game.Manager.overtimeCheck.Should().BeTrue("a real-time call runs while paused");

        game.Manager.resumeGame();
        // Longer than the 1 s the held call can still have left once game time moves again.
        game.Host.RunSeconds(1.5f);
        game.Manager.completetimeCheck.Should().BeTrue();
        game.Events.Names.Should().Contain("GP_ResumeBtnPressed_1");
    }

    [Fact]
    public void Escape_resumes_and_never_pauses_over_a_result_panel()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 1);
        game.Host.PressKey(KeyCode.Escape);
        game.Host.PressKey(KeyCode.Escape);
        game.IsOpen(game.Manager.pausePanel).Should().BeFalse();
        Time.timeScale.Should().Be(1f);

        game.Manager.LevelComplete();
        game.Host.PressKey(KeyCode.Escape);

        // Completing a level leaves the time scale at 1, so a pause opened by this Escape would
        // show in both checks.
        game.IsOpen(game.Manager.pausePanel).Should().BeFalse();
        Time.timeScale.Should().Be(1f);
    }

    [Fact]
    public void An_unknown_operation_name_schedules_nothing()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 1);

        game.Manager.InvokeRealTime("Destroy", 0f);
        game.Host.RunSeconds(1f);

        // The count covers the whole engine, so the level itself must have no coroutine running at
        // this point either.
        game.Host.Engine.Scheduler.RunningCoroutineCount.Should().Be(0);
    }

    [Fact]
    public void Main_menu_waits_two_real_time_steps_even_from_the_stopped_fail_panel()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 1);
        game.Manager.GameOver();

        game.Click(GamePlayHud.MainMenuButton);
        game.IsOpen(game.Manager.confirmPanel).Should().BeTrue();
        game.IsOpen(game.Manager.levelFailPanel).Should().BeFalse();
        // Backing out must bring back the fail panel that the confirmation hid, or the player
        // would have no button to leave by.
        game.Click(GamePlayHud.ConfirmStayButton);
        game.IsOpen(game.Manager.levelFailPanel).Should().BeTrue();
        game.Click(GamePlayHud.MainMenuButton);
        game.Click(GamePlayHud.ConfirmMainMenuButton);

        game.IsOpen(game.Manager.loadingPanel).Should().BeTrue();
        // The failure has stopped game time, so the waits must run in real time. Together they
        // take 3 s: at 2.5 s the level is still up, and the further 1 s allowed below covers the
        // rest.
        game.Host.RunSeconds(2.5f);
        game.SceneName.Should().Be(SceneNames.GamePlay, "the menu opens only after both waits of 1.5 s");
        game.WaitForScene(SceneNames.MainMenu, maxSeconds: 1f);
        game.Prefs.GetInt(GameConstants.oneTimeScene).Should().Be(1);
        game.Events.Names.Should().Contain("GP_ToMainMenu_1");
        game.Ads.MrecHides.Should().BeGreaterThan(0);
    }

    /// <summary>
    /// The first-run flag is set so that the next-level button stays in gameplay, where the loop
    /// needs a manager each time round. Completions two and four prompt: the first is put off,
    /// which keeps later prompts coming, and the second is accepted, which ends them.
    /// </summary>
    [Fact]
    public void Rate_prompt_opens_on_every_second_completion_until_the_player_rates()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 1, p => p.SetInt(GameConstants.oneTimeScene, 1));
        var shown = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            game.Manager.LevelComplete();
            shown.Add(game.IsOpen(game.Manager.rateUsPanel));
            if (i == 1)
            {
                game.Click(GamePlayHud.RateLaterButton);
                game.IsOpen(game.Manager.rateUsPanel).Should().BeFalse();
            }
            if (i == 3)
            {
                game.Click(GamePlayHud.RateNowButton);
            }
            game.Click(GamePlayHud.NextLevelButton);
            game.Host.RunFrames(2);
        }
        shown.Should().Equal(false, true, false, true);
        // Exactly one link, so putting the prompt off opened nothing.
        game.Host.Urls.Opened.Should().Equal(GameConstants.rateUsLink);
        game.Prefs.GetInt(GameConstants.rateUs).Should().Be(1);
        game.Events.Names.Count(n => n == "GP_RatePanelShown_1").Should().Be(2);
        game.Events.Names.Should().Contain("GP_RatingGiven_1");

        for (int i = 0; i < 2; i++)
        {
            game.Manager.LevelComplete();
            game.IsOpen(game.Manager.rateUsPanel).Should().BeFalse("the player has rated");
            game.Click(GamePlayHud.NextLevelButton);
            game.Host.RunFrames(2);
        }
        GameConstants.rateUsCount.Should().Be(0, "the count keeps alternating after rating");
    }

    [Fact]
    public void Failing_over_the_complete_panel_leaves_a_usable_fail_panel_on_top()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 5);
        game.Manager.LevelComplete();

        // The completion left time running; the failure on top has to stop it and take the focus,
        // because the keys pressed below act on whatever is selected.
        game.Manager.GameOver();

        Time.timeScale.Should().Be(0f);
        game.Host.Engine.UI.selected!.name.Should().Be(GamePlayHud.SkipLevelButton, "focus moves to the panel on top");
        game.Host.PressKey(KeyCode.DownArrow);
        game.Host.Engine.UI.selected!.name.Should().Be(GamePlayHud.RestartButton, "navigation stays on the fail panel");
        game.Host.PressKey(KeyCode.Return);
        game.Host.RunFrames(2);

        // Level 5 is the last of its mode, so had the completion already moved the session on,
        // this would read mode 2, level 1.
        game.SceneName.Should().Be(SceneNames.GamePlay);
        (GameConstants.activeMode, GameConstants.activeLevel).Should().Be((1, 5), "the completed level is replayed");
        Time.timeScale.Should().Be(1f);
    }
}
