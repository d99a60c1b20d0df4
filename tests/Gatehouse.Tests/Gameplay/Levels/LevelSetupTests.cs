/*
 * Starts the game at a given mode and level and checks the state the loader leaves: active
 * environment and level root, player, weapon, controls and pointer. Most tests use
 * LevelContentTests.Start, which gets past the first-run opening. Those that need the opening,
 * leftover state or the test switch go through GameTestHost.StartLevel, often with a callback that
 * prepares state before the level loads. GameConstants is static and outlives a single game, so
 * tests set the values they depend on. Where a result needs time, the host is run for frames or
 * seconds before the assertion.
 */
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Levels;
using Gatehouse.Scenes.Levels.Definitions;
using Gatehouse.State;

namespace Gatehouse.Tests.Gameplay.Levels;

/// <summary>What the loader sets up for each of the fifteen levels, its test switch, and the loader's mended faults.</summary>
public sealed class LevelSetupTests
{
    public static TheoryData<int, int> AllLevels => LevelProgressTests.AllLevels();

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Each_level_opens_as_its_definition_says(int mode, int level)
    {
        using GameTestHost game = LevelContentTests.Start(mode, level);
        GamePlayManager gpm = game.Manager;
        LevelManager lm = gpm.lm!;
        LevelDefinition def = LevelDefinitions.For(mode, level)!;
        // The manager must hold the very instance from LevelDefinitions, so the expectations below
        // are read from the same object the loader used.
        lm.Definition.Should().BeSameAs(def);
        int env = def.Environment;

        lm.envs[env].activeSelf.Should().BeTrue();
        // 1 - env picks the other environment, which works only while there are two: 0 gives 1 and
        // 1 gives 0.
        lm.envs[1 - env].activeSelf.Should().BeFalse();
        List<GameObject> roots = mode switch { 1 => lm.levels, 2 => lm.levelsMode2, _ => lm.levelsMode3 };
        // Compares all five roots at once, so level 3 expects false, false, true, false, false.
        // activeInHierarchy also requires the parents of the open level to be active.
        roots.Select(r => r.activeInHierarchy).Should().Equal(Enumerable.Range(1, 5).Select(l => l == level));
        gpm.tickerPanelText!.text.Should().Be(def.Objective);
        (lm.snowEffect is { activeInHierarchy: true }).Should().Be(def.Snow);
        // A definition without a spawn point starts at the wheel: no player exists and the driving
        // controls replace those on foot. The test returns here because everything below reads the
        // player.
        if (def.Spawn is not { } spawn)
        {
            gpm.player.Should().BeNull();
            gpm.fpsControl!.activeSelf.Should().BeFalse();
            gpm.rccControl!.activeSelf.Should().BeTrue();
            return;
        }
        // Spawn.Slot is already a zero-based index and is used as it stands, unlike the level
        // number.
        List<GameObject> points = mode switch { 1 => lm.startingPoints, 2 => lm.startingPointsMode2, _ => lm.startingPointsMode3 };
        GameObject player = gpm.player!;
        player.transform.position.Should().Be(points[spawn.Slot].transform.position);
        player.transform.localScale.X.Should().BeApproximately(spawn.Scale, 1e-4f);
        gpm.IC.Should().BeSameAs(player.GetComponent<InputControl>());
        gpm.fpsCam.Should().BeSameAs(PlayerFactory.CameraOf(player));
        gpm.fpsCam!.GetComponent<OutlineEffect>()!.enabled.Should().Be(def.Tutorial, "only the tutorial keeps the highlight on");
        // StartWeapon decides three things together: whether WB is set, which weapon number it has
        // and whether the weapon holder is shown. Without one, WB must be null and the holder
        // hidden.
        bool shooter = def.StartWeapon is not null;
        (gpm.WB is not null).Should().Be(shooter, "only the shooting levels hand out a weapon at the start");
        if (shooter)
        {
            gpm.WB!.weaponNumber.Should().Be(def.StartWeapon!.Value);
        }
        gpm.fpsCam.transform.Find(PlayerFactory.WeaponHolderName)!.gameObject.activeSelf.Should().Be(shooter);
        // Both conditions are needed, since a mode 2 level keeps the checkpoint object off even
        // when its opening is Standard.
        bool standardSpawn = def.Opening == LevelOpening.Standard && mode != 2;
        lm.check2Obj[0].activeSelf.Should().Be(standardSpawn, "walking checkpoints come with the standard spawn in modes 1 and 3");
        Cursor.lockState.Should().Be(CursorLockMode.Locked, "play starts with the pointer held for mouse look");
    }

