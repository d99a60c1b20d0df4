/*
 * Runs one WebRequest against a loopback server scripted to misbehave and checks how the request
 * finishes. `Servers` supplies each script as a label, an act and the raw text to send; the single
 * theory starts the server, races the request against a hang guard, then runs one engine frame and
 * inspects the collected answer. The order matters: the task has to end before the frame runs, and
 * the frame has to run before the answers are read.
 */
namespace Gatehouse.Engine.Tests.Faults;

/// <summary>
/// Hostile remote servers, all on 127.0.0.1: every request must end — with a failure, never a hang or an escaped
/// exception — and hand its answer to the main thread.
/// </summary>
public sealed class HostileServerCases : IDisposable
{
    // Long enough for any request to end on its own (its deadline is 1 s); only a hang gets near it.
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(15);

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stops after a header line, without the blank line that ends the headers, so a case can
    /// append its own length or encoding and close the block itself.
    /// </summary>
    private const string Ok = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n";

    /// <summary>
    /// The `{port}` in the self-redirect is literal text here, because the string is not
    /// interpolated. The gzip and brotli bodies are exactly the 12 bytes their headers promise, so
    /// only decoding can fail; `zz` fails as a chunk size because it is not hexadecimal.
    /// </summary>
    public static TheoryData<string, HostileHttpServer.Act, string> Servers => new()
    {
        { "301 to a local file", HostileHttpServer.Act.Raw, "HTTP/1.1 301 Moved\r\nLocation: file:///etc/passwd\r\nContent-Length: 0\r\n\r\n" },
        { "302 to an empty network path", HostileHttpServer.Act.Raw, "HTTP/1.1 302 Found\r\nLocation: //\r\nContent-Length: 0\r\n\r\n" },
        { "307 to ftp", HostileHttpServer.Act.Raw, "HTTP/1.1 307 Temporary\r\nLocation: ftp://127.0.0.1/x\r\nContent-Length: 0\r\n\r\n" },
        { "301 to an address that is not one", HostileHttpServer.Act.Raw, "HTTP/1.1 301 Moved\r\nLocation: http://[::1\r\nContent-Length: 0\r\n\r\n" },
        { "redirects to itself for ever", HostileHttpServer.Act.Raw, "HTTP/1.1 302 Found\r\nLocation: http://127.0.0.1:{port}/config\r\nContent-Length: 0\r\n\r\n" },
        { "a status line that is not HTTP", HostileHttpServer.Act.Raw, "SSH-2.0-OpenSSH_9.6\r\n\r\n" },
        { "a status code that is not a number", HostileHttpServer.Act.Raw, "HTTP/1.1 abc OK\r\nContent-Length: 2\r\n\r\n{}" },
        { "closes without a word", HostileHttpServer.Act.Close, "" },
        { "never answers", HostileHttpServer.Act.Hang, "" },
        { "headers dripped for ever", HostileHttpServer.Act.Drip, "HTTP/1.1 200 OK\r\nX-Slow: " + new string('a', 200) },
        { "body dripped past the deadline", HostileHttpServer.Act.Drip, Ok + "Content-Length: 40\r\n\r\n{\"a\":\"" + new string('b', 40) },
        { "a body shorter than its length", HostileHttpServer.Act.Raw, Ok + "Content-Length: 100\r\n\r\n{\"a\":1}" },
        { "broken chunked encoding", HostileHttpServer.Act.Raw, "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\n{}\r\n0\r\n\r\n" },
        { "gzip that is not gzip", HostileHttpServer.Act.Raw, Ok + "Content-Encoding: gzip\r\nContent-Length: 12\r\n\r\nnot gzip at!" },
        { "brotli that is not brotli", HostileHttpServer.Act.Raw, Ok + "Content-Encoding: br\r\nContent-Length: 12\r\n\r\nnot brotli!!" },
        { "a header of 200 KB", HostileHttpServer.Act.Raw, "HTTP/1.1 200 OK\r\nX-Big: " + new string('x', 200_000) + "\r\nContent-Length: 2\r\n\r\n{}" },
        { "an unknown charset", HostileHttpServer.Act.Raw, "HTTP/1.1 500 Oops\r\nContent-Type: text/plain; charset=no-such\r\nContent-Length: 2\r\n\r\nno" },
    };

    [Theory]
    [MemberData(nameof(Servers))]
    public async Task Every_request_ends_with_a_failure_the_main_thread_sees(string what, HostileHttpServer.Act act, string answer)
    {
        using var server = new HostileHttpServer(act, answer);
        var answers = new List<WebResponse>();

        // The 1 MB cap is far above any body in the table, so it is not what makes these requests
        // fail.
        Task work = WebRequest.Get(_host.Engine, server.Url(), 1f, answers.Add, maxBodyBytes: 1024 * 1024);

        (await Task.WhenAny(work, Task.Delay(HangGuard))).Should().BeSameAs(work, $"a server that {what} must not keep the request open past its deadline");
        // WhenAny does not rethrow what the task threw, so a fault has to be looked for
        // explicitly.
        work.IsFaulted.Should().BeFalse($"nothing a server that {what} does may escape the request: {work.Exception?.InnerException}");
        // The await may have resumed on another thread, so the engine is made current again before
        // the frame that hands over the answer.
        _host.Engine.MakeCurrent();
        _host.RunFrame();
        answers.Should().ContainSingle($"the answer to a server that {what} reaches the main thread once");
        answers[0].Success.Should().BeFalse();
        answers[0].Error.Should().NotBeNullOrWhiteSpace();
        answers[0].Error.Should().NotContain("\n", "the reason is logged on one line");
    }
}
