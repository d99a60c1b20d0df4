/*
 * Checks the remote configuration client against local servers: fetching, activation, typed
 * lookups, caching, pauses and failures. Most tests build a RemoteConfigFixture, take a client for
 * a good, stubbed or dead address, then install defaults, fetch, activate and read, in that order.
 * A lookup takes the activated server value first, then the installed default, then a fallback.
 * The fixture also holds the clock that tests move by hand, the captured log lines and the host
 * whose frames deliver results.
 */
using Gatehouse.Engine;
using Gatehouse.Platform.RemoteConfig;
using Gatehouse.State;

namespace Gatehouse.Tests.Platform;

/// <summary>
/// xUnit does not run tests of the same collection in parallel, so these take turns with the others
/// that join it.
/// </summary>
[Collection(LoopbackHttpCollection.Name)]
public sealed class RemoteConfigClientTests
{
    /// <summary>
    /// Serves enableAds as false while its default is true, so a test can tell which source a value
    /// came from. It leaves out enableAdOnMS, which therefore has to come from the defaults.
    /// </summary>
    private const string Served = """{ "enableAds": false, "enableAdOnPlay": true, "liveVersion": 1.5, "versionCheckEnabled": true }""";

    /// <summary>
    /// Built from AdSwitches.All, so a new switch is included without a change here.
    /// </summary>
    private static readonly KeyValuePair<string, object?>[] SwitchDefaults =
        AdSwitches.All.Select(s => new KeyValuePair<string, object?>(s.Name, s.Default)).ToArray();

    [Fact]
    public void Fetched_values_apply_only_once_activated_and_keys_the_server_lacks_read_their_defaults()
    {
        using var fx = new RemoteConfigFixture(Served);
        RemoteConfigClient client = fx.Client(fx.ConfigUrl);
        client.SetDefaultsAsync(SwitchDefaults);

        // The fixture's Fetch returns a task that has already ended, so its outcome can be checked
        // without awaiting it.
        fx.Fetch(client, TimeSpan.Zero).IsCompletedSuccessfully.Should().BeTrue();
        client.Info.LastFetchStatus.Should().Be(LastFetchStatus.Success);
        client.Info.FetchTime.Should().Be(fx.Clock.UtcNow);
        client.GetBoolean("enableAds").Should().BeTrue("fetched values wait for activation");
        RemoteConfigFixture.Activate(client).Should().BeTrue();
        RemoteConfigFixture.Activate(client).Should().BeFalse("nothing new to activate");

        client.GetBoolean("enableAds").Should().BeFalse();
        client.GetValue("enableAds").Source.Should().Be(ValueSource.RemoteValue);
        client.GetBoolean("enableAdOnPlay").Should().BeTrue();
        client.GetBoolean("enableAdOnMS").Should().BeTrue("a key the server lacks reads its installed default");
        client.GetValue("enableAdOnMS").Source.Should().Be(ValueSource.DefaultValue);
        client.GetDouble("liveVersion").Should().Be(1.5);
        // Neither the server nor the defaults know this key, so the lookup falls through to the
        // last source.
        client.GetValue("nothingLikeThis").Source.Should().Be(ValueSource.StaticValue);
        // Still one request: activation and lookups read what the client already holds.
        fx.Server.ConfigRequests.Should().Be(1);
    }

    [Fact]
    public void The_shipped_sample_switches_match_the_built_in_defaults()
    {
        using var fx = new RemoteConfigFixture(File.ReadAllText(Gatehouse.ConfigServer.ConfigServerOptions.SampleFilePath));
        RemoteConfigClient client = fx.Client(fx.ConfigUrl);
        fx.Fetch(client, TimeSpan.Zero);
        RemoteConfigFixture.Activate(client);

        foreach (AdSwitch s in AdSwitches.All)
        {
            client.GetValue(s.Name).Source.Should().Be(ValueSource.RemoteValue, $"the sample serves '{s.Name}'");
            // The fallback passed in is the opposite of the expected value, so a switch that
            // cannot be read fails here and does not match by luck.
            client.GetBoolean(s.Name, !s.Default).Should().Be(s.Default, s.Name);
        }
        // No defaults were installed in this test, so the keys can only be those the sample
        // served.
        client.Keys.Should().HaveCount(AdSwitches.All.Count + 3, "the sample adds the three version keys");
    }

