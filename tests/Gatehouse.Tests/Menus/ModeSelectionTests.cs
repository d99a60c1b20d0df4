/*
 * Runs the mode selection scene in a hosted game and checks which cards are open, how a locked one
 * is unlocked, which card is highlighted and how the screen is left. Saved keys are seeded before
 * the scene starts, and the ad switches are set afterwards, before the click that depends on them.
 * Results are read from the ModeSelection component, the preferences, the ad counters and the
 * event names. Card numbers run from 1 to 3, while the component's arrays use shifted indexes.
 */
using Gatehouse.Engine;
using Gatehouse.Menus;
using Gatehouse.Scenes.Menus;
using Gatehouse.State;

namespace Gatehouse.Tests.Menus;

/// <summary>Mode cards: which are open for the saved keys, the rewarded unlocks under every switch pair, the highlight and leaving.</summary>
public sealed class ModeSelectionTests
{
    /// <summary>
    /// Either key of a pair is enough, and the pairs are independent: mode 3 can be open while mode
    /// 2 is still locked, as in the fourth and fifth rows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, false, false)]
    [InlineData(1, 0, 0, 0, true, false)]
    [InlineData(0, 1, 0, 0, true, false)]
    [InlineData(0, 0, 1, 0, false, true)]
    [InlineData(0, 0, 0, 1, false, true)]
    [InlineData(1, 0, 1, 0, true, true)]
    [InlineData(0, 1, 0, 1, true, true)]
    public void Modes_open_by_level_5_of_the_mode_before_or_by_their_own_reward(int level5Env1, int modeUnlock, int level5Env2, int modeUnlock1,
        bool mode2Open, bool mode3Open)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.ModeSelection, p =>
        {
            p.SetInt(GameConstants.unlockedLevel5Env1, level5Env1);
            p.SetInt(GameConstants.modeUnlock, modeUnlock);
            p.SetInt(GameConstants.unlockedLevel5Env2, level5Env2);
            p.SetInt(GameConstants.modeUnlock1, modeUnlock1);
        });
        ModeSelection ms = game.Find<ModeSelection>();

        // Mode 1 has no entry in this array or in locks, so the index is the mode number minus 2:
        // mode 2 is at 0 and mode 3 at 1.
        ms.modeUnlocked[0]!.interactable.Should().Be(mode2Open);
        ms.modeUnlocked[1]!.interactable.Should().Be(mode3Open);
        game.IsOpen(ms.locks[0]).Should().Be(!mode2Open);
        game.IsOpen(ms.locks[1]).Should().Be(!mode3Open);
    }

    /// <summary>
    /// With the first switch off, the second has no effect and the unlock is free. With both on,
    /// the rewarded ad's grant decides. With the first alone, an interstitial is shown and the mode
    /// opens although no reward is granted.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, 0, 0)]
    [InlineData(false, true, false, true, 0, 0)]
    [InlineData(true, true, true, true, 1, 0)]
    [InlineData(true, true, false, false, 1, 0)]
    [InlineData(true, false, false, true, 0, 1)]
    public void A_mode_unlock_follows_the_switch_pair(bool adOn, bool rewardedOn, bool adGrants, bool unlocked, int rewardedAds, int interstitials)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.ModeSelection);
        GameConstants.enableAdOnModeUnlocking = adOn;
        GameConstants.enableRewardedAdOnModeUnlocking = rewardedOn;
        game.Ads.GrantRewards = adGrants;
        ModeSelection ms = game.Find<ModeSelection>();

        game.Click(ModeSelectionScene.UnlockName(3));

        // The reward number is one below the card number: card 3 gives 2, and the name of the
        // press event carries the same 2.
        GameConstants.activeReward.Should().Be(2);
        ms.modeUnlocked[1]!.interactable.Should().Be(unlocked);
        game.IsOpen(ms.locks[1]).Should().Be(!unlocked);
        game.Prefs.GetInt(GameConstants.modeUnlock1).Should().Be(unlocked ? 1 : 0);
        ms.modeUnlocked[0]!.interactable.Should().BeFalse("only the card asked for opens");
        game.Ads.RewardedRequests.Should().Be(rewardedAds);
        game.Ads.Interstitials.Should().Be(interstitials);
        game.Events.Names.Should().Contain("MS_RewardVideo_Mode_2_pressed_1");
        if (unlocked)
        {
            game.Events.Names.Should().Contain("rewarded_video_canada_mode_unlock_1");
        }
    }

    [Fact]
    public void The_airport_reward_opens_mode_2_and_is_saved_on_the_next_visit()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.ModeSelection);
        // With ads off the click unlocks straight away, so the test does not depend on an ad
        // granting its reward.
        GameConstants.enableAdOnModeUnlocking = false;
        game.Click(ModeSelectionScene.UnlockName(2));
        game.Prefs.GetInt(GameConstants.modeUnlock).Should().Be(1);
        game.Events.Names.Should().Contain("rewarded_video_airport_mode_unlock_1");

        // Loading the scene afresh means the card has to open from the saved key, not from what
        // the click changed on the earlier screen.
        game.Host.LoadScene(SceneNames.ModeSelection);
        game.Host.RunFrame();
        game.Find<ModeSelection>().modeUnlocked[0]!.interactable.Should().BeTrue();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_card_chosen_last_carries_the_pulsing_highlight(int lastMode)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.ModeSelection, p => p.SetInt(GameConstants.lastActiveMode, lastMode));
        ModeSelection ms = game.Find<ModeSelection>();
        for (int m = 1; m <= 3; m++)
        {
            // Here the index is the mode number minus 1, as mode 1 has a highlight too.
            game.IsOpen(ms.shine[m - 1]).Should().Be(m == lastMode);
        }
        ScalingObject pulse = ms.shine[lastMode - 1]!.GetComponent<ScalingObject>()!;
        pulse.enabled.Should().BeTrue();
        // The scale is expected to begin at about 1 on each axis, a length of about 1.73; the
        // tolerance leaves room for a pulse that has barely begun.
        Vector3Length(pulse.transform.localScale).Should().BeApproximately(Vector3Length(System.Numerics.Vector3.One), 0.01f);
        game.Host.RunSeconds(0.1f);
        pulse.transform.localScale.X.Should().BeGreaterThan(1f, "the highlight pulses");
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Choosing_a_card_writes_the_mode_at_once_and_reaches_level_selection_after_3_s(bool adOnMs, int interstitials)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.ModeSelection, p => p.SetInt(GameConstants.modeUnlock, 1));
        GameConstants.enableAdOnMS = adOnMs;

        game.Click(ModeSelectionScene.CardName(2));

        // Read straight after the click, with no time run, so the mode must be saved before the
        // delay and not when the scene changes.
        game.Prefs.GetInt(GameConstants.lastActiveMode).Should().Be(2);
        GameConstants.activeMode.Should().Be(2);
        game.Ads.MrecShows.Should().Be(1);
        // The scene is looked at 0.1 s before and 0.1 s after ChangeDelay, and the interstitial
        // must already have been shown at the first look.
        game.Host.RunSeconds(ModeSelection.ChangeDelay - 0.1f);
        game.SceneName.Should().Be(SceneNames.ModeSelection);
        game.Ads.Interstitials.Should().Be(interstitials);
        game.Host.RunSeconds(0.2f);
        game.SceneName.Should().Be(SceneNames.LevelSelection);
        game.Ads.MrecHides.Should().Be(1);
    }

    [Fact]
    public void A_locked_card_cannot_be_chosen_and_back_returns_to_the_main_menu()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.ModeSelection);
        // Click throws for a card that is not interactable. Nothing is seeded here, so mode 3 is
        // locked, and the scene stays put for the Escape that follows.
        game.Invoking(g => g.Click(ModeSelectionScene.CardName(3))).Should().Throw<InvalidOperationException>("a locked card is not interactable");
        game.Host.PressKey(KeyCode.Escape);
        game.WaitForScene(SceneNames.MainMenu, maxSeconds: 1f);
    }

    /// <summary>
    /// Turns the scale into one number, so that it can be compared with a tolerance.
    /// </summary>
    private static float Vector3Length(System.Numerics.Vector3 v) => v.Length();
}
