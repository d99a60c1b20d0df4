using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Platform.RemoteConfig;
using Gatehouse.Services;
using Gatehouse.State;
using Gatehouse.Tests.Platform;
using Gatehouse.Tests.Services;
using Microsoft.AspNetCore.Http;

namespace Gatehouse.Tests.Ads;

/// <summary>The operators' master switch: once it is off nothing is shown, and the app-open ad waits to hear it.</summary>
[Collection(LoopbackHttpCollection.Name)]
public sealed class AdsSwitchedOffTests
{
    public enum Request
    {
        AppOpen,
        Interstitial,
        Banners,
        MediumRectangle,
        Rewarded,
    }

    [Theory]
    [InlineData(Request.AppOpen)]
    [InlineData(Request.Interstitial)]
    [InlineData(Request.Banners)]
    [InlineData(Request.MediumRectangle)]
    [InlineData(Request.Rewarded)]
    public void Ads_loaded_before_the_switch_went_off_are_not_shown_and_a_reward_ends_at_the_no_ad_panel(Request request)
    {
        using var game = new AdGame();
        AdmobAdsManager manager = game.StartAndLoad();
        game.AppOpen.IsAdAvailable.Should().BeTrue("everything has loaded before the remote switch arrives");
        GameConstants.enableAds = false;
        int rewards = 0;
        int failures = 0;

        switch (request)
        {
            case Request.AppOpen:
                QeltAdHandler.ShowOpenAd();
                break;
            case Request.Interstitial:
                QeltAdHandler.ShowInterstitial();
                break;
            case Request.Banners:
                QeltAdHandler.showBanner();
                break;
            case Request.MediumRectangle:
                QeltAdHandler.showMREC();
                break;
            case Request.Rewarded:
                QeltAdHandler.ShowRewardedAdsBoth(() => rewards++, () => failures++);
                break;
        }
        game.Host.RunSeconds(1.5f);

        game.OnScreen.Should().BeNull();
        new[] { manager.SmallBanner_L1, manager.SmallBanner_R2, manager.MediumBannerView }.Should().OnlyContain(v => v == null || !v.IsVisible);
        rewards.Should().Be(0);
        failures.Should().Be(request == Request.Rewarded ? 1 : 0, "a rewarded request ends in the reward or the no-ad panel");
        manager.Reward_NoInternet!.activeSelf.Should().Be(request == Request.Rewarded);
    }

    public enum Answer
    {
        AdsOff,
        AdsOn,
        Never,
    }

    [Theory]
    [InlineData(Answer.AdsOff, false)]
    [InlineData(Answer.AdsOn, true)]
    [InlineData(Answer.Never, true)]
    public void The_app_open_ad_waits_for_the_remote_configuration_or_its_timeout(Answer answer, bool shows)
    {
        using var fx = new OnlineServicesFixture("{}");
        var served = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        string url = fx.Config.StubUrl(async context =>
        {
            string body = await served.Task;
            await Results.Text(body, "application/json").ExecuteAsync(context);
        });
        using var game = new AdGame(host: fx.Host);
        game.StartAndLoad();
        RemoteConfigClient client = fx.Client(url, timeoutSeconds: 30f);
        new GameObject("Loader").AddComponent<MyFirebase>(f => f.remoteConfig = client);
        fx.Pump(() => fx.Logged("Fetching data..."));

        try
        {
            QeltAdHandler.ShowOpenAd();
            game.Host.RunSeconds(1f);
            game.OnScreen.Should().BeNull("the app-open ad waits while the remote switches are on their way");

            if (answer != Answer.Never)
            {
                served.SetResult(answer == Answer.AdsOff ? """{ "enableAds": false }""" : """{ "enableAds": true }""");
                // The answer's HTTP work is done in real time first, so the frames below only deliver it.
                RemoteConfigFixture.WaitForRequest(client);
                RunUntilCopied(fx);
                game.Host.RunFrames(3);
            }
            else
            {
                game.Host.RunSeconds(AppOpenAdController.RemoteConfigWaitSeconds);
            }

            (game.OnScreen == "AppOpen/primary").Should().Be(shows);
        }
        finally
        {
            served.TrySetResult("{}");
        }
    }

    /// <summary>
    /// Runs frames, giving the answer's background steps real time between them, until the switches are copied;
    /// never more than a second of game time, so the app-open ad's own wait cannot end first. The real time between
    /// frames is generous because the answer's background steps share the machine with the other tests.
    /// </summary>
    private static void RunUntilCopied(OnlineServicesFixture fx)
    {
        for (int frame = 0; frame < 60 && !fx.Logged("enableAd: "); frame++)
        {
            Thread.Sleep(100);
            fx.Host.RunFrame();
        }
        fx.Logged("enableAd: ").Should().BeTrue("the served switches should be copied within a second of game time");
    }
}
