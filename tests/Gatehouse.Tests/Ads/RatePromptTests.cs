/*
 * Runs the rate prompt on a fresh headless host for each test, from opening the panel to the
 * stored rating and the store page. Most tests get the manager from MakeManager, open the panel
 * with activeRateUs and then click a button or call FillStars. The outcome is read from the static
 * time scale and audio volume, the saved preferences and the list of opened URLs. The
 * "RateUsStatus" preference ties the steps together: a star or the feedback button stores 5, and a
 * stored rating keeps the prompt from opening again.
 */
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Platform.Store;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Tests.Ads;

/// <summary>The rate prompt, the in-game review panel and its "RateUsStatus" rule, and the store pages it opens.</summary>
public sealed class RatePromptTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly MemoryAnalyticsSink _events = new();

    public RatePromptTests()
    {
        _host = new HeadlessHost();
        // The sink is static, so each test installs its own and sees only its own events.
        Analytics.Sink = _events;
    }

    public void Dispose() => _host.Dispose();

    private rateUsManager MakeManager()
    {
        rateUsManager manager = rateUsManager.EnsureCreated()!;
        _host.RunFrame();
        return manager;
    }

    /// <summary>
    /// The review component sits on the manager's panel object, so the manager must have been made
    /// first.
    /// </summary>
    private static ReviewHandling Panel(rateUsManager manager) => manager.rateUsObject!.GetComponent<ReviewHandling>()!;

    [Fact]
    public void The_prompt_opens_in_slow_motion_and_muted_until_the_player_has_rated()
    {
        rateUsManager manager = MakeManager();

        manager.activeRateUs();
        manager.rateUsObject!.activeSelf.Should().BeTrue();
        Time.timeScale.Should().Be(0.3f);
        AudioListener.volume.Should().Be(0f);

        _host.Click(ReviewPanels.StarButton(1));
        Time.timeScale.Should().Be(1f);
        AudioListener.volume.Should().Be(1f);
        // Slightly longer than the half second the panel stays up after a star.
        _host.RunSeconds(0.6f);
        manager.rateUsObject.activeSelf.Should().BeFalse("the panel closes half a second after a star");

        manager.activeRateUs();
        manager.rateUsObject.activeSelf.Should().BeFalse("a player who rated is not asked again");
        Time.timeScale.Should().Be(1f);
        AudioListener.volume.Should().Be(1f);
    }

    /// <summary>
    /// The index is zero-based: index 2 lights three stars and stays in the game, while index 3
    /// lights four and opens the store page. Index 9 lies past the last star and still lights just
    /// five.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(2, 3, false)]
    [InlineData(3, 4, true)]
    [InlineData(4, 5, true)]
    [InlineData(9, 5, true)]
    public void A_star_lights_the_stars_up_to_it_records_the_rating_and_sends_high_ratings_to_the_store(int index, int lit, bool toStore)
    {
        rateUsManager manager = MakeManager();
        ReviewHandling review = Panel(manager);
        manager.activeRateUs();

        review.FillStars(index);
        _host.RunFrames(4);

        review.AllStars.Count(s => s.activeSelf).Should().Be(lit);
        // The value is 5 for every row, even for one star, so it marks that the player has rated
        // and is not the score.
        _host.Engine.Prefs.GetInt("RateUsStatus").Should().Be(5);
        review.ReviewObject!.activeSelf.Should().Be(toStore);
        review.Hand!.activeSelf.Should().BeFalse();
        _host.Urls.Opened.Should().Equal(toStore ? new[] { GameConstants.rateUsLink } : Array.Empty<string>());
    }

    [Fact]
    public void Star_buttons_report_their_event_and_the_feedback_button_records_the_answer_and_closes()
    {
        rateUsManager manager = MakeManager();
        manager.activeRateUs();
        // Button 4 is the fifth star, hence the event name RateStar5.
        _host.Click(ReviewPanels.StarButton(4));
        _events.Names.Should().Contain("RateStar5");

        // Removes the rating the star has just stored. Otherwise activeRateUs would refuse to open
        // the panel, and the 5 checked below could not be credited to the feedback button.
        _host.Engine.Prefs.DeleteKey("RateUsStatus");
        manager.activeRateUs();
        _host.Click(ReviewPanels.FeedbackButton);

        _host.Engine.Prefs.GetInt("RateUsStatus").Should().Be(5);
        manager.rateUsObject!.activeSelf.Should().BeFalse();
        Time.timeScale.Should().Be(1f);
    }

    [Fact]
    public void Not_now_closes_the_prompt_and_undoes_the_slow_motion_without_recording_a_rating()
    {
        rateUsManager manager = MakeManager();
        manager.activeRateUs();

        _host.Click(ReviewPanels.NotNowButton);

        manager.rateUsObject!.activeSelf.Should().BeFalse();
        _host.Engine.Prefs.HasKey("RateUsStatus").Should().BeFalse();
        (Time.timeScale, AudioListener.volume).Should().Be((1f, 1f));
    }

    /// <summary>
    /// Only a panel with isReview set and no stored status offers the review. Status 1 blocks it
    /// just as 5 does, and status 0 stands for a preference that was never written.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 5, false)]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, false)]
    public void A_panel_with_the_review_prompt_offers_the_review_only_to_players_who_have_not_rated(bool isReview, int status, bool offered)
    {
        if (status != 0)
        {
            _host.Engine.Prefs.SetInt("RateUsStatus", status);
        }
        GameObject review = ReviewPanels.Build(new GameObject("Canvas").AddComponent<RectTransform>().transform);
        var host = new GameObject("Level Complete");
        // The object stays inactive while the prompt component receives its fields, so the later
        // SetActive(true) makes the decision with isReview and ReviewPanel already in place.
        host.SetActive(false);
        host.AddComponent<ReviewPanelPrompt>(p =>
        {
            p.isReview = isReview;
            p.ReviewPanel = review;
        });

        host.SetActive(true);

        review.activeSelf.Should().Be(offered);
    }

    [Fact]
    public void One_rate_manager_lives_per_process_and_none_is_made_after_rating()
    {
        rateUsManager first = MakeManager();
        var copy = new GameObject("Another").AddComponent<rateUsManager>();
        // The duplicate is checked after two frames, which leaves time for its removal to take
        // effect.
        _host.RunFrames(2);

        EngineObject.IsAlive(copy).Should().BeFalse();
        rateUsManager.instance.Should().BeSameAs(first);
        rateUsManager.EnsureCreated().Should().BeSameAs(first);

        // From here a rating is stored, which changes the fate of a new copy: it stays alive, yet
        // the instance remains the first manager.
        _host.Engine.Prefs.SetInt("RateUsStatus", 5);
        var rated = new GameObject("After rating").AddComponent<rateUsManager>();
        _host.RunFrames(2);
        EngineObject.IsAlive(rated).Should().BeTrue("once rated, a copy neither registers nor removes itself");
        rateUsManager.instance.Should().BeSameAs(first);
    }

    /// <summary>
    /// Blank links and the market, javascript and file schemes are refused: the call returns false,
    /// no URL is opened and the notice appears. Only the http and https rows open a page.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("market://details?id=com.gatehouse.checkpoint", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://example.org/gatehouse", true)]
    [InlineData("http://example.org/gatehouse", true)]
    public void Store_pages_open_only_as_web_pages_and_an_unset_page_is_explained_on_screen(string link, bool opens)
    {
        GameConstants.rateUsLink = link;

        StoreLinks.OpenRatePage().Should().Be(opens);
        _host.RunFrame();

        _host.Urls.Opened.Should().HaveCount(opens ? 1 : 0);
        StoreNotice.Showing.Should().Be(opens ? null : StoreLinks.NotSetMessage);
        if (!opens)
        {
            // Runs just past the notice's own display time, so it must have expired.
            _host.RunSeconds(StoreNotice.Seconds + 0.2f);
            StoreNotice.Showing.Should().BeNull("the notice goes away by itself");
        }
    }

    [Fact]
    public void The_review_flow_with_no_store_page_ends_quietly_with_the_rating_kept()
    {
        GameConstants.rateUsLink = "";
        rateUsManager manager = MakeManager();
        manager.activeRateUs();

        // Index 4 is a rating that leads to the store, so the flow does reach the blank link.
        // Unlike a direct OpenRatePage call, it must show no notice.
        Panel(manager).FillStars(4);
        _host.RunFrames(4);

        _host.Urls.Opened.Should().BeEmpty();
        _host.Engine.Prefs.GetInt("RateUsStatus").Should().Be(5);
        StoreNotice.Showing.Should().BeNull("a failed review request shows nothing");
    }
}
