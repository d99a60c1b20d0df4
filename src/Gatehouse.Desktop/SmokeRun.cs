using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;

namespace Gatehouse.Desktop;

/// <summary>
/// A scripted session for CI: runs a fixed number of frames on the real clock, saves screenshots at a few of them,
/// and fails when a frame threw or a screenshot came out blank.
/// </summary>
public sealed class SmokeRun(GameHost host, string directory, int frames)
{
    /// <summary>Below this brightness variance the frame is taken as blank (one flat colour).</summary>
    public const double BlankVariance = 20.0;

    public int Run()
    {
        var shots = new SortedDictionary<int, string>
        {
            [Math.Min(frames / 4, 30)] = "start.png",
            [frames / 2] = "showcase.png",
            [frames - 1] = "end.png",
        };
        var failures = new List<string>();
        double worstMs = 0;
        for (int frame = 0; frame < frames && !host.ShouldStop; frame++)
        {
            host.RunFrame();
            if (frame > 5)
            {
                worstMs = Math.Max(worstMs, host.LastFrameMilliseconds);
            }
            if (!shots.TryGetValue(frame, out string? name))
            {
                continue;
            }
            string path = Path.Combine(directory, name);
            if (!GameHost.SaveScreenshot(path))
            {
                failures.Add($"the screenshot {path} couldn't be saved");
                continue;
            }
            double? variance = ImageStats.BrightnessVariance(path);
            if (variance is null || variance < BlankVariance)
            {
                failures.Add($"the screenshot {path} is blank (brightness variance {variance?.ToString("0.0") ?? "unreadable"})");
            }
            else
            {
                Log.Info($"Smoke run saved {path} at frame {frame} (brightness variance {variance:0}).");
            }
        }
        Log.Info($"The showcase frame made {host.Renderer.DrawCalls} draw calls for {host.Renderer.RenderersDrawn} renderers.");
        CheckAxes(failures);
        host.Engine.NotifyQuit();
        if (host.Engine.ExceptionCount > 0)
        {
            failures.Add($"{host.Engine.ExceptionCount} exception(s) were thrown during the frames");
        }
        Log.Info($"Smoke run finished {host.FrameCount} frames; the slowest took {worstMs:0.0} ms.");
        if (failures.Count > 0)
        {
            Log.Error("The smoke run failed: " + string.Join("; ", failures) + ".");
            return 1;
        }
        Log.Info("The smoke run passed.");
        return 0;
    }

    private void CheckAxes(List<string> failures)
    {
        host.Engine.Scenes.Register(100, new AxisCheckScene());
        host.Engine.Scenes.LoadNow(AxisCheckScene.SceneName);
        host.RunFrame();
        host.RunFrame();
        string path = Path.Combine(directory, "axes.png");
        if (!GameHost.SaveScreenshot(path))
        {
            failures.Add($"the screenshot {path} couldn't be saved");
            return;
        }
        var red = ImageStats.Centroid(path, (r, g, b) => r > 200 && g < 60 && b < 60);
        var green = ImageStats.Centroid(path, (r, g, b) => g > 200 && r < 60 && b < 60);
        if (red is null || red.Value.X <= 0.5)
        {
            failures.Add($"the box at +X did not appear on the right of the view (centre at {red?.X:0.00} of the width)");
        }
        if (green is null || green.Value.Y >= 0.5)
        {
            failures.Add($"the box at +Y did not appear in the top half of the view (centre at {green?.Y:0.00} of the height)");
        }
        if (red is not null && green is not null)
        {
            Log.Info($"Smoke run axis check: +X at {red.Value.X:0.00} of the width, +Y at {green.Value.Y:0.00} of the height.");
        }
    }
}
