/*
 * Checks the simulated secondary ad network, which works by placement name and reports to a
 * listener instead of handing out ad objects. The order is Initialize, Load, then Show, and the
 * helpers Initialized and Loaded bring a host to the first two stages. KorvoRecorder is the
 * listener for all three calls and writes them down as short strings, so a test compares the exact
 * sequence. Both helpers empty the record before returning, so a test sees only what its own steps
 * caused.
 */
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;

namespace Gatehouse.Tests.Platform;

public sealed class SimulatedSecondaryAdNetworkTests
{
    /// <summary>
    /// The name decides the kind of ad: IsRewardedPlacement is true for this one and false for the
    /// interstitial below.
    /// </summary>
    private const string Rewarded = "Rewarded_Android";
    private const string Interstitial = "Interstitial_Android";

    private static AdHost Ads(AdMode mode = AdMode.Always, float latency = 1.2f) =>
        new(new AdSettings { Mode = mode, Secondary = new AdNetworkSettings(0.7f, latency), Seed = 11 });

    /// <summary>
    /// Waits for the exact entry "init". A failed start is recorded as "init failed ..." and does
    /// not match, so a test with AdMode.Off has to call Initialize itself.
    /// </summary>
    private static KorvoRecorder Initialized(AdHost ads)
    {
        var recorder = new KorvoRecorder();
        ads.Secondary.Initialize("1234567", testMode: true, recorder);
        ads.Host.RunUntil(() => recorder.Calls.Contains("init"), 2f);
        recorder.Calls.Clear();
        return recorder;
    }

    /// <summary>
    /// Insists that the load succeeded with a single report, so it suits only modes that fill. The
    /// placement is then ready, but not shown.
    /// </summary>
    private static KorvoRecorder Loaded(AdHost ads, string placement)
    {
        KorvoRecorder recorder = Initialized(ads);
        ads.Secondary.Load(placement, recorder);
        ads.Host.RunUntil(() => recorder.Calls.Count > 0, 10f);
        recorder.Calls.Should().Equal($"loaded {placement}");
        recorder.Calls.Clear();
        return recorder;
    }

    [Fact]
    public void A_placement_loads_after_the_latency_and_is_ready_until_shown()
    {
        using var ads = Ads(latency: 1.2f);
        KorvoRecorder recorder = Initialized(ads);
        ads.Secondary.Load(Rewarded, recorder);

        ads.Host.RunSeconds(1.1f);
        recorder.Calls.Should().BeEmpty();
        // The total is now 1.3 s, past the latency of 1.2 s; the check before it was at 1.1 s.
        ads.Host.RunSeconds(0.2f);

        recorder.Calls.Should().Equal($"loaded {Rewarded}");
        ads.Secondary.IsReady(Rewarded).Should().BeTrue();
        // Readiness is kept per placement: loading one says nothing about the other.
        ads.Secondary.IsReady(Interstitial).Should().BeFalse();
    }

    [Theory]
    [InlineData(AdMode.Never, "load failed Rewarded_Android NoFill")]
    [InlineData(AdMode.Always, "loaded Rewarded_Android")]
    public void Modes_decide_the_fill(AdMode mode, string expected)
    {
        using var ads = Ads(mode, latency: 0f);
        KorvoRecorder recorder = Initialized(ads);

        ads.Secondary.Load(Rewarded, recorder);
        ads.Host.RunUntil(() => recorder.Calls.Count > 0, 2f);

        recorder.Calls.Should().Equal(expected);
    }

    [Fact]
    public void Off_fails_the_initialisation_so_nothing_loads()
    {
        using var ads = Ads(AdMode.Off);
        var recorder = new KorvoRecorder();

        ads.Secondary.Initialize("1234567", testMode: false, recorder);
        // The load follows at once, with no frame in between. It still gets its own failure, which
        // names the failed initialisation and not the mode, and comes after the report of that
        // failure.
        ads.Secondary.Load(Rewarded, recorder);
        ads.Host.RunFrames(2);

        recorder.Calls.Should().Equal("init failed AdsTurnedOff", $"load failed {Rewarded} InitializeFailed");
        recorder.Messages[0].Should().Contain("GATEHOUSE_ADS=off");
    }

    [Fact]
    public void Showing_a_placement_with_nothing_loaded_fails_with_the_reason()
    {
        using var ads = Ads();
        KorvoRecorder recorder = Initialized(ads);

        ads.Secondary.Show(Interstitial, recorder);
        ads.Host.RunFrame();

        recorder.Calls.Should().Equal($"show failed {Interstitial} NotReady");
        recorder.Messages.Should().ContainSingle().Which.Should().Contain(Interstitial).And.Contain("not ready");
        ads.Stage.IsFullScreenOpen.Should().BeFalse();
    }

