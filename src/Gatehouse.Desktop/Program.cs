/*
 * Turns the command line into one run and an exit code. Bad options, help and an unusable smoke
 * folder end it first; then replay, soak and autoplay each take over completely and return their
 * own code. Otherwise a game window is built, the starting scene is applied to its engine, and
 * either a smoke run or the normal loop plays until it ends. Here 2 means the request could not be
 * met, 3 that the window could not be built, and 1 that the normal loop counted exceptions.
 */
using System.Globalization;
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Gameplay;
using Gatehouse.Scenes;
using Gatehouse.Services;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // What this program prints is read by scripts and by people alike (the autoplay line, logs); a comma-decimal
        // locale must not turn "85.7 s" into "85,7 s".
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        (DesktopOptions? options, string? error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        SmokeFolder? smokeFolder = null;
        // Prepared before a mode is chosen, so a folder that cannot be used ends the run with 2
        // before a window opens.
        if (options.SmokeDirectory is not null)
        {
            (smokeFolder, string? folderError) = SmokeFolder.Prepare(options.SmokeDirectory);
            if (smokeFolder is null)
            {
                Console.Error.WriteLine(folderError);
                return 2;
            }
        }

        FileLogSink.ConfigureDefault(GameIdentity.App);
        // The order of these three checks decides which mode wins when several are given: replay
        // before soak, soak before autoplay.
        if (options.ReplayPath is { } replay)
        {
            return ReplayCommand.Run(replay, options);
        }
        if (options.SoakMinutes is { } minutes)
        {
            // Without a seed the soak uses 1, not a random number. Passing null for the options is
            // what selects the headless soak.
            return SoakCommand.Run(minutes, options.Seed ?? 1, options.SoakWindow ? options : null);
        }
        if (options.Autoplay is { } autoplay)
        {
            return AutoplayCommand.Run(autoplay.Mode, autoplay.Level, options, smokeFolder);
        }
        string? prefsDirectory = PrefsStore.DefaultDirectory(GameIdentity.App);
        Log.Info(prefsDirectory is null
            ? $"Gatehouse {Application.version} starting; {PlatformPaths.NoHomeMessage}"
            : $"Gatehouse {Application.version} starting; settings in {prefsDirectory}.");
        // The first builds of the menu and the level would otherwise stop the window while their code compiles.
        _ = CodeWarmup.Start(typeof(GamePlayManager).Assembly, typeof(GameHost).Assembly);
        // Declared outside the try so that only construction is guarded: an
        // InvalidOperationException thrown later, during play, is not reported as exit 3.
        GameHost host;
        try
        {
            host = new GameHost(new GameHostOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                VSync = options.VSync && options.SmokeDirectory is null,
                Antialias = options.Antialias,
                // Focus changes are not input a recording keeps, so a recorded run ignores them like a scripted one.
                IgnoreFocus = options.SmokeDirectory is not null || options.RecordPath is not null,
                // A recorded run starts from a fresh save kept in memory, so its replay starts from the same one.
                PrefsDirectory = options.RecordPath is null ? prefsDirectory : null,
                App = GameIdentity.App,
            });
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 3;
        }

        using (host)
        {
            if (prefsDirectory is null)
            {
                host.Engine.Prefs.ReportInMemory(PlatformPaths.NoHomeMessage);
            }
            Analytics.Sink = JsonLinesAnalyticsSink.DefaultPath() is { } analytics ? new JsonLinesAnalyticsSink(analytics) : null;
            // Seed, start words and clock start are what a replay rebuilds the run from. Autoplay
            // has already returned, so level 2 of mode 1 is kept as "level 1.2", and a level wins
            // over a scene.
            InputRecording? recording = options.RecordPath is null ? null
                : new InputRecording(host.Engine.Random.Seed, RunStart.Describe(options), host.Engine.ClockStart);
            host.Engine.Input.Recording = recording;
            if (RunStart.Apply(host.Engine, RunStart.Describe(options)) is { } startError)
            {
                Log.Error(startError);
                return 2;
            }
            if (smokeFolder is not null)
            {
                var smoke = new SmokeRun(host, smokeFolder, options.SmokeFrames);
                if (options.Level is not null)
                {
                    return smoke.RunLevel();
                }
                return options.Scene is not null ? smoke.RunFixedFrames() : smoke.RunGame();
            }
            host.Run();
            // The hash is taken after the last frame while the host is still open, because a
            // replay compares its own final state with it.
            if (recording is not null)
            {
                ReplayCommand.Save(recording, host.Engine.ComputeStateHash().Text, options.RecordPath!);
            }
            return host.Engine.ExceptionCount > 0 ? 1 : 0;
        }
    }
}
