/*
 * Runs the simulated ad stage inside a test host to check that ads outlive a scene change, that
 * there is one stage drawn at its fixed sorting order, and that an app-open ad can be closed
 * straight away. Each test owns an AdHost and disposes it at the end.
 */
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;

namespace Gatehouse.Tests.Platform;

public sealed class AdStageTests
{
    /// <summary>
    /// A fill rate of 1 and a latency of 0 keep chance and waiting out of loading, and a fixed seed
    /// makes random choices repeatable.
    /// </summary>
    private static AdHost Ads() => new(new AdSettings { Mode = AdMode.Always, Primary = new AdNetworkSettings(1f, 0f), Seed = 2 });

    [Fact]
    public void Banners_and_an_open_ad_stay_on_screen_across_a_scene_change()
    {
        using var ads = Ads();
        ads.Host.RegisterScene(0, new DelegateScene("First", _ => new GameObject("First Thing")));
        ads.Host.RegisterScene(1, new DelegateScene("Second", _ => new GameObject("Second Thing")));
        ads.Host.LoadScene("First");
        IBannerView banner = ads.Primary.CreateBannerView("banner", AdSize.Banner, AdPosition.Bottom);
        bool loaded = false;
        banner.OnBannerAdLoaded += () => loaded = true;
        banner.LoadAd(new AdRequest());
        ads.Host.RunUntil(() => loaded, 1f);
        IInterstitialAd ad = ads.LoadFullScreen<IInterstitialAd>(ads.Primary.LoadInterstitialAd);
        ad.Show();

        SceneManager.LoadScene("Second");
        ads.Host.RunSeconds(5.1f);

        // The first scene's object being gone proves the scene really changed, so the checks after
        // it mean something.
        GameObject.Find("First Thing").Should().BeNull();
        ((SimulatedBannerView)banner).IsDrawn.Should().BeTrue();
        ads.Stage.IsFullScreenOpen.Should().BeTrue();
        ads.Host.Click(AdStage.CloseButtonName);
    }

    [Fact]
    public void The_stage_draws_above_every_game_canvas_and_there_is_one_of_it()
    {
        using var ads = Ads();
        AdStage first = AdStage.Obtain();

        AdStage.Obtain().Should().BeSameAs(first);
        first.GetComponent<Canvas>()!.sortingOrder.Should().Be(AdStage.SortingOrder);
    }

    [Fact]
    public void An_app_open_ad_can_be_left_at_once()
    {
        using var ads = Ads();
        IAppOpenAd ad = ads.LoadFullScreen<IAppOpenAd>(ads.Primary.LoadAppOpenAd);
        var events = new FullScreenEvents(ad);

        ad.Show();
        // One frame after Show is enough before the click, as this kind of ad has no close delay.
        ads.Host.RunFrame();
        ads.Host.Click(AdStage.CloseButtonName);
        ads.Host.RunFrame();

        events.Seen.Should().Equal("opened", "impression", "paid", "closed");
    }
}
