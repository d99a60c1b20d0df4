using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Gatehouse.Engine.Tests.Platform;

/// <summary>
/// A tiny HTTP server on a free loopback port: <c>/ok</c> answers 200, <c>/missing</c> 404, and <c>/hang</c> never
/// answers (for timeouts), <c>/big</c> declares and sends 4 MB, <c>/endless</c> streams bytes without a declared
/// length until the client hangs up and <c>/agent</c> answers with the request's User-Agent. It counts the
/// connections it accepted.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _clients = new();
    private int _connections;

    public LoopbackHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public int Connections => Volatile.Read(ref _connections);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            Interlocked.Increment(ref _connections);
            lock (_clients)
            {
                _clients.Add(client);
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            var request = new StringBuilder();
            var buffer = new byte[1024];
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int read = await stream.ReadAsync(buffer, _stop.Token);
                if (read == 0)
                {
                    return;
                }
                request.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            string path = request.ToString().Split(' ')[1];
            (int code, string reason, string body) = path switch
            {
                "/ok" => (200, "OK", "hello gatehouse"),
                "/agent" => (200, "OK", Header(request.ToString(), "User-Agent")),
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
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            byte[] payload = Encoding.UTF8.GetBytes(body);
            string head = $"HTTP/1.1 {code} {reason}\r\nContent-Type: text/plain\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(payload, _stop.Token);
            await stream.FlushAsync(_stop.Token);
        }
        catch (Exception)
        {
            // The test ended or the client gave up; nothing to answer.
        }
        finally
        {
            client.Dispose();
        }
    }

    private static string Header(string request, string name) =>
        request.Split("\r\n").Select(line => line.Split(':', 2))
            .FirstOrDefault(parts => parts.Length == 2 && parts[0].Trim().Equals(name, StringComparison.OrdinalIgnoreCase))?[1].Trim() ?? "";

    private async Task SendBulk(NetworkStream stream, bool declareLength)
    {
        const int Size = 4 * 1024 * 1024;
        string length = declareLength ? $"Content-Length: {Size}\r\n" : "";
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\n{length}Connection: close\r\n\r\n"), _stop.Token);
        byte[] chunk = Encoding.ASCII.GetBytes(new string('a', 64 * 1024));
        for (int sent = 0; declareLength ? sent < Size : !_stop.IsCancellationRequested; sent += chunk.Length)
        {
            await stream.WriteAsync(chunk, _stop.Token);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_clients)
        {
            foreach (TcpClient c in _clients)
            {
                c.Dispose();
            }
        }
    }
}
