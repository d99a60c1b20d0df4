/*
 * Checks the banner views made by the simulated primary network: where the strip is drawn, when it
 * is drawn and which events it raises. A test builds an AdHost with a fixed seed and a latency of
 * 0.5 s, then loads through Loaded or drives the view itself when something must happen before the
 * answer. Time moves only when the test runs frames on ads.Host, so the state before and after an
 * answer can be read exactly. Drawing needs both a loaded ad and a visible view.
 */
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;

namespace Gatehouse.Tests.Platform;

public sealed class SimulatedBannerViewTests
{
    /// <summary>
    /// Always fills despite the 0.9 rate, so only a test that passes another mode has to expect a
    /// failed load.
    /// </summary>
    private static AdHost Ads(AdMode mode = AdMode.Always) =>
        new(new AdSettings { Mode = mode, Primary = new AdNetworkSettings(0.9f, 0.5f), Seed = 5 });

    /// <summary>
    /// Subscribes before LoadAd so that no answer is missed, then runs frames until the first event
    /// of either kind. A failed load is returned too, so callers that need a drawn banner must use
    /// a mode that fills.
    /// </summary>
    private static (IBannerView View, List<string> Events) Loaded(AdHost ads, AdSize size, AdPosition position)
    {
        IBannerView view = ads.Primary.CreateBannerView("banner-unit", size, position);
        var events = new List<string>();
        view.OnBannerAdLoaded += () => events.Add("loaded");
        view.OnBannerAdLoadFailed += e => events.Add("failed: " + e.Message);
        view.LoadAd(new AdRequest());
        ads.Host.RunUntil(() => events.Count > 0, 5f);
        return (view, events);
    }

    /// <summary>
    /// Works only once the view has a strip; before that, the null-forgiving access throws.
    /// </summary>
    private static Rect StripRect(IBannerView view) => ((SimulatedBannerView)view).Strip!.GetComponent<RectTransform>()!.rect;

    [Theory]
    [InlineData(AdPosition.Top, 0.5f, 0f)]
    [InlineData(AdPosition.Bottom, 0.5f, 1f)]
    [InlineData(AdPosition.TopLeft, 0f, 0f)]
    [InlineData(AdPosition.TopRight, 1f, 0f)]
    [InlineData(AdPosition.BottomLeft, 0f, 1f)]
    [InlineData(AdPosition.BottomRight, 1f, 1f)]
    [InlineData(AdPosition.Center, 0.5f, 0.5f)]
    public void A_loaded_banner_is_a_strip_flush_with_its_position(AdPosition position, float across, float down)
    {
        using var ads = Ads();
        (IBannerView view, _) = Loaded(ads, AdSize.Banner, position);

        ((SimulatedBannerView)view).IsDrawn.Should().BeTrue();
        Rect canvas = ads.Stage.GetComponent<Canvas>()!.rect;
        Rect strip = StripRect(view);
        // The strip is sized in canvas units, so the ad's width in points is scaled by
        // UnitsPerPoint first.
        strip.size.X.Should().BeApproximately(AdSize.Banner.Width * AdStage.UnitsPerPoint, 0.01f);
        // The strip's point at (across, down) of itself sits on the canvas's point at (across, down).
        (strip.x + strip.width * across).Should().BeApproximately(canvas.x + canvas.width * across, 0.5f);
        (strip.y + strip.height * down).Should().BeApproximately(canvas.y + canvas.height * down, 0.5f);
    }

    [Fact]
    public void Hide_show_and_moving_a_banner_take_effect_at_once()
    {
        using var ads = Ads();
        (IBannerView view, _) = Loaded(ads, AdSize.MediumRectangle, AdPosition.Center);
        var banner = (SimulatedBannerView)view;
        banner.Strip!.name.Should().Be(AdStage.MediumRectangleName);

        view.Hide();
        banner.IsDrawn.Should().BeFalse();
        view.Show();
        // No frame runs between these calls and the checks, so hiding, showing and moving must act
        // within the call itself.
        view.SetPosition(AdPosition.BottomRight);

        banner.IsDrawn.Should().BeTrue();
        Rect canvas = ads.Stage.GetComponent<Canvas>()!.rect;
        // Bottom right means that the right and bottom edges meet the canvas's; y grows downwards
        // here, so the bottom is yMax.
        StripRect(view).xMax.Should().BeApproximately(canvas.xMax, 0.5f);
        StripRect(view).yMax.Should().BeApproximately(canvas.yMax, 0.5f);
    }

    [Fact]
    public void A_view_shows_nothing_until_its_ad_arrives_and_a_hidden_view_stays_hidden_when_it_does()
    {
        using var ads = Ads();
        IBannerView view = ads.Primary.CreateBannerView("banner-unit", AdSize.Banner, AdPosition.Top);
        bool loaded = false;
        view.OnBannerAdLoaded += () => loaded = true;
        view.IsVisible.Should().BeTrue("a new view is visible, as the networks make them");
        view.LoadAd(new AdRequest());
        // Hiding comes before any frame has run, so the ad is sure to arrive at a hidden view.
        // Loaded cannot be used, because it returns only after the answer.
        view.Hide();
        ((SimulatedBannerView)view).IsDrawn.Should().BeFalse();

        ads.Host.RunUntil(() => loaded, 2f);

        view.IsLoaded.Should().BeTrue();
        ((SimulatedBannerView)view).IsDrawn.Should().BeFalse();
        // The ad that arrived while hidden is kept: Show draws it without another LoadAd.
        view.Show();
        ((SimulatedBannerView)view).IsDrawn.Should().BeTrue();
    }

    [Fact]
    public void A_banner_that_gets_no_fill_reports_it_and_draws_nothing()
    {
        using var ads = Ads(AdMode.Never);
        (IBannerView view, List<string> events) = Loaded(ads, AdSize.Banner, AdPosition.Bottom);

        // A single entry also proves that no "loaded" event came along with the failure.
        events.Should().ContainSingle().Which.Should().Contain("No fill");
        view.IsLoaded.Should().BeFalse();
        ((SimulatedBannerView)view).IsDrawn.Should().BeFalse();
    }

    [Fact]
    public void A_view_destroyed_while_loading_hears_nothing_more()
    {
        using var ads = Ads();
        IBannerView view = ads.Primary.CreateBannerView("banner-unit", AdSize.Banner, AdPosition.Top);
        int events = 0;
        view.OnBannerAdLoaded += () => events++;
        view.OnBannerAdLoadFailed += _ => events++;
        view.LoadAd(new AdRequest());

        view.Destroy();
        // Two seconds is four times the latency, so an answer that was still pending would have
        // arrived by now.
        ads.Host.RunSeconds(2f);

        events.Should().Be(0);
        view.GetResponseInfo().Should().BeNull();
    }

    [Fact]
    public void Clicking_a_banner_reports_a_click()
    {
        using var ads = Ads();
        (IBannerView view, _) = Loaded(ads, AdSize.Banner, AdPosition.Bottom);
        int clicks = 0;
        view.OnAdClicked += () => clicks++;

        ads.Host.Click(AdStage.BannerName);
        ads.Host.RunFrame();

        clicks.Should().Be(1);
    }

    [Theory]
    [InlineData(0, AdPosition.Top)]
    [InlineData(5, AdPosition.BottomRight)]
    [InlineData(6, AdPosition.Center)]
    [InlineData(7, AdPosition.Bottom)]
    [InlineData(-1, AdPosition.Bottom)]
    public void Position_codes_map_to_positions_and_unknown_codes_fall_back_to_the_bottom(int code, AdPosition expected)
    {
        AdPositions.FromCode(code).Should().Be(expected);
    }
}
