using System.Globalization;
using System.Text.Json;
using Gatehouse.Engine;

namespace Gatehouse.Bench;

/// <summary>
/// Frame, tick and load benchmarks. <c>--quick</c> keeps the whole run short; <c>--render-only</c> skips the
/// headless figures; <c>--shot PNG</c> saves the checkpoint view as timed; <c>--json FILE</c> writes the figures.
/// The render figures need a display (run under xvfb-run); without one they are skipped and written as null.
/// </summary>
public static class Program
{
    private static readonly (string Key, string Label, string Target, Func<double, bool> Meets)[] Targets =
    [
        ("render_ratio", "engine ÷ bare raylib frame time", "≤ 1.25", v => v <= 1.25),
        ("render_p99_ms", "engine frame p99 (ms)", "≤ 16.7", v => v <= 16.7),
        ("render_checkpoint_p99_ms", "checkpoint view frame p99 (ms)", "≤ 16.7", v => v <= 16.7),
        ("logic_median_ms", "headless logic frame median (ms)", "≤ 1", v => v <= 1.0),
        ("scene_load_ms", "500-object scene load (ms)", "≤ 150", v => v <= 150),
        ("headless_speedup", "headless game s per wall s", "≥ 200", v => v >= 200),
        ("drive_logic_median_ms", "drive sandbox logic frame median (ms)", "≤ 1", v => v <= 1.0),
        ("playthrough_speedup", "3.5 bot playthrough game s per wall s", "≥ 200", v => v >= 200),
    ];

    public static int Main(string[] args)
    {
        bool quick = false;
        bool renderOnly = false;
        string? shotPath = null;
        string? jsonPath = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--quick":
                    quick = true;
                    break;
                case "--render-only":
                    renderOnly = true;
                    break;
                case "--shot" when i + 1 < args.Length:
                    shotPath = args[++i];
                    break;
                case "--json" when i + 1 < args.Length:
                    jsonPath = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"'{args[i]}' is not a bench option. Use: [--quick] [--render-only] [--shot PNG] [--json FILE]");
                    return 2;
            }
        }
        Log.MinimumLevel = LogLevel.Warning;

        var results = new Dictionary<string, double?>();
        var extra = new Dictionary<string, double?>();
        foreach ((string key, _, _, _) in Targets)
        {
            results[key] = null;
        }
        if (!renderOnly)
        {
            results["logic_median_ms"] = HeadlessBench.LogicMedianMs(quick);
            extra["logic_single_thread_median_ms"] = HeadlessBench.LogicMedianMs(quick, multiThreaded: false);
            extra["logic_settled_median_ms"] = HeadlessBench.LogicSettledMedianMs(quick);
            results["scene_load_ms"] = HeadlessBench.SceneLoadMs(quick);
            results["headless_speedup"] = HeadlessBench.HeadlessSpeedup(quick);
            results["playthrough_speedup"] = HeadlessBench.PlaythroughSpeedup(quick);
            results["drive_logic_median_ms"] = DriveBench.LogicMedianMs(quick);
        }

        if (!RenderBench.DisplayAvailable())
        {
            Console.WriteLine("No display is available (DISPLAY is not set), so the render figures are skipped; run under xvfb-run to get them.");
        }
        else
        {
            try
            {
                RenderBench.Result r = RenderBench.Run(quick);
                results["render_ratio"] = r.Ratio;
                results["render_p99_ms"] = r.EngineP99Ms;
                extra["render_engine_median_ms"] = r.EngineMedianMs;
                extra["render_bare_median_ms"] = r.BareMedianMs;
                extra["render_bare_p99_ms"] = r.BareP99Ms;
                extra["render_draw_calls"] = r.DrawCalls;
                extra["render_engine_gen0_collections"] = r.EngineGen0Collections;
                extra["render_engine_shadows_median_ms"] = r.EngineWithShadowsMedianMs;
            }
            catch (InvalidOperationException e)
            {
                Console.WriteLine($"The render figures are skipped: {e.Message}");
            }
            try
            {
                CheckpointBench.Result c = CheckpointBench.Run(quick, shotPath);
                results["render_checkpoint_p99_ms"] = c.P99Ms;
                extra["render_checkpoint_median_ms"] = c.MedianMs;
                extra["render_checkpoint_logic_median_ms"] = c.LogicMedianMs;
                extra["render_checkpoint_world_draw_median_ms"] = c.WorldDrawMedianMs;
                extra["render_checkpoint_hud_draw_median_ms"] = c.HudDrawMedianMs;
                extra["render_checkpoint_no_shadows_median_ms"] = c.NoShadowsMedianMs;
                extra["render_checkpoint_draw_calls"] = c.DrawCalls;
                extra["render_checkpoint_renderers"] = c.RenderersDrawn;
                extra["render_checkpoint_gather_median_ms"] = c.Phases.GatherMs;
                extra["render_checkpoint_opaque_median_ms"] = c.Phases.OpaqueMs;
                extra["render_checkpoint_shadow_median_ms"] = c.Phases.ShadowMs;
                extra["render_checkpoint_overlay_median_ms"] = c.Phases.OverlayMs;
                extra["render_checkpoint_opaque_vertices"] = c.Phases.OpaqueVertices;
                extra["render_checkpoint_shadow_vertices"] = c.Phases.ShadowVertices;
            }
            catch (InvalidOperationException e)
            {
                Console.WriteLine($"The checkpoint render figures are skipped: {e.Message}");
            }
        }

        PrintTable(results, extra, quick);
        if (jsonPath is not null)
        {
            var all = results.Concat(extra).ToDictionary(p => p.Key, p => p.Value.HasValue ? Math.Round(p.Value.Value, 4) : (double?)null);
            string? dir = Path.GetDirectoryName(Path.GetFullPath(jsonPath));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            File.WriteAllText(jsonPath, JsonSerializer.Serialize(all, new JsonSerializerOptions { WriteIndented = true }));
            Console.WriteLine($"Wrote {jsonPath}");
        }
        return 0;
    }

    private static void PrintTable(Dictionary<string, double?> results, Dictionary<string, double?> extra, bool quick)
    {
        Console.WriteLine();
        Console.WriteLine(quick ? "Gatehouse bench (quick)" : "Gatehouse bench");
        Console.WriteLine($"{"figure",-36} {"value",10}  {"target",8}  ok");
        foreach ((string key, string label, string target, Func<double, bool> meets) in Targets)
        {
            double? v = results[key];
            string value = v?.ToString("0.###", CultureInfo.InvariantCulture) ?? "skipped";
            string ok = v is null ? "-" : meets(v.Value) ? "yes" : "NO";
            Console.WriteLine($"{label,-36} {value,10}  {target,8}  {ok}");
        }
        foreach ((string key, double? v) in extra)
        {
            Console.WriteLine($"{key,-36} {v?.ToString("0.###", CultureInfo.InvariantCulture),10}");
        }
    }
}
