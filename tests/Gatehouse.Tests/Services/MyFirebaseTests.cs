/*
 * Runs the MyFirebase loader against a local HTTP server that gives good, broken, huge, slow or
 * missing answers. A test builds a fixture with the document to serve, places a loader whose
 * client points at that document or at a stub, and pumps the host until the log shows that the
 * fetch has ended. The outcome is then read from the switches in GameConstants, mostly by
 * comparing them with their defaults, and from the log lines. The later tests cover when a fetch
 * happens at all: offline, in a second scene and when throttled.
 */
using System.Text.Json;
using Gatehouse.Engine;
using Gatehouse.Platform.RemoteConfig;
using Gatehouse.Services;
using Gatehouse.State;
using Microsoft.AspNetCore.Http;

namespace Gatehouse.Tests.Services;

[Collection(LoopbackHttpCollection.Name)]
public sealed class MyFirebaseTests
{
    /// <summary>
    /// enableAds is on by default, so this document visibly changes a switch if it is applied when
    /// it should not be.
    /// </summary>
    private const string Served = """{ "enableAds": false }""";

    /// <summary>Every switch served as the opposite of its default.</summary>
    private static string Flipped() =>
        JsonSerializer.Serialize(AdSwitches.All.ToDictionary(s => s.Name, s => !s.Default));

    /// <summary>
    /// The client is set inside the AddComponent call, so the loader already has it when Place
    /// returns. The fixture must exist first, as it owns the host in which the object is created.
    /// </summary>
    private static MyFirebase Place(OnlineServicesFixture fx, RemoteConfigClient client) =>
        new GameObject("Loader").AddComponent<MyFirebase>(f => f.remoteConfig = client);

    /// <summary>
    /// A run ends with one of three log lines: the switches were read, the fetch failed, or it was
    /// throttled. The match is on text, so rewording these messages in MyFirebase keeps this from
    /// turning true and the pumping tests from getting on.
    /// </summary>
    private static bool Finished(OnlineServicesFixture fx) =>
        fx.Logged("enableAd: ") || fx.Logged("Fetch failed for unknown reason") || fx.Logged("Fetch throttled until ");

