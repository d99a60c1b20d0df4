using System.Net.Sockets;
using System.Text;
using Gatehouse.Engine.Tests.Platform;

namespace Gatehouse.Engine.Tests.Faults;

/// <summary>
/// A loopback-only (127.0.0.1) server that answers every request with one chosen misbehaviour: raw bytes as given
/// (so status lines, headers and bodies can be as broken as a hostile server makes them), bytes dripped slowly,
/// or a connection that is closed or left hanging. <c>{port}</c> in the answer becomes the server's own port.
/// </summary>
public sealed class HostileHttpServer : LoopbackListener
{
    public enum Act
    {
        /// <summary>Send the answer given and close.</summary>
        Raw,
        /// <summary>Send the answer given one byte every 100 ms, and never close.</summary>
        Drip,
        /// <summary>Close the connection as soon as the request arrives.</summary>
        Close,
        /// <summary>Read the request and never answer.</summary>
        Hang,
    }

    private readonly Act _act;
    private readonly string _answer;

    public HostileHttpServer(Act act, string answer = "")
    {
        _act = act;
        _answer = answer.Replace("{port}", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Start();
    }

    public string Url(string path = "/config") => $"http://127.0.0.1:{Port}{path}";

    protected override async Task Answer(TcpClient client, NetworkStream stream, string request)
    {
        byte[] bytes = Encoding.Latin1.GetBytes(_answer);
        switch (_act)
        {
            case Act.Raw:
                await stream.WriteAsync(bytes, Stop.Token);
                await stream.FlushAsync(Stop.Token);
                client.Client.Shutdown(SocketShutdown.Send);
                await Task.Delay(200, Stop.Token);
                break;
            case Act.Drip:
                foreach (byte b in bytes)
                {
                    await stream.WriteAsync(new[] { b }, Stop.Token);
                    await Task.Delay(100, Stop.Token);
                }
                await Task.Delay(Timeout.Infinite, Stop.Token);
                break;
            case Act.Close:
                break;
            case Act.Hang:
                await Task.Delay(Timeout.Infinite, Stop.Token);
                break;
        }
    }
}
