/*
 * Plays the on-foot fight levels in a headless game and checks the result through the game's own
 * state: panels, texts, weapon and saved preferences. Each test starts its own host for a mode and
 * level, moves time on by frames or game seconds, then reads what the GamePlayManager holds. The
 * automatic-fire flag is static, so it outlives a single game, and tests that depend on it set it
 * themselves. Some tests fight through scripted input, while others deal damage directly to reach
 * a moment quickly.
 */
using Gatehouse.Actors;
using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;
using System.Numerics;

namespace Gatehouse.Tests.Gameplay.Fights;

/// <summary>The on-foot fight levels played through input, and what the screen tells the player on the way.</summary>
public sealed class FightLevelTests
{
    /// <summary>
    /// Marks the one-time opening as already played, so the shooter exists as soon as the level
    /// starts. The first-run test must not use this helper.
    /// </summary>
    private static GameTestHost Start(int mode, int level) => GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1));

    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(1, 1, 3)]
    [InlineData(2, 5, 4)]
    public void The_bot_wins_the_fight_through_input_alone_and_the_complete_panel_opens(int mode, int level, int kills)
    {
        AutoplayRunner runner = AutoplayRunner.RunHeadless(mode, level, maxGameSeconds: 400f);

        runner.Completed.Should().BeTrue(runner.Summary + "; " + string.Join("; ", runner.Bot.Notes));
        // Time and reload count may vary, but mode, level and kills may not. For 3, 3 and 4 kills,
        // "autoplay: mode 3 level 3 complete in 74.5 s (4 terrorists down, 6 reloads)" would
        // match. The time needs exactly one decimal after a point, and the enemy name must be a
        // single word.
        runner.Summary.Should().MatchRegex($@"^autoplay: mode {mode} level {level} complete in \d+\.\d s \({kills} \w+ down, \d+ reloads\)$");
        runner.Bot.Nudges.Should().Be(0, "the bot walks, looks and fires through the input channels only");
    }

    /// <summary>
    /// The state callback seeds the static flag with the opposite of the expected value, so the
    /// test passes only if starting the level writes the flag. For mode 2 level 5 the flag goes in
    /// as true and must come out false.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 5, false)]
    public void The_level_sets_automatic_fire_itself_whatever_the_last_level_left(int mode, int level, bool autoFire)
    {
        using GameTestHost game = GameTestHost.StartLevel(mode, level, p => p.SetInt(GameConstants.oneTimeScene, 1),
            state: () => GameConstants.autoFire = !autoFire);

        GameConstants.autoFire.Should().Be(autoFire);
    }

    [Fact]
    public void The_first_run_opens_with_the_shooting_tutorial_and_its_win_leads_to_the_main_menu_for_good()
    {
        // A fresh home: the one-time opening has never run.
        using GameTestHost game = GameTestHost.StartLevel(1, 1);
        GamePlayManager gpm = game.Manager;
        gpm.player.Should().BeNull("the opening sequence creates the shooter when it ends");
        // This runner attaches to the game started above by sharing its engine input and input
        // source, so the loop below has to run the frames itself.
        var runner = new AutoplayRunner(1, 1, new BotInput(game.Host.Engine.Input, game.Host.InputSource));

        int frames = 0;
        bool tutorialSeen = false;
        // Step comes before the frame, so the bot's input is in place when the frame runs. The
        // counter stops a stuck bot after 100,000 frames, and the Completed check below then
        // reports it.
        while (runner.Step() && frames++ < 100_000)
        {
            game.Host.RunFrame();
            // Sampled after each frame and latched, because the tutorial need not still be showing
            // when the fight ends.
            tutorialSeen |= gpm.lm!.TutorialLevel1[0].activeInHierarchy;
        }

        runner.Completed.Should().BeTrue(runner.Summary);
        tutorialSeen.Should().BeTrue("the first run shows the shooting tutorial once the shooter stands");
        gpm.player.Should().NotBeNull();
        game.Host.Engine.Prefs.GetInt(GameConstants.oneTimeScene).Should().Be(0, "the one-time opening is written only on leaving");
        gpm.hud!.ContinueLabel!.text
            .Should().Be(GamePlayHud.FirstRunContinueText, "the first win leads to the main menu, not to a next level");
        // The preference is read on both sides of this click: still 0 with the result panel up,
        // then 1 once the main menu has loaded.
        game.Click(GamePlayHud.NextLevelButton);
        game.WaitForScene(SceneNames.MainMenu);
        game.Host.Engine.Prefs.GetInt(GameConstants.oneTimeScene).Should().Be(1);
    }

    [Fact]
    public void A_later_run_opens_on_the_armed_shooter_without_the_tutorial()
    {
        using GameTestHost game = Start(1, 1);
        GamePlayManager gpm = game.Manager;

        gpm.player.Should().NotBeNull();
        gpm.WB.Should().NotBeNull();
        // Four seconds give a tutorial time to appear. Reading activeSelf next means a hidden
        // parent cannot make the check pass.
        game.Host.RunSeconds(4f);
        gpm.lm!.TutorialLevel1[0].activeSelf.Should().BeFalse();
        gpm.lm.lvl1Obj[0].activeInHierarchy.Should().BeTrue("the gangsters are in place");
    }

    [Fact]
    public void An_officer_standing_in_the_open_is_shot_down_and_the_fail_panel_opens()
    {
        using GameTestHost game = Start(3, 3);
        GamePlayManager gpm = game.Manager;

        // No input is sent during this minute, so the officer stays exposed where the level put
        // him.
        game.Host.RunSeconds(60f);

        game.IsOpen(gpm.levelFailPanel).Should().BeTrue("the terrorists see the officer on the road and shoot");
        game.IsOpen(gpm.levelCompletePanel).Should().BeFalse();
        gpm.Health!.value.Should().BeLessThanOrEqualTo(1f);
    }

    [Fact]
    public void The_kill_counter_counts_up_and_the_ticker_closes_the_fight()
    {
        using GameTestHost game = Start(3, 3);
        GamePlayManager gpm = game.Manager;
        CombatObjective objective = gpm.GetComponent<CombatObjective>()!;
        // The counter and ticker texts are read only after a short run, so the level has had
        // frames in which to fill them.
        game.Host.RunSeconds(0.2f);
        objective.CounterText.Should().Be("Terrorists: 0 / 4");
        gpm.tickerPanelText!.text.Should().Be("Kill All Terroists !!");
        gpm.fpsControl!.transform.Find("FpsHint")!.GetComponent<Text>()!.text.Should()
            .Be("WASD move   Mouse aim   Rest the aim on a target to fire   R reload", "the rifle fires by itself here, and nothing is there to use");

        CharacterDamage[] enemies = GameObject.FindObjectsOfType<CharacterDamage>().ToArray();
        enemies.Should().HaveCount(4);
        enemies[0].ApplyDamage(1000f, gpm.player!.transform.position);
        // The second hit lands on the same, already dead enemy before any frame has run. A counter
        // that counted hits instead of bodies would show 2 / 4 below.
        enemies[0].ApplyDamage(1000f, gpm.player!.transform.position);
        game.Host.RunSeconds(0.2f);
        objective.CounterText.Should().Be("Terrorists: 1 / 4", "a body shot twice is one kill");

        foreach (CharacterDamage enemy in enemies.Skip(1))
        {
            enemy.ApplyDamage(1000f, gpm.player!.transform.position);
        }
        game.Host.RunSeconds(0.2f);
        gpm.tickerPanelText.text.Should().Be("All Terrorists Down !! Well Done");
        // The ticker changes first and the panel follows later. With the 0.2 s above, the panel is
        // checked 3.4 s after the last kill.
        game.Host.RunSeconds(3.2f);
        game.IsOpen(gpm.levelCompletePanel).Should().BeTrue();
        objective.CounterText.Should().BeEmpty("the counter goes with the fight");
        gpm.hud!.completeReport.emptyText.text.Should().Be("Terrorists down: 4", "the result panel reports the fight, not vehicles");
    }

    [Fact]
    public void A_last_kill_while_the_officer_is_dying_does_not_open_the_complete_panel_as_well()
    {
        using GameTestHost game = Start(3, 3);
        GamePlayManager gpm = game.Manager;
        PlayerHealth health = gpm.player!.GetComponentInChildren<PlayerHealth>()!;
        // Damage equal to the remaining hit points kills the officer first. The enemies then fall
        // 0.1 s later, while the loss is still playing out, so both endings compete.
        health.ApplyDamage(health.HitPoints);
        game.Host.RunSeconds(0.1f);
        foreach (CharacterDamage enemy in GameObject.FindObjectsOfType<CharacterDamage>().ToArray())
        {
            enemy.ApplyDamage(1000f, gpm.player!.transform.position);
        }

        // Six seconds outlast the 3.4 s after which the kill counter test finds the complete panel
        // open, so a wrongly started win would be visible by now.
        game.Host.RunSeconds(6f);

        game.IsOpen(gpm.levelFailPanel).Should().BeTrue();
        game.IsOpen(gpm.levelCompletePanel).Should().BeFalse();
    }

    [Theory]
    [InlineData("FireButton")]
    [InlineData("ReloadButton")]
    public void The_on_screen_combat_buttons_work_with_the_mouse_once_the_pointer_is_free(string button)
    {
        using GameTestHost game = Start(3, 3);
        GamePlayManager gpm = game.Manager;
        // Nobody in sight, so nothing fires by itself while the button is tried.
        GameConstants.autoFire = false;
        // With the look control off the pointer is free to reach the buttons. The next frame lets
        // that take effect before the mouse is used.
        gpm.player!.GetComponent<PointerLook>()!.enabled = false;
        game.Host.RunFrame();
        WeaponBehavior weapon = gpm.WB!;
        if (button == "ReloadButton")
        {
            // Makes room in the magazine so that a reload has something to do. The count is taken
            // after this, so with 30 rounds it starts from 25 and a finished reload shows as more
            // than 25.
            weapon.ammoInMagazine -= 5;
        }
        int before = weapon.ammoInMagazine;
        Vector2 at = GameObject.Find(button)!.GetComponent<RectTransform>()!.screenRect.center;

        // The pointer moves before the button goes down, so the press lands on the control. The
        // hold lasts 0.3 s, and the frame after the release lets the game see the key come up.
        game.Host.InputSource.MoveMouse(at);
        game.Host.InputSource.HoldKey(KeyCode.Mouse0);
        game.Host.RunSeconds(0.3f);
        game.Host.InputSource.ReleaseKey(KeyCode.Mouse0);
        game.Host.RunFrame();

        // Firing must have used at least one round. A reload may still be running or already be
        // finished after the hold, so either state counts.
        if (button == "FireButton")
        {
            weapon.ammoInMagazine.Should().BeLessThan(before, "holding the fire button fires the rifle");
        }
        else
        {
            (weapon.isReloading || weapon.ammoInMagazine > before).Should().BeTrue("the reload button reloads");
        }
    }
}
