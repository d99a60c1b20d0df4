using Gatehouse.Desktop.Showcase;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Scenes.Props;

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
            if (options.SceneName is not null)
            {
                RegisterViewerScenes(host.Engine.Scenes);
            }
            string scene = options.SceneName ?? ShowcaseScene.SceneName;
            if (!host.Engine.Scenes.Contains(scene))
            {
                Log.Error($"There is no scene called '{scene}'; known scenes are {string.Join(", ", KnownScenes(host.Engine.Scenes))}.");
                return 2;
            }
            host.Engine.Scenes.LoadNow(scene);
            if (options.SmokeDirectory is not null)
            {
                return new SmokeRun(host, options.SmokeDirectory, options.SmokeFrames).Run();
            }
            host.Run();
            return host.Engine.ExceptionCount > 0 ? 1 : 0;
        }
    }

    /// <summary>Scenes that exist only to be looked at (--scene NAME), kept out of the game's build order.</summary>
    private static void RegisterViewerScenes(SceneLoader scenes)
    {
        IReadOnlyList<PropGalleryScene> gallery = PropGalleryScene.All();
        for (int i = 0; i < gallery.Count; i++)
        {
            scenes.Register(900 + i, gallery[i]);
        }
    }

    private static IEnumerable<string> KnownScenes(SceneLoader scenes) =>
        Enumerable.Range(0, 1000).Select(scenes.NameOf).OfType<string>();
}
