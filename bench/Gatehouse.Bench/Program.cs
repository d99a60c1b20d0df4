/*
 * Turns the command line into flags, runs the benchmarks they select and reports the figures as a
 * table and, on request, as JSON. Main gathers figures by name in two dictionaries: results,
 * seeded with a null for each key in Targets, and extra, for figures without a target. The cold
 * playthrough has to come before the other headless runs, and the window figures follow them. Some
 * windows are measured by starting this same program again through RunApart, whose child writes
 * JSON that the parent merges back. A null left in results means "not measured" and prints as
 * skipped.
 */
using System.Globalization;
using System.Text.Json;
using Gatehouse.Engine;

namespace Gatehouse.Bench;

/// <summary>
/// Frame, tick and load benchmarks. <c>--quick</c> keeps the whole run short; <c>--render-only</c> skips the
/// headless figures; <c>--levels</c> runs only the as-played views (the menu and every level in the real window),
/// <c>--no-levels</c> leaves them out and <c>--view NAME</c> (repeatable: "menu", "1.3") narrows them;
/// <c>--combat</c> takes only the shoot-out's two figures; <c>--playthrough</c> only the headless speed figures, <c>--checkpoint</c> only the busiest checkpoint view's; <c>--aa</c>, <c>--scale</c> and <c>--shadows</c> time them at another graphics quality than the default;
/// <c>--shot PNG</c> saves the checkpoint view as timed; <c>--json FILE</c> writes the figures.
/// The render figures need a display (run under xvfb-run); without one they are skipped and written as null.
/// </summary>
public static class Program
{
    /// <summary>
    /// Key is both the name in the JSON and the index into results, and the order here is the order
    /// of the table. Target is only text for the reader while Meets makes the decision, so change
    /// the two together. A figure put in results under a key missing here would reach the JSON but
    /// not the table.
    /// </summary>
    private static readonly (string Key, string Label, string Target, Func<double, bool> Meets)[] Targets =
    [
        ("render_ratio", "engine ÷ bare raylib frame time", "≤ 1.25", v => v <= 1.25),
        ("render_p99_ms", "engine frame p99 (ms)", "≤ 16.7", v => v <= 16.7),
        ("render_checkpoint_p99_ms", "checkpoint view frame p99 (ms)", "≤ 16.7", v => v <= 16.7),
        ("checkpoint_engine_vs_bare_ratio", "checkpoint view: engine ÷ bare same meshes", "≤ 1.25", v => v <= 1.25),
        ("level_view_p99_ms_max", "as played: worst level p99 (ms)", "≤ 16.7", v => v <= 16.7),
        ("level_view_median_ms_max", "as played: worst level median (ms)", "≤ 8", v => v <= 8),
        ("menu_view_p99_ms", "as played: main menu p99 (ms)", "≤ 16.7", v => v <= 16.7),
        ("level_logic_ms_max", "as played: worst level logic (ms)", "≤ 1", v => v <= 1.0),
        ("level_alloc_kb_per_frame_max", "as played: worst level KB/frame", "≤ 50", v => v <= 50),
        ("rss_mb_max", "as played: resident memory (MB)", "≤ 200", v => v <= 200),
        ("logic_median_ms", "headless logic frame median (ms)", "≤ 1", v => v <= 1.0),
        ("scene_load_ms", "500-object scene load (ms)", "≤ 150", v => v <= 150),
        ("headless_speedup", "headless game s per wall s", "≥ 200", v => v >= 200),
        ("headless_awake_speedup", "headless, every body awake", "≥ 200", v => v >= 200),
        ("drive_logic_median_ms", "1.3 patrol drive with traffic: logic median (ms)", "≤ 1", v => v <= 1.0),
        ("drive_view_p99_ms", "1.3 patrol drive with traffic in view, p99 (ms)", "≤ 16.7", v => v <= 16.7),
        ("combat_logic_median_ms", "3.3 fight, all firing: logic median (ms)", "≤ 1", v => v <= 1.0),
        ("combat_view_p99_ms", "3.3 fight at its busiest, p99 (ms)", "≤ 16.7", v => v <= 16.7),
        ("playthrough_speedup", "3.5 bot playthrough game s per wall s", "≥ 200", v => v >= 200),
        ("airport_view_p99_ms", "airport hall at its busiest, p99 (ms)", "≤ 16.7", v => v <= 16.7),
        ("airport_playthrough_speedup", "2.2 bot playthrough game s per wall s", "≥ 200", v => v >= 200),
        ("soak_memory_slope_mb_per_min", "soak: managed memory slope (MB/min)", "≤ 0.5", v => v <= 0.5),
    ];

