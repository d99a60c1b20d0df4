using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.State;

namespace Gatehouse.Desktop;

/// <summary>
/// The desktop's --autoplay: the bot plays a checkpoint level in a window the player can watch, or headless at full
/// speed, and the last line printed says how it went.
/// </summary>
public static class AutoplayCommand
{
    /// <summary>Seconds the finished level stays on screen so the watcher can read the report.</summary>
    private const float LingerSeconds = 3f;

    /// <summary>The longest the finished level is kept on screen for its report screenshot.</summary>
    private const float ShotsLingerSeconds = 12f;

    /// <summary>0 completed, 1 gave up, 2 no bot for that level, 3 no window could be opened.</summary>
    public static int Run(int mode, int level, DesktopOptions options, SmokeFolder? shotsFolder = null)
    {
        if (!AutoplayRunner.HasBot(mode, level))
        {
            Console.Error.WriteLine($"autoplay: there is no bot for mode {mode} level {level}; bots play {AutoplayRunner.BotLevels}.");
            return 2;
        }
        AutoplayRunner runner;
        try
        {
            runner = options.Headless ? AutoplayRunner.RunHeadless(mode, level, record: options.RecordPath is not null) : RunWindowed(mode, level, options, shotsFolder);
        }
        catch (InvalidOperationException e) when (!options.Headless)
        {
            Console.Error.WriteLine($"autoplay: no window could be opened ({e.Message}); add --headless to play without one.");
            return 3;
        }
        if (runner.Summary is null)
        {
            Console.WriteLine("autoplay: gave up waiting for the level to end: the window was closed.");
            return 1;
        }
        if (runner.StateHash is { } hash)
        {
            if (runner.Recording is { } recording && options.RecordPath is { } path)
            {
                ReplayCommand.Save(recording, hash, path);
            }
            Console.WriteLine($"autoplay: state hash {hash}");
        }
        Console.WriteLine(runner.Summary);
        if (shotsFolder?.Problem() is { } pictures)
        {
            Console.Error.WriteLine($"autoplay: the run fails because {pictures}.");
            return 1;
        }
        return runner.Completed == true ? 0 : 1;
    }

    private static AutoplayRunner RunWindowed(int mode, int level, DesktopOptions options, SmokeFolder? shotsFolder)
    {
        // Settings in memory: the bot's run unlocks nothing in the player's own save.
        using var host = new GameHost(new GameHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            VSync = options.VSync,
            Antialias = options.Antialias,
            IgnoreFocus = true,
            App = GameIdentity.App,
        });
        InputRecording? recording = options.RecordPath is null ? null
            : new InputRecording(host.Engine.Random.Seed, AutoplayRunner.RecordedStart(mode, level), host.Engine.ClockStart);
        host.Engine.Input.Recording = recording;
        AutoplayRunner.LoadLevel(host.Engine, mode, level);
        // The bot has the controls; the window still closes as usual.
        var hands = new ScriptedInputSource();
        host.Engine.Input.Source = hands;
        var runner = new AutoplayRunner(mode, level, new BotInput(host.Engine.Input, hands));
        AutoplayShots? shots = shotsFolder is null ? null : new AutoplayShots(shotsFolder, airport: mode == 2 && level != 5);
        while (!host.ShouldStop)
        {
            host.RunFrame();
            shots?.AfterFrame();
            if (!runner.Step())
            {
                break;
            }
        }
        float shown = 0f;
        // With screenshots asked for, the report may still be on its way (an ad can come first).
        float linger = shots is null ? LingerSeconds : ShotsLingerSeconds;
        while (runner.Summary is not null && !host.ShouldStop && shown < linger && !(shown >= LingerSeconds && shots?.AllSaved == true))
        {
            host.RunFrame();
            shots?.AfterFrame();
            shown += Time.unscaledDeltaTime;
        }
        if (recording is not null)
        {
            ReplayCommand.Save(recording, host.Engine.ComputeStateHash().Text, options.RecordPath!);
        }
        return runner;
    }
}
