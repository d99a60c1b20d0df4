/*
 * Checks the configuration server's command line, its sample file and its answer when the file
 * cannot be served. The command line tests call Parse directly, while the failure test goes
 * through Get, which starts a real server, sends it one request and returns plain values. The last
 * test guards the direction of dependency between the game and the server.
 */
using System.Net;
using System.Text.Json;
using Gatehouse.ConfigServer;
using Gatehouse.State;
using Microsoft.Extensions.Logging;

namespace Gatehouse.Tests.Platform;

public sealed class ConfigServerTests
{
    /// <summary>
    /// Without a file argument the sample is served. Port 0 is valid and asks the system for a free
    /// port.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, ConfigServerOptions.DefaultPort, "127.0.0.1")]
    [InlineData(new[] { "mine.json", "--port", "0" }, "mine.json", 0, "127.0.0.1")]
    [InlineData(new[] { "--port", "9000", "--bind", "0.0.0.0" }, null, 9000, "0.0.0.0")]
    public void The_command_line_names_file_port_and_address(string[] args, string? file, int port, string bind)
    {
        ConfigServerOptions options = ConfigServerOptions.Parse(args, out string? error)!;

        // Checked before the options are touched, so a refused command line fails with its reason
        // and not with a null reference.
        error.Should().BeNull();
        options.FilePath.Should().Be(Path.GetFullPath(file ?? ConfigServerOptions.SampleFilePath));
        options.Port.Should().Be(port);
        options.BindAddress.Should().Be(IPAddress.Parse(bind));
    }

    /// <summary>
    /// The reason has to name the culprit: the option when its value is missing or unusable (70000
    /// is above the highest port, 65535), or the argument itself when it is unknown or a second
    /// file.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port" }, "--port")]
    [InlineData(new[] { "--port", "http" }, "--port")]
    [InlineData(new[] { "--port", "70000" }, "--port")]
    [InlineData(new[] { "--bind", "everywhere" }, "--bind")]
    [InlineData(new[] { "--verbose" }, "--verbose")]
    [InlineData(new[] { "a.json", "b.json" }, "b.json")]
    public void A_command_line_it_cannot_follow_is_refused_with_the_reason(string[] args, string named)
    {
        ConfigServerOptions.Parse(args, out string? error).Should().BeNull();
        error.Should().Contain(named);
    }

    [Fact]
    public void The_sample_holds_every_switch_with_its_default_and_three_version_keys()
    {
        using JsonDocument sample = JsonDocument.Parse(File.ReadAllText(ConfigServerOptions.SampleFilePath));
        Dictionary<string, JsonElement> values = sample.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());

        foreach (AdSwitch s in AdSwitches.All)
        {
            values.Should().ContainKey(s.Name);
            values[s.Name].GetBoolean().Should().Be(s.Default, s.Name);
        }
        // Taking away the switch names must leave exactly these three keys, so a stray or
        // misspelled key in the sample fails here.
        values.Keys.Except(AdSwitches.All.Select(s => s.Name)).Should().BeEquivalentTo("versionCheckEnabled", "liveVersion", "appOpenCheck");
        values["liveVersion"].ValueKind.Should().Be(JsonValueKind.Number);
    }

    /// <summary>
    /// Null content means the file is not written at all, so the server gets a path where nothing
    /// exists.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "not an object")]
    [InlineData(null, "cannot be read")]
    public void A_file_it_cannot_serve_is_a_500_with_the_reason_logged(string? content, string reason)
    {
        string directory = Directory.CreateTempSubdirectory("gatehouse-server-").FullName;
        string file = Path.Combine(directory, "config.json");
        if (content is not null)
        {
            File.WriteAllText(file, content);
        }
        var log = new CapturedLogger();
        try
        {
            (int status, string body, Uri address) = Get(new ConfigServerOptions(file, IPAddress.Loopback, 0), log);

            status.Should().Be(500);
            body.Should().Contain(reason).And.Contain(file);
            log.Lines.Should().Contain(l => l.Level == Microsoft.Extensions.Logging.LogLevel.Error && l.Message.Contains(reason));
            address.Host.Should().Be("127.0.0.1", "the server listens on this machine only unless told otherwise");
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void The_game_does_not_depend_on_the_server()
    {
        // Reads the references recorded in the built assembly, so the game using a single type
        // from the server or from ASP.NET Core is enough to fail.
        System.Reflection.Assembly.Load("Gatehouse").GetReferencedAssemblies().Select(a => a.Name)
            .Should().NotContain(name => name != null && (name.StartsWith("Gatehouse.ConfigServer", StringComparison.Ordinal)
                || name.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal)));
    }

    private static (int Status, string Body, Uri Address) Get(ConfigServerOptions options, CapturedLogger log)
    {
        // Task.Run moves the work to the thread pool, so blocking on the result cannot deadlock on
        // a synchronization context of the test's thread.
        return Task.Run(async () =>
        {
            await using ConfigServerApp server = await ConfigServerApp.StartAsync(options, b => b.AddProvider(log));
            // With the proxy off, a proxy set up on the machine cannot take the request to the
            // local server.
            using var http = new HttpClient(new HttpClientHandler { UseProxy = false });
            using HttpResponseMessage answer = await http.GetAsync(server.ConfigAddress);
            // The body is read here because leaving this block disposes the answer and the server.
            return ((int)answer.StatusCode, await answer.Content.ReadAsStringAsync(), server.BaseAddress);
        }).GetAwaiter().GetResult();
    }
}