    /// <summary>
    /// Returns 0 when the run reaches its end, 2 for an option it can't use, and 1 when a lone soak
    /// breaks an invariant. A missed target prints NO in the table but leaves the exit code at 0.
    /// </summary>
    public static int Main(string[] args)
    {
        bool quick = false;
        bool renderOnly = false;
        bool levelsOnly = false;
        bool noLevels = false;
        bool combatOnly = false;
        bool driveOnly = false;
        bool playthroughOnly = false;
        bool checkpointOnly = false;
        // Null means no --view was given, so the menu and all the levels run; a set narrows the
        // run to the names in it.
        HashSet<string>? views = null;
        List<string>? logicViews = null;
        // Stays null unless a quality option is given; each option adds its own setter to this
        // delegate, and they run in command-line order, so of two --scale options the later one
        // wins.
        Action<GraphicsQuality>? quality = null;
        List<LevelViewBench.Preset>? presets = null;
        bool rasterSplit = false;
        bool worldAnatomy = false;
        bool worldCompare = false;
        string? shotPath = null;
        string? jsonPath = null;
        for (int i = 0; i < args.Length; i++)
        {
            // An option whose value is missing or unreadable fails its "when" guard and falls
            // through to default, so "--scale abc" or a trailing "--json" ends with the usage line
            // rather than being ignored.
            switch (args[i])
            {
                case "--quick":
                    quick = true;
                    break;
                case "--render-only":
                    renderOnly = true;
                    break;
                case "--levels":
                    levelsOnly = true;
                    break;
                case "--checkpoint-anatomy":
                    // Returns from inside the loop, so a --quick further along has not been read
                    // yet; searching all the arguments makes its position irrelevant.
                    return CheckpointAnatomy(quick || args.Contains("--quick"));
                case "--ui-pass":
                    // Takes the whole argument array because UiPass picks out --view and --quick
                    // itself, wherever they stand.
                    return UiPass(args);
                case "--no-levels":
                    noLevels = true;
                    break;
                case "--combat":
                    combatOnly = true;
                    break;
                case "--drive":
                    driveOnly = true;
                    break;
                case "--playthrough":
                    playthroughOnly = true;
                    break;
                case "--checkpoint":
                    checkpointOnly = true;
                    break;
                case "--logic-view" when i + 1 < args.Length:
                    (logicViews ??= []).Add(args[++i]);
                    break;
                // The test above zero also turns away NaN. The soak starts at once, so options
                // after it are neither read nor checked.
                case "--soak" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double soakMinutes) && soakMinutes > 0:
                    return Soak(soakMinutes);
                case "--view" when i + 1 < args.Length:
                    (views ??= new HashSet<string>(StringComparer.Ordinal)).Add(args[++i]);
                    break;
                case "--aa" when i + 1 < args.Length && Enum.TryParse(args[i + 1], ignoreCase: true, out AntiAliasing aa):
                    i++;
                    quality += q => q.antiAliasing = aa;
                    break;
                // Parsed with the invariant culture so that 0.75 means the same on a machine whose
                // locale writes a decimal comma.
                case "--scale" when i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out float scale):
                    i++;
                    quality += q => q.renderScale = scale;
                    break;
                case "--shadows" when i + 1 < args.Length && args[i + 1] is "on" or "off":
                    bool shadows = args[++i] == "on";
                    quality += q => q.shadows = shadows;
                    break;
                case "--compare" when i + 1 < args.Length:
                    // Presets as EDGES@SCALE[@noshadows][@lampsN], comma-separated: off@1,smooth@1,multisampled@1,off@0.75
                    presets = args[++i].Split(',').Select(ParsePreset).ToList();
                    // Presets are used only by the in-process level views, so this option has to
                    // select that mode as well; --raster-split and the two world options do the
                    // same for the same reason.
                    levelsOnly = true;
                    break;
                case "--raster-split":
                    rasterSplit = true;
                    levelsOnly = true;
                    break;
                case "--world-compare":
                    worldCompare = true;
                    levelsOnly = true;
                    break;
                case "--world-anatomy":
                    worldAnatomy = true;
                    levelsOnly = true;
                    break;
                case "--shot" when i + 1 < args.Length:
                    shotPath = args[++i];
                    break;
                case "--json" when i + 1 < args.Length:
                    jsonPath = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"'{args[i]}' is not a bench option. Use: [--quick] [--render-only] [--levels | --no-levels | --drive | --combat | --playthrough | --checkpoint | --soak MINUTES | --ui-pass | --checkpoint-anatomy] [--view NAME]... [--logic-view M.L]... [--aa off|smooth|multisampled] [--scale 0.5-1] [--shadows on|off] [--compare EDGES@SCALE[@noshadows][@lampsN],...] [--raster-split] [--world-anatomy] [--world-compare] [--shot PNG] [--json FILE]");
                    return 2;
            }
        }
        // UiPass and CheckpointAnatomy return before this line is reached and therefore set the
        // level themselves.
        Log.MinimumLevel = LogLevel.Warning;
        // Takes precedence over the other modes still pending and returns before the table and the
        // JSON, since these runs print their own lines. A name that is not of the form M.L makes
        // LogicViewBench.Run throw.
        if (logicViews is not null)
        {
            // A level's logic headless, for judging a change to it by CPU time without a window.
            foreach (string name in logicViews)
            {
                LogicViewBench.Run(name, quick, Console.Out);
            }
            return 0;
        }

        var results = new Dictionary<string, double?>();
        var extra = new Dictionary<string, double?>();
        // Seeding the keys with null lets PrintTable index results without a check, and lets
        // RunApart tell a figure with a target from an extra one by ContainsKey alone.
        foreach ((string key, _, _, _) in Targets)
        {
            results[key] = null;
        }
        // Does not return early: it falls through to the table and the JSON at the end, which is
        // what the parent relies on when RunApart starts this mode in a child.
        if (combatOnly)
        {
            // The fight's two figures on their own, to look at them without the rest of the bench.
            results["combat_logic_median_ms"] = CombatBench.LogicMedianMs(quick);
            if (RenderBench.DisplayAvailable())
            {
                CombatViewBench.Result f = CombatViewBench.Run(quick);
                results["combat_view_p99_ms"] = f.P99Ms;
                extra["combat_view_median_ms"] = f.MedianMs;
                extra["combat_view_grenades"] = f.Grenades;
            }
            // These two flags close the headless block and the level views further down; the block
            // of render figures tests combatOnly itself.
            renderOnly = true;
            noLevels = true;
        }
        if (playthroughOnly)
        {
            // The headless speed figures on their own, cold first, to judge a change to the loop without the rest.
            extra["playthrough_cold_speedup"] = HeadlessBench.ColdPlaythroughSpeedup();
            RunWarmSpeedups(quick, results);
            PrintTable(results, extra, quick);
            WriteJson(jsonPath, results, extra);
            return 0;
        }
        // This mode and --drive are separate tests, not alternatives, so giving both options
        // measures both.
        if (checkpointOnly)
        {
            // The checkpoint view's figures on their own, to weigh a renderer change without the rest of the bench.
            if (RenderBench.DisplayAvailable())
            {
                RunCheckpoint(quick, shotPath, results, extra);
            }
        }
        if (driveOnly)
        {
            RunDriveLogic(quick, results, extra);
            if (RenderBench.DisplayAvailable())
            {
                RunDriveView(quick, results, extra);
            }
        }
        // Open in a plain run and with --no-levels. --combat closes it too, by setting renderOnly
        // above.
        if (!renderOnly && !levelsOnly && !driveOnly && !checkpointOnly)
        {
            // First of all, while nothing in the process is compiled yet, as the desktop command runs it.
            extra["playthrough_cold_speedup"] = HeadlessBench.ColdPlaythroughSpeedup();
            results["logic_median_ms"] = HeadlessBench.LogicMedianMs(quick);
            extra["logic_single_thread_median_ms"] = HeadlessBench.LogicMedianMs(quick, multiThreaded: false);
            extra["logic_settled_median_ms"] = HeadlessBench.LogicSettledMedianMs(quick);
            results["scene_load_ms"] = HeadlessBench.SceneLoadMs(quick);
            // Counts on the cold playthrough above as the warm-up for level 3.5.
            RunWarmSpeedups(quick, results);
            RunDriveLogic(quick, results, extra);
            results["combat_logic_median_ms"] = CombatBench.LogicMedianMs(quick);
            SoakBench.Result soak = SoakBench.Run(quick ? 1 : 5);
            // A soak that broke off leaves the slope null, so the table shows it as skipped
            // instead of judging it against the target; the start, end and leg figures are kept
            // either way.
            results["soak_memory_slope_mb_per_min"] = soak.Broken is null ? soak.SlopeMbPerMinute : null;
            extra["soak_memory_start_mb"] = soak.StartMb;
            extra["soak_memory_end_mb"] = soak.EndMb;
            extra["soak_legs"] = soak.Legs;
            if (soak.Broken is not null)
            {
                Console.WriteLine($"The soak broke an invariant, so its slope is not given: {soak.Broken}.");
            }
        }

        if (!RenderBench.DisplayAvailable())
        {
            Console.WriteLine("No display is available (DISPLAY is not set), so the render figures are skipped; run under xvfb-run to get them.");
        }
        else if (!driveOnly && !checkpointOnly)
        {
            // With --levels the views run in this process. The child that RunLevelViewsApart
            // starts arrives here, so it measures the views itself and does not start a further
            // child.
            if (levelsOnly)
            {
                RunLevelViews(quick, views, quality, presets, results, extra, rasterSplit, worldAnatomy, worldCompare);
            }
            else if (!noLevels)
            {
                // In a process of their own, as the game runs: the headless runs before would otherwise be in
                // its resident memory and its compiled code.
                RunLevelViewsApart(quick, views, results, extra);
            }
        }
        // Excluding levelsOnly and combatOnly keeps the children that RunApart starts from opening
        // these windows or starting children of their own. --render-only and --no-levels still
        // come through here.
        if (RenderBench.DisplayAvailable() && !levelsOnly && !driveOnly && !combatOnly && !checkpointOnly)
        {
            // A failure to open this window costs only its own figures; the drive, airport, combat
            // and checkpoint views below still get their turn.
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
            RunDriveView(quick, results, extra);
            RunView("airport", "airport view", () =>
            {
                AirportViewBench.Result a = AirportViewBench.Run(quick);
                return (a.MedianMs, a.P99Ms);
            }, results, extra);
            // The shoot-out's window opens in a fresh process: opened here after the others, it failed to open.
            RunApart("combat", ["--combat"], quick, results, extra);
            RunCheckpoint(quick, shotPath, results, extra);
        }

        PrintTable(results, extra, quick);
        WriteJson(jsonPath, results, extra);
        return 0;
    }

    /// <summary>
    /// Does nothing when no --json was given. Skipped figures are written as null, so a reader,
    /// RunApart included, can tell them from a measured zero.
    /// </summary>
    private static void WriteJson(string? jsonPath, Dictionary<string, double?> results, Dictionary<string, double?> extra)
    {
        if (jsonPath is not null)
        {
            // A key may be in only one of the two dictionaries, because ToDictionary throws on a
            // duplicate. Values are rounded to four decimals, so 1.23456 is written as 1.2346.
            var all = results.Concat(extra).ToDictionary(p => p.Key, p => p.Value.HasValue ? Math.Round(p.Value.Value, 4) : (double?)null);
            // The path is made absolute first so that a bare file name such as "out.json" yields
            // the current directory instead of an empty string.
            string? dir = Path.GetDirectoryName(Path.GetFullPath(jsonPath));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            // The figures have to be finite: with these options the serializer throws on NaN and
            // on infinity.
            File.WriteAllText(jsonPath, JsonSerializer.Serialize(all, new JsonSerializerOptions { WriteIndented = true }));
            Console.WriteLine($"Wrote {jsonPath}");
        }
    }

    /// <summary>Game seconds per wall second headless once compiled: the crates scene and the bot playthroughs.</summary>
    private static void RunWarmSpeedups(bool quick, Dictionary<string, double?> results)
    {
        results["headless_speedup"] = HeadlessBench.HeadlessSpeedup(quick);
        results["headless_awake_speedup"] = HeadlessBench.HeadlessAwakeSpeedup(quick);
        // warmedUp skips the untimed run, which is right only because both callers have already
        // run ColdPlaythroughSpeedup on the same level in this process.
        results["playthrough_speedup"] = HeadlessBench.PlaythroughSpeedup(quick, warmedUp: true);
        // Leaves warmedUp at false, so level 2.2 is played once untimed first; the runs before it
        // were of another level.
        results["airport_playthrough_speedup"] = HeadlessBench.PlaythroughSpeedup(quick, mode: 2, level: 2);
    }

    /// <summary>The busiest checkpoint view's figures, and the engine against the bare replay of its meshes.</summary>
    private static void RunCheckpoint(bool quick, string? shotPath, Dictionary<string, double?> results, Dictionary<string, double?> extra)
    {
        // The figures are stored only after the whole run has returned, so an exception from it
        // leaves none of them half filled: those with a target stay null and the extras are
        // absent.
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
            results["checkpoint_engine_vs_bare_ratio"] = c.Bare.Ratio;
            extra["checkpoint_engine_median_ms"] = c.Bare.EngineMedianMs;
            extra["checkpoint_bare_median_ms"] = c.Bare.BareMedianMs;
            extra["checkpoint_bare_p99_ms"] = c.Bare.BareP99Ms;
            extra["checkpoint_bare_opaque_vertices"] = c.Bare.OpaqueVertices;
            extra["checkpoint_bare_shadow_vertices"] = c.Bare.ShadowVertices;
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"The checkpoint render figures are skipped: {e.Message}");
        }
    }

    /// <summary>The patrol drive's logic headless, and the sandbox's for comparison with earlier runs.</summary>
    private static void RunDriveLogic(bool quick, Dictionary<string, double?> results, Dictionary<string, double?> extra)
    {
        // The level's drive is not told about a quick run; only the sandbox figure below gets the
        // flag.
        results["drive_logic_median_ms"] = DriveBench.LevelMedianMs();
        extra["drive_sandbox_logic_median_ms"] = DriveBench.SandboxMedianMs(quick);
    }

    /// <summary>
    /// The key "drive" becomes drive_view_p99_ms and drive_view_median_ms in RunView, so it has to
    /// agree with the entry in Targets.
    /// </summary>
    private static void RunDriveView(bool quick, Dictionary<string, double?> results, Dictionary<string, double?> extra) =>
        RunView("drive", "drive view", () =>
        {
            DriveViewBench.Result d = DriveViewBench.Run(quick);
            return (d.MedianMs, d.P99Ms);
        }, results, extra);

    /// <summary>
    /// One view timed in the window: its p99 is the figure with a target (<c>{key}_view_p99_ms</c>), its median an
    /// extra; a window that cannot open skips the view with a line instead of ending the bench.
    /// </summary>
    private static void RunView(string key, string what, Func<(double MedianMs, double P99Ms)> run,
        Dictionary<string, double?> results, Dictionary<string, double?> extra)
    {
        // DllNotFoundException is caught as well, so a machine without the native library behind
        // the window skips the view. Other exceptions still end the bench.
        try
        {
            (double median, double p99) = run();
            results[$"{key}_view_p99_ms"] = p99;
            extra[$"{key}_view_median_ms"] = median;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.WriteLine($"The {what} is skipped: {e.Message}");
        }
    }

    private static void RunLevelViews(bool quick, HashSet<string>? views, Action<GraphicsQuality>? quality, List<LevelViewBench.Preset>? presets, Dictionary<string, double?> results, Dictionary<string, double?> extra, bool rasterSplit = false, bool worldAnatomy = false, bool worldCompare = false)
    {
        Console.WriteLine("As played (menu and levels in the real window):");
        LevelViewBench.Result r;
        try
        {
            // When both world options are given, the anatomy wins. With neither, the callback is
            // null and the views are timed in the normal way.
            r = LevelViewBench.Run(quick, views, Console.Out, quality, presets, rasterSplit,
                worldAnatomy ? (host, name) => WorldAnatomy.Print(host, name, Console.Out)
                : worldCompare ? (host, name) => WorldPassComparison.Run(host, name, quick, Console.Out) : null);
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"The as-played figures are skipped: {e.Message}");
            return;
        }
        // The list is empty when --view matched no name, and also for presets, the raster split
        // and the world options, which print their own lines and add no view. The maxima below
        // would throw on an empty list.
        if (r.Views.Count == 0)
        {
            return;
        }
        // Menu looks its view up with First, which throws when --view has left the menu out.
        if (r.Views.Any(v => v.Name == LevelViewBench.MenuName))
        {
            results["menu_view_p99_ms"] = r.Menu.P99Ms;
            extra["menu_view_median_ms"] = r.Menu.MedianMs;
        }
        // The level maxima leave the menu out, so a run of the menu alone would take the maximum
        // of nothing and throw.
        if (r.Views.Any(v => v.Name != LevelViewBench.MenuName))
        {
            results["level_view_p99_ms_max"] = r.LevelP99Max;
            results["level_view_median_ms_max"] = r.LevelMedianMax;
            // The highest of the levels' median logic times, so a single slow frame does not show
            // in it.
            results["level_logic_ms_max"] = r.LevelLogicMax;
            results["level_alloc_kb_per_frame_max"] = r.LevelAllocKbMax;
            // The load and first frame are added level by level before the maximum is taken, so
            // this is one real level's cost and not the worst load joined to another level's worst
            // first frame.
            extra["level_cold_load_and_first_frame_ms_max"] = r.ColdLoadMsMax;
        }
        // Includes the menu, unlike the level maxima, and needs only one view of either kind.
        results["rss_mb_max"] = r.RssMbMax;
        foreach (LevelViewBench.View v in r.Views)
        {
            // The dot in a level name becomes an underscore, so level 1.3 gives keys such as
            // view_1_3_p99_ms.
            string k = "view_" + v.Name.Replace('.', '_');
            extra[k + "_median_ms"] = v.MedianMs;
            extra[k + "_p99_ms"] = v.P99Ms;
            extra[k + "_max_ms"] = v.MaxMs;
            extra[k + "_logic_ms"] = v.LogicMs;
            extra[k + "_world_ms"] = v.WorldMs;
            extra[k + "_ui_ms"] = v.UiMs;
            extra[k + "_swap_ms"] = v.SwapMs;
            extra[k + "_alloc_kb_per_frame"] = v.AllocKbPerFrame;
            extra[k + "_rss_mb"] = v.RssMb;
            extra[k + "_managed_committed_mb"] = v.ManagedCommittedMb;
            extra[k + "_load_ms"] = v.LoadMs;
            extra[k + "_first_frame_ms"] = v.FirstFrameMs;
        }
    }

    private static void RunLevelViewsApart(bool quick, HashSet<string>? views, Dictionary<string, double?> results, Dictionary<string, double?> extra)
    {
        var args = new List<string> { "--levels" };
        // With no names to pass on, the child gets no --view and so runs all the views.
        foreach (string view in views ?? [])
        {
            args.Add("--view");
            args.Add(view);
        }
        RunApart("as-played", args, quick, results, extra);
    }

    /// <summary>
    /// Runs the bench again in a process of its own with <paramref name="args"/> and takes in the figures it writes:
    /// for windows that must open in a fresh process, as the game opens its own.
    /// </summary>
    private static void RunApart(string what, List<string> args, bool quick, Dictionary<string, double?> results, Dictionary<string, double?> extra)
    {
        // The process id keeps two benches running at the same time from writing over each other's
        // file.
        string json = Path.Combine(Path.GetTempPath(), $"gatehouse-bench-{what}-{Environment.ProcessId}.json");
        // Without the shell the child inherits this console, so its progress lines appear among
        // the parent's.
        var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        string self = typeof(Program).Assembly.Location;
        // "Gatehouse.Bench" itself looks like a name with an extension, so the apphost is recognised by its whole name.
        if (Path.GetFileName(start.FileName) is not ("Gatehouse.Bench" or "Gatehouse.Bench.exe"))
        {
            start.ArgumentList.Add(self);
        }
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        if (quick)
        {
            start.ArgumentList.Add("--quick");
        }
        start.ArgumentList.Add("--json");
        start.ArgumentList.Add(json);
        try
        {
            using var child = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("the bench couldn't start itself");
            // Waiting keeps the child's timing from sharing the machine with the parent's next
            // benchmark.
            child.WaitForExit();
            if (child.ExitCode != 0 || !File.Exists(json))
            {
                Console.WriteLine($"The {what} figures are skipped: their run ended with code {child.ExitCode}.");
                return;
            }
            Dictionary<string, double?> figures = JsonSerializer.Deserialize<Dictionary<string, double?>>(File.ReadAllText(json)) ?? new();
            foreach ((string key, double? value) in figures)
            {
                // The child writes null for the targets it did not measure; skipping those keeps
                // the parent's own figures. A value the child did measure replaces the parent's,
                // as combat_logic_median_ms does in a full run.
                if (value is null)
                {
                    continue;
                }
                if (results.ContainsKey(key))
                {
                    results[key] = value;
                }
                else
                {
                    extra[key] = value;
                }
            }
        }
        finally
        {
            // Runs after the early return too; deleting a file that was never written does not
            // throw.
            File.Delete(json);
        }
    }

    /// <summary>Prints what each part of the busiest checkpoint frame costs beside the bare replay of its meshes.</summary>
    /// <summary>The interface's share of each view named after --view (default: the menu, 1.1, 3.3 and the checkpoint view).</summary>
    private static int UiPass(string[] args)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var views = new List<string>();
        // Stops one short of the end because a name must follow --view; a --view in last place is
        // passed over.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--view")
            {
                views.Add(args[i + 1]);
            }
        }
        if (views.Count == 0)
        {
            views.AddRange([LevelViewBench.MenuName, "1.1", "3.3", "checkpoint"]);
        }
        UiPassBench.Run(views, args.Contains("--quick"), Console.Out);
        return 0;
    }

    /// <summary>The soak alone, with every sample of the managed heap, to see a leak's shape and not only its slope.</summary>
    private static int Soak(double minutes)
    {
        // The slope is printed but not held against its target; only a broken invariant changes
        // the exit code, to 1.
        SoakBench.Result soak = SoakBench.Run(minutes);
        Console.WriteLine("minutes  managed MB (after a full collection, at the start of each round)");
        foreach ((double at, double mb) in soak.Samples)
        {
            Console.WriteLine($"{at,7:F2}  {mb,7:F2}");
        }
        Console.WriteLine(soak.Broken is null
            ? $"slope {soak.SlopeMbPerMinute:F2} MB/min over {soak.Legs} legs"
            : $"The soak broke an invariant after {soak.Legs} legs: {soak.Broken}.");
        return soak.Broken is null ? 0 : 1;
    }

    private static int CheckpointAnatomy(bool quick)
    {
        Log.MinimumLevel = LogLevel.Warning;
        IReadOnlyDictionary<string, double> medians = CheckpointBench.Anatomy(quick);
        // Both bare entries must be among the medians, as they are the divisors for the ratios
        // below; a missing one throws here.
        double bare = medians["bare"];
        double bareCpu = medians["bare_main_cpu"];
        foreach ((string name, double ms) in medians)
        {
            // CPU times are compared with the bare CPU time and the rest with the bare frame time.
            // At 3 ms against a bare CPU time of 2 ms, a "_main_cpu" row shows 1.50×.
            bool cpu = name.EndsWith("_main_cpu", StringComparison.Ordinal);
            // Names matching these patterns are counts, not times, so they print as whole numbers
            // without a ratio.
            Console.WriteLine(name.EndsWith("_vertices", StringComparison.Ordinal) || name.EndsWith("_calls", StringComparison.Ordinal) || name.Contains("_renderers_", StringComparison.Ordinal)
                ? $"{name,-28} {ms,8:0}"
                : $"{name,-28} {ms,8:0.000} ms  {ms / (cpu ? bareCpu : bare),5:0.00}× bare{(cpu ? " (main thread CPU)" : "")}");
        }
        return 0;
    }

    private static LevelViewBench.Preset ParsePreset(string text)
    {
        string[] parts = text.Split('@');
        // The search starts at the third part, after the edges and the scale; the flags from there
        // on may come in either order.
        string? lamps = parts.Skip(2).FirstOrDefault(p => p.StartsWith("lamps", StringComparison.Ordinal));
        return new LevelViewBench.Preset(Enum.Parse<AntiAliasing>(parts[0], ignoreCase: true),
            parts.Length > 1 ? float.Parse(parts[1], CultureInfo.InvariantCulture) : 1f, !parts.Contains("noshadows"),
            lamps is null ? 8 : int.Parse(lamps[5..], CultureInfo.InvariantCulture));
    }

    private static void PrintTable(Dictionary<string, double?> results, Dictionary<string, double?> extra, bool quick)
    {
        Console.WriteLine();
        Console.WriteLine(quick ? "Gatehouse bench (quick)" : "Gatehouse bench");
        Console.WriteLine($"{"figure",-36} {"value",10}  {"target",8}  ok");
        foreach ((string key, string label, string target, Func<double, bool> meets) in Targets)
        {
            double? v = results[key];
            // Rounding is for display only, and the target is tested on the full value: 16.7004
            // prints as 16.7 and still gets NO against a limit of 16.7.
            string value = v?.ToString("0.###", CultureInfo.InvariantCulture) ?? "skipped";
            string ok = v is null ? "-" : meets(v.Value) ? "yes" : "NO";
            Console.WriteLine($"{label,-36} {value,10}  {target,8}  {ok}");
        }
        // Extra figures have no target to meet, so they are listed under their raw keys in the
        // order they were added.
        foreach ((string key, double? v) in extra)
        {
            Console.WriteLine($"{key,-36} {v?.ToString("0.###", CultureInfo.InvariantCulture),10}");
        }
    }
}
