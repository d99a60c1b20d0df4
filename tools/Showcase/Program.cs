/*
 * Starts the engine showcase, either as an ordinary window or as an unattended smoke run. Main
 * parses the arguments, creates the host, loads the scene and then hands over to the host's own
 * loop or to Smoke, which steps the frames itself. The exit code tells the outcome: 0 for a clean
 * run, 1 for exceptions or bad screenshots, 2 for bad arguments and 3 when the host could not be
 * created.
 */
using System.Globalization;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;

namespace Gatehouse.Showcase;

/// <summary>
/// Opens the showcase in a window. With <c>--smoke DIR</c> it plays a fixed number of frames, saves three
/// screenshots and exits non-zero if a frame threw or a picture came out blank.
/// </summary>
public static class Program
{
    public const string Usage = """
        Usage: Gatehouse.Showcase [--smoke DIR] [--frames N]
          --smoke DIR   play --frames frames, save start.png, showcase.png and end.png to DIR and exit (0 = all good)
          --frames N    frames in a smoke run (60..100000, default 240)
        """;

    /// <summary>Below this brightness variance the frame is taken as blank (one flat colour).</summary>
    public const double BlankVariance = 20.0;

    public static int Main(string[] args)
    {
        (string? smoke, int frames, string? error) = Parse(args);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        GameHost host;
        try
        {
            // A smoke run does not wait for the display's refresh and does not depend on the
            // window having focus, so it can play through unattended.
            host = new GameHost(new GameHostOptions
            {
                Title = "Gatehouse engine showcase",
                VSync = smoke is null,
                IgnoreFocus = smoke is not null,
            });
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 3;
        }
        using (host)
        {
            // The scene has to be registered before LoadNow can find it by name.
            host.Engine.Scenes.Register(0, new ShowcaseScene());
            host.Engine.Scenes.LoadNow(ShowcaseScene.SceneName);
            if (smoke is null)
            {
                host.Run();
                return host.Engine.ExceptionCount > 0 ? 1 : 0;
            }
            return Smoke(host, smoke, frames);
        }
    }

    /// <summary>The smoke directory (or null), the frame count, or an error for the first bad argument.</summary>
    public static (string? Smoke, int Frames, string? Error) Parse(IReadOnlyList<string> args)
    {
        string? smoke = null;
        int frames = 240;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // The guard refuses a following option as the folder: "--smoke --frames 100" falls
                // through to the error case below instead of saving into a folder called
                // "--frames".
                case "--smoke" when i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal):
                    smoke = args[++i];
                    break;
                case "--smoke":
                    return (null, frames, "--smoke needs the folder to save screenshots in, e.g. --smoke /tmp/showcase.");
                case "--frames":
                    // A missing value becomes an empty string, which fails the parse and appears
                    // as '' in the message.
                    string text = i + 1 < args.Count ? args[++i] : "";
                    // A failed parse sets frames to 0, which is why the error result gives the
                    // default 240 again.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames is < 60 or > 100000)
                    {
                        return (null, 240, $"--frames needs a whole number from 60 to 100000, but got '{text}'.");
                    }
                    break;
                default:
                    return (null, frames, $"'{args[i]}' is not an option the showcase knows.");
            }
        }
        return (smoke, frames, null);
    }

    private static int Smoke(GameHost host, string directory, int frames)
    {
        Directory.CreateDirectory(directory);
        // Keys are frame numbers counted from 0: 240 frames give 30, 120 and 239, and the minimum
        // of 60 gives 15, 30 and 59. From 60 up the three always differ, so no picture replaces
        // another.
        var shots = new SortedDictionary<int, string>
        {
            [Math.Min(frames / 4, 30)] = "start.png",
            [frames / 2] = "showcase.png",
            [frames - 1] = "end.png",
        };
        var failures = new List<string>();
        for (int frame = 0; frame < frames && !host.ShouldStop; frame++)
        {
            host.RunFrame();
            if (!shots.TryGetValue(frame, out string? name))
            {
                continue;
            }
            string path = Path.Combine(directory, name);
            // Null stands for a picture that could not be saved or read, and it fails the run just
            // as a blank one does.
            double? variance = GameHost.SaveScreenshot(path) ? ImageStats.BrightnessVariance(path) : null;
            if (variance is null || variance < BlankVariance)
            {
                failures.Add($"the screenshot {path} is missing or blank (brightness variance {variance?.ToString("0.0") ?? "unreadable"})");
            }
        }
        host.Engine.NotifyQuit();
        if (host.Engine.ExceptionCount > 0)
        {
            failures.Add($"{host.Engine.ExceptionCount} exception(s) were thrown during the frames");
        }
        // Problems are collected rather than returned at once, so one run reports all of them
        // together.
        if (failures.Count > 0)
        {
            Log.Error("The showcase smoke run failed: " + string.Join("; ", failures) + ".");
            return 1;
        }
        Log.Info($"The showcase smoke run passed: {host.FrameCount} frames, screenshots in {directory}.");
        return 0;
    }
}
