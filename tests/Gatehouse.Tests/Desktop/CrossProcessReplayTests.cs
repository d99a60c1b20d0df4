using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Gatehouse.Tests.Desktop;

/// <summary>
/// A bot's headless run recorded by one game process and replayed by another ends in the same state. Things that
/// hold in one process and not across two (hash seeds, memory addresses, when a task finishes) show only this way.
/// </summary>
public sealed partial class CrossProcessReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gatehouse-replay-").FullName;

    // A fight, where the fallen drop as dynamic bodies and a stack of contacts forms at once, and a checkpoint,
    // where the officer is shoved by kinematic cars and walkers while the bot looks around with rays.
    [Theory]
    [InlineData("1.1")]
    [InlineData("3.3")]
    [InlineData("3.5")]
    public void A_recorded_bot_run_replays_to_the_same_state_hash_in_another_process(string level)
    {
        string recording = Path.Combine(_folder, $"{level}.ghrec");

        (int recordExit, string recordOut) = RunGame("record", "--autoplay", level, "--headless", "--record", recording);
        recordExit.Should().Be(0, recordOut);
        string recorded = HashLine().Match(recordOut).Groups[1].Value;
        recorded.Should().NotBeEmpty(recordOut);

        (int replayExit, string replayOut) = RunGame("replay", "--replay", recording, "--headless");

        replayOut.Should().Contain($"state hash {recorded}, the same as the recorded run");
        replayExit.Should().Be(0, replayOut);
    }

    /// <summary>Runs the desktop game in a process of its own, with a home of its own, and returns its exit and output.</summary>
    private (int Exit, string Output) RunGame(string home, params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Gatehouse.Desktop.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        string homeFolder = Directory.CreateDirectory(Path.Combine(_folder, home)).FullName;
        start.Environment["GATEHOUSE_HOME"] = homeFolder;
        start.Environment["XDG_STATE_HOME"] = homeFolder;
        using Process process = Process.Start(start)!;
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{string.Join(' ', args)}' did not end within two minutes.");
        }
        return (process.ExitCode, output + error.Result);
    }

    [GeneratedRegex("^record: .* state hash ([0-9a-f]{16})", RegexOptions.Multiline)]
    private static partial Regex HashLine();

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Only this test's recordings and homes are left behind in the temporary folder.
        }
    }
}
