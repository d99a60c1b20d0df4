/*
 * Checks the simulated primary ad network from load to close: latency, seeded fill, modes,
 * consent, and the life of full-screen ads on the shared AdStage. A test builds an AdHost from
 * Settings, starts a load or a show, and then runs frames, since callbacks and countdowns advance
 * with the host's frames. Full-screen tests load through AdHost.LoadFullScreen, attach a
 * FullScreenEvents recorder before Show, and compare the recorded names in order. Waits are chosen
 * just below and just above a limit, such as 4.8 s and 5.1 s around the five seconds of an
 * interstitial.
 */
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;

namespace Gatehouse.Tests.Platform;

public sealed class SimulatedPrimaryAdNetworkTests
{
    /// <summary>
    /// The fixed seed makes the luck repeatable. Tests that are not about waiting pass a latency of
    /// 0 to get their answer within a few frames.
    /// </summary>
    private static AdSettings Settings(AdMode mode = AdMode.Normal, float fill = 0.9f, float latency = 0.8f, int seed = 42) =>
        new() { Mode = mode, Primary = new AdNetworkSettings(fill, latency), Seed = seed };

    /// <summary>Fires <paramref name="count"/> interstitial loads at once and returns which filled, in request order.</summary>
    private static List<bool> LoadMany(AdHost ads, int count)
    {
        // Null marks a request that is still unanswered, which keeps it apart from false, an
        // answer without an ad.
        var results = new bool?[count];
        for (int i = 0; i < count; i++)
        {
            // A for loop has one variable for all its rounds, so the callback needs its own copy.
            // Answers that come after the loop would otherwise all use i == count, which is
            // outside the array.
            int slot = i;
            ads.Primary.LoadInterstitialAd("unit", new AdRequest(), (ad, _) => results[slot] = ad is not null);
        }
        ads.Host.RunUntil(() => results.All(r => r is not null), 30f);
        return results.Select(r => r!.Value).ToList();
    }

    [Fact]
    public void A_load_answers_after_its_latency_in_real_time_even_while_the_game_is_paused()
    {
        using var ads = new AdHost(Settings(AdMode.Always, latency: 0.8f));
        // With game time stopped, only a latency counted in real time can run out.
        Time.timeScale = 0f;
        IInterstitialAd? loaded = null;
        ads.Primary.LoadInterstitialAd("unit", new AdRequest(), (ad, _) => loaded = ad);

        ads.Host.RunSeconds(0.75f);
        loaded.Should().BeNull("the latency has not passed yet");
        // This brings the total to 0.85 s, just past the latency of 0.8 s; the check before it was
        // at 0.75 s.
        ads.Host.RunSeconds(0.1f);

        loaded.Should().NotBeNull();
        loaded!.CanShowAd().Should().BeTrue();
        loaded.GetResponseInfo()!.ToString().Should().Contain(SimulatedPrimaryAdNetwork.SourceName);
    }

    [Fact]
    public void Fill_follows_the_rate_and_the_same_seed_replays_the_same_luck()
    {
        List<bool> first;
        // The braces dispose of this host before the next one starts, so the runs follow one
        // another and only the settings carry over.
        using (var ads = new AdHost(Settings(fill: 0.5f, latency: 0f, seed: 7)))
        {
            first = LoadMany(ads, 60);
        }
        using (var again = new AdHost(Settings(fill: 0.5f, latency: 0f, seed: 7)))
        {
            // LoadMany returns results in request order, so this compares which requests filled
            // and not just how many.
            LoadMany(again, 60).Should().Equal(first);
        }
        using (var other = new AdHost(Settings(fill: 0.5f, latency: 0f, seed: 8)))
        {
            LoadMany(other, 60).Should().NotEqual(first);
        }
        // The expected count is 0.5 * 60 = 30, and the range allows 12 either way.
        first.Count(f => f).Should().BeInRange(18, 42, "about half of 60 requests fill at a rate of 0.5");
    }

    [Theory]
    [InlineData(AdMode.Always, 60, 60)]
    [InlineData(AdMode.Never, 0, 0)]
    [InlineData(AdMode.Off, 0, 0)]
    [InlineData(AdMode.Flaky, 15, 45)]
    public void Modes_force_the_fill(AdMode mode, int minFilled, int maxFilled)
    {
        // The rate stays at 0.5 in all cases, so 60 or 0 filled can only come from the mode.
        using var ads = new AdHost(Settings(mode, fill: 0.5f, latency: 0f));

        LoadMany(ads, 60).Count(f => f).Should().BeInRange(minFilled, maxFilled);
    }

