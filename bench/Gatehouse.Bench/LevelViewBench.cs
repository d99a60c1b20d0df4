using System.Diagnostics;
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Scenes;
using Gatehouse.State;

namespace Gatehouse.Bench;

/// <summary>
/// The game as a player sees it: the main menu and each of the fifteen levels opened in one real window at the
/// game's default settings, one after another as a player would load them, left to settle, then timed frame to
/// frame. Each view reports its intervals, where the frame went (logic, world, UI, swap), the garbage made per
/// frame and the resident memory, plus what its load cost cold (the build and the first frame).
/// </summary>
public static class LevelViewBench
{
    public sealed record View(string Name, double LoadMs, double FirstFrameMs, double MedianMs, double P99Ms, double MaxMs,
        double LogicMs, double WorldMs, double UiMs, double SwapMs, double AllocKbPerFrame, double RssMb, double ManagedCommittedMb, int Frames, ResidentMemoryMap? Memory = null);

    public sealed record Result(IReadOnlyList<View> Views)
    {
        private IEnumerable<View> Levels => Views.Where(v => v.Name != MenuName);

        public View Menu => Views.First(v => v.Name == MenuName);
        public double LevelP99Max => Levels.Max(v => v.P99Ms);
        public double LevelMedianMax => Levels.Max(v => v.MedianMs);
        public double LevelAllocKbMax => Levels.Max(v => v.AllocKbPerFrame);
        public double LevelLogicMax => Levels.Max(v => v.LogicMs);
        public double RssMbMax => Views.Max(v => v.RssMb);
        public double ColdLoadMsMax => Levels.Max(v => v.LoadMs + v.FirstFrameMs);
    }

    public const string MenuName = "menu";

    /// <summary>Every level as "M.L", in play order.</summary>
    public static IEnumerable<(int Mode, int Level)> AllLevels() =>
        from mode in Enumerable.Range(1, 3) from level in Enumerable.Range(1, 5) select (mode, level);

    /// <summary>
    /// Times every view; <paramref name="only"/> (names such as "menu" or "1.3") narrows the run. Quick runs settle
    /// 3 s and time 4 s a view, full runs 20 s and 10 s.
    /// </summary>
    public static Result Run(bool quick, IReadOnlySet<string>? only = null, TextWriter? progress = null, Action<GraphicsQuality>? quality = null,
        IReadOnlyList<Preset>? presets = null, bool rasterSplit = false, Action<GameHost, string>? inspect = null)
    {
        double settleSeconds = quick ? 3 : 20;
        double timedSeconds = quick ? 4 : 10;
        double profileSeconds = quick ? 1.5 : 4;
        using GameHost host = new(new GameHostOptions { Title = "Gatehouse as played", IgnoreFocus = true });
        host.Engine.Prefs.SetInt(GameConstants.oneTimeScene, 1);
        quality?.Invoke(host.Engine.Graphics);
        progress?.WriteLine($"  quality: edges {host.Engine.Graphics.antiAliasing}, shadows {(host.Engine.Graphics.shadows ? "on" : "off")}, scene at {host.Engine.Graphics.renderScale:0.##} of the window");
        GameScenes.RegisterAll(host.Engine.Scenes);
        var views = new List<View>();
        var names = new List<string> { MenuName };
        names.AddRange(AllLevels().Select(l => $"{l.Mode}.{l.Level}"));
        bool managersMade = false;
        foreach (string name in names)
        {
            if (only is not null && !only.Contains(name))
            {
                continue;
            }
            long start = Stopwatch.GetTimestamp();
            if (name == MenuName)
            {
                host.Engine.Scenes.LoadNow(SceneNames.MainMenu);
            }
            else
            {
                string[] ml = name.Split('.');
                GamePlayScene.TestLevel = (int.Parse(ml[0]), int.Parse(ml[1]));
                host.Engine.Scenes.LoadNow(SceneNames.GamePlay);
            }
            double loadMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (!managersMade)
            {
                // As the desktop game does once its first scene is up.
                AdmobAdsManager.EnsureCreated();
                rateUsManager.EnsureCreated();
                managersMade = true;
            }
            host.RunFrame();
            double firstFrameMs = host.LastFrameMilliseconds;
            RunFor(host, settleSeconds);
            if (presets is not null)
            {
                ComparePresets(host, name, presets, quick, progress);
                continue;
            }
            if (rasterSplit)
            {
                RasterSplit(host, name, quick, progress);
                continue;
            }
            if (inspect is not null)
            {
                inspect(host, name);
                continue;
            }
            View view = Measure(host, name, loadMs, firstFrameMs, timedSeconds);
            views.Add(view);
            progress?.WriteLine($"  {view.Name,-5} median {view.MedianMs,6:0.0} p99 {view.P99Ms,6:0.0} max {view.MaxMs,6:0.0} ms | logic {view.LogicMs:0.00} world {view.WorldMs:0.00} ui {view.UiMs:0.00} swap {view.SwapMs:0.00} | {view.AllocKbPerFrame:0.0} KB/frame | {view.RssMb:0} MB ({view.ManagedCommittedMb:0} managed) | load {view.LoadMs:0} + {view.FirstFrameMs:0} ms");
            if (view.Memory is not null)
            {
                progress?.WriteLine($"        resident MB by kind: {view.Memory}; collector MB by generation: {CollectorGenerations()}");
            }
            progress?.WriteLine($"        logic by phase and component (ms a frame, {profileSeconds:0.#} s profiled after): {FormatSplit(Profile(host, profileSeconds))}");
        }
        return new Result(views);
    }

