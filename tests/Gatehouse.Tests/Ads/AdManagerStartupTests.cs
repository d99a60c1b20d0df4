/*
 * Checks when the ad manager starts the networks, when it loads ads and what it then holds.
 * AdGame.Start creates the manager and normally waits for initialisation; StartAndLoad also waits
 * past the three-second delay before the remaining ads load. Tests that expect no prompt
 * initialisation pass waitForInit: false and step the time themselves. Log lines serve as the
 * record of what was attempted, so their exact text matters here.
 */
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;
using Gatehouse.State;

namespace Gatehouse.Tests.Ads;

/// <summary>Start-up of the ad manager: once per process, the delayed retry offline, and the switches that stop it.</summary>
public sealed class AdManagerStartupTests
{
    [Fact]
    public void The_networks_start_once_and_a_second_manager_removes_itself_leaving_the_loaded_ads()
    {
        using var game = new AdGame();
        AdmobAdsManager first = game.StartAndLoad();
        // Kept so the end of the test can show that the very same ad survived, not an equal one
        // loaded again.
        IInterstitialAd? loaded = first.InterstitialAD;
        loaded.Should().NotBeNull();

        AdmobAdsManager.EnsureCreated().Should().BeSameAs(first);
        // Added as a plain component to bypass EnsureCreated, which would only have handed back
        // the existing manager.
        var copy = new GameObject("Another scene's manager").AddComponent<AdmobAdsManager>();
        game.Host.RunSeconds(1f);

        EngineObject.IsAlive(copy).Should().BeFalse("a second manager destroys itself at once");
        AdmobAdsManager.instance.Should().BeSameAs(first);
        first.InterstitialAD.Should().BeSameAs(loaded);
        AppOpenAdController.Instance.Should().BeSameAs(game.AppOpen);
        game.Count("Initializing Admob...").Should().Be(1);
        game.Count("Admob Initialized...").Should().Be(1);
        Handler.adsInitialized.Should().BeTrue();
    }

    [Fact]
    public void Starting_offline_retries_once_after_five_real_seconds_even_while_paused_and_loads_nothing_while_still_offline()
    {
        // Offline has to be set in the constructor, before the manager exists, because the manager
        // looks at the connection when it starts.
        using var game = new AdGame(online: false);
        // Waiting here would run into the helper's 5 s limit just as the retry falls due.
        game.Start(waitForInit: false);
        Time.timeScale = 0f;

        // The checks at 4.8 s and 5.2 s bracket the five-second retry. With the time scale at 0, a
        // timer on game time would not reach it.
        game.Host.RunSeconds(4.8f);
        game.Count("Initializing Admob...").Should().Be(0);
        game.Host.RunSeconds(0.4f);
        game.Count("Initializing Admob...").Should().Be(1, "the retry initialises whether or not the network came back");
        // Long enough for the three-second load after the retry to be tried and refused, and for a
        // second retry to show itself if there were one.
        game.Host.RunSeconds(5f);

        game.Count("Initializing Admob...").Should().Be(1);
        Handler.adsInitialized.Should().BeTrue();
        game.Manager.SmallBanner_L1.Should().BeNull("banners are loaded only while reachable");
        game.Manager.SmallBanner_R2.Should().BeNull();
        game.Manager.InterstitialAD.Should().BeNull();
        game.Count("No internet connection. Cannot load ad.").Should().Be(1);
    }

    [Fact]
    public void With_ads_switched_off_only_the_first_line_is_logged()
    {
        using var game = new AdGame();
        // Must come before Start, since creating the manager is what sets off initialisation.
        GameConstants.enableAds = false;
        game.Start(waitForInit: false);
        game.Host.RunSeconds(5f);

        // The line is written before the switch is consulted, so it appears even though the
        // networks stay down.
        game.Count("Initializing Admob...").Should().Be(1);
        Handler.adsInitialized.Should().BeFalse();
        game.Manager.SmallBanner_L1.Should().BeNull();
        game.Manager.InterstitialAD.Should().BeNull();
        game.AppOpen.appOpenAd.Should().BeNull();
        game.Logged("Loading").Should().BeFalse();
    }