    [Theory]
    [InlineData(AdMode.Off, AdError.AdsTurnedOff, "turned off")]
    [InlineData(AdMode.Never, AdError.NoFill, "No fill")]
    public void A_refused_load_says_why(AdMode mode, int code, string text)
    {
        using var ads = new AdHost(Settings(mode, latency: 0.5f));
        AdError? error = null;
        // The ad argument is ignored; the wait ends on the error, whose code is for programs and
        // whose text is for people.
        ads.Primary.LoadRewardedAd("unit", new AdRequest(), (_, e) => error = e);

        ads.Host.RunUntil(() => error is not null, 2f);

        error!.Code.Should().Be(code);
        error.ToString().Should().Contain(text);
    }

    [Fact]
    public void Off_answers_at_once_without_waiting_for_the_latency()
    {
        // The latency is far longer than the two frames run below, so an answer that waited for it
        // would be missing.
        using var ads = new AdHost(Settings(AdMode.Off, latency: 5f));
        AdError? error = null;
        ads.Primary.LoadInterstitialAd("unit", new AdRequest(), (_, e) => error = e);

        ads.Host.RunFrames(2);

        error.Should().NotBeNull();
    }

    [Fact]
    public void Offline_loads_fail_with_a_network_error()
    {
        using var ads = new AdHost(Settings(AdMode.Always));
        // The mode is Always, so the failure can only come from the missing network. The override
        // is set before the load starts.
        ads.Host.Engine.Platform.ReachabilityOverride = NetworkReachability.NotReachable;
        AdError? error = null;
        ads.Primary.LoadAppOpenAd("unit", new AdRequest(), (_, e) => error = e);

        ads.Host.RunUntil(() => error is not null, 2f);

        error!.Code.Should().Be(AdError.NetworkError);
    }

    [Fact]
    public void The_consent_step_runs_before_the_first_request_when_the_game_did_not_ask()
    {
        // The host leaves the consent question open here, so the network itself has to ask before
        // it can load.
        using var ads = new AdHost(Settings(AdMode.Always, latency: 0f), answerConsent: false);
        ads.Primary.Consent.Status.Should().Be(ConsentStatus.Unknown);
        IInterstitialAd? loaded = null;
        ads.Primary.LoadInterstitialAd("unit", new AdRequest(), (ad, _) => loaded = ad);
        // A second request while the first still waits shows that the two share one consent step:
        // the log line is counted once below.
        ads.Primary.LoadInterstitialAd("unit", new AdRequest(), (_, _) => { });

        ads.Host.RunFrames(2);
        // The latency is 0, so after two frames only the consent step can still hold the request
        // back.
        loaded.Should().BeNull("the request waits for the consent information");
        ads.Host.RunUntil(() => loaded is not null, 1f);

        // Settings does not set ConsentRequired, so the update ends in NotRequired and no form has
        // to be answered.
        ads.Primary.Consent.Status.Should().Be(ConsentStatus.NotRequired);
        ads.Primary.Consent.CanRequestAds().Should().BeTrue();
        ads.Logs.Lines.Count(l => l.Message.Contains("consent information before its first ad request")).Should().Be(1);
    }

    [Theory]
    [InlineData(AdStage.ConsentAcceptName, true)]
    [InlineData(AdStage.ConsentDeclineName, false)]
    public void A_player_who_must_consent_answers_the_form_and_declining_still_brings_ads(string button, bool personalised)
    {
        using var ads = new AdHost(Settings(AdMode.Always, latency: 0f) with { ConsentRequired = true }, answerConsent: false);
        bool updated = false;
        // Consent takes two steps: the update only finds out that an answer is needed (Required),
        // and the form then brings the answer (Obtained).
        ads.Primary.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => updated = true);
        ads.Host.RunUntil(() => updated, 1f);
        ads.Primary.Consent.Status.Should().Be(ConsentStatus.Required);
        bool dismissed = false;
        ads.Primary.Consent.LoadAndShowConsentFormIfRequired(_ => dismissed = true);
        // Gives the form a frame on screen before its button is clicked.
        ads.Host.RunFrame();

