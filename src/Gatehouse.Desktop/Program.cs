using Gatehouse.Desktop.Showcase;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Scenes;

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

        FileLogSink.ConfigureDefault();
        Log.Info($"Gatehouse {Application.version} starting; settings in {PrefsStore.DefaultDirectory()}.");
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
                PrefsDirectory = PrefsStore.DefaultDirectory(),
            });
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 3;
        }

        using (host)
        {
            host.Engine.Scenes.Register(0, new ShowcaseScene());
            host.Engine.Scenes.Register(20, new PlayerSandboxScene());
            string scene = options.Scene ?? ShowcaseScene.SceneName;
            if (!host.Engine.Scenes.LoadNow(scene))
            {
                Log.Error($"There is no scene named '{scene}'.");
                return 2;
            }
            if (options.SmokeDirectory is not null)
            {
                return new SmokeRun(host, options.SmokeDirectory, options.SmokeFrames).Run();
            }
            host.Run();
            return host.Engine.ExceptionCount > 0 ? 1 : 0;
        }
    }
}
