using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Gatehouse.Engine.Tests.Platform;

/// <summary>
/// A TCP listener on a free 127.0.0.1 port that reads each request's head and hands it to <see cref="Answer"/>;
/// the test servers differ only in how they answer. It counts the connections it accepted.
/// </summary>
public abstract class LoopbackListener : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> _clients = new();
    private int _connections;

    protected LoopbackListener()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    public int Connections => Volatile.Read(ref _connections);

    protected CancellationTokenSource Stop { get; } = new();

    /// <summary>Starts accepting; call at the end of the derived constructor, once its answers are set up.</summary>
    protected void Start() => _ = Task.Run(AcceptLoop);

    /// <summary>Answers one request (its head as text); the connection is closed afterwards.</summary>
    protected abstract Task Answer(TcpClient client, NetworkStream stream, string request);

    private async Task AcceptLoop()
    {
        while (!Stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(Stop.Token);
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
                int read = await stream.ReadAsync(buffer, Stop.Token);
                if (read == 0)
                {
                    return;
                }
                request.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            await Answer(client, stream, request.ToString());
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

    public void Dispose()
    {
        Stop.Cancel();
        _listener.Stop();
        lock (_clients)
        {
            foreach (TcpClient c in _clients)
            {
                c.Dispose();
            }
        }
        GC.SuppressFinalize(this);
    }
}