        ads.Host.Click(button);
        ads.Host.RunUntil(() => dismissed, 1f);

        // Obtained means that the player has answered, not agreed. Declining ends here too, and
        // only PersonalisedAdsAllowed tells the two apart.
        ads.Primary.Consent.Status.Should().Be(ConsentStatus.Obtained);
        ads.Primary.Consent.PersonalisedAdsAllowed.Should().Be(personalised);
        ads.CanClick(AdStage.ConsentAcceptName).Should().BeFalse("the form is gone");
        IInterstitialAd ad = ads.LoadFullScreen<IInterstitialAd>(ads.Primary.LoadInterstitialAd);
        // The source names "non-personalised" exactly when the player declined, so the choice is
        // seen to reach the ads loaded later.
        ad.GetResponseInfo()!.AdSource.Contains("non-personalised").Should().Be(!personalised);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_five_seconds()
    {
        using var ads = new AdHost(Settings(AdMode.Always, latency: 0f));
        IInterstitialAd ad = ads.LoadFullScreen<IInterstitialAd>(ads.Primary.LoadInterstitialAd);
        var events = new FullScreenEvents(ad);

        ad.Show();
        ads.Host.RunFrame();
        // The impression and the payment are reported on opening, not on closing.
        events.Seen.Should().Equal("opened", "impression", "paid");
        ads.Stage.IsFullScreenOpen.Should().BeTrue();
        ads.Host.RunSeconds(4.8f);
        ads.CanClick(AdStage.CloseButtonName).Should().BeFalse();
        // Slightly less than 0.2 s is left of the five, and the countdown rounds up, so it reads 1
        // s and not 0 s while the ad is still locked.
        FindText(ads, AdStage.CountdownName).Should().Contain("1 s");
        ads.Host.RunSeconds(0.3f);
        ads.Host.Click(AdStage.CloseButtonName);
        ads.Host.RunFrame();

        events.Seen.Should().Equal("opened", "impression", "paid", "closed");
        ads.Stage.IsFullScreenOpen.Should().BeFalse();
        ad.CanShowAd().Should().BeFalse("an ad shows once");
    }

    [Fact]
    public void Showing_an_ad_again_or_after_destroying_it_fails_with_a_reason()
    {
        using var ads = new AdHost(Settings(AdMode.Always, latency: 0f));
        IAppOpenAd shown = ads.LoadFullScreen<IAppOpenAd>(ads.Primary.LoadAppOpenAd);
        IInterstitialAd destroyed = ads.LoadFullScreen<IInterstitialAd>(ads.Primary.LoadInterstitialAd);
        var shownEvents = new FullScreenEvents(shown);
        var destroyedEvents = new FullScreenEvents(destroyed);
        shown.Show();
        ads.Host.RunFrame();
        // The ad is closed before it is shown again, so the refusal is about reuse and not about
        // an ad that is still on screen. This app open ad can be closed after one frame, with no
        // five-second wait.
        ads.Host.Click(AdStage.CloseButtonName);
        destroyed.Destroy();

        shown.Show();
        destroyed.Show();
        ads.Host.RunFrame();

        // One error each: the first, valid Show of the app open ad added none.
        shownEvents.Errors.Should().ContainSingle().Which.Message.Should().Contain("already been shown");
        destroyedEvents.Errors.Should().ContainSingle().Which.Message.Should().Contain("destroyed");
        destroyed.GetResponseInfo().Should().BeNull();
    }

