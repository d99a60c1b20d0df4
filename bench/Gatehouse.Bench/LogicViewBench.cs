using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Scenes;
using Gatehouse.State;

namespace Gatehouse.Bench;

/// <summary>
/// The logic of an as-played view without its window: the level opened as the window bench opens it and left
/// alone (no input), stepped at the window's frame rate on a manual clock, and timed at the same point after its
/// load. Two things of the window are kept because the logic pays for them there: the renderer's walk reads every
/// moved renderer's placement each frame (what it has read, the next move must mark again), and software GL's
/// threads pass each frame through every cache, so most frames here start with the caches emptied too. The
/// main thread's CPU time per frame is the figure: it steps the same game time in every run, and no rasteriser
/// shares the cores with it. Its split by phase and component (the as-played bench's profile) follows.
/// </summary>
public static class LogicViewBench
{
    public sealed record Result(string Name, double ColdMedianMs, double WarmMedianMs, int Frames, double AllocKbPerFrame);

    /// <summary>The window's frames in a patrol level come about 70 to the second.</summary>
    private const float FrameSeconds = 1f / 70f;

    public static Result Run(string name, bool quick, TextWriter? progress = null)
    {
        string[] ml = name.Split('.');
        if (ml.Length != 2 || !int.TryParse(ml[0], out int mode) || !int.TryParse(ml[1], out int level))
        {
            throw new ArgumentException($"'{name}' is not a level as M.L.", nameof(name));
        }
        using var host = new HeadlessHost(app: GameIdentity.App) { FrameTime = FrameSeconds };
        host.Engine.Prefs.SetInt(GameConstants.oneTimeScene, 1);
        GameScenes.RegisterAll(host.Engine.Scenes);
        var walk = new RendererWalk();
        double renderCpu = 0;
        Action render = () =>
        {
            double r0 = ThreadCpu.NowMs();
            walk.Refresh(host.Engine.Registry<MeshRenderer>());
            renderCpu += ThreadCpu.NowMs() - r0;
        };
        // The drawing's stand-in is timed apart and left out, as the window bench leaves the drawing out.
        double Frame(bool emptied)
        {
            if (emptied)
            {
                EvictCaches();
            }
            host.Engine.MakeCurrent();
            host.Clock.Advance(FrameSeconds);
            renderCpu = 0;
            double c0 = ThreadCpu.NowMs();
            host.Engine.Frame(render);
            return ThreadCpu.NowMs() - c0 - renderCpu;
        }
        void Open()
        {
            GamePlayScene.TestLevel = (mode, level);
            host.Engine.Scenes.LoadNow(SceneNames.GamePlay);
        }
        Open();
        AdmobAdsManager.EnsureCreated();
        rateUsManager.EnsureCreated();
        // A first opening lets the runtime compile the busy code fully before anything is timed.
        for (int i = 0; i < 1500; i++)
        {
            Frame(emptied: false);
        }
        int rounds = quick ? 2 : 5;
        int timed = (int)(4f / FrameSeconds);
        var cold = new List<double>();
        var warm = new List<double>();
        long allocated = 0;
        int allocatedFrames = 0;
        for (int round = 0; round < rounds; round++)
        {
            Open();
            // The window bench times a view from 3 s after its load.
            for (int i = 0; i < (int)(3f / FrameSeconds); i++)
            {
                Frame(emptied: true);
            }
            long before = GC.GetTotalAllocatedBytes(precise: true);
            for (int i = 0; i < timed; i++)
            {
                // Every fourth block of frames keeps its caches, for the figure the load on the memory hardly moves.
                bool emptied = (i / 20) % 4 != 3;
                double ms = Frame(emptied);
                (emptied ? cold : warm).Add(ms);
            }
            allocated += GC.GetTotalAllocatedBytes(precise: true) - before;
            allocatedFrames += timed;
        }
        var result = new Result(name, Stats.Median(cold), Stats.Median(warm), cold.Count + warm.Count, allocated / 1024.0 / allocatedFrames);
        progress?.WriteLine($"  {name,-5} logic CPU a frame, caches emptied {result.ColdMedianMs:0.000} ms, warm {result.WarmMedianMs:0.000} ms, {result.AllocKbPerFrame:0.0} KB/frame ({rounds} openings, {result.Frames} frames)");
        FrameProfiler profiler = host.Engine.Profiler;
        Open();
        for (int i = 0; i < (int)(3f / FrameSeconds); i++)
        {
            Frame(emptied: true);
        }
        profiler.Reset();
        profiler.Enabled = true;
        for (int i = 0; i < timed; i++)
        {
            Frame(emptied: true);
        }
        profiler.Enabled = false;
        progress?.WriteLine($"        {LevelViewBench.FormatSplit(profiler.Report(top: 10))}");
        return result;
    }

    // Larger than the last-level cache of any machine this runs on.
    private static readonly byte[] s_evict = new byte[64 << 20];

    private static void EvictCaches()
    {
        byte[] b = s_evict;
        for (int i = 0; i < b.Length; i += 64)
        {
            b[i]++;
        }
    }
}