    [Fact]
    public void A_good_fetch_overwrites_all_22_switches_and_sets_up_analytics()
    {
        // With all values reversed, a switch that is not written stays at its default and is
        // caught; serving the defaults would hide it.
        using var fx = new OnlineServicesFixture(Flipped());
        Place(fx, fx.Client(fx.Config.ConfigUrl));

        fx.Pump(() => Finished(fx));

        AdSwitches.All.Should().HaveCount(22);
        AdSwitches.All.Should().OnlyContain(s => s.Get() == !s.Default);
        MyFirebase.RemoteKeys.Should().BeEquivalentTo(AdSwitches.All.Select(s => s.Name), "every remote key names its switch");
        // Other lines may come between these, but the order must hold: the network check, then the
        // setup, then the fetch, then the values.
        fx.Logs.Lines.Select(l => l.Message).Should().ContainInOrder(
            "Internet available", "RemoteConfig configured and ready!", "Fetching data...", "Fetch completed successfully!", "enableAd: False");
        fx.Logs.Lines.Should().Contain(l => l.Message.StartsWith("Remote data loaded and ready (last fetch time ", StringComparison.Ordinal));
        Analytics.UserProperties.Should().Contain(MyFirebase.PersonalizedAdsProperty, "true");
        Analytics.CollectionEnabled.Should().BeTrue();
        fx.Logs.Lines.Should().NotContain(l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Bodies sent with status 200, so the content alone is at fault. Values of the wrong type are
    /// not converted: 0 for enableAds does not count as false, and the switch keeps its default.
    /// </summary>
    public static TheoryData<string, string> BadAnswers => new()
    {
        { "malformed JSON", "{ \"enableAds\": fals" },
        { "a JSON array", "[false, false]" },
        { "an empty body", "" },
        { "unknown keys only", """{ "enableAdz": false, "showAds": false }""" },
        { "wrong types", """{ "enableAds": 0, "enableMREC": "no", "enableBanner1": null, "noInternetCheck": {"v": false}, "enableAdOnPlay": [true] }""" },
        { "an empty object", "{}" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_document_leaves_every_switch_at_its_default(string what, string body)
    {
        using var fx = new OnlineServicesFixture(Served);
        Place(fx, fx.Client(fx.Config.StubUrl(200, body)));

        fx.Pump(() => Finished(fx));

        OnlineServicesFixture.SwitchesOffDefault().Should().BeEmpty(what);
        fx.Logs.Lines.Should().NotContain(l => l.Level == LogLevel.Error, what);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void An_error_status_leaves_the_defaults_and_says_which(int status)
    {
        using var fx = new OnlineServicesFixture(Served);
        // The body is the valid document, so the status alone must stop it from being applied.
        Place(fx, fx.Client(fx.Config.StubUrl(status, Served)));

        fx.Pump(() => Finished(fx));

        OnlineServicesFixture.SwitchesOffDefault().Should().BeEmpty();
        fx.Logs.Lines.Should().ContainSingle(l => l.Level == LogLevel.Warning && l.Message.Contains(status.ToString()));
        fx.Logs.Lines.Should().ContainSingle(l => l.Message == "Fetch encountered an error.");
    }

    [Fact]
    public void A_100_MB_answer_is_refused_by_its_size_and_the_defaults_stay()
    {
        using var fx = new OnlineServicesFixture(Served);
        string url = fx.Config.StubUrl(async context =>
        {
            const long Size = 100L * 1024 * 1024;
            // Declaring the length up front lets the client refuse at the headers: 104,857,600
            // bytes against the 1,048,576 allowed.
            context.Response.ContentLength = Size;
            byte[] chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)' ');
            try
            {
                for (long sent = 0; sent < Size; sent += chunk.Length)
                {
                    // The abort token ends the loop once the client disconnects; without it the
                    // handler could go on through all 1600 chunks.
                    await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
                }
            }
            catch (OperationCanceledException)
            {
                // The client hung up, as it should.
            }
        });
        Place(fx, fx.Client(url));

        fx.Pump(() => Finished(fx));

        OnlineServicesFixture.SwitchesOffDefault().Should().BeEmpty();
        fx.Logs.Lines.Should().ContainSingle(l => l.Level == LogLevel.Warning && l.Message.Contains("larger than the 1048576 bytes allowed"));
    }

    [Fact]
    public void A_server_slower_than_the_timeout_leaves_the_defaults()
    {
        using var fx = new OnlineServicesFixture(Served);
        string url = fx.Config.StubUrl(async context =>
        {
            // The empty continuation swallows the cancellation raised when the client gives up, so
            // the handler does not end in an exception. The 10 s wait is far beyond the client's
            // 0.3 s.
            await Task.Delay(TimeSpan.FromSeconds(10), context.RequestAborted).ContinueWith(_ => { });
            await Results.Text(Served, "application/json").ExecuteAsync(context);
        });
        Place(fx, fx.Client(url, timeoutSeconds: 0.3f));

        fx.Pump(() => Finished(fx));

        OnlineServicesFixture.SwitchesOffDefault().Should().BeEmpty();
        fx.Logs.Lines.Should().ContainSingle(l => l.Level == LogLevel.Warning && l.Message.Contains("timed out"));
    }

    [Fact]
    public void A_server_that_is_down_leaves_the_defaults_and_play_goes_on()
    {
        using var fx = new OnlineServicesFixture(Served);
        Place(fx, fx.Client(Platform.RemoteConfigFixture.DeadUrl()));

        fx.Pump(() => Finished(fx));
        // Runs on after the failure to show that nothing left over from the fetch breaks later
        // frames.
        fx.Host.RunFrames(10);

        OnlineServicesFixture.SwitchesOffDefault().Should().BeEmpty();
        fx.Logs.Lines.Should().Contain(l => l.Message == "Fetch encountered an error.");
    }

    [Fact]
    public void A_failed_fetch_forces_the_ads_on_but_leaves_the_other_switches_as_they_are()
    {
        using var fx = new OnlineServicesFixture(Served);
        // Both switches start away from their usual state to tell writing from leaving alone:
        // enableAds comes back as true, while enableMREC keeps the false set here.
        GameConstants.enableAds = false;
        GameConstants.enableMREC = false;
        Place(fx, fx.Client(fx.Config.StubUrl(500, "")));

        fx.Pump(() => Finished(fx));

        GameConstants.enableAds.Should().BeTrue();
        GameConstants.enableMREC.Should().BeFalse();
    }

    [Fact]
    public void Without_an_address_the_defaults_stay_and_that_is_said_once()
    {
        using var fx = new OnlineServicesFixture(Served);
        Place(fx, fx.Client(null));

        fx.Pump(() => Finished(fx));

        OnlineServicesFixture.SwitchesOffDefault().Should().BeEmpty();
        // The message must name the environment variable, so the reader of the log learns what to
        // set.
        fx.Logs.Lines.Should().ContainSingle(l => l.Message.Contains(RemoteConfigSettings.UrlVariable));
    }

    [Fact]
    public void Offline_at_start_it_probes_every_5_seconds_and_fetches_once_the_network_is_back()
    {
        using var fx = new OnlineServicesFixture(Served);
        fx.Online = false;
        Place(fx, fx.Client(fx.Config.ConfigUrl));

        // Ends between the probes at 10 s and 15 s, so the count does not hang on the exact frame
        // in which a probe falls.
        fx.Host.RunSeconds(11f);
        fx.Logs.Lines.Count(l => l.Message == "Internet not available").Should().Be(3, "at 0 s, 5 s and 10 s");
        fx.Config.Server.ConfigRequests.Should().Be(0);
        GameConstants.enableAds.Should().BeTrue();

        // Nothing is triggered by hand: pumping carries on until the next regular probe notices
        // the network and starts the fetch.
        fx.Online = true;
        fx.Pump(() => Finished(fx));

        GameConstants.enableAds.Should().BeFalse();
        fx.Logs.Lines.Count(l => l.Message == "Internet available").Should().Be(1);
        fx.Config.Server.ConfigRequests.Should().Be(1);
    }

    [Fact]
    public void A_loader_in_a_later_scene_does_not_fetch_again_in_the_same_run()
    {
        using var fx = new OnlineServicesFixture(Served);
        // Both scenes use the same client and address, so the server's request count covers both
        // loaders.
        RemoteConfigClient client = fx.Client(fx.Config.ConfigUrl);
        fx.Host.RegisterScene(0, new DelegateScene("First", _ => Place(fx, client)));
        fx.Host.RegisterScene(1, new DelegateScene("Second", _ => Place(fx, client)));
        fx.Host.LoadScene("First");
        fx.Pump(() => Finished(fx));
        // The first load has turned this off. Setting it back by hand makes a second load visible,
        // as that would turn it off again.
        GameConstants.enableAds = true;

        SceneManager.LoadScene("Second");
        fx.Host.RunSeconds(1f);

        fx.Config.Server.ConfigRequests.Should().Be(1);
        GameConstants.enableAds.Should().BeTrue("the second loader wrote nothing");
        fx.Logged("already loaded in this run").Should().BeTrue();
    }

    [Fact]
    public void A_throttled_fetch_is_logged_and_changes_nothing()
    {
        using var fx = new OnlineServicesFixture(Served);
        // Status 429 is logged as throttling, with a time to wait until, and its plain-text body
        // must not be taken for a configuration.
        Place(fx, fx.Client(fx.Config.StubUrl(429, "slow down")));

        fx.Pump(() => Finished(fx));

        OnlineServicesFixture.SwitchesOffDefault().Should().BeEmpty();
        fx.Logs.Lines.Should().ContainSingle(l => l.Message.StartsWith("Fetch throttled until ", StringComparison.Ordinal));
    }
}
