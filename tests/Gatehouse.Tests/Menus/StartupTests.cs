/*
 * Follows a launch through the logo, splash and loading scenes on a clock that moves only when a
 * test runs frames or seconds, so delays can be checked to about a tenth of a second. The logo
 * waits for the version check held in VersionCheck.Current, the splash waits for its bar, and
 * loading waits for the privacy answer before it asks for the app-open ad and leaves. Two saved
 * preferences steer the outcome: the privacy answer decides whether the question appears, and
 * oneTimeScene decides between the first level and the main menu. Tests write both through the
 * set-up callback of StartAt, and use Answered when only the privacy answer is needed.
 */
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Menus;
using Gatehouse.Scenes.Menus;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Tests.Menus;

/// <summary>Logo, splash and loading on the manual clock: their hand-overs, the first-run decision, the app-open ad and the privacy panel.</summary>
public sealed class StartupTests
{
    [Theory]
    [InlineData(false, SceneNames.GamePlay)]
    [InlineData(true, SceneNames.MainMenu)]
    public void A_launch_walks_logo_splash_and_loading_on_time_then_the_first_level_or_the_menu(bool playedBefore, string expected)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.Logo, p =>
        {
            // The privacy question was answered on an earlier launch; the first-run decision is about the level.
            p.SetInt(GameConstants.privacy, 1);
            if (playedBefore)
            {
                p.SetInt(GameConstants.oneTimeScene, 1);
            }
        });
        // Values other than 1 are set on purpose, so that finding (1, 1) after a first run shows
        // that the launch reset them.
        GameConstants.activeMode = 3;
        GameConstants.activeLevel = 4;

        SecondsUntil(game, SceneNames.Splash).Should().BeApproximately(LogoHandOff.HandOverDelay, 0.1f,
            "the logo hands over 4 s after the version check is ready");
        // The bar's fill rate is a share per second, so 1 / FillRate is the time to fill it; 5 s
        // corresponds to a rate of 0.2.
        SecondsUntil(game, SceneNames.Loading).Should().BeApproximately(1f / splashScene.FillRate, 0.1f, "the splash bar fills in 5 s");

        // The steps bracket the ad at 4 s: nothing at 3.8 s, one request by 4.2 s. The scene
        // leaves at 6 s, so 6 - 4 - 0.2 = 1.8 s remain for the wait that follows.
        game.Host.RunSeconds(Loading.OpenAdDelay - 0.2f);
        game.Ads.OpenAdRequests.Should().Be(0);
        game.Host.RunSeconds(0.4f);
        game.Ads.OpenAdRequests.Should().Be(1, "the app-open ad is asked for 4 s into the loading scene");
        SecondsUntil(game, expected).Should().BeApproximately(Loading.ChangeDelay - Loading.OpenAdDelay - 0.2f, 0.1f,
            "the loading scene leaves 6 s after it starts");
        if (!playedBefore)
        {
            (GameConstants.activeMode, GameConstants.activeLevel).Should().Be((1, 1), "the first run starts with mode 1 level 1");
        }
        game.Prefs.GetInt(GameConstants.privacy).Should().Be(1);
        GameConstants.policyPanelOn.Should().BeTrue();
        GameConstants.firstTimeCheck.Should().BeTrue("an answered policy sets the ads up as the loading scene starts");
    }

    /// <summary>
    /// A null saved value means the key must be absent after declining, which is not the same as a
    /// stored 0.
    /// </summary>
    [Theory]
    [InlineData(LoadingScene.AcceptPolicyButton, 1)]
    [InlineData(LoadingScene.DeclinePolicyButton, null)]
    public void A_first_launch_asks_the_privacy_question_and_waits_for_the_players_answer(string answer, int? saved)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.Loading);
        PrivacyPolicy policy = game.Find<PrivacyPolicy>();

        game.IsOpen(policy.privacyPanel).Should().BeTrue("the first run shows the privacy panel");
        game.Host.Engine.UI.selected!.name.Should().Be(LoadingScene.AcceptPolicyButton, "the panel opens with focus on its first button");
        game.Host.PressKey(KeyCode.Escape);
        // Runs 4 s beyond the normal leaving time, so the scene can only still be there because
        // the question is open.
        game.Host.RunSeconds(Loading.ChangeDelay + 4f);
        game.SceneName.Should().Be(SceneNames.Loading, "the game waits for the answer");
        game.IsOpen(policy.privacyPanel).Should().BeTrue("Escape is not an answer");
        game.Prefs.HasKey(GameConstants.privacy).Should().BeFalse("nothing is accepted for the player");
        GameConstants.firstTimeCheck.Should().BeFalse("no ad is set up before the answer");
        game.Ads.OpenAdRequests.Should().Be(0, "no ad covers the question");

        game.Click(answer);

        // The loading scene looks for the answer at intervals, so the request may come up to one
        // PolicyRecheck after the click; the extra 0.1 s allows for frame length.
        game.Host.RunUntil(() => game.Ads.OpenAdRequests == 1, Loading.PolicyRecheck + 0.1f, "the app-open ad after the answer");
        // The leaving time now counts from the ad and not from the start of the scene. The gap is
        // 6 - 4 = 2 s, so loading must still run at 1.8 s and be gone by 2.2 s.
        game.Host.RunSeconds(Loading.ChangeDelay - Loading.OpenAdDelay - 0.2f);
        game.SceneName.Should().Be(SceneNames.Loading, "the ad keeps its time on screen before the level");
        game.WaitForScene(SceneNames.GamePlay, maxSeconds: 0.4f);
        (game.Prefs.HasKey(GameConstants.privacy) ? game.Prefs.GetInt(GameConstants.privacy) : (int?)null).Should().Be(saved);
        GameConstants.policyPanelOn.Should().BeTrue();
    }

    [Fact]
    public void The_logo_starts_the_run_long_services_and_hands_over_once_from_the_real_version_check()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.Logo);

        VersionManager version = VersionManager.Running()!;
        version.Should().NotBeNull();
        VersionCheck.Current.Should().BeSameAs(version, "the logo waits for the online version check");
        version.handOver.Should().BeFalse("the logo scene hands over itself, so a key can skip the wait");
        GameObject.FindObjectOfType<AdmobAdsManager>().Should().NotBeNull("the ad manager must exist before the loading scene asks for the app-open ad");
        GameObject.FindObjectOfType<internetCheck>().Should().NotBeNull();

        game.WaitForScene(SceneNames.Splash, maxSeconds: LogoHandOff.HandOverDelay + 0.5f);
        // This wait is 5 s, about the time the splash bar needs to fill, so a longer one would run
        // into the normal change to the loading scene and fail the next check.
        game.Host.RunSeconds(LogoHandOff.HandOverDelay + 1f);
        game.SceneName.Should().Be(SceneNames.Splash, "only one hand-over happens");
        VersionManager.Running().Should().BeSameAs(version, "the version check lives on for the run");
    }

    [Fact]
    public void The_variant_without_the_open_ad_leaves_after_3_s_and_asks_for_no_ad()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.Loading, p =>
        {
            Answered(p);
            p.SetInt(GameConstants.oneTimeScene, 1);
        });
        // Called before any time is run, so the 3 s count from here: still loading at 2.9 s, and
        // the menu by 3.1 s plus a short allowance. The saved oneTimeScene is what makes the
        // target the menu and not the first level.
        game.Find<Loading>().StartWithoutOpenAd();
        game.Host.RunSeconds(Loading.ChangeDelayWithoutAd - 0.1f);
        game.SceneName.Should().Be(SceneNames.Loading);
        game.Host.RunSeconds(0.2f);
        game.WaitForScene(SceneNames.MainMenu, maxSeconds: 0.2f);
        game.Ads.OpenAdRequests.Should().Be(0);
    }

    [Theory]
    [InlineData(SceneNames.Logo, SceneNames.Splash)]
    [InlineData(SceneNames.Splash, SceneNames.Loading)]
    public void Any_key_skips_the_wait_of_the_logo_and_the_splash(string scene, string next)
    {
        using GameTestHost game = GameTestHost.StartAt(scene);
        // Half a second is far below the 4 s of the logo and the 5 s of the splash, so the change
        // of scene must come from the key.
        game.Host.RunSeconds(0.5f);
        game.Host.PressKey(KeyCode.Space);
        game.Host.RunFrames(3);
        game.SceneName.Should().Be(next);
    }

    [Fact]
    public void The_splash_asks_for_the_loading_scene_once_when_its_bar_is_full()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.Splash);
        splashScene splash = game.Find<splashScene>();
        // At a rate of 0.2 per second the missing 0.001 takes 0.005 s, so a single frame fills the
        // bar. The request follows one frame later and the scene change after that, which is why
        // frames are run one by one.
        splash.fillBar!.fillAmount = 0.999f;
        game.Host.RunFrame();
        splash.fillBar.fillAmount.Should().Be(1f);
        splash.single.Should().BeFalse("the request comes on the frame after the bar is full");
        game.Host.RunFrame();
        splash.single.Should().BeTrue();
        game.Host.RunFrames(2);
        game.SceneName.Should().Be(SceneNames.Loading);
    }

    [Fact]
    public void The_logo_bar_fills_at_a_fixed_rate_and_loads_nothing_by_itself()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.Logo, state: () => VersionCheck.Current = new NeverReadyCheck());
        logoManager logo = game.Find<logoManager>();
        game.Host.RunSeconds(2f);
        // A fill of 0.3 after 2 s means 0.15 per second, so the bar is full after about 6.7 s. The
        // 12 s run in total go well past that, and the amount must stop at 1.
        logo.fillBar!.fillAmount.Should().BeApproximately(0.3f, 0.02f);
        game.Host.RunSeconds(10f);
        logo.fillBar.fillAmount.Should().Be(1f);
        game.SceneName.Should().Be(SceneNames.Logo, "without a ready version check the logo does not hand over");
    }

    [Fact]
    public void The_privacy_panel_opens_closes_and_holds_the_scene_change_while_it_is_read()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.Loading, Answered);
        PrivacyPolicy policy = game.Find<PrivacyPolicy>();
        GameConstants.firstTimeCheck.Should().BeTrue("an answered policy runs the ad set-up once at start");

        game.Click(LoadingScene.PrivacyButton);
        game.IsOpen(policy.privacyPanel).Should().BeTrue();
        GameConstants.policyPanelOn.Should().BeFalse();

        game.Host.RunSeconds(Loading.ChangeDelay + 2f);
        game.SceneName.Should().Be(SceneNames.Loading, "the player is reading the policy");

        // Answered stored a 1 at the start; removing it means the 1 read below must have been
        // written by the Accept click.
        game.Prefs.DeleteKey(GameConstants.privacy);
        game.Click(LoadingScene.AcceptPolicyButton);
        game.IsOpen(policy.privacyPanel).Should().BeFalse();
        GameConstants.policyPanelOn.Should().BeTrue();
        game.Prefs.GetInt(GameConstants.privacy).Should().Be(1);
        // The normal leaving time passed while the panel was open, so the scene has to change
        // within a second of closing it and not start a new 6 s wait. With no oneTimeScene saved,
        // the target is the first level.
        game.WaitForScene(SceneNames.GamePlay, maxSeconds: 1f);
    }

    [Fact]
    public void Declining_closes_the_panel_without_saving_and_lets_the_back_key_work_again()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.Loading, Answered);
        game.Click(LoadingScene.PrivacyButton);
        // The answer stored at the start is removed first, so a key found after declining would
        // have been written by the decline.
        game.Prefs.DeleteKey(GameConstants.privacy);

        game.Click(LoadingScene.DeclinePolicyButton);

        game.IsOpen(game.Find<PrivacyPolicy>().privacyPanel).Should().BeFalse();
        game.Prefs.HasKey(GameConstants.privacy).Should().BeFalse();
        GameConstants.policyPanelOn.Should().BeTrue("a closed panel no longer holds the main menu's back key");
    }

    [Fact]
    public void Escape_closes_the_privacy_panel_the_player_opened_to_read()
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.Loading, Answered);
        game.Click(LoadingScene.PrivacyButton);
        // The question was already answered here, so Escape may close the panel; on a first launch
        // the same key leaves it open.
        game.Host.PressKey(KeyCode.Escape);
        game.IsOpen(game.Find<PrivacyPolicy>().privacyPanel).Should().BeFalse();
        GameConstants.policyPanelOn.Should().BeTrue();
    }

    /// <summary>
    /// Both the default link and a file link must be refused. The toast is the exact opposite of
    /// opening: it shows when no link was opened and stays away when one was.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData(PrivacyPolicy.DefaultLink, false)]
    [InlineData("file:///etc/passwd", false)]
    public void Read_online_opens_only_a_web_link_and_says_so_otherwise(string link, bool opened)
    {
        using GameTestHost game = GameTestHost.StartAt(SceneNames.Loading, Answered);
        PrivacyPolicy policy = game.Find<PrivacyPolicy>();
        policy.privacyLink = link;
        game.Click(LoadingScene.PrivacyButton);

        game.Click(LoadingScene.VisitWebsiteButton);

        game.Host.Urls.Opened.Should().HaveCount(opened ? 1 : 0);
        game.IsShown("Toast").Should().Be(!opened);
    }

    /// <summary>A home whose player accepted the privacy policy on an earlier launch.</summary>
    private static void Answered(PrefsStore prefs) => prefs.SetInt(GameConstants.privacy, 1);

    /// <summary>Game seconds until <paramref name="scene"/> is the running scene.</summary>
    private static float SecondsUntil(GameTestHost game, string scene)
    {
        // Unscaled time is used so that the measured wait does not depend on the time scale. The
        // 10 s limit below leaves room for the longest stage measured, which is about 5 s.
        float start = game.Host.Engine.Time.unscaledTime;
        game.Host.RunUntil(() => game.SceneName == scene, 10f, $"scene '{scene}'");
        return game.Host.Engine.Time.unscaledTime - start;
    }

    /// <summary>
    /// Never calls back with a result, so the logo's wait cannot end and its bar can be watched
    /// alone.
    /// </summary>
    private sealed class NeverReadyCheck : IVersionCheck
    {
        public void Check(Action<bool> ready)
        {
        }
    }
}
