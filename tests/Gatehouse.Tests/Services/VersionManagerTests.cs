/*
 * Tests VersionManager from its creation in a first scene through the remote fetch to the update
 * dialog and the change to the splash. Start builds the two scenes and returns the manager after
 * one frame; Pump then runs frames until Fetched sees the log line that ends a fetch, and only
 * after that are the dialog and flags checked. Tests of timing use RunSeconds instead, since the
 * change of scene does not wait for the answer. Network state, served JSON and link opener are set
 * through the fixture, and offline must be set before Start because the manager looks at the
 * network as it starts.
 */
using Gatehouse.Engine;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Tests.Services;

[Collection(LoopbackHttpCollection.Name)]
public sealed class VersionManagerTests
{
    /// <summary>
    /// The live text goes into the JSON as it stands: 1.5 is served as a number, while "\"1.5\""
    /// brings its own quotes and is served as a string.
    /// </summary>
    private static string Served(bool enabled, string live, bool appOpen = true) =>
        $$"""{ "versionCheckEnabled": {{(enabled ? "true" : "false")}}, "liveVersion": {{live}}, "appOpenCheck": {{(appOpen ? "true" : "false")}} }""";

    /// <summary>The first scene holding the version check, and a minimal splash at build index 1.</summary>
    private static VersionManager Start(OnlineServicesFixture fx, string installed, string? url = null)
    {
        // The flag belongs to the type and not to one manager, so it is cleared before the scene
        // makes one.
        VersionManager.isFirebaseInitialized = false;
        VersionManager? made = null;
        fx.Host.RegisterScene(0, new DelegateScene("Logo", _ =>
        {
            // The installed version is replaced in the same scene callback that creates the
            // manager, so it is in place before the wait for an answer begins. The callback has
            // run by the end of the first frame, which is why made can be returned as non-null.
            made = VersionManager.Create(fx.Client(url ?? fx.Config.ConfigUrl));
            made.installedVersion = () => installed;
        }));
        fx.Host.RegisterScene(1, new DelegateScene("Splash", _ => new GameObject("Splash Marker")));
        fx.Host.LoadScene("Logo");
        fx.Host.RunFrame();
        return made!;
    }

    /// <summary>
    /// Either outcome ends the wait, so a failed fetch reaches the test's own checks instead of
    /// running into Pump's time limit.
    /// </summary>
    private static bool Fetched(OnlineServicesFixture fx) =>
        fx.Logged("Remote data loaded and ready") || fx.Logged("Fetch failed for unknown reason");

