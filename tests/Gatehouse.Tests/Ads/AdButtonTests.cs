/*
 * Checks the components a scene wires to its ad buttons and panels, using a headless AdGame with
 * simulated networks. The button tests call showAD directly and then follow the request through
 * the ad's closing to its log line. The panel tests switch objects on by hand and click or wait,
 * so no ad request is needed to reach them. Simulated time moves only when the host is told to
 * run, which makes the waits exact.
 */
using Gatehouse.Ads;
using Gatehouse.Engine;

namespace Gatehouse.Tests.Ads;

/// <summary>The ad button component, the self-hiding panel and the no-internet panels' buttons.</summary>
public sealed class AdButtonTests
{
    [Fact]
    public void Ad_buttons_do_nothing_when_the_game_has_no_ad_manager()
    {
        using var game = new AdGame();
        // AdGame creates its manager only in Start, which is not called here, so the buttons find
        // none.
        var buttons = new GameObject("Buttons").AddComponent<showAD>();

        buttons.showBanner1();
        buttons.hideBanner2();
        buttons.showInterstitial();
        buttons.showRewardVideo();
        buttons.reminder();
        // Two seconds outlast the one-second interstitial overlay, so a delayed ad or error would
        // have surfaced by now.
        game.Host.RunSeconds(2f);

        game.Stage.IsFullScreenOpen.Should().BeFalse();
        game.Logs.Lines.Should().NotContain(l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_rewarded_button_logs_its_reward_once_the_ad_has_been_watched()
    {
        using var game = new AdGame();
        game.StartAndLoad();
        var buttons = new GameObject("Buttons").AddComponent<showAD>();

        buttons.showRewardVideo();
        game.Host.RunFrames(2);
        game.Count("Interstitial Reward Based Done").Should().Be(0);
        // The default 1.2 s passes the 1 s watch time, so the reward is due at the close.
        game.CloseAd();

        game.Logs.Lines.Should().ContainSingle(l => l.Message == "Interstitial Reward Based Done" && l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_interstitial_button_runs_its_callback_when_the_interstitial_closes()
    {
        using var game = new AdGame();
        game.StartAndLoad();
        var buttons = new GameObject("Buttons").AddComponent<showAD>();

        buttons.showInterstitial();
        game.WaitForAd();
        game.CloseAd(0.6f);

        game.Count("Interstitial Reward Done").Should().Be(1);
    }

    /// <summary>
    /// Offline, retry calls the opener once and the panel goes only if that succeeds. Online, the
    /// opener is left alone and the panel simply closes.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1, true, false, AdPanels.NoAdMessage)]
    [InlineData(true, false, 0, true, false, AdPanels.NoAdMessage)]
    [InlineData(false, true, 1, false, true, Handler.HowToConnectMessage)]
    public void The_no_internet_panels_remind_offline_and_retry_opens_the_network_settings_only_offline(bool online, bool reminderShown,
        int settingsOpened, bool settingsCanOpen, bool panelStays, string panelMessage)
    {
        using var game = new AdGame();
        AdmobAdsManager manager = game.StartAndLoad();
        int opened = 0;
        Func<bool> before = Handler.OpenNetworkSettings;
        Handler.OpenNetworkSettings = () =>
        {
            opened++;
            return settingsCanOpen;
        };
        try
        {
            game.Online = online;
            new GameObject("Buttons").AddComponent<showAD>().reminder();
            manager.Reminder_NoInternet!.activeSelf.Should().Be(reminderShown);

            manager.Reward_NoInternet!.SetActive(true);
            game.Host.RunFrame();
            game.Host.Click(AdPanels.RewardRetryButton);

            opened.Should().Be(settingsOpened);
            manager.Reward_NoInternet.activeSelf.Should().Be(panelStays, "the panel only stays to say how to connect");
            manager.Reward_NoInternetMessage!.text.Should().Be(panelMessage);
        }
        finally
        {
            // The opener is static, so a replacement left in place would leak into later tests.
            Handler.OpenNetworkSettings = before;
        }
    }

    [Fact]
    public void A_self_hiding_panel_goes_two_real_seconds_after_each_showing_even_while_paused()
    {
        using var game = new AdGame();
        var panel = new GameObject("Toast");
        panel.AddComponent<autoOff>();
        Time.timeScale = 0f;

        game.Host.RunSeconds(1.5f);
        panel.SetActive(false);
        panel.SetActive(true);
        // By now 3 s have passed since the first showing but only 1.5 s since the second; the last
        // 0.6 s makes that 2.1 s.
        game.Host.RunSeconds(1.5f);
        panel.activeSelf.Should().BeTrue("showing it again starts the two seconds afresh");
        game.Host.RunSeconds(0.6f);

        panel.activeSelf.Should().BeFalse();
    }
}