    [Fact]
    public void The_remaining_ads_load_three_real_seconds_after_start_up_even_with_the_game_paused()
    {
        using var game = new AdGame();
        game.Start();
        Time.timeScale = 0f;

        // Start has already waited for initialisation, so the time is counted from there: nothing
        // at 2.8 s, all three kinds by 3.2 s.
        game.Host.RunSeconds(2.8f);
        game.Logged("Loading interstitial ad.").Should().BeFalse();
        game.Host.RunSeconds(0.4f);

        game.Logged("Loading interstitial ad.").Should().BeTrue();
        game.Logged("Loading rewarded ad.").Should().BeTrue();
        game.Logged("Loading rewarded interstitial ad.").Should().BeTrue();
    }

    [Fact]
    public void A_rewarded_request_starts_the_networks_when_ads_were_switched_on_after_start_up()
    {
        using var game = new AdGame();
        GameConstants.enableAds = false;
        game.Start(waitForInit: false);
        game.Host.RunSeconds(1f);
        GameConstants.enableAds = true;

        QeltAdHandler.ShowRewardedAdsBoth(() => { });
        // Shorter than the three-second delay on purpose: ads held by now can only have come from
        // the immediate load.
        game.Host.RunSeconds(2f);

        Handler.adsInitialized.Should().BeTrue();
        game.Manager.rewardBasedVideo.Should().NotBeNull("the on-demand start loads every kind at once, without the 3 s wait");
        game.Manager.InterstitialAD.Should().NotBeNull();
    }

    /// <summary>
    /// Fills of 1 and 0 make the outcome certain, so the same checks serve both rows, with the
    /// failure lines expected exactly where nothing is held.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, false)]
    public void Each_full_screen_kind_is_held_when_it_fills_and_logged_when_it_does_not(float primaryFill, float secondaryFill, bool fills)
    {
        using var game = new AdGame(primaryFill, secondaryFill);
        AdmobAdsManager manager = game.StartAndLoad();

        (manager.InterstitialAD is not null).Should().Be(fills);
        (manager.rewardBasedVideo is not null).Should().Be(fills);
        (manager.rewardedInterstitialAd is not null).Should().Be(fills);
        (game.AppOpen.appOpenAd is not null).Should().Be(fills);
        game.AppOpen.IsAdAvailable.Should().Be(fills);
        // For the secondary rewarded video this static number is the sign of readiness: 1 once
        // loaded, 0 when it did not fill.
        AdmobAdsManager.KorvoRewardID.Should().Be(fills ? 1 : 0);
        game.Logged("Interstitial ad failed to load an ad with error : Code").Should().Be(!fills);
        game.Logged("Rewarded ad failed to load an ad with error : Code").Should().Be(!fills);
        // Compared as a whole line, unlike its neighbours: this message ends after the colon and
        // carries no error text.
        game.Count("Rewarded interstitial ad failed to load an ad with error : ").Should().Be(fills ? 0 : 1);
        game.Logged("app open ad failed to load an ad with error : ").Should().Be(!fills);
        game.Logged("Error loading Ad Unit: Rewarded_Desktop - NoFill - ").Should().Be(!fills);
        game.Logged("Interstitial ad loaded with response : {ResponseId").Should().Be(fills);
        game.Logged("Rewarded ad loaded with response : {ResponseId").Should().Be(fills);
        game.Logged("Rewarded interstitial ad loaded with response : {ResponseId").Should().Be(fills);
    }

    [Fact]
    public void Reloading_keeps_a_rewarded_ad_that_can_still_be_shown()
    {
        using var game = new AdGame();
        AdmobAdsManager manager = game.StartAndLoad();
        IRewardedAd? held = manager.rewardBasedVideo;
        // Counted before the reload call, so an unchanged total shows that no new load was even
        // begun.
        int loads = game.Count("Loading rewarded ad.");

        manager.Re_LoadRewardedVideo();
        game.Host.RunSeconds(0.5f);

        manager.rewardBasedVideo.Should().BeSameAs(held);
        game.Count("Loading rewarded ad.").Should().Be(loads);
    }

    [Fact]
    public void An_app_open_ad_older_than_four_hours_is_no_longer_available()
    {
        using var game = new AdGame();
        game.StartAndLoad();
        game.AppOpen.IsAdAvailable.Should().BeTrue();

        // Moves only the calendar clock that the app-open controller reads; no frames run, so
        // nothing can reload the ad in between.
        game.Clock.Advance(TimeSpan.FromHours(4) + TimeSpan.FromMinutes(1));

        // The ad itself would still show, so the refusal on the next line comes from the
        // controller's own age limit.
        game.AppOpen.appOpenAd!.CanShowAd().Should().BeTrue();
        game.AppOpen.IsAdAvailable.Should().BeFalse();
    }
}