    [Fact]
    public void An_unreachable_server_leaves_the_defaults_and_logs_one_line()
    {
        using var fx = new RemoteConfigFixture(Served);
        string url = RemoteConfigFixture.DeadUrl();
        RemoteConfigClient client = fx.Client(url);
        client.SetDefaultsAsync(SwitchDefaults);

        Task fetch = fx.Fetch(client, TimeSpan.Zero);
        // The failed fetch left nothing to apply, so activation reports false.
        RemoteConfigFixture.Activate(client).Should().BeFalse();

        fetch.IsFaulted.Should().BeTrue();
        // A faulted task wraps its error in an AggregateException, so the client's own exception
        // is the inner one.
        fetch.Exception!.InnerException.Should().BeOfType<RemoteConfigFetchException>();
        client.Info.LastFetchStatus.Should().Be(LastFetchStatus.Failure);
        client.Info.LastFetchFailureReason.Should().Be(FetchFailureReason.Error);
        client.GetBoolean("enableAds").Should().BeTrue();
        fx.ConfigLines.Should().ContainSingle().Which.Should().Contain(url);
    }

    /// <summary>
    /// The redirect targets are a local file, an address without a host and a scheme other than
    /// HTTP.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("//")]
    [InlineData("ftp://127.0.0.1/config")]
    public void A_redirect_to_a_non_web_address_fails_the_fetch_and_a_later_one_still_applies(string location)
    {
        using var fx = new RemoteConfigFixture(Served);
        string url = fx.StubUrl(context =>
        {
            context.Response.StatusCode = 301;
            context.Response.Headers.Location = location;
            return Task.CompletedTask;
        });
        RemoteConfigClient client = fx.Client(url);
        client.SetDefaultsAsync(SwitchDefaults);

        Task fetch = fx.Fetch(client, TimeSpan.Zero);

        fetch.IsFaulted.Should().BeTrue("the fetch ends instead of staying pending");
        client.Info.LastFetchStatus.Should().Be(LastFetchStatus.Failure);
        // A second client in the same fixture shows that the failed redirect did not stop later
        // results from being delivered.
        RemoteConfigClient healthy = fx.Client(fx.ConfigUrl);
        healthy.SetDefaultsAsync(SwitchDefaults);
        fx.Fetch(healthy, TimeSpan.Zero).IsFaulted.Should().BeFalse();
        RemoteConfigFixture.Activate(healthy).Should().BeTrue("the loader still applies values fetched later");
    }

    /// <summary>
    /// A cut-off object, a valid array and an empty body must all end the same way, since none of
    /// them gives an object with keys to read.
    /// </summary>
    [Theory]
    [InlineData("{ \"enableAds\": false")]
    [InlineData("[true, false]")]
    [InlineData("")]
    public void A_document_that_is_not_a_json_object_changes_nothing(string body)
    {
        using var fx = new RemoteConfigFixture(Served);
        // The status is 200, so the failure has to come from reading the body.
        RemoteConfigClient client = fx.Client(fx.StubUrl(200, body));
        client.SetDefaultsAsync(SwitchDefaults);

        fx.Fetch(client, TimeSpan.Zero).IsFaulted.Should().BeTrue();
        // Activated in spite of the failure, to show that no part of the bad document was kept for
        // it to apply.
        RemoteConfigFixture.Activate(client);

        client.GetBoolean("enableAds").Should().BeTrue();
        fx.ConfigLines.Should().ContainSingle().Which.Should().Contain("not a JSON object");
    }

    [Fact]
    public void A_broken_file_on_the_server_is_a_500_and_the_client_keeps_its_defaults()
    {
        // Here the server reads the broken file itself. The client only sees status 500, and the
        // parse error shows up in the server's log.
        using var fx = new RemoteConfigFixture("{ \"enableAds\": fals");
        RemoteConfigClient client = fx.Client(fx.ConfigUrl);
        client.SetDefaultsAsync(SwitchDefaults);

        fx.Fetch(client, TimeSpan.Zero).IsFaulted.Should().BeTrue();

        client.GetBoolean("enableAds").Should().BeTrue();
        fx.ConfigLines.Should().ContainSingle().Which.Should().Contain("500");
        fx.ServerLog.Lines.Should().Contain(l => l.Level == Microsoft.Extensions.Logging.LogLevel.Error && l.Message.Contains("not valid JSON"));
    }

