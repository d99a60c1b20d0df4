/*
 * Drives WebRequest against a loopback server and checks what the caller gets back for good,
 * failed, refused and oversized answers. A request does its work in a background task, but its
 * callback waits until the host runs a frame on the main thread. Most tests go through Fetch,
 * which enforces that order and records the answer in a shared list. Failures arrive as a
 * WebResponse with an Error, not as an exception.
 */
namespace Gatehouse.Engine.Tests.Platform;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Longer than the longest request timeout used here, 10 seconds, so a request's own timeout
    /// ends it before this wait gives up.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly HeadlessHost _host = new();
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// Holds the thread along with each answer so that Fetch can check where the callback ran.
    /// xUnit builds a new instance for each test case, so the list starts empty.
    /// </summary>
    private readonly List<(WebResponse Response, int Thread)> _answers = new();

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    /// <summary>Starts the request and waits (boundedly) for the background work; the answer then waits for a frame.</summary>
    private WebResponse Fetch(string url, float timeout = 5f, long? maxBodyBytes = null)
    {
        Task work = WebRequest.Get(url, timeout, r => _answers.Add((r, Environment.CurrentManagedThreadId)), maxBodyBytes);
        work.Wait(Bound).Should().BeTrue($"the request to {url} should finish within {Bound}");
        // The task is already finished here, so an answer in the list would mean the callback had
        // run outside a frame. This also makes an empty list a precondition: a test that fetches
        // twice must clear it in between.
        _answers.Should().BeEmpty("the callback only runs on the main thread, inside a frame");

        _host.RunFrame();

        // Exactly one answer must come from the frame, and on the thread that ran it, which here
        // is the test's own.
        _answers.Should().ContainSingle();
        _answers[0].Thread.Should().Be(Environment.CurrentManagedThreadId);
        return _answers[0].Response;
    }

    [Fact]
    public void A_good_answer_brings_status_and_body()
    {
        WebResponse r = Fetch(_server.Url("/ok"));

        r.StatusCode.Should().Be(200);
        r.Text.Should().Be("hello gatehouse");
        r.Error.Should().BeNull();
        r.Success.Should().BeTrue();
    }

    [Fact]
    public void Each_engine_names_its_own_product_in_the_user_agent()
    {
        // The HTTP client is shared by every engine; the product's name must still be each engine's own.
        string theirs;
        using (var other = new HeadlessHost(app: AppIdentity.For("checkpoint", "Checkpoint")))
        {
            // This goes through AgentSeenBy, which keeps its answers in a local list. The shared
            // list therefore stays empty for the Fetch that follows.
            theirs = AgentSeenBy(other);
        }
        WebResponse mine = Fetch(_server.Url("/agent"));

        theirs.Should().StartWith("Checkpoint/");
        mine.Text.Should().StartWith(AppIdentity.Unnamed.UserAgentProduct + "/");
    }

    private string AgentSeenBy(HeadlessHost host)
    {
        var answers = new List<string>();
        // Passes the engine explicitly, so the request belongs to the given host and is answered
        // by that host's frame.
        Task work = WebRequest.Get(host.Engine, _server.Url("/agent"), 5f, r => answers.Add(r.Text));
        work.Wait(Bound).Should().BeTrue();
        host.RunFrame();
        return answers.Should().ContainSingle().Subject;
    }

    [Fact]
    public void A_404_keeps_status_and_body_and_explains_the_error()
    {
        WebResponse r = Fetch(_server.Url("/missing"));

        r.StatusCode.Should().Be(404);
        r.Text.Should().Be("not here");
        r.Success.Should().BeFalse();
        r.Error.Should().Contain("404");
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        WebResponse r = Fetch(_server.Url("/hang"), timeout: 0.3f);

        // Status 0 means that no HTTP answer arrived, which separates a timeout from a server's
        // error status such as 404.
        r.StatusCode.Should().Be(0);
        r.Error.Should().Contain("timed out");
    }

    [Fact]
    public void Offline_fails_at_once_without_touching_the_network()
    {
        _host.Engine.Platform.ReachabilityOverride = NetworkReachability.NotReachable;

        WebResponse r = Fetch(_server.Url("/ok"));

        r.Success.Should().BeFalse();
        r.Error.Should().Contain("not reachable");
        // The error text alone would not prove that nothing was sent; the server's connection
        // count does.
        _server.Connections.Should().Be(0);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Non_web_addresses_are_refused(string url)
    {
        // Even an address that is turned down at once is reported through the callback in a frame,
        // so callers need only one path for errors.
        WebResponse r = Fetch(url);

        r.Success.Should().BeFalse();
        r.Error.Should().Contain("cannot be requested");
    }

    [Fact]
    public void A_refused_connection_is_an_error_not_a_crash()
    {
        // Take the port before disposing the server, then request it once nothing listens there.
        // The class's Dispose disposes the server again afterwards, so that must be harmless to
        // repeat.
        int port = _server.Port;
        _server.Dispose();

        WebResponse r = Fetch($"http://127.0.0.1:{port}/ok");

        r.StatusCode.Should().Be(0);
        r.Error.Should().Contain("failed");
    }

    [Theory]
    [InlineData("/big")]
    [InlineData("/endless")]
    public void An_answer_past_the_size_cap_is_an_error_and_is_not_read_to_the_end(string path)
    {
        WebResponse r = Fetch(_server.Url(path), timeout: 10f, maxBodyBytes: 256 * 1024);

        r.Success.Should().BeFalse();
        // The part read before the cap was hit is discarded: the caller gets an empty Text, never
        // a truncated body. The cap of 256 * 1024 is the 262144 in the message.
        r.Text.Should().BeEmpty();
        r.Error.Should().Contain("larger than the 262144 bytes allowed");
    }

    [Fact]
    public void An_answer_within_the_size_cap_reads_as_usual()
    {
        WebResponse big = Fetch(_server.Url("/big"), timeout: 10f, maxBodyBytes: 8 * 1024 * 1024);
        // Fetch demands an empty list, so the first answer must go before the second request.
        _answers.Clear();
        // "hello gatehouse" is 15 characters long, so this body meets the cap exactly and pins the
        // limit as inclusive.
        WebResponse small = Fetch(_server.Url("/ok"), maxBodyBytes: 15);

        big.Success.Should().BeTrue();
        big.Text.Length.Should().Be(4 * 1024 * 1024);
        small.Text.Should().Be("hello gatehouse", "a body of exactly the cap is allowed");
    }
}
