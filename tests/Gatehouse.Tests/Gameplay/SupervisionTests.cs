/*
 * Checks when a running level ends and which panel then opens. Tests set the GameConstants
 * counters that play would raise, let the host run so that the manager notices them, and look at
 * the panels. Completion comes in two steps, first scheduled, which missionCheck shows, and then
 * carried out after a delay, so the checks stand on both sides of that moment.
 */
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay;

public sealed class SupervisionTests
{
    /// <summary>
    /// Saves oneTimeScene as 1 while the level is being started, so the tests here begin from the
    /// same stored value.
    /// </summary>
    private static GameTestHost Start(int mode, int level) => GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1));

    [Fact]
    public void The_health_bar_follows_the_hit_points_and_dropping_to_one_opens_the_fail_panel_once()
    {
        using GameTestHost game = Start(1, 4);
        GamePlayManager gpm = game.Manager;
        PlayerHealth health = gpm.player!.GetComponentInChildren<PlayerHealth>()!;

        health.ApplyDamage(30f);
        game.Host.RunSeconds(0.1f);
        // Compared with the current hit points and not with a fixed number, so the starting health
        // may change freely.
        gpm.Health!.value.Should().BeApproximately(health.HitPoints, 0.001f);

        // Leaves exactly one hit point: with 70 left the damage is 69. The level must fail at one,
        // without waiting for zero.
        health.ApplyDamage(health.HitPoints - 1f);
        game.Host.RunSeconds(1.5f);
        game.IsOpen(gpm.levelFailPanel).Should().BeTrue();
        // The health stays low for the whole 1.5 s, so a manager that failed the level again on a
        // later frame would record more events.
        game.Events.Names.Count(n => n.StartsWith("level_fail")).Should().Be(1);
    }

    [Fact]
    public void Once_completion_is_scheduled_a_death_no_longer_fails_the_level()
    {
        using GameTestHost game = Start(3, 1);
        GamePlayManager gpm = game.Manager;
        // Two decisions reach this level's threshold, so completion is scheduled within the next
        // frames.
        GameConstants.activeSuspect = 2;
        game.Host.RunSeconds(0.1f);
        gpm.missionCheck.Should().BeTrue();

        PlayerHealth health = gpm.player!.GetComponentInChildren<PlayerHealth>()!;
        health.ApplyDamage(health.HitPoints);
        // Failure is provoked in both ways, by death and by the flag, and neither may overtake the
        // scheduled completion.
        GameConstants.isLevelFail = true;
        game.Host.RunSeconds(9f);

        game.IsOpen(gpm.levelCompletePanel).Should().BeTrue();
        game.IsOpen(gpm.levelFailPanel).Should().BeFalse();
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, 4)]
    [InlineData(3, 5)]
    public void The_level_completes_the_defined_time_after_its_last_decision(int mode, int level)
    {
        using GameTestHost game = Start(mode, level);
        GamePlayManager gpm = game.Manager;
        // Threshold and delay come from the level's own definition, so the test follows changes to
        // it. A level listed above must have such a rule.
        LevelCompletion done = GamePlayManager.CompletionFor(gpm.lm!.Definition)!;
        done.Counter.Should().Be(LevelCounter.ActiveSuspect);
        (int decisions, float delay) = (done.Threshold, done.Delay);
        // One decision short of the threshold must schedule nothing.
        GameConstants.activeSuspect = decisions - 1;
        game.Host.RunSeconds(1f);
        gpm.missionCheck.Should().BeFalse();

        GameConstants.activeSuspect = decisions;
        // Brackets the delay by 0.2 s on each side: for a delay of 3 s the panel is closed at 2.8
        // s and open at 3.2 s.
        game.Host.RunSeconds(delay - 0.2f);
        game.IsOpen(gpm.levelCompletePanel).Should().BeFalse();
        game.Host.RunSeconds(0.4f);
        game.IsOpen(gpm.levelCompletePanel).Should().BeTrue();
    }

    [Fact]
    public void The_bag_check_swaps_its_stages_at_the_second_and_fourth_mark_and_completes_three_seconds_after_the_seventh()
    {
        using GameTestHost game = Start(2, 3);
        GamePlayManager gpm = game.Manager;
        List<GameObject> stages = gpm.lm!.lvl3ObjMode2;
        // Reads the active flags afresh on each call, in the order of the list.
        bool[] Shown() => stages.Select(s => s.activeSelf).ToArray();
        Shown().Should().Equal(true, false, false);

        GameConstants.activebroken = 2;
        game.Host.RunSeconds(0.1f);
        Shown().Should().Equal(false, true, false);

        // A count between two marks must leave the second stage in place.
        GameConstants.activebroken = 3;
        game.Host.RunSeconds(0.1f);
        Shown().Should().Equal(new[] { false, true, false }, "each swap happens once, at its own count");

        GameConstants.activebroken = 4;
        game.Host.RunSeconds(0.1f);
        Shown().Should().Equal(false, false, true);

        // Jumps from 4 straight to 7, so the end depends on the value reached and not on passing
        // each count.
        GameConstants.activebroken = 7;
        game.Host.RunSeconds(2.8f);
        game.IsOpen(gpm.levelCompletePanel).Should().BeFalse();
        game.Host.RunSeconds(0.4f);
        game.IsOpen(gpm.levelCompletePanel).Should().BeTrue();
    }
}
