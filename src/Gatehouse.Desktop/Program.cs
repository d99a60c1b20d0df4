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
                PrefsDirectory = prefsDirectory,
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
            SaveNotice.EnsureCreated();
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
            return host.Engine.ExceptionCount > 0 ? 1 : 0;
        }
    }
}