    /// <summary>
    /// Versions compare as decimal numbers, not part by part: 1.10 is 1.1, so an installed 1.9 is
    /// above it and nothing is offered. Text that is no single number, such as 1.0.2, beta or an
    /// empty string, offers nothing even against a live 9, and neither does a live value of "soon".
    /// A live number served as a JSON string still counts. None of these inputs may log an error.
    /// </summary>
    [Theory]
    [InlineData("1.4", "1.5", true)]
    [InlineData("1.5", "1.5", false)]
    [InlineData("2.0", "1.5", false)]
    [InlineData("1.9", "1.10", false)]
    [InlineData("1.0.2", "2", false)]
    [InlineData("0.1.0", "9", false)]
    [InlineData("beta", "1.5", false)]
    [InlineData("", "1.5", false)]
    [InlineData("1.4", "\"soon\"", false)]
    [InlineData("1.4", "\"1.5\"", true)]
    public void The_update_dialog_opens_only_when_the_installed_number_is_below_the_live_one(string installed, string live, bool offered)
    {
        using var fx = new OnlineServicesFixture(Served(enabled: true, live));
        VersionManager manager = Start(fx, installed);

        fx.Pump(() => Fetched(fx));

        manager.updateDialogueBox!.activeSelf.Should().Be(offered);
        manager.isVersionCheckEnable.Should().BeTrue();
        manager.appOpenCheck.Should().BeTrue();
        manager.currentVersionNumber.Should().Be(installed);
        fx.Logs.Lines.Should().NotContain(l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Live 99 against installed 1.0 would open the dialog if the check were on, so the closed
    /// dialog shows that the switch decides first.
    /// </summary>
    [Fact]
    public void A_disabled_check_offers_nothing_whatever_the_versions_and_still_publishes_the_app_open_flag()
    {
        using var fx = new OnlineServicesFixture(Served(enabled: false, "99", appOpen: false));
        VersionManager manager = Start(fx, "1.0");

        fx.Pump(() => Fetched(fx));

        manager.updateDialogueBox!.activeSelf.Should().BeFalse();
        manager.appOpenCheck.Should().BeFalse();
        manager.liveVersionNumber.Should().Be(0, "the live version is not even read");
    }

    /// <summary>
    /// The stub sends a full answer along with the error status: live 5 against installed 1.0, with
    /// the app-open flag true. Had the body been read in spite of the status, both checks would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void A_failed_fetch_offers_nothing_and_leaves_the_app_open_flag_false(int status)
    {
        using var fx = new OnlineServicesFixture("{}");
        VersionManager manager = Start(fx, "1.0", fx.Config.StubUrl(status, Served(true, "5")));

        fx.Pump(() => Fetched(fx));

        manager.updateDialogueBox!.activeSelf.Should().BeFalse();
        manager.appOpenCheck.Should().BeFalse();
    }

    [Fact]
    public void It_hands_over_to_the_splash_4_seconds_after_it_is_ready_once_and_survives_the_change()
    {
        using var fx = new OnlineServicesFixture(Served(enabled: false, "1"));
        VersionManager manager = Start(fx, "1.0");
        manager.ReadyForNextScene.Should().BeTrue("the network is there, so the fetch has started");

        // 3.9 s and then 0.2 s place the two looks on either side of the 4 second mark, at about
        // 3.9 and 4.1.
        fx.Host.RunSeconds(3.9f);
        fx.Host.ActiveScene.name.Should().Be("Logo");
        fx.Host.RunSeconds(0.2f);

        fx.Host.ActiveScene.name.Should().Be("Splash");
        fx.Host.ActiveScene.buildIndex.Should().Be(VersionManager.NextSceneBuildIndex);
        // The same object must still be found after the scene change, since a late answer needs
        // its dialog.
        VersionManager.Running().Should().BeSameAs(manager);
        manager.oneTime.Should().BeTrue();

        fx.Pump(() => Fetched(fx));
        // Another 5 seconds is longer than the first delay, so a repeated countdown would have
        // time to run out.
        fx.Host.RunSeconds(5f);
        fx.Host.ActiveScene.name.Should().Be("Splash", "the change happens once");
    }

    [Fact]
    public void A_late_answer_opens_the_dialog_over_the_next_scene()
    {
        using var fx = new OnlineServicesFixture("{}");
        string url = fx.Config.StubUrl(async context =>
        {
            // The answer is held back for half a second of real time, so that it comes in after
            // the host has run its 4.1 seconds of frames and the splash is already active.
            await Task.Delay(TimeSpan.FromSeconds(0.5)).ConfigureAwait(false);
            await Microsoft.AspNetCore.Http.Results.Text(Served(true, "2.5"), "application/json").ExecuteAsync(context);
        });
        VersionManager manager = Start(fx, "2.0", url);
        fx.Host.RunSeconds(4.1f);
        fx.Host.ActiveScene.name.Should().Be("Splash");

        fx.Pump(() => Fetched(fx));

        manager.updateDialogueBox!.activeSelf.Should().BeTrue();
    }

    [Fact]
    public void Starting_offline_it_waits_in_5_second_steps_yet_leaves_the_first_scene_after_4_seconds()
    {
        using var fx = new OnlineServicesFixture(Served(true, "9"));
        // The network goes down before Start, so the first look at 0 s already finds nothing and
        // no request is sent.
        fx.Online = false;
        Start(fx, "1.0");

        fx.Host.RunSeconds(4.1f);
        fx.Host.ActiveScene.name.Should().Be("Splash");
        // 4.1 s and 6 s make 10.1 s in all, just past the third look at 10 s; the next one would
        // come at 15 s.
        fx.Host.RunSeconds(6f);
        fx.Logs.Lines.Count(l => l.Message == "No internet connection, waiting...").Should().Be(3, "at 0 s, 5 s and 10 s");
        fx.Config.Server.ConfigRequests.Should().Be(0);

        fx.Online = true;
        // The wait is over only at the next 5 second step, so Pump has to run frames up to it.
        // Exactly one request shows that the earlier steps did not queue fetches of their own.
        fx.Pump(() => Fetched(fx));
        fx.Logged("Internet connection available.").Should().BeTrue();
        fx.Config.Server.ConfigRequests.Should().Be(1);
    }

    [Fact]
    public void The_update_button_opens_the_store_page_and_an_unusable_link_says_so()
    {
        using var fx = new OnlineServicesFixture(Served(true, "9"));
        VersionManager manager = Start(fx, "1.0");
        // Live 9 against installed 1.0 opens the dialog, and its buttons are clicked only after
        // the fetch has ended.
        fx.Pump(() => Fetched(fx));

        fx.Host.Click(VersionManager.UpdateButtonName);
        fx.Host.Urls.Opened.Should().Equal(GameConstants.rateUsLink);

        manager.gameLink = "market://details?id=x";
        fx.Host.Click(VersionManager.UpdateButtonName);
        fx.Host.Urls.Opened.Should().HaveCount(1, "only http and https links are opened");
        manager.updateMessage!.text.Should().Be(VersionManager.NoLinkMessage);

        fx.Host.Click(VersionManager.LaterButtonName);
        manager.updateDialogueBox!.activeSelf.Should().BeFalse();
    }

    public enum Opener
    {
        Works,
        Missing,
    }

    /// <summary>
    /// A null in the last column means that the page opens and the usual message stays. With no
    /// opener the message must also contain the link, so the player can type it in; a link of
    /// another scheme is refused with a message that does not show it.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.com/gatehouse", Opener.Works, null)]
    [InlineData("https://store.example.com/gatehouse", Opener.Missing, VersionManager.NoLinkOpenerMessage)]
    [InlineData("market://details?id=gatehouse", Opener.Works, VersionManager.NoLinkMessage)]
    public void The_update_dialog_says_why_the_store_page_did_not_open_and_keeps_its_text_inside_the_card(string link, Opener opener,
        string? says)
    {
        using var fx = new OnlineServicesFixture(Served(true, "9"));
        VersionManager manager = Start(fx, "1.0");
        fx.Pump(() => Fetched(fx));
        manager.gameLink = link;
        if (opener == Opener.Missing)
        {
            fx.Host.Engine.Platform.UrlOpener = new NoLinkOpener();
        }

        fx.Host.Click(VersionManager.UpdateButtonName);
        // A frame runs after the click so that the changed text can be laid out before the card's
        // rectangles are measured.
        fx.Host.RunFrame();

        string message = manager.updateMessage!.text;
        if (says is null)
        {
            fx.Host.Urls.Opened.Should().Equal(link);
            message.Should().Be(VersionManager.UpdateMessage);
        }
        else
        {
            // Only the start is compared, because the message for a missing opener goes on to give
            // the link.
            message.Should().StartWith(says);
        }
        message.Contains(link, StringComparison.Ordinal).Should().Be(opener == Opener.Missing, "the page is shown only when it has to be opened by hand");
        UiRects.CardProblems(manager.updateMessage.transform.parent!.GetComponent<RectTransform>()!).Should().BeEmpty();
    }

    /// <summary>
    /// Turns every link down, as on a machine with no program to open one.
    /// </summary>
    private sealed class NoLinkOpener : IUrlOpener
    {
        public bool Open(Uri url) => false;
    }

    [Fact]
    public void A_second_version_check_in_a_later_scene_removes_itself()
    {
        using var fx = new OnlineServicesFixture(Served(false, "1"));
        VersionManager first = Start(fx, "1.0");
        // The first manager has to make its change to the splash before the later scene loads, or
        // that change could replace the scene under test.
        fx.Host.RunSeconds(4.1f);
        fx.Host.RegisterScene(2, new DelegateScene("Again", _ => VersionManager.Create(fx.Client(fx.Config.ConfigUrl))));

        SceneManager.LoadScene("Again");
        // A few frames give the second manager time to start, find the first and be gone before
        // the objects are counted.
        fx.Host.RunFrames(3);

        GameObject.FindObjectsOfType<VersionManager>().Should().ContainSingle().Which.Should().BeSameAs(first);
        fx.Host.ActiveScene.name.Should().Be("Again");
    }

    [Fact]
    public void The_shipped_sample_names_the_three_keys_the_check_reads()
    {
        // Serves the sample file itself, so a key renamed in only one of the two places fails
        // here.
        using var fx = new OnlineServicesFixture(File.ReadAllText(Gatehouse.ConfigServer.ConfigServerOptions.SampleFilePath));
        VersionManager manager = Start(fx, "0.0");
        var client = (Gatehouse.Platform.RemoteConfig.RemoteConfigClient)manager.remoteConfig!;

        fx.Pump(() => Fetched(fx));

        foreach (string key in new[] { manager.versionCheckConfigKey, manager.liveVersionKey, manager.appOpenKey })
        {
            // The source tells a served value from a fallback, which the value alone could not do
            // when both are the same.
            client.GetValue(key).Source.Should().Be(Gatehouse.Platform.RemoteConfig.ValueSource.RemoteValue, key);
        }
        manager.liveVersionNumber.Should().Be(0, "the sample keeps the check off");
    }
}