    [Fact]
    public void A_fetch_within_the_cache_expiration_does_not_ask_the_server_and_one_after_it_does()
    {
        using var fx = new RemoteConfigFixture(Served);
        RemoteConfigClient client = fx.Client(fx.ConfigUrl);
        TimeSpan expiration = TimeSpan.FromHours(1);
        fx.Fetch(client, expiration);

        // 59 minutes after the first fetch the hour is not over, so the next one succeeds without
        // a request and the count stays 1. Two more minutes make 61, and the client asks again.
        fx.Clock.Advance(TimeSpan.FromMinutes(59));
        fx.Fetch(client, expiration).IsCompletedSuccessfully.Should().BeTrue();
        fx.Server.ConfigRequests.Should().Be(1);

        fx.Clock.Advance(TimeSpan.FromMinutes(2));
        fx.Fetch(client, expiration);
        fx.Server.ConfigRequests.Should().Be(2);
        fx.Fetch(client, TimeSpan.Zero);
        fx.Server.ConfigRequests.Should().Be(3, "a zero expiration always asks");
    }

    [Fact]
    public void Fetches_asked_for_while_one_is_under_way_share_it()
    {
        using var fx = new RemoteConfigFixture(Served);
        RemoteConfigClient client = fx.Client(fx.ConfigUrl);

        Task first = client.FetchAsync(TimeSpan.Zero);
        Task second = client.FetchAsync(TimeSpan.Zero);
        // Checked before any frame has run, as the test relies on a frame to deliver the answer
        // and end the fetch.
        client.Info.LastFetchStatus.Should().Be(LastFetchStatus.Pending);
        // Has to come before the frame: a frame can only deliver an answer that has arrived, so
        // the other order could leave the task unfinished.
        RemoteConfigFixture.WaitForRequest(client);
        fx.Host.RunFrame();

        second.Should().BeSameAs(first);
        first.IsCompletedSuccessfully.Should().BeTrue();
        fx.Server.ConfigRequests.Should().Be(1);
    }

    [Fact]
    public void Typed_lookups_of_the_wrong_type_read_the_default_and_say_so_once()
    {
        // Mixes values that can be converted, such as the text "42" for a number, with ones that
        // cannot, such as 3 for a switch or "soon" for a number.
        const string odd = """{ "enableAds": 3, "enableMREC": "false", "liveVersion": "soon", "appOpenCheck": "TRUE", "build": "42", "name": true }""";
        using var fx = new RemoteConfigFixture(odd);
        RemoteConfigClient client = fx.Client(fx.ConfigUrl);
        client.SetDefaultsAsync(new Dictionary<string, object?> { ["enableAds"] = true, ["liveVersion"] = 1.0, ["enableMREC"] = true });
        fx.Fetch(client, TimeSpan.Zero);
        RemoteConfigFixture.Activate(client);

        client.GetBoolean("enableAds").Should().BeTrue("3 is not a switch value");
        // This repeat and the read through GetValue must not log again; the count near the end
        // checks that.
        client.GetBoolean("enableAds").Should().BeTrue();
        client.GetValue("enableAds").BooleanValue.Should().BeTrue();
        client.GetBoolean("enableMREC").Should().BeFalse("a text true/false reads as a switch");
        client.GetBoolean("appOpenCheck").Should().BeTrue();
        // "soon" is not a number, so the installed default of 1.0 is read. The key "name" has no
        // installed default, so there the argument 7 is used.
        client.GetDouble("liveVersion").Should().Be(1.0);
        client.GetDouble("name", 7).Should().Be(7, "neither the value nor a default is a number");
        client.GetLong("build").Should().Be(42);
        client.GetString("name").Should().Be("true");
        fx.ConfigLines.Count(l => l.Contains("'enableAds'")).Should().Be(1, "a wrong type is reported once per key");
        fx.ConfigLines.Should().Contain(l => l.Contains("'liveVersion'"));
    }

    [Fact]
    public void Without_an_address_the_defaults_stay_and_that_is_logged_once()
    {
        using var fx = new RemoteConfigFixture(Served);
        RemoteConfigClient client = fx.Client(null);
        client.SetDefaultsAsync(SwitchDefaults);

        // Both fetches fail without sending a request, yet only one line may be logged, and it has
        // to name the variable that sets the address.
        fx.Fetch(client, TimeSpan.Zero).IsFaulted.Should().BeTrue();
        fx.Fetch(client, TimeSpan.Zero).IsFaulted.Should().BeTrue();

        client.RequestsSent.Should().Be(0);
        client.GetBoolean("enableAds").Should().BeTrue();
        fx.ConfigLines.Should().ContainSingle().Which.Should().Contain(RemoteConfigSettings.UrlVariable);
    }

