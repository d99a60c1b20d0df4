/*
 * Follows requests for full-screen ads from the call, through the fallbacks, to the close that
 * pays or fails them. A test builds an AdGame whose fill values of 0 or 1 decide which network has
 * an ad, loads with StartAndLoad, then asks through QeltAdHandler or the manager and steps time.
 * Waited interstitials come behind a one-second overlay, so those tests run slightly longer than
 * that before reading OnScreen. The ad switches and KorvoRewardID are static and are changed only
 * after loading, because loading itself depends on them.
 */
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;
using Gatehouse.State;

namespace Gatehouse.Tests.Ads;

/// <summary>Showing full-screen ads with their fallbacks, and rewards reaching the callback that asked for them.</summary>
public sealed class AdDisplayTests
{
    [Theory]
    [InlineData(1f, 1f, "Interstitial/primary")]
    [InlineData(0f, 1f, "Interstitial/secondary")]
    [InlineData(0f, 0f, null)]
    public void A_waited_interstitial_shows_the_primary_ad_else_the_secondary_one_after_the_one_second_overlay(
        float primaryFill, float secondaryFill, string? expected)
    {
        using var game = new AdGame(primaryFill, secondaryFill);
        AdmobAdsManager manager = game.StartAndLoad();

        QeltAdHandler.ShowInterstitial();
        // One frame is enough for the overlay to be up but far too short for its second to pass.
        game.Host.RunFrame();
        manager.Loading!.gameObject.activeSelf.Should().BeTrue();
        game.OnScreen.Should().BeNull("the overlay waits a second first");
        game.Host.RunSeconds(1.1f);

        manager.Loading.gameObject.activeSelf.Should().BeFalse();
        game.OnScreen.Should().Be(expected);
        if (expected is null)
        {
            // The secondary network is the last resort, so when both are empty its refusal is the
            // one that reaches the log.
            game.Logged("Error showing Ad Unit Interstitial_Desktop: NotReady").Should().BeTrue();
            manager.Reward_NoInternet!.activeSelf.Should().BeFalse("no reward was asked for, so no panel");
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Switched_off_interstitials_bring_no_overlay_and_no_ad(bool adsOn, bool interstitialOn)
    {
        using var game = new AdGame();
        AdmobAdsManager manager = game.StartAndLoad();
        GameConstants.enableAds = adsOn;
        GameConstants.enableInterstitial = interstitialOn;

        QeltAdHandler.ShowInterstitial();
        // Longer than the overlay's second, so an ad that was merely delayed would be on screen by
        // now.
        game.Host.RunSeconds(1.5f);

        manager.Loading!.gameObject.activeSelf.Should().BeFalse();
        game.OnScreen.Should().BeNull();
    }

    /// <summary>
    /// The last row goes offline only after loading, so the ad already held still shows and pays.
    /// The rows with no fill end at the panel whether online or not.
    /// </summary>
    public static TheoryData<float, float, bool, string?, string> RewardedPaths => new()
    {
        // primary fill, secondary fill, online, what shows, how the request ends
        { 1f, 1f, true, "Rewarded/primary", "reward" },
        { 0f, 1f, true, "Rewarded/secondary", "reward" },
        { 0f, 0f, true, null, "panel" },
        { 0f, 0f, false, null, "panel" },
        { 1f, 1f, false, "Rewarded/primary", "reward" },
    };

    [Theory]
    [MemberData(nameof(RewardedPaths))]
    public void A_rewarded_request_pays_its_own_callback_exactly_once_or_ends_at_the_no_ad_panel(
        float primaryFill, float secondaryFill, bool online, string? shows, string ending)
    {
        using var game = new AdGame(primaryFill, secondaryFill);
        AdmobAdsManager manager = game.StartAndLoad();
        game.Online = online;
        int rewards = 0;
        int failures = 0;

        // Counters rather than flags, so that a callback run twice fails the test as surely as one
        // not run.
        QeltAdHandler.ShowRewardedAdsBoth(() => rewards++, () => failures++);
        game.Host.RunSeconds(1.2f);
        game.OnScreen.Should().Be(shows);
        if (shows is not null)
        {
            game.CloseAd();
        }
        // A later interstitial from elsewhere must not pay the same request again.
        game.Online = true;
        // This interstitial closes with no reward request pending. If the earlier callback were
        // still held and run, rewards would reach 2 in the paying rows or 1 in the panel rows.
        QeltAdHandler.ShowInterstitial();
        game.Host.RunSeconds(1.2f);
        // In the rows where neither network fills there is nothing to close, and pressing a
        // missing button would make no sense.
        if (game.OnScreen is not null)
        {
            game.CloseAd(0.6f);
        }

        rewards.Should().Be(ending == "reward" ? 1 : 0);
        failures.Should().Be(ending == "panel" ? 1 : 0);
        manager.Reward_NoInternet!.activeSelf.Should().Be(ending == "panel");
    }

    public enum Fallback
    {
        ShownAndClosed,
        InterstitialsSwitchedOff,
        ShowFails,
    }

    [Theory]
    [InlineData(Fallback.ShownAndClosed, "reward")]
    [InlineData(Fallback.InterstitialsSwitchedOff, "panel")]
    [InlineData(Fallback.ShowFails, "panel")]
    public void A_rewarded_request_that_falls_back_to_the_secondary_interstitial_ends_in_the_reward_or_the_no_ad_panel(Fallback fallback,
        string ending)
    {
        using var game = new AdGame(primaryFill: 0f, secondaryFill: 1f);
        AdmobAdsManager manager = game.StartAndLoad();
        // The secondary rewarded video is spent: only the secondary interstitial is left to stand in.
        AdmobAdsManager.KorvoRewardID = 0;
        // Guards the setup: if the secondary interstitial were not ready, the two panel rows would
        // pass for the wrong reason.
        game.Secondary.IsReady(manager.ADMOB_ID.Korvo_Interstitial_ID).Should().BeTrue();
        GameConstants.enableInterstitial = fallback != Fallback.InterstitialsSwitchedOff;
        if (fallback == Fallback.ShowFails)
        {
            // Something else is on screen, so the network refuses to open a second full-screen ad.
            game.Stage.OpenFullScreen(new FullScreenAdSpec(FullScreenAdKind.Interstitial, HouseAd.All[0], "test", true, 0f, 0f, null, _ => { }, null));
        }
        int rewards = 0;
        int failures = 0;

        QeltAdHandler.ShowRewardedAdsBoth(() => rewards++, () => failures++);
        game.Host.RunSeconds(1.2f);
        if (fallback == Fallback.ShownAndClosed)
        {
            game.OnScreen.Should().Be("Interstitial/secondary");
            game.CloseAd(0.6f);
        }
        game.Host.RunFrames(3);

        rewards.Should().Be(ending == "reward" ? 1 : 0);
        failures.Should().Be(ending == "panel" ? 1 : 0);
        manager.Reward_NoInternet!.activeSelf.Should().Be(ending == "panel");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void Offline_without_a_network_settings_program_the_reward_panel_explains_how_to_connect_inside_its_card(int width, int height)
    {
        // Nothing fills on either network, so the request must end at the panel. The screen size
        // is set before the manager is started, so the panels are laid out at that size.
        using var game = new AdGame(primaryFill: 0f, secondaryFill: 0f);
        game.Host.SetScreenSize(width, height);
        AdmobAdsManager manager = game.StartAndLoad();
        Func<bool> opener = Handler.OpenNetworkSettings;
        // Returning false stands for a machine where no settings program could be started, which
        // is the case that switches the panel's text.
        Handler.OpenNetworkSettings = () => false;
        try
        {
            game.Online = false;
            QeltAdHandler.ShowRewardedAdsBoth(() => { });
            game.Host.RunFrames(2);
            manager.Reward_NoInternet!.activeSelf.Should().BeTrue();

            game.Host.Click(AdPanels.RewardRetryButton);
            game.Host.RunFrame();

            manager.Reward_NoInternetMessage!.text.Should().Be(Handler.HowToConnectMessage);
            manager.Reward_NoInternet.activeSelf.Should().BeTrue("the panel stays to tell the player what to do");
            // The how-to text replaces the shorter message, so the card is measured after the
            // click and at both window sizes.
            UiRects.CardProblems(manager.Reward_NoInternet.transform.Find("Card")!.GetComponent<RectTransform>()!).Should().BeEmpty();
        }
        finally
        {
            // Put back even when an assertion throws, since the delegate is shared by the whole
            // process.
            Handler.OpenNetworkSettings = opener;
        }
    }

    [Fact]
    public void With_no_rewarded_ad_anywhere_the_reward_waits_for_a_primary_interstitial_and_arrives_when_it_closes()
    {
        using var game = new AdGame(1f, 0f);
        AdmobAdsManager manager = game.StartAndLoad();
        // The secondary network fills nothing and this removes the primary video. The first
        // request is the rewarded video's turn, so it falls through to the primary interstitial.
        manager.DestroyRewardedVideo();
        int rewards = 0;

        QeltAdHandler.ShowRewardedAdsBoth(() => rewards++);
        game.Host.RunFrame();
        manager.Loading!.gameObject.activeSelf.Should().BeTrue("the reward waits behind the overlay");
        game.Host.RunSeconds(1.1f);
        game.OnScreen.Should().Be("Interstitial/primary");
        // Showing the interstitial pays nothing yet; the reward is tied to its close.
        rewards.Should().Be(0);
        game.CloseAd(0.6f);

        rewards.Should().Be(1);
    }

    [Fact]
    public void Three_requests_in_a_row_alternate_rewarded_video_rewarded_interstitial_rewarded_video()
    {
        using var game = new AdGame();
        game.StartAndLoad();
        var seen = new List<string?>();
        int rewards = 0;

        for (int i = 0; i < 3; i++)
        {
            QeltAdHandler.ShowRewardedAdsBoth(() => rewards++);
            // Rewarded ads skip the overlay, so two frames are enough to see one.
            game.Host.RunFrames(2);
            seen.Add(game.OnScreen);
            game.CloseAd();
            // Half a second covers the 0.1 s load latency, so the video used in the first round
            // has been replaced by the third.
            game.Host.RunSeconds(0.5f);
        }

        seen.Should().Equal("Rewarded/primary", "RewardedInterstitial/primary", "Rewarded/primary");
        rewards.Should().Be(3);
    }

    /// <summary>
    /// The first row closes the primary video and the second the secondary one. Both are left at
    /// 0.3 s, short of the 1 s that earns the reward.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(0f, 0.3f)]
    public void Closing_a_rewarded_ad_early_grants_nothing(float primaryFill, float watched)
    {
        using var game = new AdGame(primaryFill, 1f);
        AdmobAdsManager manager = game.StartAndLoad();
        int rewards = 0;

        QeltAdHandler.ShowRewardedAdsBoth(() => rewards++);
        game.Host.RunFrames(2);
        game.OnScreen.Should().NotBeNull();
        game.CloseAd(watched);
        // Leaves time for a late reward to arrive, and for a reload to finish if one had been
        // started, before the zeros are checked.
        game.Host.RunSeconds(2f);

        rewards.Should().Be(0);
        if (primaryFill == 0f)
        {
            AdmobAdsManager.KorvoRewardID.Should().Be(0, "a skipped secondary video is not reloaded");
            game.Secondary.IsReady(manager.ADMOB_ID.Korvo_RewardedVideo).Should().BeFalse();
        }
    }

    [Fact]
    public void A_reward_that_arrives_after_its_scene_was_left_is_dropped()
    {
        using var game = new AdGame();
        game.StartAndLoad();
        game.Host.RegisterScene(5, new EmptyScene("Next"));
        var receiver = new GameObject("Receiver").AddComponent<RewardReceiver>();

        // The callback is bound to a component of the current scene, so it belongs to the scene
        // that is about to be left.
        QeltAdHandler.ShowRewardedAdsBoth(receiver.Grant);
        game.Host.RunFrames(2);
        game.Host.LoadScene("Next");
        game.Host.RunFrames(2);
        game.OnScreen.Should().NotBeNull("the ad stays up across the scene change");
        // The ad is watched in full, so the only thing keeping the reward back is the scene
        // change.
        game.CloseAd();

        receiver.Granted.Should().Be(0);
        game.Logged("A rewarded ad finished after scene").Should().BeTrue();
    }

    [Fact]
    public void The_overlay_offline_closes_at_once_and_only_an_ad_already_held_can_follow()
    {
        using var game = new AdGame();
        AdmobAdsManager manager = game.StartAndLoad();
        game.Online = false;

        QeltAdHandler.ShowInterstitial();
        // Read before any frame has run: offline, the call itself must leave the overlay closed
        // instead of starting its second.
        manager.Loading!.gameObject.activeSelf.Should().BeFalse();
        game.Host.RunFrames(2);

        // The interstitial was loaded before the connection went, and showing a held ad needs no
        // network.
        game.OnScreen.Should().Be("Interstitial/primary");
    }

    [Fact]
    public void The_wait_with_a_callback_runs_it_when_the_primary_interstitial_closes()
    {
        using var game = new AdGame();
        AdmobAdsManager manager = game.StartAndLoad();
        int after = 0;

        manager.showWaitInterstitial(() => after++);
        game.Host.RunSeconds(1.1f);
        after.Should().Be(0);
        game.CloseAd(0.6f);

        after.Should().Be(1);
        // The replacement takes 0.1 s to load, so half a second is ample.
        game.Host.RunSeconds(0.5f);
        manager.InterstitialAD.Should().NotBeNull("a closed interstitial is replaced by a new load");
    }

    [Fact]
    public void A_second_request_within_the_wait_shares_the_first_ones_interstitial_with_the_latest_flags()
    {
        using var game = new AdGame();
        AdmobAdsManager manager = game.StartAndLoad();
        int first = 0;
        int second = 0;

        manager.showWaitInterstitial(() => first++);
        game.Host.RunSeconds(0.5f);
        manager.showWaitInterstitial(() => second++);
        // This is 1.1 s after the first request but 0.6 s after the second, so an ad on screen
        // proves that the second did not restart the wait.
        game.Host.RunSeconds(0.6f);
        game.OnScreen.Should().Be("Interstitial/primary");
        // Now 1.6 s after the second request. A wait of its own would have ended and shown or
        // logged another ad.
        game.Host.RunSeconds(1f);
        game.Count("Showing interstitial ad.").Should().Be(1);
        // The ad has already been up for over a second, past its 0.5 s close delay, so a short run
        // is enough before the click.
        game.CloseAd(0.2f);

        (first, second).Should().Be((0, 1), "the close runs the callback held at that moment");
    }

    [Fact]
    public void A_paid_reward_is_not_paid_again_by_a_later_interstitial_that_finds_a_stale_reward_flag()
    {
        using var game = new AdGame(1f, 0f);
        AdmobAdsManager manager = game.StartAndLoad();
        manager.DestroyRewardedVideo();
        int a = 0;
        int b = 0;
        QeltAdHandler.ShowRewardedAdsBoth(() => a++);
        game.Host.RunSeconds(1.1f);
        game.OnScreen.Should().Be("Interstitial/primary");
        game.Online = false;
        // Closing offline pays nothing, so a stays at 0, and the overlay's reward flag remains
        // set. That is the stale state this test needs.
        game.CloseAd(0.6f);
        game.Online = true;
        manager.Loading!.rewardBaseInterstitial.Should().BeTrue("a close while offline leaves the flag for later");
        // Loads by hand now that the game is online again, so an interstitial is held for the last
        // step.
        manager.LoadInterstitialAd();
        game.Host.RunSeconds(1f);

        QeltAdHandler.ShowRewardedAdsBoth(() => b++);
        // The second request is the rewarded interstitial's turn. Watching it through pays b its
        // single reward.
        game.Host.RunFrames(2);
        game.OnScreen.Should().Be("RewardedInterstitial/primary");
        game.CloseAd();
        // Shown directly, without the overlay. Its close finds the flag still set, and b would
        // reach 2 if the paid callback had not been let go.
        manager.ShowInterstitialAd();
        game.Host.RunFrames(2);
        game.OnScreen.Should().Be("Interstitial/primary");
        game.CloseAd(0.6f);

        (a, b).Should().Be((0, 1));
    }

    /// <summary>
    /// Gives the scene change somewhere to go; it builds nothing, so no object in it can affect the
    /// result.
    /// </summary>
    private sealed class EmptyScene(string name) : IScene
    {
        public string Name { get; } = name;

        public void Build(SceneContext context)
        {
        }
    }
}
