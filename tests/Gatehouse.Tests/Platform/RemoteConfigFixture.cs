using System.Net;
using Gatehouse.ConfigServer;
using Gatehouse.Engine;
using Gatehouse.Platform.RemoteConfig;
using Gatehouse.State;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Gatehouse.Tests.Platform;

/// <summary>
/// A headless engine, the configuration server on a free loopback port serving a temporary file, a fake calendar
/// clock and the game's log captured. <see cref="Fetch"/> waits (boundedly) for the HTTP work, then runs the frame
/// that delivers the answer.
/// </summary>
internal sealed class RemoteConfigFixture : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly string _directory = Directory.CreateTempSubdirectory("gatehouse-config-").FullName;
    private readonly List<IAsyncDisposable> _servers = new();

    public RemoteConfigFixture(string json)
    {
        Log.AddSink(Logs);
        ConfigFile = Path.Combine(_directory, "config.json");
        File.WriteAllText(ConfigFile, json);
        Server = ConfigServerApp.StartAsync(new ConfigServerOptions(ConfigFile, IPAddress.Loopback, 0), b => b.AddProvider(ServerLog))
            .GetAwaiter().GetResult();
        _servers.Add(Server);
    }

    public HeadlessHost Host { get; } = new(app: GameIdentity.App);

    public MemoryLogSink Logs { get; } = MemoryLogSink.OnThisThread();

    public FakeWallClock Clock { get; } = new();

    public CapturedLogger ServerLog { get; } = new();

    public ConfigServerApp Server { get; }

    public string ConfigFile { get; }

    public string ConfigUrl => Server.ConfigAddress.ToString();

    public RemoteConfigClient Client(string? url) => new(new RemoteConfigSettings(url, TimeoutSeconds: 5f), Clock);

    /// <summary>Log lines of the game that talk about the remote configuration.</summary>
    public IEnumerable<string> ConfigLines => Logs.Lines.Select(l => l.Message).Where(m => m.Contains("remote configuration", StringComparison.OrdinalIgnoreCase));

    public Task Fetch(RemoteConfigClient client, TimeSpan cacheExpiration)
    {
        int sent = client.RequestsSent;
        Task task = client.FetchAsync(cacheExpiration);
        if (client.RequestsSent > sent)
        {
            client.PendingRequest!.Wait(Bound).Should().BeTrue("the request should be answered in time");
            task.IsCompleted.Should().BeFalse("the answer waits for the main thread");
            Host.RunFrame();
        }
        task.IsCompleted.Should().BeTrue();
        return task;
    }

    /// <summary>Activation ends at once; this reads its answer.</summary>
    public static bool Activate(RemoteConfigClient client)
    {
        Task<bool> activation = client.ActivateAsync();
        activation.IsCompleted.Should().BeTrue();
        return activation.GetAwaiter().GetResult();
    }

    /// <summary>Waits for the latest request's background work; its answer then waits for a frame.</summary>
    public static void WaitForRequest(RemoteConfigClient client) =>
        client.PendingRequest!.Wait(Bound).Should().BeTrue("the request should be answered in time");

    /// <summary>
    /// Runs frames until <paramref name="task"/> completes. Its last step is posted from a thread-pool thread, so
    /// progress depends on that thread being scheduled, not on game time: the wait is bounded in wall time.
    /// </summary>
    public void RunUntilCompleted(Task task)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && watch.Elapsed < Bound)
        {
            Host.RunFrame();
            Thread.Yield();
        }
        task.IsCompleted.Should().BeTrue("the main-thread continuation should have run within the bound");
    }

    /// <summary>A second server that answers every GET with this status and body (for answers the real server never gives).</summary>
    public string StubUrl(int status, string body) =>
        StubUrl(context => Results.Text(body, "application/json", statusCode: status).ExecuteAsync(context));

    /// <summary>A second server whose every GET /config is answered by <paramref name="answer"/> (slow, huge, ...).</summary>
    public string StubUrl(RequestDelegate answer)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        builder.Logging.ClearProviders();
        WebApplication app = builder.Build();
        app.MapGet("/config", answer);
        app.StartAsync().GetAwaiter().GetResult();
        _servers.Add(app);
        return app.Urls.First() + "/config";
    }

    /// <summary>An address on this machine where nothing listens.</summary>
    public static string DeadUrl()
    {
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/config";
    }

    public void Dispose()
    {
        foreach (IAsyncDisposable server in _servers)
        {
            server.DisposeAsync().AsTask().Wait(Bound);
        }
        Host.Dispose();
        Log.RemoveSink(Logs);
        Directory.Delete(_directory, recursive: true);
    }
}
