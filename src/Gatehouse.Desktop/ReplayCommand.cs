using System.Globalization;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.State;

namespace Gatehouse.Desktop;

/// <summary>
/// The desktop's --record and --replay: a recorded run is saved with its final state digest when it ends; a replay
/// plays the file back in the window or headless and says whether it ended in the same state (exit 0) or not (1).
/// A file that cannot be played gets one sentence and exit 2.
/// </summary>
public static class ReplayCommand
{
    /// <summary>Closes the recording with the run's final state digest and writes it; a failure to write is said, not thrown.</summary>
    public static void Save(InputRecording recording, string hash, string path)
    {
        recording.End(hash);
        try
        {
            recording.Save(path);
            Console.WriteLine($"record: {recording.Frames.Count} frames saved to {path}; state hash {hash}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"record: the recording could not be saved to {path} ({e.Message.TrimEnd('.')}).");
        }
    }

    public static int Run(string path, DesktopOptions options)
    {
        InputRecording recording;
        try
        {
            recording = InputRecording.Load(path);
        }
        catch (InputRecordingException e)
        {
            Console.Error.WriteLine("replay: " + e.Message);
            return 2;
        }
        if (recording.Frames.Count == 0)
        {
            Console.Error.WriteLine($"replay: {Path.GetFileName(path)} holds no frames to play.");
            return 2;
        }
        var clock = new ManualClock(recording.ClockStart);
        var source = new ReplayInputSource(recording, clock);
        string? hash;
        try
        {
            hash = options.Headless ? Headless(recording, clock, source) : Windowed(recording, clock, source, options);
        }
        catch (InvalidOperationException e) when (!options.Headless)
        {
            Console.Error.WriteLine($"replay: no window could be opened ({e.Message}); add --headless to play without one.");
            return 3;
        }
        if (hash is null)
        {
            return 2;
        }
        string verdict = recording.FinalHash is null ? "the recording has no hash to compare with"
            : recording.FinalHash == hash ? "the same as the recorded run"
            : $"NOT the recorded run's {recording.FinalHash}";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay: {source.FramesPlayed} of {recording.Frames.Count} frames played; state hash {hash}, {verdict}"));
        return recording.FinalHash is null || recording.FinalHash == hash ? 0 : 1;
    }

    /// <summary>Plays a recording headless to its end; the final state digest, or null when its start is unknown.</summary>
    public static string? PlayHeadless(InputRecording recording)
    {
        var clock = new ManualClock(recording.ClockStart);
        return Headless(recording, clock, new ReplayInputSource(recording, clock));
    }

    private static string? Headless(InputRecording recording, ManualClock clock, ReplayInputSource source)
    {
        using var host = new HeadlessHost(seed: recording.Seed, app: GameIdentity.App, clock: clock)
        {
            FrameTime = 0f,
            ThrowOnComponentException = false,
        };
        host.Engine.Input.Source = source;
        if (!Start(host.Engine, recording))
        {
            return null;
        }
        while (source.BeforeFrame(host.Engine))
        {
            host.RunFrame();
        }
        return host.Engine.ComputeStateHash().Text;
    }

    private static string? Windowed(InputRecording recording, ManualClock clock, ReplayInputSource source, DesktopOptions options)
    {
        InputRecording.Frame first = recording.Frames[0];
        using var host = new GameHost(new GameHostOptions
        {
            Width = first.Width,
            Height = first.Height,
            VSync = options.VSync,
            Antialias = options.Antialias,
            IgnoreFocus = true,
            Seed = recording.Seed,
            App = GameIdentity.App,
            Clock = clock,
        });
        host.Engine.Input.Source = source;
        if (!Start(host.Engine, recording))
        {
            return null;
        }
        while (!host.ShouldStop && source.BeforeFrame(host.Engine))
        {
            host.RunFrame();
        }
        return host.Engine.ComputeStateHash().Text;
    }

    private static bool Start(GameEngine engine, InputRecording recording)
    {
        if (RunStart.Apply(engine, recording.Start) is { } error)
        {
            Console.Error.WriteLine("replay: " + error);
            return false;
        }
        return true;
    }
}
