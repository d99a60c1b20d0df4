using System.Net;

namespace Gatehouse.Engine;

/// <summary>
/// HTTP GET on a background task, with a timeout; the answer is handed to the callback on the main thread at the
/// start of a following frame, so game code never needs a lock. Offline, it fails at once without touching the network.
/// </summary>
public static class WebRequest
{
    private static readonly HttpClient Client = CreateClient();

    /// <summary>Starts a GET of <paramref name="url"/>; the returned task ends once the callback is queued for the main thread.</summary>
    public static Task Get(string url, float timeoutSeconds, Action<WebResponse> callback) =>
        Get(GameEngine.Current, url, timeoutSeconds, callback);

    public static Task Get(GameEngine engine, string url, float timeoutSeconds, Action<WebResponse> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!PlatformServices.TryParseWebUrl(url, out Uri? uri, out string reason))
        {
            return Deliver(engine, callback, new WebResponse(url, 0, "", $"The address '{url}' cannot be requested because {reason}."));
        }
        if (engine.Platform.InternetReachability == NetworkReachability.NotReachable)
        {
            return Deliver(engine, callback, new WebResponse(url, 0, "", $"The request to {url} was not sent because the internet is not reachable."));
        }
        float timeout = float.IsFinite(timeoutSeconds) && timeoutSeconds > 0f ? timeoutSeconds : 10f;
        return Task.Run(async () =>
        {
            WebResponse response = await Send(uri, url, timeout).ConfigureAwait(false);
            engine.Post(() => callback(response));
        });
    }

    private static Task Deliver(GameEngine engine, Action<WebResponse> callback, WebResponse response)
    {
        engine.Post(() => callback(response));
        return Task.CompletedTask;
    }

    private static async Task<WebResponse> Send(Uri uri, string url, float timeoutSeconds)
    {
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            using HttpResponseMessage answer = await Client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            string body = await answer.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            int code = (int)answer.StatusCode;
            string? error = answer.IsSuccessStatusCode ? null : $"The server answered {code} ({answer.ReasonPhrase}) for {url}.";
            return new WebResponse(url, code, body, error);
        }
        catch (OperationCanceledException)
        {
            return new WebResponse(url, 0, "", $"The request to {url} timed out after {timeoutSeconds:0.##} s.");
        }
        catch (HttpRequestException e)
        {
            return new WebResponse(url, 0, "", $"The request to {url} failed: {e.Message}");
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or WebException)
        {
            return new WebResponse(url, 0, "", $"The request to {url} failed: {e.Message}");
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.All,
            Proxy = new LoopbackBypassProxy(HttpClient.DefaultProxy),
            UseProxy = true,
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd($"Gatehouse/{Application.version}");
        return client;
    }

    /// <summary>
    /// The system's proxy (http_proxy and friends), except for this machine: .NET would otherwise send requests for
    /// 127.0.0.1 to the proxy, which cannot reach a server running here.
    /// </summary>
    private sealed class LoopbackBypassProxy(IWebProxy inner) : IWebProxy
    {
        public ICredentials? Credentials
        {
            get => inner.Credentials;
            set => inner.Credentials = value;
        }

        public Uri? GetProxy(Uri destination) => inner.GetProxy(destination);

        public bool IsBypassed(Uri host) => host.IsLoopback || inner.IsBypassed(host);
    }
}
