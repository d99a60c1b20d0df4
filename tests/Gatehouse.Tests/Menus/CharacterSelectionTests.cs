/*
 * Drives the character selection screen by clicking its buttons in a headless game, then checks
 * the panels, the wallet and the stored preferences. Each test seeds currency and ownership before
 * the scene starts, because the screen takes its first state from them. StepTo brings the wanted
 * officer to the stand for the purchase tests. The officer on show, currentCharacter, is kept
 * apart from the chosen one, GameConstants.activeCharacter, and several tests depend on that
 * difference. Timed tests look just before and just after the 3 second mark.
 */
using Gatehouse.Engine;
using Gatehouse.Menus;
using Gatehouse.Scenes.Menus;
using Gatehouse.State;

namespace Gatehouse.Tests.Menus;

/// <summary>The character stand and the wallet: stepping, buying with enough and too little, owned officers and the +200 reward.</summary>
public sealed class CharacterSelectionTests
{
    /// <summary>
    /// The rows sit on both sides of the price: 700 buys officer 2 and leaves 0, while 699 buys
    /// nothing and stays untouched.
    /// </summary>
    [Theory]
    [InlineData(2, 700f, true, 0)]
    [InlineData(2, 699f, false, 699)]
    [InlineData(3, 1500f, true, 0)]
    [InlineData(3, 200f, false, 200)]
    [InlineData(4, 1800f, true, 0)]
    [InlineData(4, 2000f, true, 200)]
    public void Buying_takes_the_price_when_the_wallet_covers_it_and_explains_the_shortfall_otherwise(int character, float wallet, bool bought,
        int left)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.CharacterSelection, p => p.SetFloat(GameConstants.currency, wallet));
        CharacterSelection cs = StepTo(game, character);
        game.IsOpen(cs.unlockBtn).Should().BeTrue();
        cs.costTxt!.text.Should().Be(CharacterSelection.PriceLabels[character - 1]);

        game.Click(CharacterSelectionScene.BuyButton);

        game.Prefs.GetFloat(GameConstants.currency).Should().Be(left);
        // Ownership keys run one behind the officers: car1 belongs to officer 2, car2 to officer 3
        // and car3 to officer 4.
        game.Prefs.GetInt(CharacterSelection.OwnershipKey(character)!).Should().Be(bought ? 1 : 0);
        game.IsOpen(cs.selectBtn).Should().Be(bought);
        game.IsOpen(cs.unlockBtn).Should().Be(!bought);
        game.IsOpen(cs.notEnoughPanel).Should().Be(!bought);
        // The lock is hidden in both outcomes: after a purchase it has no use, and after a refusal
        // the shortfall panel takes its place until OK brings it back.
        game.IsOpen(cs.lockImg).Should().BeFalse();
        cs.walletText!.text.Should().Be(left.ToString());
        if (!bought)
        {
            // Officer 3 costs 1500, so a wallet of 200 must report a need of 1300.
            int price = CharacterSelection.Prices[character - 1];
            cs.notEnoughTxt!.text.Should().Be($"You Have: {left}\n You Need: {price - left}");
            game.Click(CharacterSelectionScene.NotEnoughOkButton);
            game.IsOpen(cs.notEnoughPanel).Should().BeFalse();
            game.IsOpen(cs.lockImg).Should().BeTrue();
        }
    }

    [Fact]
    public void A_fresh_install_owns_only_the_first_officer_and_owned_ones_show_no_price()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.CharacterSelection, p => p.SetInt(GameConstants.car2, 1));
        // Only officer 3 is marked as owned, so two steps forward pass from the free first officer
        // over a locked one to one bought earlier.
        CharacterSelection cs = game.Find<CharacterSelection>();
        cs.currentCharacter.Should().Be(1);
        game.IsOpen(cs.characters[0]).Should().BeTrue();
        game.IsOpen(cs.selectBtn).Should().BeTrue();
        game.IsOpen(cs.costTxt!.gameObject).Should().BeFalse();
        game.IsOpen(cs.stats[0]).Should().BeTrue();

        game.Click(CharacterSelectionScene.NextButton);
        game.IsOpen(cs.costTxt.gameObject).Should().BeTrue("officer 2 is not owned");
        game.IsOpen(cs.lockImg).Should().BeTrue();
        game.IsOpen(cs.stats[1]).Should().BeTrue();
        game.IsOpen(cs.stats[0]).Should().BeFalse();

        game.Click(CharacterSelectionScene.NextButton);
        game.IsOpen(cs.selectBtn).Should().BeTrue("officer 3 was bought earlier");
        game.IsOpen(cs.unlockBtn).Should().BeFalse();
        game.IsOpen(cs.costTxt.gameObject).Should().BeFalse();
    }

    [Fact]
    public void Next_wraps_from_the_fourth_to_the_first_and_previous_from_the_first_to_the_fourth()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.CharacterSelection);
        CharacterSelection cs = game.Find<CharacterSelection>();
        game.Click(CharacterSelectionScene.PrevButton);
        cs.currentCharacter.Should().Be(4);
        game.IsOpen(cs.characters[3]).Should().BeTrue();
        // The count catches a model left visible from the step before, which the check on the
        // fourth officer alone would miss.
        cs.characters.Count(m => game.IsOpen(m)).Should().Be(1);
        game.Click(CharacterSelectionScene.NextButton);
        cs.currentCharacter.Should().Be(1);
        cs.characters[0]!.transform.position.Should().Be(cs.startPOS!.transform.position);
    }

    [Fact]
    public void Select_keeps_the_choice_on_the_way_back_and_a_later_visit_starts_on_the_first_officer()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.CharacterSelection, p => p.SetInt(GameConstants.car3, 1));
        // One step back from the first officer wraps to the fourth, which the seeded car3 makes
        // selectable.
        game.Click(CharacterSelectionScene.PrevButton);

        game.Click(CharacterSelectionScene.SelectButton);

        GameConstants.activeCharacter.Should().Be(4);
        game.WaitForScene(SceneNames.LevelSelection, maxSeconds: 1f);
        game.Host.LoadScene(SceneNames.CharacterSelection);
        game.Host.RunFrame();
        // A new visit puts the stand back on officer 1, but the choice made earlier must survive
        // it.
        game.Find<CharacterSelection>().currentCharacter.Should().Be(1);
        GameConstants.activeCharacter.Should().Be(4);
    }

    [Fact]
    public void Play_now_reaches_gameplay_after_3_s_through_the_play_shortcut_and_never_plays_an_officer_not_owned()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.CharacterSelection);
        // Sets the chosen officer before the stand moves on to officer 2, which is not owned, so
        // the last check shows that looking at an officer does not select it.
        GameConstants.activeCharacter = 1;
        game.Click(CharacterSelectionScene.NextButton);

        game.Click(CharacterSelectionScene.PlayNowButton);

        // The two waits add up to 3.1 seconds, so the scene change must fall between 2.9 and 3.1.
        game.Host.RunSeconds(2.9f);
        game.SceneName.Should().Be(SceneNames.CharacterSelection);
        game.Host.RunSeconds(0.2f);
        game.SceneName.Should().Be(SceneNames.GamePlay);
        GameConstants.activeCharacter.Should().Be(1);
        (game.Ads.MrecShows, game.Ads.Interstitials, game.Ads.RewardedRequests).Should().Be((1, 1, 0));
    }

    [Fact]
    public void The_stands_own_way_to_gameplay_reaches_it_after_3_s_without_an_ad()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.CharacterSelection);

        // Calls the method directly instead of clicking Play now, whose path shows ads; here the
        // sum of all ad counters must stay 0.
        game.Find<CharacterSelection>().toGamePlay();

        game.Host.RunSeconds(2.9f);
        game.SceneName.Should().Be(SceneNames.CharacterSelection);
        game.Host.RunSeconds(0.2f);
        game.SceneName.Should().Be(SceneNames.GamePlay);
        (game.Ads.MrecShows + game.Ads.Interstitials + game.Ads.RewardedRequests).Should().Be(0);
    }

    /// <summary>
    /// With ads switched off the 200 is given at once. With both switches on a rewarded ad is
    /// requested and pays only when it grants the reward. With only the first switch on an
    /// interstitial is shown and the 200 is added regardless.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 200, 0, 0)]
    [InlineData(true, true, true, 200, 1, 0)]
    [InlineData(true, true, false, 0, 1, 0)]
    [InlineData(true, false, false, 200, 0, 1)]
    public void Watching_an_ad_adds_200_under_the_double_coin_switch_pair(bool adOn, bool rewardedOn, bool adGrants, int added, int rewardedAds,
        int interstitials)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.CharacterSelection, p => p.SetFloat(GameConstants.currency, 50f));
        GameConstants.enableAdOnDoubleCoin = adOn;
        GameConstants.enableRewardedAdOnDoubleCoin = rewardedOn;
        game.Ads.GrantRewards = adGrants;
        CharacterSelection cs = game.Find<CharacterSelection>();

        game.Click(CharacterSelectionScene.WatchAdButton);

        game.Prefs.GetFloat(GameConstants.currency).Should().Be(50f + added);
        // Holds for the refused reward as well: no row may leave the preferences unsaved.
        game.Prefs.HasUnsavedChanges.Should().BeFalse();
        cs.walletText!.text.Should().Be((50 + added).ToString());
        game.Ads.RewardedRequests.Should().Be(rewardedAds);
        game.Ads.Interstitials.Should().Be(interstitials);
        if (added == 0)
        {
            cs.notEnoughTxt!.text.Should().Be(CharacterSelection.FailedAdMessage);
            game.IsShown("Toast").Should().BeTrue("the player is told the video did not play");
        }
    }

    [Fact]
    public void A_reward_while_short_of_money_updates_the_shortfall_and_then_buys()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.CharacterSelection, p => p.SetFloat(GameConstants.currency, 600f));
        // With ads off, each click on the watch button simply adds 200, which keeps the sums below
        // predictable.
        GameConstants.enableAdOnDoubleCoin = false;
        CharacterSelection cs = StepTo(game, 2);
        game.Click(CharacterSelectionScene.BuyButton);
        cs.notEnoughTxt!.text.Should().Be("You Have: 600\n You Need: 100");

        // Lowers the stored wallet while the panel is open, so one reward is not enough: 450 + 200
        // = 650, still 50 short of 700. The second reward gives 850, and the purchase leaves 150.
        PlayerPrefs.SetFloat(GameConstants.currency, 450f);
        game.Click(CharacterSelectionScene.NotEnoughWatchAdButton);
        cs.notEnoughTxt.text.Should().Be("You Have: 650\n You Need: 50", "still short: the shortfall is shown again");
        game.Click(CharacterSelectionScene.NotEnoughWatchAdButton);
        game.IsOpen(cs.notEnoughPanel).Should().BeFalse("enough now: the shortfall closes");
        game.Click(CharacterSelectionScene.BuyButton);

        game.Prefs.GetInt(GameConstants.car1).Should().Be(1);
        game.Prefs.GetFloat(GameConstants.currency).Should().Be(150f);
    }

    /// <summary>
    /// Goes forward one click at a time and returns the screen's component. The number must be from
    /// 1 to 4, because Next wraps around and the loop would never meet any other.
    /// </summary>
    private static CharacterSelection StepTo(GameTestHost game, int character)
    {
        CharacterSelection cs = game.Find<CharacterSelection>();
        while (cs.currentCharacter != character)
        {
            game.Click(CharacterSelectionScene.NextButton);
        }
        return cs;
    }
}
