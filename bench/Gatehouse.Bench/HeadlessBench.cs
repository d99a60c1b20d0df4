using System.Diagnostics;
using Gatehouse.Autoplay;
using Gatehouse.Engine;

namespace Gatehouse.Bench;

/// <summary>Engine figures without a window: one frame of logic, scene loads, and simulation speed.</summary>
public static class HeadlessBench
{
    private const int WarmupFrames = 2000;

    /// <summary>
    /// Median wall time of one 60 Hz headless frame of the logic scene, in milliseconds, while its crates are
    /// falling and piling up (every body awake and in contact), which is the dear case; the scene is reloaded between
    /// rounds so each round starts awake. The physics solver runs on worker threads as in the desktop game unless
    /// <paramref name="multiThreaded"/> is false (the replayable mode the tests use).
    /// </summary>
    public static double LogicMedianMs(bool quick, bool multiThreaded = true)
    {
        using var host = LogicHost(multiThreaded);
        int rounds = quick ? 4 : 15;
        var samples = new List<double>(rounds * SettleFrames);
        var watch = new Stopwatch();
        for (int round = 0; round < rounds; round++)
        {
            host.LoadScene("Logic");
            for (int i = 0; i < SettleFrames; i++)
            {
                watch.Restart();
                host.RunFrame();
                samples.Add(watch.Elapsed.TotalMilliseconds);
            }
        }
        return Stats.Median(samples);
    }

    /// <summary>The same frame once the crates have come to rest and sleep, as most of a level's props are.</summary>
    public static double LogicSettledMedianMs(bool quick)
    {
        using var host = LogicHost(multiThreaded: false);
        host.RunFrames(WarmupFrames);
        return Stats.Median(Stats.Time(quick ? 600 : 3000, host.RunFrame));
    }

    // Crates start at most 6 m up; two seconds covers the fall and the pile-up.
    private const int SettleFrames = 120;

    private static HeadlessHost LogicHost(bool multiThreaded)
    {
        var host = new HeadlessHost();
        host.Engine.Physics.MultiThreaded = multiThreaded;
        host.RegisterScene(0, new DelegateScene("Logic", BenchScenes.BuildLogic));
        host.LoadScene("Logic");
        // Let tiered compilation settle so the figures are steady frames, not start-up.
        host.RunFrames(WarmupFrames);
        return host;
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

    /// <summary>
    /// The same, but only while the crates fall and pile up, every body awake: the scene is reloaded every two
    /// game seconds, so the figure is not flattered by bodies that went to sleep.
    /// </summary>
    public static double HeadlessAwakeSpeedup(bool quick)
    {
        using var host = LogicHost(multiThreaded: false);
        int rounds = quick ? 6 : 20;
        double wall = 0;
        for (int round = 0; round < rounds; round++)
        {
            host.LoadScene("Logic");
            var watch = Stopwatch.StartNew();
            host.RunFrames(SettleFrames);
            wall += watch.Elapsed.TotalSeconds;
        }
        return rounds * SettleFrames / 60.0 / wall;
    }

    /// <summary>
    /// Game seconds per wall second of the first mode 3 level 5 bot run in this process, compilation and first
    /// loads included, as the desktop's <c>--autoplay 3.5 --headless</c> pays them. Call it before anything else.
    /// </summary>
    public static double ColdPlaythroughSpeedup()
    {
        var watch = Stopwatch.StartNew();
        AutoplayRunner run = AutoplayRunner.RunHeadless(3, 5);
        if (run.Completed != true)
        {
            throw new InvalidOperationException($"The cold bench playthrough did not complete: {run.Summary}");
        }
        return run.Seconds / watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Game seconds per wall second while a bot plays a level headless from loading to the level-complete panel,
    /// by default mode 3 level 5, the longest of the checkpoint levels, once compiled (after
    /// <see cref="ColdPlaythroughSpeedup"/> or an untimed run).
    /// </summary>
    public static double PlaythroughSpeedup(bool quick, bool warmedUp = false, int mode = 3, int level = 5)
    {
        if (!warmedUp)
        {
            AutoplayRunner.RunHeadless(mode, level);
        }
        int runs = quick ? 1 : 3;
        double game = 0;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++)
        {
            AutoplayRunner run = AutoplayRunner.RunHeadless(mode, level);
            if (run.Completed != true)
            {
                throw new InvalidOperationException($"The bench playthrough did not complete: {run.Summary}");
            }
            game += run.Seconds;
        }
        return game / watch.Elapsed.TotalSeconds;
    }
}
