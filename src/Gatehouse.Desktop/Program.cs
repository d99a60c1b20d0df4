using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Gameplay;
using Gatehouse.Scenes;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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

        FileLogSink.ConfigureDefault(GameIdentity.App);
        if (options.ReplayPath is { } replay)
        {
            return ReplayCommand.Run(replay, options);
        }
        if (options.SoakMinutes is { } minutes)
        {
            return SoakCommand.Run(minutes, options.Seed ?? 1);
        }
        if (options.Autoplay is { } autoplay)
        {
            return AutoplayCommand.Run(autoplay.Mode, autoplay.Level, options);
        }
        Log.Info($"Gatehouse {Application.version} starting; settings in {PrefsStore.DefaultDirectory(GameIdentity.App)}.");
        // The first builds of the menu and the level would otherwise stop the window while their code compiles.
        _ = CodeWarmup.Start(typeof(GamePlayManager).Assembly, typeof(GameHost).Assembly);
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
                PrefsDirectory = options.RecordPath is null ? PrefsStore.DefaultDirectory(GameIdentity.App) : null,
                Repeatable = options.RecordPath is not null,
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
            Analytics.Sink = new JsonLinesAnalyticsSink(JsonLinesAnalyticsSink.DefaultPath());
            InputRecording? recording = options.RecordPath is null ? null
                : new InputRecording(host.Engine.Random.Seed, RunStart.Describe(options), host.Engine.ClockStart);
            host.Engine.Input.Recording = recording;
            if (RunStart.Apply(host.Engine, RunStart.Describe(options)) is { } startError)
            {
                Log.Error(startError);
                return 2;
            }
            if (options.SmokeDirectory is not null)
            {
                var smoke = new SmokeRun(host, options.SmokeDirectory, options.SmokeFrames);
                if (options.Level is not null)
                {
                    return smoke.RunLevel();
                }
                return options.Scene is not null ? smoke.RunFixedFrames() : smoke.RunGame();
            }
            host.Run();
            if (recording is not null)
            {
                ReplayCommand.Save(recording, host.Engine.ComputeStateHash().Text, options.RecordPath!);
            }
            return host.Engine.ExceptionCount > 0 ? 1 : 0;
        }
    }
}
