/*
 * Fails level 2.2, clicks skip, and checks three results per row: the scene, the ad on screen and
 * the saved progress. The ad networks are set up first and given four seconds to run. The two
 * static switches are then written, and only then does the level fail and the click arrive. The
 * branch on the expected outcome decides how much game time passes before the ad stage is
 * inspected, and the progress checks at the end serve all four rows.
 */
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Platform.Ads;
using Gatehouse.State;

namespace Gatehouse.Tests.Ads;

/// <summary>Skipping a failed level with the real ad manager behind the facade: the switch pair's three cases and a refusal.</summary>
public sealed class SkipLevelAdTests
{
    public enum Expect
    {
        SkippedAtOnce,
        SkippedThenInterstitial,
        SkippedAfterWatching,
        RefusedOffline,
    }

    [Theory]
    [InlineData(false, true, true, Expect.SkippedAtOnce)]
    [InlineData(true, false, true, Expect.SkippedThenInterstitial)]
    [InlineData(true, true, true, Expect.SkippedAfterWatching)]
    [InlineData(true, true, false, Expect.RefusedOffline)]
    public void Skip_level_follows_the_switch_pair_through_the_ad_manager(bool adOn, bool rewardedOn, bool adsAvailable, Expect expect)
    {
        using GameTestHost game = GameTestHost.StartLevel(2, 2);
        // Start-up and watch times are short and fixed, so the waits below can be plain numbers of
        // seconds.
        var settings = new AdSettings
        {
            Seed = 3,
            Mode = adsAvailable ? AdMode.Always : AdMode.Never,
            Primary = new AdNetworkSettings(1f, 0.1f),
            Secondary = new AdNetworkSettings(1f, 0.1f),
            InterstitialCloseDelaySeconds = 0.5f,
            RewardedWatchSeconds = 1f,
        };
        AdNetworks.Use(settings);
        QeltAdHandler.UseDefault();
        AdmobAdsManager manager = AdmobAdsManager.EnsureCreated();
        game.Host.RunSeconds(4f);
        if (!adsAvailable)
        {
            // Set after the four seconds of start-up, so only the skip itself meets the lost
            // connection.
            game.Host.Engine.Platform.ReachabilityOverride = NetworkReachability.NotReachable;
        }
        // Both switches are static and outlive a row, so each row writes both instead of relying
        // on what an earlier one left.
        GameConstants.enableAdOnSkipLevel = adOn;
        GameConstants.enableRewardedAdOnSkipLevel = rewardedOn;
        game.Manager.GameOver();

        game.Click(GamePlayHud.SkipLevelButton);
        game.Host.RunFrames(3);

        switch (expect)
        {
            case Expect.SkippedAtOnce:
                game.SceneName.Should().Be(SceneNames.MainMenu);
                // Absence needs time to show: this wait is longer than the 1.2 s after which the
                // next case expects an open interstitial.
                game.Host.RunSeconds(1.5f);
                AdStage.Obtain().IsFullScreenOpen.Should().BeFalse();
                break;
            case Expect.SkippedThenInterstitial:
                game.SceneName.Should().Be(SceneNames.MainMenu);
                game.Host.RunSeconds(1.2f);
                AdStage.Obtain().OpenKind.Should().Be(FullScreenAdKind.Interstitial);
                break;
            case Expect.SkippedAfterWatching:
                game.SceneName.Should().Be(SceneNames.GamePlay, "the level is skipped only once the ad has been watched");
                AdStage.Obtain().OpenKind.Should().Be(FullScreenAdKind.Rewarded);
                // 1.2 s outlasts the 1 s of RewardedWatchSeconds, so the close click counts as a
                // finished watch.
                game.Host.RunSeconds(1.2f);
                game.Host.Click(AdStage.CloseButtonName);
                game.Host.RunFrames(4);
                game.SceneName.Should().Be(SceneNames.MainMenu);
                break;
            case Expect.RefusedOffline:
                game.SceneName.Should().Be(SceneNames.GamePlay);
                manager.Reward_NoInternet!.activeSelf.Should().BeTrue();
                game.Manager.rewardText!.text.Should().Be("No Internet Or Rewarded Video Avaliable !!");
                break;
        }
        bool skipped = expect != Expect.RefusedOffline;
        // A skip moves on from level 2 to 3 and stores the unlock as 1; a refusal must leave both
        // untouched.
        GameConstants.activeLevel.Should().Be(skipped ? 3 : 2);
        game.Prefs.GetInt(GameConstants.unlockedLevel3Env2).Should().Be(skipped ? 1 : 0);
    }
}