    [Fact]
    public void A_server_asking_for_a_pause_is_left_alone_until_it_ends()
    {
        using var fx = new RemoteConfigFixture(Served);
        RemoteConfigClient client = fx.Client(fx.StubUrl(429, "slow down"));

        fx.Fetch(client, TimeSpan.Zero).IsFaulted.Should().BeTrue();
        client.Info.LastFetchFailureReason.Should().Be(FetchFailureReason.Throttled);
        client.Info.ThrottledEndTime.Should().BeAfter(fx.Clock.UtcNow);
        // A zero expiration gets past the cache but not past the pause: this fetch fails and the
        // request count stays 1.
        fx.Fetch(client, TimeSpan.Zero).IsFaulted.Should().BeTrue();
        client.RequestsSent.Should().Be(1);

        // Sets the clock to the exact end time, so the pause must be over at that instant and not
        // only after it.
        fx.Clock.UtcNow = client.Info.ThrottledEndTime;
        fx.Fetch(client, TimeSpan.Zero);
        client.RequestsSent.Should().Be(2);
    }

    [Fact]
    public void Later_defaults_add_to_earlier_ones()
    {
        using var fx = new RemoteConfigFixture(Served);
        RemoteConfigClient client = fx.Client(null);

        // The returned tasks are not awaited: these tests rely on defaults being readable as soon
        // as the call returns.
        client.SetDefaultsAsync(SwitchDefaults);
        // An empty set must not clear the defaults installed before it.
        client.SetDefaultsAsync(new Dictionary<string, object?>());
        client.SetDefaultsAsync(new Dictionary<string, object?> { ["liveVersion"] = 2.0 });

        client.GetBoolean("enableAdOnMS").Should().BeTrue();
        // The fallback is true, so false can only come from the installed default.
        client.GetBoolean("enableAdBeforeGP", true).Should().BeFalse();
        client.GetDouble("liveVersion").Should().Be(2.0);
    }

    [Fact]
    public void Main_thread_continuations_run_inside_a_frame_on_the_main_thread()
    {
        using var fx = new RemoteConfigFixture(Served);
        RemoteConfigClient client = fx.Client(fx.ConfigUrl);
        // The test's own thread runs the host's frames, which makes it the main thread here.
        int mainThread = Environment.CurrentManagedThreadId;
        // Stays null if the continuation does not run, so that case fails the comparison below.
        int? ranOn = null;

        Task after = client.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(_ => ranOn = Environment.CurrentManagedThreadId);
        RemoteConfigFixture.WaitForRequest(client);
        // The continuation needs a frame to run in, so blocking on the task here would hold up the
        // very thread that has to run it.
        fx.RunUntilCompleted(after);

        ranOn.Should().Be(mainThread);
    }

    /// <summary>
    /// An unset variable gives no address and no log line. Surrounding spaces are trimmed, while
    /// another scheme or a relative path is dropped with a line in the log.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("http://127.0.0.1:8787/config", "http://127.0.0.1:8787/config", false)]
    [InlineData("  https://example.org/config.json ", "https://example.org/config.json", false)]
    [InlineData("ftp://example.org/config", null, true)]
    [InlineData("config.json", null, true)]
    public void The_address_comes_from_the_environment_and_a_bad_one_is_logged_and_dropped(string? value, string? expected, bool logged)
    {
        // This class has no sink of its own, so the test adds one and removes it in the finally
        // block. Otherwise a failed check would leave it registered for later tests.
        var logs = MemoryLogSink.OnThisThread();
        Log.AddSink(logs);
        try
        {
            RemoteConfigSettings settings = RemoteConfigSettings.FromEnvironment(name => name == RemoteConfigSettings.UrlVariable ? value : null);

            settings.Url.Should().Be(expected);
            logs.Lines.Any(l => l.Message.Contains("remote configuration address")).Should().Be(logged);
        }
        finally
        {
            Log.RemoveSink(logs);
        }
    }
}
