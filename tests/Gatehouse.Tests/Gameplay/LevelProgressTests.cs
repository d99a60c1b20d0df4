/*
 * Checks what completing, replaying, failing and restarting a level does to the saved preferences,
 * the reported events and the static selection in GameConstants. Each test starts a headless game
 * through GameTestHost.StartLevel, calls LevelComplete or GameOver on the manager, and where a
 * button matters clicks it and runs frames so the scene change can happen before it asserts.
 * GameConstants is static and outlives a scene, so the tests look both at what must carry over a
 * reload and at what must be cleared. The level list and the counter helpers are visible to other
 * test classes.
 */
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay;

/// <summary>Completing each of the fifteen levels: the progress written, where play goes next, and what a replay replays.</summary>
public sealed class LevelProgressTests
{
    /// <summary>
    /// Mode varies slowest: (1,1) to (1,5), then (2,1), ending at (3,5). LevelContentTests draws
    /// its cases from here too, so a change of range changes both suites.
    /// </summary>
    public static TheoryData<int, int> AllLevels()
    {
        var data = new TheoryData<int, int>();
        for (int mode = 1; mode <= 3; mode++)
        {
            for (int level = 1; level <= 5; level++)
            {
                data.Add(mode, level);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Completing_a_level_writes_its_progress_and_selects_the_next(int mode, int level)
    {
        using GameTestHost game = GameTestHost.StartLevel(mode, level);

        game.Manager.LevelComplete();

        (int nextMode, int nextLevel) = level < 5 ? (mode, level + 1) : (mode % 3 + 1, 1);
        // The selection moves as soon as the level completes, before any button is clicked. From
        // 1.2 it becomes 1.3; from 1.5 the mode steps by 1 % 3 + 1 to 2.1; from 3.5, 3 % 3 + 1
        // wraps to 1.1.
        GameConstants.activeMode.Should().Be(nextMode);
        GameConstants.activeLevel.Should().Be(nextLevel);

        string[] unlocks = game.Prefs.Keys.Where(k => k.StartsWith("unlockedLevel", StringComparison.Ordinal)).ToArray();
        if (level < 5)
        {
            // Comparing the whole filtered key list proves that this one level was unlocked and no
            // other. UnlockKey takes the level first and the mode second, the reverse of
            // StartLevel.
            unlocks.Should().Equal(GameConstants.UnlockKey(level + 1, mode));
            game.Prefs.GetInt(GameConstants.UnlockKey(level + 1, mode)).Should().Be(1);
            game.Prefs.GetInt(GameConstants.LastActiveLevelKey(mode)).Should().Be(level + 1);
        }
        else
        {
            unlocks.Should().BeEmpty("finishing a mode unlocks nothing; the next mode opens from its level keys");
            // The mode's own last level stays at 5; it neither runs on to 6 nor wraps to 1.
            game.Prefs.GetInt(GameConstants.LastActiveLevelKey(mode)).Should().Be(5);
        }
        if (mode == 3 && level == 5)
        {
            // The end of mode 3 runs on into mode 1's step, which lands on level 1.
            game.Prefs.GetInt(GameConstants.lastActiveLevel).Should().Be(1);
        }
        // The part between prefix and suffix differs by mode and is left open here; 1.2 reports
        // level_complete_mexico_border_Levels_2.
        game.Events.Names.Should().Contain(e => e.StartsWith("level_complete_", StringComparison.Ordinal) && e.EndsWith($"_{level}", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Replay_from_the_complete_panel_replays_the_level_just_completed(int mode, int level)
    {
        using GameTestHost game = GameTestHost.StartLevel(mode, level);
        // Completion has already advanced the selection, so the replay button has to bring it
        // back: after 1.5 it stands at 2.1 and must return to 1.5.
        game.Manager.LevelComplete();

        game.Click(GamePlayHud.CompleteRestartButton);
        game.Host.RunFrames(2);

        game.SceneName.Should().Be(SceneNames.GamePlay);
        GameConstants.activeMode.Should().Be(mode);
        GameConstants.activeLevel.Should().Be(level);
        GameConstants.isLevelComplete.Should().BeFalse();
        game.Manager.completetimeCheck.Should().BeFalse("a reloaded scene has a fresh manager");
    }

    /// <summary>
    /// The flag ends at 1 in both cases: the first run sets it, a later run keeps it.
    /// </summary>
    [Theory]
    [InlineData(false, SceneNames.MainMenu, 1)]
    [InlineData(true, SceneNames.GamePlay, 1)]
    public void Next_level_goes_to_the_menu_on_the_first_run_and_straight_on_later(bool playedBefore, string expectedScene, int expectedFlag)
    {
        using GameTestHost game = GameTestHost.StartLevel(2, 3, prefs =>
        {
            if (playedBefore)
            {
                prefs.SetInt(GameConstants.oneTimeScene, 1);
            }
        });
        game.Manager.LevelComplete();

        game.Click(GamePlayHud.NextLevelButton);
        game.Host.RunFrame();

        game.SceneName.Should().Be(expectedScene);
        game.Prefs.GetInt(GameConstants.oneTimeScene).Should().Be(expectedFlag);
        (GameConstants.activeMode, GameConstants.activeLevel).Should().Be((2, 4));
        // Key names count differently: Env2 is mode 2, and lastActiveLevel1 is also mode 2,
        // because mode 1 uses the name without a number.
        game.Prefs.GetInt(GameConstants.unlockedLevel4Env2).Should().Be(1);
        game.Prefs.GetInt(GameConstants.lastActiveLevel1).Should().Be(4);
    }

    [Fact]
    public void A_second_completion_or_failure_in_the_same_level_does_nothing()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 2);

        game.Manager.LevelComplete();
        game.Manager.LevelComplete();
        // Completion and failure are guarded separately: a failure after a completion is still
        // reported, but only once.
        game.Manager.GameOver();
        game.Manager.GameOver();

        GameConstants.activeLevel.Should().Be(3, "the level advanced once");
        game.Events.Names.Count(n => n == "level_complete_mexico_border_Levels_2").Should().Be(1);
        game.Events.Names.Count(n => n.StartsWith("level_fail_", StringComparison.Ordinal)).Should().Be(1);
    }

    [Fact]
    public void Counters_start_at_zero_after_a_restart_while_the_selection_carries_over()
    {
        using GameTestHost game = GameTestHost.StartLevel(3, 4);
        GameConstants.activeCharacter = 3;
        SetLevelCounters();

        game.Manager.GameOver();
        game.Click(GamePlayHud.RestartButton);
        game.Host.RunFrames(2);

        AssertLevelCountersClear();
        (GameConstants.activeMode, GameConstants.activeLevel, GameConstants.activeCharacter).Should().Be((3, 4, 3));
        Time.timeScale.Should().Be(1f);
    }

    /// <summary>
    /// Every value differs from its default, so a counter the restart forgets shows up. Keep this
    /// list in step with AssertLevelCountersClear.
    /// </summary>
    internal static void SetLevelCounters()
    {
        GameConstants.isLevelComplete = true;
        GameConstants.isLevelFail = true;
        GameConstants.firstObjectiveCleared = true;
        GameConstants.activeSuspect = 4;
        GameConstants.activebroken = 2;
        GameConstants.hitCount = 7;
        GameConstants.controllerNum = 1;
        GameConstants.enemyDeadCount = 3;
    }

    internal static void AssertLevelCountersClear()
    {
        (GameConstants.isLevelComplete, GameConstants.isLevelFail, GameConstants.firstObjectiveCleared).Should().Be((false, false, false));
        new[] { GameConstants.activeSuspect, GameConstants.activebroken, GameConstants.hitCount, GameConstants.controllerNum, GameConstants.enemyDeadCount }
            .Should().OnlyContain(v => v == 0);
    }
}
