using System.Diagnostics;
using Gatehouse.Engine;

namespace Gatehouse.Bench;

/// <summary>Engine figures without a window: one frame of logic, scene loads, and simulation speed.</summary>
public static class HeadlessBench
{
    private const int WarmupFrames = 2000;

    /// <summary>Median wall time of one 60 Hz headless frame of the logic scene, in milliseconds.</summary>
    public static double LogicMedianMs(bool quick)
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, new DelegateScene("Logic", BenchScenes.BuildLogic));
        host.LoadScene("Logic");
        // Let tiered compilation settle so the figure is the steady frame, not start-up.
        host.RunFrames(WarmupFrames);
        int frames = quick ? 600 : 3000;
        var samples = new List<double>(frames);
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.RunFrame();
            samples.Add(watch.Elapsed.TotalMilliseconds);
        }
        return Stats.Median(samples);
    }

    /// <summary>Median time to build a ~500-object scene by name, replacing the one before.</summary>
    public static double SceneLoadMs(bool quick)
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, new DelegateScene("LoadTestA", BenchScenes.BuildLoadTest));
        host.RegisterScene(1, new DelegateScene("LoadTestB", BenchScenes.BuildLoadTest));
        int loads = quick ? 12 : 40;
        var samples = new List<double>(loads);
        var watch = new Stopwatch();
        for (int i = 0; i < loads + 2; i++)
        {
            watch.Restart();
            host.LoadScene(i % 2 == 0 ? "LoadTestA" : "LoadTestB");
            double ms = watch.Elapsed.TotalMilliseconds;
            host.RunFrame();
            if (i >= 2)
            {
                samples.Add(ms);
            }
        }
        int objects = host.Engine.AllObjects().Count();
        if (objects < 450)
        {
            throw new InvalidOperationException($"The load test scene made only {objects} objects.");
        }
        return Stats.Median(samples);
    }

    /// <summary>Seconds of game simulated per second of wall time, on the logic scene at 60 Hz.</summary>
    public static double HeadlessSpeedup(bool quick)
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, new DelegateScene("Logic", BenchScenes.BuildLogic));
        host.LoadScene("Logic");
        host.RunFrames(WarmupFrames);
        float seconds = quick ? 60f : 300f;
        var watch = Stopwatch.StartNew();
        host.RunSeconds(seconds);
        return seconds / watch.Elapsed.TotalSeconds;
    }
}
