using System.Net;
using System.Text;

namespace Gatehouse.Engine;

/// <summary>
/// HTTP GET on a background task, with a timeout; the answer is handed to the callback on the main thread at the
/// start of a following frame, so game code never needs a lock. Offline, it fails at once without touching the network.
/// </summary>
public static class WebRequest
{
    private static readonly HttpClient Client = CreateClient();

    /// <summary>
    /// Starts a GET of <paramref name="url"/>; the returned task ends once the callback is queued for the main thread.
    /// With <paramref name="maxBodyBytes"/> a longer answer is an error, read no further than that.
    /// </summary>
    public static Task Get(string url, float timeoutSeconds, Action<WebResponse> callback, long? maxBodyBytes = null) =>
        Get(GameEngine.Current, url, timeoutSeconds, callback, maxBodyBytes);

    public static Task Get(GameEngine engine, string url, float timeoutSeconds, Action<WebResponse> callback, long? maxBodyBytes = null)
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
            WebResponse response;
            try
            {
                response = await Send(uri, url, timeout, maxBodyBytes, UserAgent(engine)).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Send answers every failure it knows; this is the backstop that keeps a caller from waiting for ever.
                response = Failed(url, e);
            }
            engine.Post(() => callback(response));
        });
    }

    private static Task Deliver(GameEngine engine, Action<WebResponse> callback, WebResponse response)
    {
        engine.Post(() => callback(response));
        return Task.CompletedTask;
    }

    // The client is shared by every engine, so the product's name goes on each request rather than on the client.
    private static string UserAgent(GameEngine engine) => $"{engine.App.UserAgentProduct}/{Application.version}";

    private static async Task<WebResponse> Send(Uri uri, string url, float timeoutSeconds, long? maxBodyBytes, string userAgent)
    {
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.UserAgent.ParseAdd(userAgent);
            using HttpResponseMessage answer = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            string? body = maxBodyBytes is { } max
                ? await ReadCapped(answer, max, cancel.Token).ConfigureAwait(false)
                : await answer.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            if (body is null)
            {
                return new WebResponse(url, (int)answer.StatusCode, "",
                    $"The answer from {url} is larger than the {maxBodyBytes} bytes allowed, so it was not read.");
            }
            int code = (int)answer.StatusCode;
            string? error = answer.IsSuccessStatusCode ? null : $"The server answered {code} ({answer.ReasonPhrase}) for {url}.";
            return new WebResponse(url, code, body, error);
        }
        catch (OperationCanceledException)
        {
            return new WebResponse(url, 0, "", $"The request to {url} timed out after {timeoutSeconds:0.##} s.");
        }
        catch (Exception e)
        {
            // A hostile or broken server can make the client throw nearly anything (a redirect to an address that
            // does not parse, a body that is not the encoding it claims); each is a failed request, not a crash.
            return Failed(url, e);
        }
    }

    private static WebResponse Failed(string url, Exception e) =>
        new(url, 0, "", $"The request to {url} failed: {LogText.OneLine(e.Message)}");

    /// <summary>The body as text, or null once it proves longer than <paramref name="max"/> bytes (by its declared length or while read).</summary>
    private static async Task<string?> ReadCapped(HttpResponseMessage answer, long max, CancellationToken cancel)
    {
        if (answer.Content.Headers.ContentLength > max)
        {
            return null;
        }
        await using Stream stream = await answer.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > max)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        buffer.Position = 0;
        // Reads past a byte-order mark, as the unbounded path does.
        using var reader = new StreamReader(buffer, TextEncoding(answer), detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancel).ConfigureAwait(false);
    }

    private static Encoding TextEncoding(HttpResponseMessage answer)
    {
        string? charset = answer.Content.Headers.ContentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                return Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                // An unknown charset reads as UTF-8, like the unbounded path does.
            }
        }
        return Encoding.UTF8;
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
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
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
