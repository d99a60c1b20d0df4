using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Gatehouse.Engine.Tests.Faults;

/// <summary>
/// A loopback-only (127.0.0.1) server that answers every request with one chosen misbehaviour: raw bytes as given
/// (so status lines, headers and bodies can be as broken as a hostile server makes them), bytes dripped slowly,
/// or a connection that is closed or left hanging. <c>{port}</c> in the answer becomes the server's own port.
/// </summary>
public sealed class HostileHttpServer : IDisposable
{
    public enum Act
    {
        /// <summary>Send <see cref="Answer"/> and close.</summary>
        Raw,
        /// <summary>Send <see cref="Answer"/> one byte every 100 ms, and never close.</summary>
        Drip,
        /// <summary>Close the connection as soon as the request arrives.</summary>
        Close,
        /// <summary>Read the request and never answer.</summary>
        Hang,
    }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _clients = new();
    private readonly Act _act;
    private readonly string _answer;

    public HostileHttpServer(Act act, string answer = "")
    {
        _act = act;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _answer = answer.Replace("{port}", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path = "/config") => $"http://127.0.0.1:{Port}{path}";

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
            byte[] bytes = Encoding.Latin1.GetBytes(_answer);
            switch (_act)
            {
                case Act.Raw:
                    await stream.WriteAsync(bytes, _stop.Token);
                    await stream.FlushAsync(_stop.Token);
                    client.Client.Shutdown(SocketShutdown.Send);
                    await Task.Delay(200, _stop.Token);
                    break;
                case Act.Drip:
                    foreach (byte b in bytes)
                    {
                        await stream.WriteAsync(new[] { b }, _stop.Token);
                        await Task.Delay(100, _stop.Token);
                    }
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    break;
                case Act.Close:
                    break;
                case Act.Hang:
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    break;
            }
        }
        catch (Exception)
        {
            // The client gave up or the test ended.
        }
        finally
        {
            client.Dispose();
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