    [Fact]
    public void A_second_full_screen_ad_cannot_open_over_the_first()
    {
        using var ads = new AdHost(Settings(AdMode.Always, latency: 0f));
        IInterstitialAd first = ads.LoadFullScreen<IInterstitialAd>(ads.Primary.LoadInterstitialAd);
        IRewardedAd second = ads.LoadFullScreen<IRewardedAd>(ads.Primary.LoadRewardedAd);
        var events = new FullScreenEvents(second);

        first.Show();
        // No frame runs between the two calls, so the stage must count as taken as soon as the
        // first Show returns.
        second.Show(events.Reward);
        ads.Host.RunFrame();

        events.Seen.Should().Equal("failed");
        events.Errors[0].Message.Should().Contain("already on screen");
        // A refusal does not use up the ad, unlike a show that succeeded.
        second.CanShowAd().Should().BeTrue("the refused ad can still be shown later");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_ad_grants_its_reward_only_when_watched_to_the_end(bool rewardedInterstitial)
    {
        using var ads = new AdHost(Settings(AdMode.Always, latency: 0f));
        IFullScreenAd ad;
        // The two ad types each have their own Show with a reward callback. Holding it as a
        // delegate lets both cases run the same steps below.
        Action<Action<Reward>> show;
        if (rewardedInterstitial)
        {
            IRewardedInterstitialAd loaded = ads.LoadFullScreen<IRewardedInterstitialAd>(ads.Primary.LoadRewardedInterstitialAd);
            (ad, show) = (loaded, loaded.Show);
        }
        else
        {
            IRewardedAd loaded = ads.LoadFullScreen<IRewardedAd>(ads.Primary.LoadRewardedAd);
            (ad, show) = (loaded, loaded.Show);
        }
        var events = new FullScreenEvents(ad);

        show(events.Reward);
        ads.Host.RunFrame();
        ads.CanClick(AdStage.CloseButtonName).Should().BeTrue("a rewarded ad may be left at any time");
        ads.Host.RunSeconds(14.5f);
        events.Rewards.Should().BeEmpty();
        // The total goes from 14.5 s to 15.1 s, so the reward must fall at about 15 s, while the
        // ad is still open.
        ads.Host.RunSeconds(0.6f);
        events.Rewards.Should().ContainSingle();
        ads.Host.Click(AdStage.CloseButtonName);
        ads.Host.RunFrame();

        // The reward comes before the close, so a game can already know the outcome when it hears
        // "closed".
        events.Seen.Should().Equal("opened", "impression", "paid", "reward", "closed");
        events.Rewards[0].Amount.Should().BePositive();
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_grants_nothing()
    {
        using var ads = new AdHost(Settings(AdMode.Always, latency: 0f));
        (IRewardedAd ad, FullScreenEvents events) = ShowRewarded(ads);
        ads.Host.RunSeconds(10f);
        // Ten of the fifteen seconds have passed, which leaves five.
        FindText(ads, AdStage.CountdownName).Should().Contain("Reward in 5 s");

        ads.Host.Click(AdStage.CloseButtonName);
        // Together with the first ten seconds this passes the fifteen, so a countdown that went on
        // after closing would show up as a reward.
        ads.Host.RunSeconds(10f);

        events.Rewards.Should().BeEmpty();
        events.Seen.Should().EndWith("closed");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    [InlineData(0.3f, true)]
    public void A_full_screen_ad_leaves_the_time_scale_and_the_audio_as_the_game_set_them(float timeScale, bool audioPaused)
    {
        using var ads = new AdHost(Settings(AdMode.Always, latency: 0f));
        Time.timeScale = timeScale;
        AudioListener.pause = audioPaused;
        // Read before the ad loads, so that the time the game gains behind the ad can be measured.
        float gameTime = Time.time;

        (_, FullScreenEvents events) = ShowRewarded(ads);
        ads.Host.RunSeconds(16f);
        Time.timeScale.Should().Be(timeScale);
        AudioListener.pause.Should().Be(audioPaused);
        // For example, 16 s at a scale of 0.3 adds 4.8 s of game time, and at 0 adds none. The
        // tolerance leaves room for frames run while loading.
        Time.time.Should().BeApproximately(gameTime + 16f * timeScale, 0.1f, "the game behind the ad keeps its own time");
        ads.Host.Click(AdStage.CloseButtonName);
        ads.Host.RunFrame();

        events.Rewards.Should().ContainSingle("the reward counts real time, whatever the time scale");
        Time.timeScale.Should().Be(timeScale);
        AudioListener.pause.Should().Be(audioPaused);
    }

    [Fact]
    public void While_an_ad_is_up_the_keyboard_cannot_press_the_game_button_behind_it_and_gets_it_back_after()
    {
        using var ads = new AdHost(Settings(AdMode.Always, latency: 0f));
        var canvas = new GameObject("Menu");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var play = new GameObject("PlayButton");
        play.transform.SetParent(canvas.transform, false);
        play.AddComponent<RectTransform>().SetAnchor(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100f, 100f), new System.Numerics.Vector2(300f, 100f));
        play.AddComponent<Image>();
        int presses = 0;
        play.AddComponent<Button>().onClick.AddListener(() => presses++);
        ads.Host.RunFrame();
        // The game's button holds the selection before the ad opens, so a Submit that leaked
        // through would press it.
        ads.Host.Engine.UI.SetSelected(play);
        IInterstitialAd ad = ads.LoadFullScreen<IInterstitialAd>(ads.Primary.LoadInterstitialAd);

        ad.Show();
        // The ad is up but cannot be closed yet, so this press must do nothing at all, neither in
        // the game nor to the ad.
        ads.Host.Press("Submit");
        presses.Should().Be(0);
        ads.Host.RunSeconds(5.1f);
        ads.Host.Engine.UI.selected!.name.Should().Be(AdStage.CloseButtonName, "once closable, confirm closes the ad");
        ads.Host.Press("Submit");

        ads.Stage.IsFullScreenOpen.Should().BeFalse();
        // The press that closed the ad must not also count for the button that gets the selection
        // back.
        presses.Should().Be(0);
        ads.Host.Engine.UI.selected.Should().BeSameAs(play);
    }

    [Fact]
    public void Destroying_an_ad_on_screen_takes_it_down_without_a_reward()
    {
        using var ads = new AdHost(Settings(AdMode.Always, latency: 0f));
        (IRewardedAd ad, FullScreenEvents events) = ShowRewarded(ads);
        ads.Host.RunSeconds(1f);

        ad.Destroy();
        // Longer than the fifteen seconds of a rewarded ad, so a countdown left running would have
        // granted its reward.
        ads.Host.RunSeconds(20f);

        ads.Stage.IsFullScreenOpen.Should().BeFalse();
        events.Rewards.Should().BeEmpty();
        // Taking the ad down still raises "closed", so a game that waits for the end of the ad is
        // not left hanging.
        events.Seen.Should().EndWith("closed");
    }

    [Fact]
    public void Flaky_mode_sometimes_fails_to_open_a_loaded_ad()
    {
        using var ads = new AdHost(Settings(AdMode.Flaky, latency: 0f, seed: 3));
        // Only loads that filled are counted. With 150 shows, for instance, the check at the end
        // accepts 15 to 60 failures.
        int failures = 0;
        int opened = 0;
        for (int i = 0; i < 200; i++)
        {
            IInterstitialAd? ad = null;
            bool answered = false;
            ads.Primary.LoadInterstitialAd("unit", new AdRequest(), (a, _) =>
            {
                ad = a;
                answered = true;
            });
            ads.Host.RunUntil(() => answered, 5f);
            if (ad is null)
            {
                // An unfilled load has nothing to show, so it counts neither as opened nor as
                // failed.
                continue;
            }
            ad.OnAdFullScreenContentFailed += _ => failures++;
            ad.OnAdFullScreenContentOpened += () => opened++;
            ad.Show();
            ads.Host.RunFrame();
            // Frees the stage for the next round. An ad left open would have the next Show
            // refused, and that would be counted as a failure to open.
            ad.Destroy();
            ads.Host.RunFrame();
        }

        // About one show in five breaks; the bounds leave room for the luck of one seed.
        failures.Should().BeInRange((failures + opened) / 10, (failures + opened) * 2 / 5);
    }

    /// <summary>Loads a rewarded ad and puts it on screen, recording its events and rewards.</summary>
    private static (IRewardedAd Ad, FullScreenEvents Events) ShowRewarded(AdHost ads)
    {
        IRewardedAd ad = ads.LoadFullScreen<IRewardedAd>(ads.Primary.LoadRewardedAd);
        var events = new FullScreenEvents(ad);
        // No frame runs here, so the seconds a caller runs next are counted from the start of the
        // ad.
        ad.Show(events.Reward);
        return (ad, events);
    }

    /// <summary>
    /// Single makes this strict: it throws if no active text has this name, or if several do.
    /// Hidden texts are left out, so a result also proves that the text is on screen.
    /// </summary>
    private static string FindText(AdHost ads, string name) =>
        ads.Host.Engine.Registry<Canvas>().Items.SelectMany(c => c.GetComponentsInChildren<Text>())
            .Single(t => t.gameObject.name == name && t.isActiveAndEnabled).text;
}
