/*
 * Checks how the coin balance, a float stored under GameConstants.currency, changes through level
 * rewards, the double-coins offer and spending. The reward tests finish a level through the
 * manager and then read the stored balance together with the CompletionCoins panel. The ad
 * switches are static values set after the level starts but before it is completed, and the
 * simulated ad service decides whether a reward is granted.
 */
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.State;

namespace Gatehouse.Tests.Menus;

/// <summary>Coins for completing a level (first clear and replay) and the "Double coins" offer under its switch pair.</summary>
public sealed class WalletTests
{
    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 25)]
    public void Completing_a_level_pays_100_the_first_time_and_25_on_a_replay(bool clearedBefore, int coins)
    {
        using GameTestHost game = GameTestHost.StartLevel(2, 3, p =>
        {
            // Starting from 10 shows that the award is added and does not replace the balance: 110
            // after a first clear, 35 after a replay.
            p.SetFloat(GameConstants.currency, 10f);
            if (clearedBefore)
            {
                p.SetInt(Wallet.CompletedKey(2, 3), 1);
            }
        });

        game.Manager.LevelComplete();

        game.Prefs.GetFloat(GameConstants.currency).Should().Be(10f + coins);
        game.Prefs.GetInt(Wallet.CompletedKey(2, 3)).Should().Be(1);
        CompletionCoins award = game.Find<CompletionCoins>();
        award.coinsText!.text.Should().StartWith($"+{coins} coins");
        game.IsOpen(award.doubleButton).Should().BeTrue();
    }

    /// <summary>
    /// With the ad switch off, the coins double at no cost. With both switches on, the result
    /// depends on the rewarded ad's grant. With only the first on, an interstitial is shown and the
    /// coins double even though adGrants is false.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, 0, 0)]
    [InlineData(true, true, true, true, 1, 0)]
    [InlineData(true, true, false, false, 1, 0)]
    [InlineData(true, false, false, true, 0, 1)]
    public void Double_coins_pays_the_award_again_once_under_the_switch_pair(bool adOn, bool rewardedOn, bool adGrants, bool doubled,
        int rewardedAds, int interstitials)
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 1);
        GameConstants.enableAdOnDoubleCoin = adOn;
        GameConstants.enableRewardedAdOnDoubleCoin = rewardedOn;
        game.Ads.GrantRewards = adGrants;
        game.Manager.LevelComplete();
        // Read after completion, so interstitials shown by finishing the level are not counted
        // against the offer.
        int interstitialsBefore = game.Ads.Interstitials;

        game.Click(GamePlayHud.DoubleCoinsButton);

        game.Prefs.GetFloat(GameConstants.currency).Should().Be(doubled ? 200f : 100f);
        game.Ads.RewardedRequests.Should().Be(rewardedAds);
        (game.Ads.Interstitials - interstitialsBefore).Should().Be(interstitials);
        CompletionCoins award = game.Find<CompletionCoins>();
        game.IsOpen(award.doubleButton).Should().Be(!doubled, "a used offer goes away; a failed one can be tried again");
        if (!doubled)
        {
            award.coinsText!.text.Should().Be(CompletionCoins.FailedMessage);
        }
        else
        {
            // The button is gone by now, so the method is called directly to show that the award
            // itself refuses a second payment.
            award.DoubleCoins();
            game.Prefs.GetFloat(GameConstants.currency).Should().Be(200f, "the offer pays once");
        }
    }

    /// <summary>
    /// The rows cover the edges: a balance equal to the price is enough and leaves 0, 1800 - 1500
    /// leaves 300, and a negative price is refused, so it cannot add coins.
    /// </summary>
    [Theory]
    [InlineData(0f, 700, false, 0f)]
    [InlineData(700f, 700, true, 0f)]
    [InlineData(1800f, 1500, true, 300f)]
    [InlineData(100f, -1, false, 100f)]
    public void Spending_needs_a_balance_that_covers_the_price(float balance, int price, bool spent, float after)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.MainMenu, p => p.SetFloat(GameConstants.currency, balance));
        Wallet.TrySpend(price).Should().Be(spent);
        game.Prefs.GetFloat(GameConstants.currency).Should().Be(after);
    }
}
