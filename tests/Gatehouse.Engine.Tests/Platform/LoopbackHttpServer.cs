using System.Net.Sockets;
using System.Text;

namespace Gatehouse.Engine.Tests.Platform;

/// <summary>
/// A tiny HTTP server on a free loopback port: <c>/ok</c> answers 200, <c>/missing</c> 404, and <c>/hang</c> never
/// answers (for timeouts), <c>/big</c> declares and sends 4 MB, <c>/endless</c> streams bytes without a declared
/// length until the client hangs up and <c>/agent</c> answers with the request's User-Agent. It counts the
/// connections it accepted.
/// </summary>
public sealed class LoopbackHttpServer : LoopbackListener
{
    public LoopbackHttpServer() => Start();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    protected override async Task Answer(TcpClient client, NetworkStream stream, string request)
    {
        string path = request.Split(' ')[1];
        (int code, string reason, string body) = path switch
        {
            "/ok" => (200, "OK", "hello gatehouse"),
            "/agent" => (200, "OK", Header(request, "User-Agent")),
            "/missing" => (404, "Not Found", "not here"),
            "/hang" or "/big" or "/endless" => (0, "", ""),
            _ => (500, "Internal Server Error", "unknown path"),
        };
        if (path is "/big" or "/endless")
        {
            await SendBulk(stream, declareLength: path == "/big");
            return;
        }
        if (code == 0)
        {
            await Task.Delay(Timeout.Infinite, Stop.Token);
            return;
        }
        byte[] payload = Encoding.UTF8.GetBytes(body);
        string head = $"HTTP/1.1 {code} {reason}\r\nContent-Type: text/plain\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), Stop.Token);
        await stream.WriteAsync(payload, Stop.Token);
        await stream.FlushAsync(Stop.Token);
    }

    private static string Header(string request, string name) =>
        request.Split("\r\n").Select(line => line.Split(':', 2))
            .FirstOrDefault(parts => parts.Length == 2 && parts[0].Trim().Equals(name, StringComparison.OrdinalIgnoreCase))?[1].Trim() ?? "";

    private async Task SendBulk(NetworkStream stream, bool declareLength)
    {
        const int Size = 4 * 1024 * 1024;
        string length = declareLength ? $"Content-Length: {Size}\r\n" : "";
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\n{length}Connection: close\r\n\r\n"), Stop.Token);
        byte[] chunk = Encoding.ASCII.GetBytes(new string('a', 64 * 1024));
        for (int sent = 0; declareLength ? sent < Size : !Stop.IsCancellationRequested; sent += chunk.Length)
        {
            await stream.WriteAsync(chunk, Stop.Token);
        }
    }
}
