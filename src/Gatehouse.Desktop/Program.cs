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
                IgnoreFocus = options.SmokeDirectory is not null,
                PrefsDirectory = PrefsStore.DefaultDirectory(GameIdentity.App),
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
            GameScenes.RegisterAll(host.Engine.Scenes);
            DevScenes.RegisterAll(host.Engine.Scenes);
            if (options.Level is { } level)
            {
                GamePlayScene.TestLevel = level;
                host.Engine.Scenes.LoadNow(SceneNames.GamePlay);
            }
            else if (options.Scene is null)
            {
                host.Engine.Scenes.LoadNow(GameScenes.FirstScene);
            }
            else if (!host.Engine.Scenes.LoadNow(options.Scene))
            {
                Log.Error($"There is no scene named '{options.Scene}'. Scenes to look at on their own: {string.Join(", ", DevScenes.Names)}.");
                return 2;
            }
            // The ad manager and the rate prompt live for the whole run. Making them here as well as in the
            // start-up scenes is harmless: a second copy removes itself.
            AdmobAdsManager.EnsureCreated();
            rateUsManager.EnsureCreated();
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
            return host.Engine.ExceptionCount > 0 ? 1 : 0;
        }
    }
}
