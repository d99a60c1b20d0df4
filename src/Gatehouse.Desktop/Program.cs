using Gatehouse.Desktop.Showcase;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Scenes.Environments;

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
            string first = ShowcaseScene.SceneName;
            if (options.SceneName is { } asked && EnvironmentPreviews.Contains(asked))
            {
                EnvironmentPreviews.Register(host.Engine.Scenes);
                first = asked;
            }
            else if (options.SceneName is { } unknown)
            {
                Log.Warn($"There is no scene called '{unknown}', so the showcase opens instead.");
            }
            host.Engine.Scenes.LoadNow(first);
            if (options.SmokeDirectory is not null)
            {
                return new SmokeRun(host, options.SmokeDirectory, options.SmokeFrames).Run();
            }
            host.Run();
            return host.Engine.ExceptionCount > 0 ? 1 : 0;
        }
    }
}
