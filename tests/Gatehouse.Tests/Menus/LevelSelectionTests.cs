/*
 * Runs the level selection scene in a hosted game and checks which tiles are open, how a locked
 * one is unlocked and how the screen is left. Saved progress goes in through the StartAt callback,
 * before the scene runs, while ad switches and the active mode are static GameConstants fields set
 * once the host is up. Tests then click by object name and read back preferences, ad counters,
 * event names and the scene. Timed tests look shortly before and shortly after the moment a change
 * is due.
 */
using Gatehouse.Engine;
using Gatehouse.Menus;
using Gatehouse.Scenes.Menus;
using Gatehouse.State;

namespace Gatehouse.Tests.Menus;

/// <summary>Level tiles per mode: locks from the unlock keys, the last-reached marker, rewarded unlocks and the two ways on.</summary>
public sealed class LevelSelectionTests
{
    /// <summary>
    /// The columns are the mode, the levels with an unlock key, the last level reached, the tiles
    /// expected open and the one marked. Level 1 is open without a key. Keys need not be
    /// consecutive: with just level 4 unlocked, tiles 1 and 4 are open while 2, 3 and 5 stay
    /// locked.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0], 0, new[] { 1 }, 1)]
    [InlineData(2, new int[0], 0, new[] { 1 }, 1)]
    [InlineData(3, new int[0], 0, new[] { 1 }, 1)]
    [InlineData(1, new[] { 4 }, 0, new[] { 1, 4 }, 1)]
    [InlineData(1, new[] { 2, 3 }, 3, new[] { 1, 2, 3 }, 3)]
    [InlineData(2, new[] { 2, 3, 4, 5 }, 5, new[] { 1, 2, 3, 4, 5 }, 5)]
    [InlineData(3, new[] { 2 }, 2, new[] { 1, 2 }, 2)]
    public void The_active_modes_tiles_open_by_their_keys_and_the_last_reached_is_marked(int mode, int[] unlocked, int lastLevel, int[] open,
        int marked)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu, p =>
        {
            foreach (int level in unlocked)
            {
                p.SetInt(GameConstants.UnlockKey(level, mode), 1);
            }
            // Zero stands for no saved last level: the key is not seeded and the marker is
            // expected on level 1.
            if (lastLevel > 0)
            {
                p.SetInt(GameConstants.LastActiveLevelKey(mode), lastLevel);
            }
            // Another mode's progress must not leak into this one.
            p.SetInt(GameConstants.UnlockKey(5, mode % 3 + 1), 1);
        });
        // The mode has to be set before the scene loads, since the panel and tiles checked below
        // are those of the mode active at that point. That is why the host starts on the main
        // menu.
        GameConstants.activeMode = mode;
        game.Host.LoadScene(SceneNames.LevelSelection);
        game.Host.RunFrame();

        game.IsShown($"Mode{mode}Levels").Should().BeTrue();
        for (int other = 1; other <= 3; other++)
        {
            if (other != mode)
            {
                game.IsShown($"Mode{other}Levels").Should().BeFalse();
            }
        }
        // Tile 5 is where a mix-up of modes would show. The extra key belongs to the next mode
        // round, so mode 3 gives 3 % 3 + 1 = 1, and reading the wrong mode's keys would open tile
        // 5 in the rows that expect it locked.
        for (int level = 2; level <= 5; level++)
        {
            bool isOpen = open.Contains(level);
            game.IsShown(LevelSelectionScene.LockName(mode, level)).Should().Be(!isOpen, $"level {level} is {(isOpen ? "open" : "locked")}");
        }
        for (int level = 1; level <= 5; level++)
        {
            game.IsShown(LevelSelectionScene.MarkerName(mode, level)).Should().Be(level == marked);
        }
    }

    /// <summary>
    /// With ads off, the unlock is free. With both switches on, a rewarded ad is requested and its
    /// grant decides. With the first switch alone, an interstitial is shown and the level opens
    /// although no reward is granted.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, 0, 0)]
    [InlineData(true, true, true, true, 1, 0)]
    [InlineData(true, true, false, false, 1, 0)]
    [InlineData(true, false, false, true, 0, 1)]
    public void A_level_unlock_follows_the_switch_pair_and_saves_at_once(bool adOn, bool rewardedOn, bool adGrants, bool unlocked, int rewardedAds,
        int interstitials)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu);
        GameConstants.activeMode = 2;
        game.Host.LoadScene(SceneNames.LevelSelection);
        game.Host.RunFrame();
        // The switches change after the scene has loaded, so the results below depend on the click
        // reading them at that moment.
        GameConstants.enableAdOnLevelUnlock = adOn;
        GameConstants.enableRewardedAdOnLevelUnlock = rewardedOn;
        game.Ads.GrantRewards = adGrants;
        LevelSelection ls = game.Find<LevelSelection>();

        game.Click(LevelSelectionScene.UnlockName(3));

        GameConstants.activeLevel.Should().Be(3, "the level asked for stays the active level");
        game.Prefs.GetInt(GameConstants.unlockedLevel3Env2).Should().Be(unlocked ? 1 : 0);
        // Index 1 goes with level 3 here, an offset of 2 between level number and index.
        ls.levelsObj1[1]!.interactable.Should().Be(unlocked);
        game.IsShown(LevelSelectionScene.LockName(2, 3)).Should().Be(!unlocked);
        game.SceneName.Should().Be(SceneNames.LevelSelection);
        game.Ads.RewardedRequests.Should().Be(rewardedAds);
        game.Ads.Interstitials.Should().Be(interstitials);
        // The press is logged even when the ad grants nothing; the unlock event below is checked
        // just for cases that open the level.
        game.Events.Names.Should().Contain("LS_RewardVideo_Level_Unlock_3_pressed_1");
        if (unlocked)
        {
            game.Events.Names.Should().Contain("rewarded_video_unlockedLevel3Env2_1");
            game.Prefs.HasUnsavedChanges.Should().BeFalse("the unlock is saved at once");
        }
    }

    [Fact]
    public void A_level_reaches_gameplay_after_3_s_with_an_interstitial_at_1_5_s()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.LevelSelection, p => p.SetInt(GameConstants.unlockedLevel2Env1, 1));

        game.Click(LevelSelectionScene.LevelName(2));

        GameConstants.activeLevel.Should().Be(2);
        game.Ads.MrecShows.Should().Be(1);
        // The steps add up: 1.6 s is just past the interstitial, 1.6 + 1.3 = 2.9 s is just short
        // of the scene change, and another 0.2 s makes 3.1 s, just past it.
        game.Host.RunSeconds(1.6f);
        game.Ads.Interstitials.Should().Be(1);
        game.Host.RunSeconds(1.3f);
        game.SceneName.Should().Be(SceneNames.LevelSelection);
        game.Host.RunSeconds(0.2f);
        game.SceneName.Should().Be(SceneNames.GamePlay);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_officer_button_reaches_character_selection_after_3_s(bool adBeforeGp, int interstitials)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.LevelSelection);
        GameConstants.enableAdBeforeGP = adBeforeGp;

        game.Click(LevelSelectionScene.OfficerButton);

        game.Host.RunSeconds(2.9f);
        game.SceneName.Should().Be(SceneNames.LevelSelection);
        game.Ads.Interstitials.Should().Be(interstitials);
        game.Ads.MrecHides.Should().Be(1);
        game.Host.RunSeconds(0.2f);
        game.SceneName.Should().Be(SceneNames.CharacterSelection);
    }

    /// <summary>
    /// When the level reached last is locked, focus falls back to level 1, and Return then plays
    /// level 1 instead of level 3.
    /// </summary>
    [Theory]
    [InlineData(3, true, "Level3Button")]
    [InlineData(3, false, "Level1Button")]
    public void Keyboard_focus_starts_on_the_level_reached_last_when_it_is_open(int last, bool open, string focused)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.LevelSelection, p =>
        {
            p.SetInt(GameConstants.lastActiveLevel, last);
            p.SetInt(GameConstants.unlockedLevel3Env1, open ? 1 : 0);
        });
        game.Host.Engine.UI.selected!.name.Should().Be(focused);
        game.Host.PressKey(KeyCode.Return);
        // The wait has to outlast the 3 s delay between choosing a level and entering gameplay.
        game.Host.RunSeconds(3.2f);
        game.SceneName.Should().Be(SceneNames.GamePlay);
        GameConstants.activeLevel.Should().Be(open ? last : 1);
    }

    [Fact]
    public void The_background_load_shows_the_loading_panel_and_switches_to_gameplay_when_ready()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.LevelSelection);
        LevelSelection ls = game.Find<LevelSelection>();
        // This path is called directly, without a tile click. Its limit of 2 s is shorter than the
        // 3 s a tile takes, so a load that waited out that delay would fail.
        ls.LoadScreen();
        game.IsOpen(ls.loading).Should().BeTrue();
        game.WaitForScene(SceneNames.GamePlay, maxSeconds: 2f);
    }

    [Fact]
    public void A_locked_tile_cannot_be_played_and_back_returns_to_mode_selection()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.LevelSelection);
        // Click throws when its target cannot be pressed, so the exception is the proof that the
        // tile is locked; with no saved keys, level 3 is.
        game.Invoking(g => g.Click(LevelSelectionScene.LevelName(3))).Should().Throw<InvalidOperationException>();
        game.Host.PressKey(KeyCode.Escape);
        game.WaitForScene(SceneNames.ModeSelection, maxSeconds: 1f);
    }
}