    [Fact]
    public void A_rewarded_placement_watched_to_the_end_completes()
    {
        using var ads = Ads();
        KorvoRecorder recorder = Loaded(ads, Rewarded);

        ads.Secondary.Show(Rewarded, recorder);
        ads.Host.RunFrame();
        recorder.Calls.Should().Equal($"start {Rewarded}");
        // The ad is spent when it starts, not when it ends, so another Load is needed before the
        // next Show.
        ads.Secondary.IsReady(Rewarded).Should().BeFalse("a shown ad is used up");
        // Just past the fifteen seconds that a rewarded ad must be watched.
        ads.Host.RunSeconds(15.1f);
        ads.Host.Click(AdStage.CloseButtonName);
        ads.Host.RunFrame();

        recorder.Calls.Should().Equal($"start {Rewarded}", $"complete {Rewarded} Completed");
    }

    [Fact]
    public void A_rewarded_placement_closed_early_is_skipped()
    {
        using var ads = Ads();
        KorvoRecorder recorder = Loaded(ads, Rewarded);
        ads.Secondary.Show(Rewarded, recorder);
        ads.Host.RunSeconds(3f);

        ads.Host.Click(AdStage.CloseButtonName);
        ads.Host.RunFrame();

        // Closing early is not a failure: the same "complete" call arrives, and only its state
        // tells whether a reward is due.
        recorder.Calls.Should().Equal($"start {Rewarded}", $"complete {Rewarded} Skipped");
    }

    [Fact]
    public void An_interstitial_placement_closes_after_five_seconds_as_completed()
    {
        using var ads = Ads();
        KorvoRecorder recorder = Loaded(ads, Interstitial);
        ads.Secondary.Show(Interstitial, recorder);

        ads.Host.RunSeconds(4.9f);
        ads.CanClick(AdStage.CloseButtonName).Should().BeFalse();
        // The total goes from 4.9 s to 5.1 s, so the close button must appear at about five
        // seconds.
        ads.Host.RunSeconds(0.2f);
        ads.Host.Click(AdStage.CloseButtonName);
        ads.Host.RunFrame();

        recorder.Calls.Should().Equal($"start {Interstitial}", $"complete {Interstitial} Completed");
    }

    [Fact]
    public void An_ad_taken_down_by_the_program_ends_undetermined()
    {
        using var ads = Ads();
        KorvoRecorder recorder = Loaded(ads, Rewarded);
        ads.Secondary.Show(Rewarded, recorder);
        ads.Host.RunFrame();

        // Removes the whole stage without using the close button, as when the program tears down
        // its objects during an ad.
        EngineObject.DestroyImmediate(ads.Stage.gameObject);
        ads.Host.RunFrames(2);

        // The listener still hears an end, so code waiting for it can go on, but the state claims
        // neither a full watch nor a skip.
        recorder.Calls.Should().EndWith($"complete {Rewarded} Undetermined");
    }

    [Fact]
    public void A_placement_cannot_open_over_another_full_screen_ad_and_stays_ready()
    {
        using var ads = Ads();
        KorvoRecorder recorder = Loaded(ads, Rewarded);
        ads.Secondary.Load(Interstitial, recorder);
        // Loaded emptied the record, so the first new entry is the answer for the interstitial.
        ads.Host.RunUntil(() => recorder.Calls.Count > 0, 5f);
        recorder.Calls.Clear();
        ads.Secondary.Show(Interstitial, recorder);

        // The interstitial was shown just before with no frame in between, so it must hold the
        // stage from the call itself.
        ads.Secondary.Show(Rewarded, recorder);
        ads.Host.RunFrame();

        recorder.Calls.Should().Equal($"start {Interstitial}", $"show failed {Rewarded} AlreadyShowing");
        // The refused show did not use up the loaded ad, so it can be shown later without another
        // Load.
        ads.Secondary.IsReady(Rewarded).Should().BeTrue();
    }

    [Fact]
    public void Clicking_the_call_to_action_reports_a_click()
    {
        using var ads = Ads();
        KorvoRecorder recorder = Loaded(ads, Rewarded);
        ads.Secondary.Show(Rewarded, recorder);
        ads.Host.RunFrame();

        ads.Host.Click(AdStage.CallToActionName);
        ads.Host.RunFrame();

        recorder.Calls.Should().Contain($"click {Rewarded}");
    }

    [Theory]
    [InlineData("Rewarded_Android", true)]
    [InlineData("video_REWARD", true)]
    [InlineData("Interstitial_Android", false)]
    public void Placements_named_for_rewards_are_rewarded_videos(string placement, bool rewarded)
    {
        // The middle case shows that the word is found in any letter case and need not be at the
        // start.
        SimulatedSecondaryAdNetwork.IsRewardedPlacement(placement).Should().Be(rewarded);
    }
}