    /// <summary>A graphics quality to compare.</summary>
    public sealed record Preset(AntiAliasing AntiAliasing, float RenderScale, bool Shadows, int PointLights = 8)
    {
        public override string ToString() => $"{AntiAliasing,-12} x{RenderScale:0.00} {(Shadows ? "shadows" : "no shadows")} lamps {PointLights}";

        public void Apply(GameHost host)
        {
            host.Renderer.PointLightLimit = PointLights;
            GraphicsQuality q = host.Engine.Graphics;
            q.antiAliasing = AntiAliasing;
            q.renderScale = RenderScale;
            q.shadows = Shadows;
        }
    }

    /// <summary>
    /// Times one view at each preset in turn, switched live between frames, over several rounds, so load on the
    /// machine weighs on every preset alike.
    /// </summary>
    private static void ComparePresets(GameHost host, string name, IReadOnlyList<Preset> presets, bool quick, TextWriter? progress)
    {
        int rounds = quick ? 4 : 10;
        const int warmFrames = 15;
        const int timedFrames = 60;
        var intervals = presets.Select(_ => new List<double>()).ToArray();
        var swaps = presets.Select(_ => new List<double>()).ToArray();
        var cpu = new double[presets.Count];
        using var process = Process.GetCurrentProcess();
        for (int round = 0; round < rounds; round++)
        {
            for (int p = 0; p < presets.Count; p++)
            {
                presets[p].Apply(host);
                for (int i = 0; i < warmFrames; i++)
                {
                    host.RunFrame();
                }
                process.Refresh();
                TimeSpan cpuBefore = process.TotalProcessorTime;
                long last = Stopwatch.GetTimestamp();
                for (int i = 0; i < timedFrames; i++)
                {
                    host.RunFrame();
                    long now = Stopwatch.GetTimestamp();
                    intervals[p].Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    swaps[p].Add(host.LastFrameSplit.WorldMs + host.LastFrameSplit.SwapMs);
                    last = now;
                }
                process.Refresh();
                cpu[p] += (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / timedFrames / rounds;
            }
        }
        for (int p = 0; p < presets.Count; p++)
        {
            progress?.WriteLine($"  {name,-5} {presets[p]}  median {Stats.Median(intervals[p]),6:0.0} p99 {Stats.Percentile(intervals[p], 99),6:0.0} ms  (world+swap {Stats.Median(swaps[p]):0.0}, CPU of all threads {cpu[p]:0.0} ms a frame)");
        }
    }

    /// <summary>
    /// Where the logic of a view's frames goes, phase by phase and by the costliest component types, taken over
    /// frames of their own after the timed ones, since timing every component call weighs on the frame a little.
    /// </summary>
    public static IReadOnlyList<FrameProfiler.Line> Profile(GameHost host, double seconds)
    {
        FrameProfiler profiler = host.Engine.Profiler;
        profiler.Reset();
        profiler.Enabled = true;
        try
        {
            RunFor(host, seconds);
            return profiler.Report(top: 8);
        }
        finally
        {
            profiler.Enabled = false;
        }
    }

    /// <summary>The lines of a profile above a twentieth of a millisecond or a kilobyte, the drawing left out (timed on its own).</summary>
    public static string FormatSplit(IReadOnlyList<FrameProfiler.Line> lines) =>
        string.Join(", ", lines
            .Where(l => l.Name != nameof(FramePhase.Render) && (l.MsPerFrame >= 0.05 || l.BytesPerFrame >= 1024))
            .Select(l => l.Name + " " + l.MsPerFrame.ToString("0.00") +
                         (l.CallsPerFrame > 0 ? $" ({l.CallsPerFrame:0.#}×)" : "") +
                         (l.BytesPerFrame >= 1024 ? $" {l.BytesPerFrame / 1024:0.#} KB" : "")));

    /// <summary>
    /// Where the rasterising goes: each pass of the main camera is finished before the next starts, so the wait
    /// after it is what software GL spent drawing its pixels; the CPU time of each pass is printed beside it. The
    /// frame is serialised meanwhile, so its total is longer than when played.
    /// </summary>
    private static void RasterSplit(GameHost host, string name, bool quick, TextWriter? progress)
    {
        int frames = quick ? 120 : 400;
        RenderFrameStats s = host.Renderer.Stats;
        var columns = new (string Label, Func<double> Read)[]
        {
            ("setup", () => s.SetupMs), ("clear", () => s.FinishClearMs), ("walk", () => s.GatherMs), ("opaque", () => s.OpaqueMs), ("+raster", () => s.FinishOpaqueMs),
            ("shadow", () => s.ShadowMs), ("+raster", () => s.FinishShadowMs), ("overlay", () => s.OverlayMs),
            ("+raster", () => s.FinishOverlayMs), ("cameras", () => s.OtherCamerasMs), ("ui", () => host.LastFrameSplit.UiMs),
            ("swap", () => host.LastFrameSplit.SwapMs),
        };
        var samples = columns.Select(_ => new List<double>()).ToArray();
        host.Renderer.FinishEachPass = true;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                host.RunFrame();
                for (int c = 0; c < columns.Length; c++)
                {
                    samples[c].Add(columns[c].Read());
                }
            }
        }
        finally
        {
            host.Renderer.FinishEachPass = false;
        }
        string cells = string.Join("  ", columns.Select((c, i) => $"{c.Label} {Stats.Median(samples[i]):0.00}"));
        progress?.WriteLine($"  {name,-5} {cells}  | vertices {s.OpaqueVertices} opaque {s.ShadowVertices} shadow, {host.Renderer.DrawCalls} draws" +
            $" | pixels shaded per screen pixel: opaque {s.OpaquePixels / ScreenPixels():0.00} shadow {s.ShadowPixels / ScreenPixels():0.00} overlay {s.OverlayPixels / ScreenPixels():0.00}");
    }

    private static double ScreenPixels() => Math.Max(1.0, (double)Raylib_cs.Raylib.GetRenderWidth() * Raylib_cs.Raylib.GetRenderHeight());

    private static void RunFor(GameHost host, double seconds)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            host.RunFrame();
        }
    }

    private static View Measure(GameHost host, string name, double loadMs, double firstFrameMs, double seconds)
    {
        var intervals = new List<double>();
        var logic = new List<double>();
        var world = new List<double>();
        var ui = new List<double>();
        var swap = new List<double>();
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        long start = Stopwatch.GetTimestamp();
        long last = start;
        int frames = 0;
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            host.RunFrame();
            long now = Stopwatch.GetTimestamp();
            intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            FrameSplit split = host.LastFrameSplit;
            logic.Add(Math.Max(0, host.LastFrameMilliseconds - split.DrawMs));
            world.Add(split.WorldMs);
            ui.Add(split.UiMs);
            swap.Add(split.SwapMs);
            frames++;
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        return new View(name, loadMs, firstFrameMs, Stats.Median(intervals), Stats.Percentile(intervals, 99), intervals.Max(),
            Stats.Median(logic), Stats.Median(world), Stats.Median(ui), Stats.Median(swap),
            allocated / 1024.0 / Math.Max(1, frames), ResidentMb(), ManagedCommittedMb(), frames, ResidentMemoryMap.OfThisProcess());
    }

    /// <summary>What the garbage collector holds committed (live objects, free space and its allocation budget), as of its last collection.</summary>
    public static double ManagedCommittedMb() => GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0);

    /// <summary>Each generation's size and fragmentation after the last collection ("0: 1.2+0.3, 1: …, large: …, pinned: …").</summary>
    private static string CollectorGenerations()
    {
        GCMemoryInfo info = GC.GetGCMemoryInfo();
        string[] names = ["0", "1", "2", "large", "pinned"];
        var parts = new List<string>();
        for (int g = 0; g < names.Length && g < info.GenerationInfo.Length; g++)
        {
            GCGenerationInfo gen = info.GenerationInfo[g];
            parts.Add($"{names[g]}: {gen.SizeAfterBytes / 1048576.0:0.0}+{gen.FragmentationAfterBytes / 1048576.0:0.0}");
        }
        return string.Join(", ", parts) + " (size+free)";
    }

    /// <summary>The process's resident set from the kernel's own count.</summary>
    public static double ResidentMb()
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return process.WorkingSet64 / (1024.0 * 1024.0);
    }
}