    public static TheoryData<int, int, bool> AutoFireLevels()
    {
        // Levels whose AutoFire is null are left out, as they give no value to expect. The rest
        // supply the expected value from their own definition.
        var data = new TheoryData<int, int, bool>();
        foreach (LevelDefinition def in LevelDefinitions.All.Where(d => d.AutoFire is not null))
        {
            data.Add(def.Mode, def.Level, def.AutoFire!.Value);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AutoFireLevels))]
    public void Every_action_level_sets_automatic_fire_itself(int mode, int level, bool on)
    {
        using GameTestHost game = GameTestHost.StartLevel(mode, level, p =>
        {
            p.SetInt(GameConstants.oneTimeScene, 1);
            // What an earlier level may have left behind.
            GameConstants.autoFire = !on;
        });

        // The callback left the flag at the opposite value, so this passes only if loading the
        // level wrote it. For an expected true it started as false.
        GameConstants.autoFire.Should().Be(on);
    }

    [Theory]
    [InlineData(1, 1, 4)]
    [InlineData(3, 3, 4)]
    public void The_shooting_levels_arm_the_player_with_the_rifle_and_the_crosshair(int mode, int level, int slot)
    {
        using GameTestHost game = LevelContentTests.Start(mode, level);
        GamePlayManager gpm = game.Manager;
        PlayerConfig config = gpm.player!.GetComponent<PlayerConfig>()!;

        gpm.WB.Should().NotBeNull();
        gpm.WB!.weaponNumber.Should().Be(slot);
        // weaponNumber doubles as the index into weaponOrder, so the weapon in hand must be the
        // same object as the one in that slot.
        config.weaponOrder[slot].Should().BeSameAs(gpm.WB);
        gpm.WB.transform.IsChildOf(gpm.fpsCam!.transform).Should().BeTrue("the weapon is held in front of the camera");
        config.crosshairEnabled.Should().BeTrue();
        gpm.aimMark!.activeSelf.Should().BeFalse();
        gpm.fireBtn!.activeSelf.Should().BeTrue();
        // The radius is checked in both modes although the trigger is on only in mode 1; mode 3
        // expects 1.5 with the trigger disabled.
        config.sphereTrigger!.radius.Should().Be(mode == 1 ? 2f : 1.5f);
        config.sphereTrigger.enabled.Should().Be(mode == 1);
    }

    [Fact]
    public void The_vehicle_of_mode_1_level_4_starts_with_the_first_objective_cleared_despite_the_reset()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 4);
        game.Host.RunFrames(3);

        // Read before the second game starts, because that game writes the same static flag.
        GameConstants.firstObjectiveCleared.Should().BeTrue();

        using GameTestHost other = GameTestHost.StartLevel(1, 2, p => GameConstants.firstObjectiveCleared = true);
        // The callback had set the flag to true, so false here shows that the reset ran rather
        // than that the flag was never touched.
        GameConstants.firstObjectiveCleared.Should().BeFalse("any other level starts with it cleared by the reset");
    }

    [Fact]
    public void The_first_run_of_mode_1_level_1_ends_its_opening_with_the_shooter_and_the_tutorial()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 1);
        GamePlayManager gpm = game.Manager;
        LevelManager lm = gpm.lm!;
        gpm.player.Should().BeNull("the opening plays first");
        gpm.fpsControl!.activeSelf.Should().BeFalse();
        gpm.autostart!.activeSelf.Should().BeTrue();
        lm.lvl1Obj[2].activeSelf.Should().BeTrue("the intro view shows the crossing meanwhile");

        // Waits for the shooter itself instead of a fixed time, with one second beyond the
        // opening's default length before the wait counts as failed.
        game.Host.RunUntil(() => gpm.player is not null, maxSeconds: AutoStartSequence.DefaultSeconds + 1f, "the opening to create the shooter");

        // Checked as soon as the shooter exists, so the handover has to be complete by then:
        // controls, tutorial card and gangsters on, intro view and opening off.
        gpm.fpsControl.activeSelf.Should().BeTrue();
        lm.TutorialLevel1[0].activeSelf.Should().BeTrue();
        lm.lvl1Obj[0].activeSelf.Should().BeTrue("the gangsters appear");
        lm.lvl1Obj[2].activeSelf.Should().BeFalse();
        gpm.WB.Should().NotBeNull();
        gpm.autostart.activeSelf.Should().BeFalse();

        // The extra 0.1 s carries the run past the card's last moment, so the result does not hang
        // on the exact frame in which it closes.
        game.Host.RunSeconds(LevelHud.TutorialSeconds + 0.1f);
        lm.TutorialLevel1[0].activeSelf.Should().BeFalse("the tutorial card gives the view back");
    }

    [Fact]
    public void After_the_first_run_mode_1_level_1_starts_with_the_shooter_and_no_tutorial()
    {
        using GameTestHost game = LevelContentTests.Start(1, 1);
        GamePlayManager gpm = game.Manager;

        gpm.player.Should().NotBeNull();
        gpm.lm!.lvl1Obj[2].activeSelf.Should().BeFalse();
        gpm.lm.lvl1Obj[0].activeSelf.Should().BeTrue();
        // Runs past the time at which an opening would have created its shooter, so a late second
        // one would show up in the count below.
        game.Host.RunSeconds(AutoStartSequence.DefaultSeconds + 0.5f);

        GameObject.FindObjectsOfType<FirstPersonController>().Should().HaveCount(1, "the opening creates no second shooter");
        gpm.lm.TutorialLevel1[0].activeSelf.Should().BeFalse();
    }

    [Fact]
    public void The_test_switch_builds_its_level_whatever_the_menus_chose_and_only_once()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 1, state: () => GamePlayScene.TestLevel = (3, 2));
        // Mode 1 level 1 was asked for, but TestLevel was set to (3, 2) before the load, so both
        // the manager and GameConstants must report (3, 2).
        LevelManager lm = game.Manager.lm!;

        lm.testMode.Should().BeTrue();
        (lm.modeNO, lm.levelsNO).Should().Be((3, 2));
        (GameConstants.activeMode, GameConstants.activeLevel).Should().Be((3, 2));
        lm.envs[1].activeSelf.Should().BeTrue();
        lm.levelsMode3[1].activeSelf.Should().BeTrue();

        game.Manager.restartGame();
        game.WaitForScene(SceneNames.GamePlay);
        // The manager is fetched again because lm still refers to the one from before the restart.
        game.Manager.lm!.testMode.Should().BeFalse("the switch is for the first load only");
        (GameConstants.activeMode, GameConstants.activeLevel).Should().Be((3, 2), "a restart replays the level that was opened");
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData(SceneNames.GamePlayAlias)]
    public void The_level_is_built_under_both_names_of_the_scene(string sceneName)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        // The choice is written before the scene loads, as the menu would leave it; level 3 then
        // appears as levelsMode2[2].
        GameConstants.activeMode = 2;
        GameConstants.activeLevel = 3;

        game.Host.LoadScene(sceneName);
        game.Host.RunFrame();

        game.Manager.lm!.levelsMode2[2].activeInHierarchy.Should().BeTrue();
        game.Manager.player.Should().NotBeNull();
    }

    /// <summary>
    /// An unknown level in a known mode still gets its environment, while an unknown mode gets
    /// none. Neither may throw or create a player.
    /// </summary>
    [Theory]
    [InlineData(1, 7, true)]
    [InlineData(5, 1, false)]
    public void A_level_or_mode_that_does_not_exist_builds_no_player(int mode, int level, bool environment)
    {
        using GameTestHost game = GameTestHost.StartLevel(mode, level);

        game.Manager.player.Should().BeNull();
        game.Manager.lm!.envs[0].activeSelf.Should().Be(environment);
    }

    [Fact]
    public void The_desk_respawns_replace_the_player_and_the_drive_switches_the_controls()
    {
        using GameTestHost game = LevelContentTests.Start(2, 2);
        GamePlayManager gpm = game.Manager;
        LevelManager lm = gpm.lm!;
        // Kept so that the old player can still be checked after the respawn has put another one
        // in gpm.player.
        GameObject first = gpm.player!;

        lm.level2Mode2();

        first.activeSelf.Should().BeFalse();
        gpm.player.Should().NotBeSameAs(first);
        gpm.player!.transform.position.Should().Be(lm.lvl2ObjMode2[6].transform.position);
        gpm.IC.Should().BeSameAs(gpm.player.GetComponent<InputControl>());
        gpm.joystick!.activeSelf.Should().BeFalse();
        lm.lvl2ObjMode2[7].activeSelf.Should().BeTrue();
        gpm.fpsCam!.GetComponent<OutlineEffect>()!.animate.Should().BeFalse();

        // This respawn uses level 1's list while level 2 is open, so that list has to be filled
        // here as well.
        lm.level1Mode2();
        gpm.player.transform.position.Should().Be(lm.lvl1ObjMode2[5].transform.position);
    }

    [Fact]
    public void Panels_free_the_pointer_and_closing_them_locks_it_again()
    {
        using GameTestHost game = LevelContentTests.Start(3, 1);
        Cursor.lockState.Should().Be(CursorLockMode.Locked);

        game.Manager.pauseGame();
        Cursor.lockState.Should().Be(CursorLockMode.None);
        // Resumes through the button rather than by calling the manager, which covers the button's
        // connection as well as the lock.
        game.Click(GamePlayHud.ResumeButton);
        Cursor.lockState.Should().Be(CursorLockMode.Locked);

        // The panel is switched on directly, with no manager call, so the pointer must be freed by
        // the panel being open.
        game.Manager.lm!.youreFired!.SetActive(true);
        Cursor.lockState.Should().Be(CursorLockMode.None);
    }
}
