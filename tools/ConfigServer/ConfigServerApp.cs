/*
 * Serves one JSON file over HTTP from a small Kestrel host. StartAsync is the only way to get an
 * instance: it builds the host, wraps it, maps the routes, starts listening and only then reads
 * back the bound address. A request to /config runs ServeConfig, which checks the file and sends
 * its text unchanged, or hands the reason to Refuse. Handlers can run at the same time, and the
 * request counter is the one field they change. Disposing stops the host and releases it.
 */
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Gatehouse.ConfigServer;

/// <summary>
/// The running server: <c>GET /config</c> answers the file's JSON object, read afresh on every request so edits
/// apply at once; a file that is missing or not a JSON object answers 500 with the reason, which is also logged.
/// </summary>
public sealed class ConfigServerApp : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Requests may overlap, so this is changed with Interlocked and read with Volatile.
    /// </summary>
    private int _requests;

    private ConfigServerApp(WebApplication app, ConfigServerOptions options)
    {
        _app = app;
        Options = options;
    }

    public ConfigServerOptions Options { get; }

    /// <summary>Where the server listens, with the port it really got (e.g. http://127.0.0.1:41234).</summary>
    public Uri BaseAddress { get; private set; } = new("http://127.0.0.1/");

    public Uri ConfigAddress => new(BaseAddress, "/config");

    /// <summary>Requests answered at /config so far.</summary>
    public int ConfigRequests => Volatile.Read(ref _requests);

    public static async Task<ConfigServerApp> StartAsync(ConfigServerOptions options, Action<ILoggingBuilder>? logging = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(options.BindAddress, options.Port));
        // The framework's per-request lines drown the server's own; its warnings still show.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        if (logging is not null)
        {
            // The caller's logging replaces the default providers rather than adding to them. The
            // filter set above is not a provider, so it stays in force.
            builder.Logging.ClearProviders();
            logging(builder.Logging);
        }
        WebApplication app = builder.Build();
        // Created before the host starts because the route handler is a method on this instance.
        // BaseAddress keeps its placeholder until the start succeeds.
        var server = new ConfigServerApp(app, options);
        app.MapGet("/config", server.ServeConfig);
        app.MapGet("/", () => Results.Text("Gatehouse remote configuration server. GET /config for the values.\n"));
        await app.StartAsync().ConfigureAwait(false);
        // With port 0 the system picks the port during StartAsync, so the real address can only be
        // read after it.
        string bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? $"http://{options.BindAddress}:{options.Port}";
        server.BaseAddress = new Uri(bound.Replace("[::]", "127.0.0.1", StringComparison.Ordinal));
        if (!IPAddress.IsLoopback(options.BindAddress))
        {
            app.Logger.LogWarning("The configuration server listens on {Address}, so other machines on the network can read it.", options.BindAddress);
        }
        return server;
    }

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    private IResult ServeConfig()
    {
        // Counted before the file is read, so requests answered with an error count as well.
        Interlocked.Increment(ref _requests);
        string path = Options.FilePath;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"The configuration file '{path}' cannot be read: {e.Message}");
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            // Parsing only checks the text. An array, a string or a bare number is valid JSON but
            // is refused here, since callers expect named values.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return Refuse($"The configuration file '{path}' holds a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of values.");
            }
        }
        catch (JsonException e)
        {
            return Refuse($"The configuration file '{path}' is not valid JSON: {e.Message}");
        }
        return Results.Text(text, "application/json");
    }

    private IResult Refuse(string message)
    {
        _app.Logger.LogError("{Message}", message);
        return Results.Text(message + "\n", "text/plain", statusCode: StatusCodes.Status500InternalServerError);
    }
}
