using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Gameplay;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gatehouse.Bench;

/// <summary>
/// Frame time of the busiest checkpoint view: the real "GamePlay" scene at mode 3 level 5 in a 1280×720 window,
/// four vehicles standing in the line and the dog on its round, seen from the officer's camera. Beside the whole
/// frame it times the engine frame without drawing and the world and HUD drawing alone, so a miss can be placed.
/// </summary>
public static class CheckpointBench
{
    public sealed record Result(double MedianMs, double P99Ms, double LogicMedianMs, double WorldDrawMedianMs, double HudDrawMedianMs,
        double NoShadowsMedianMs, int DrawCalls, int RenderersDrawn, PhaseMedians Phases, BareComparison Bare);

    /// <summary>The whole engine frame against a bare Raylib-cs loop drawing the same meshes, taken in alternating rounds.</summary>
    public sealed record BareComparison(double EngineMedianMs, double BareMedianMs, double BareP99Ms, long OpaqueVertices, long ShadowVertices)
    {
        public double Ratio => EngineMedianMs / BareMedianMs;
    }

    /// <summary>Medians of the renderer's own phase times over the timed frames, and the vertices it submitted.</summary>
    public sealed record PhaseMedians(double GatherMs, double OpaqueMs, double ShadowMs, double OverlayMs, double OpaqueVertices, double ShadowVertices);

    private const float MaxFillSeconds = 60f;

    /// <summary>Times the view; with <paramref name="shotPath"/> also saves the view as it stands after the timed frames.</summary>
    public static Result Run(bool quick, string? shotPath = null)
    {
        using GameHost host = BenchWindow.Open("Gatehouse checkpoint bench");
        AutoplayRunner.LoadLevel(host.Engine, 3, 5);

        GamePlayManager gpm = FillLine(host);
        LevelManager lm = gpm.lm ?? throw new InvalidOperationException("The checkpoint level has no level manager.");
        lm.dogStartWalk();
        // A few frames so the dog is under way before timing starts.
        for (int i = 0; i < 30; i++)
        {
            host.RunFrame();
        }

        var phases = new List<double[]>();
        List<double> samples = Stats.Time(quick ? 240 : 900, () =>
        {
            host.RunFrame();
            RenderFrameStats s = host.Renderer.Stats;
            phases.Add([s.GatherMs, s.OpaqueMs, s.ShadowMs, s.OverlayMs, s.OpaqueVertices, s.ShadowVertices]);
        });
        double PhaseMedian(int k) => Stats.Median(phases.Select(p => p[k]).ToList());
        var phaseMedians = new PhaseMedians(PhaseMedian(0), PhaseMedian(1), PhaseMedian(2), PhaseMedian(3), PhaseMedian(4), PhaseMedian(5));
        if (!LineIsFull(gpm))
        {
            throw new InvalidOperationException("The line of vehicles emptied while the frames were timed.");
        }
        if (shotPath is not null && !GameHost.SaveScreenshot(shotPath))
        {
            throw new InvalidOperationException($"The checkpoint view couldn't be saved to {shotPath}.");
        }
        int drawCalls = host.Renderer.DrawCalls;
        int renderers = host.Renderer.RenderersDrawn;

        // The split: the engine frame with no drawing, then the world and the HUD each drawn alone on the same state.
        int splitFrames = quick ? 60 : 200;
        var logic = new List<double>(splitFrames);
        var world = new List<double>(splitFrames);
        var hud = new List<double>(splitFrames);
        for (int i = 0; i < splitFrames; i++)
        {
            logic.AddRange(Stats.Time(1, () => host.Engine.Frame()));
            world.AddRange(Stats.Time(1, () =>
            {
                BeginDrawing();
                host.Renderer.Draw(host.Engine);
                EndDrawing();
            }));
            hud.AddRange(Stats.Time(1, () =>
            {
                BeginDrawing();
                host.Ui.Draw(host.Engine);
                EndDrawing();
            }));
        }

        BareComparison bare = CompareWithBare(host, quick);

        // The whole frame again with the level's sun shadows switched off, to show what they cost.
        RenderSettings settings = host.Engine.Scenes.ActiveScene.renderSettings;
        bool shadows = settings.shadows;
        settings.shadows = false;
        List<double> noShadows = Stats.Time(splitFrames, host.RunFrame);
        settings.shadows = shadows;
        return new Result(Stats.Median(samples), Stats.Percentile(samples, 99), Stats.Median(logic), Stats.Median(world), Stats.Median(hud),
            Stats.Median(noShadows), drawCalls, renderers, phaseMedians, bare);
    }

    /// <summary>
    /// Records one frame's main-camera draws and replays them as a bare program would: its own clear, view and
    /// state, one instanced call per batch with the instance matrices ready, the shadows under the same stencil,
    /// no interface, no logic. The shaders' settings stay as the engine left them, as a program's would between
    /// frames of a view that does not change.
    /// </summary>
    private static BareComparison CompareWithBare(GameHost host, bool quick)
    {
        var recording = new DrawRecording();
        host.Renderer.RecordNextFrame = recording;
        host.RunFrame();
        if (!recording.Complete || recording.Opaque.Count == 0)
        {
            throw new InvalidOperationException("The checkpoint view's draws couldn't be recorded for the bare comparison.");
        }
        // Many short rounds: on a shared machine the load moves within seconds, and long rounds let it fall on one side.
        int rounds = quick ? 20 : 60;
        int framesPerRound = quick ? 10 : 20;
        var engine = new List<double>();
        var bare = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            engine.AddRange(Stats.Time(framesPerRound, host.RunFrame));
            bare.AddRange(Stats.Time(framesPerRound, () => BareFrame(recording)));
        }
        return new BareComparison(Stats.Median(engine), Stats.Median(bare), Stats.Percentile(bare, 99), recording.OpaqueVertices, recording.ShadowVertices);
    }

    /// <summary>
    /// Where the engine's frame outgrows the bare one: the whole frame, then with one part left out at a time, all in
    /// alternating rounds beside the bare replay so a busy machine weighs on each alike. Medians in ms by name.
    /// </summary>
    public static IReadOnlyDictionary<string, double> Anatomy(bool quick)
    {
        using GameHost host = BenchWindow.Open("Gatehouse checkpoint anatomy");
        AutoplayRunner.LoadLevel(host.Engine, 3, 5);
        GamePlayManager gpm = FillLine(host);
        gpm.lm?.dogStartWalk();
        for (int i = 0; i < 30; i++)
        {
            host.RunFrame();
        }
        var recording = new DrawRecording();
        host.Renderer.RecordNextFrame = recording;
        host.RunFrame();
        List<Camera> extraCameras = host.Engine.Registry<Camera>().Items.OrderBy(c => c.depth).Skip(1).ToList();
        RenderSettings settings = host.Engine.Scenes.ActiveScene.renderSettings;
        void WorldOnly() => host.Engine.Frame(() =>
        {
            BeginDrawing();
            host.Renderer.Draw(host.Engine);
            EndDrawing();
        });
        var variants = new (string Name, Action Frame, Action Before, Action After)[]
        {
            ("bare", () => BareFrame(recording), () => { }, () => { }),
            ("bare_no_shadows", () => BareFrame(recording, shadows: false), () => { }, () => { }),
            ("engine", host.RunFrame, () => { }, () => { }),
            ("no_ui", WorldOnly, () => { }, () => { }),
            ("no_particles", host.RunFrame, () => host.Renderer.SkipParticles = true, () => host.Renderer.SkipParticles = false),
            ("no_extra_cameras", host.RunFrame, () => extraCameras.ForEach(c => c.enabled = false), () => extraCameras.ForEach(c => c.enabled = true)),
            ("no_shadows", host.RunFrame, () => settings.shadows = false, () => settings.shadows = true),
            ("logic_only", () => host.Engine.Frame(), () => { }, () => { }),
        };
        var samples = variants.ToDictionary(v => v.Name, _ => new List<double>());
        string[] phaseNames = ["engine_gather", "engine_opaque", "engine_shadow", "engine_overlay", "engine_world_pass", "engine_ui_pass", "engine_swap",
            "engine_setup", "engine_other_cameras", "engine_opaque_vertices", "engine_shadow_vertices", "engine_draw_calls",
            "engine_renderers_drawn", "engine_renderers_walked", "engine_renderers_refreshed"];
        foreach (string name in phaseNames.Append("bare_opaque").Append("bare_shadow").Concat(variants.Select(v => v.Name + "_main_cpu")))
        {
            samples[name] = new List<double>();
        }
        // Many short rounds: on a shared machine the load moves within seconds.
        int rounds = quick ? 12 : 30;
        for (int round = 0; round < rounds; round++)
        {
            foreach ((string name, Action frame, Action before, Action after) in variants)
            {
                before();
                frame();
                for (int i = 0; i < 20; i++)
                {
                    double cpu = ThreadCpu.NowMs();
                    samples[name].AddRange(Stats.Time(1, frame));
                    samples[name + "_main_cpu"].Add(ThreadCpu.NowMs() - cpu);
                    if (name == "bare")
                    {
                        samples["bare_opaque"].Add(s_barePhases.OpaqueMs);
                        samples["bare_shadow"].Add(s_barePhases.ShadowMs);
                    }
                    if (name == "engine")
                    {
                        RenderFrameStats st = host.Renderer.Stats;
                        FrameSplit split = host.LastFrameSplit;
                        double[] values = [st.GatherMs, st.OpaqueMs, st.ShadowMs, st.OverlayMs, split.WorldMs, split.UiMs, split.SwapMs,
                            st.SetupMs, st.OtherCamerasMs, st.OpaqueVertices, st.ShadowVertices, host.Renderer.DrawCalls,
                            host.Renderer.RenderersDrawn, host.Engine.Registry<MeshRenderer>().Count, st.RenderersRefreshed];
                        for (int k = 0; k < phaseNames.Length; k++)
                        {
                            samples[phaseNames[k]].Add(values[k]);
                        }
                    }
                }
                after();
            }
        }
        return samples.ToDictionary(p => p.Key, p => Stats.Median(p.Value));
    }

    /// <summary>Wall time of the bare replay's opaque and shadow draws in its last frame, to set beside the engine's phases.</summary>
    private static (double OpaqueMs, double ShadowMs) s_barePhases;

    private static unsafe void BareFrame(DrawRecording r, bool shadows = true)
    {
        BeginDrawing();
        // What any careful program does, so the floor is not raised by the engine's own tricks: one clear of all
        // three buffers (a plain fill on software GL), and a flush after the opaque pass so the rasteriser starts
        // while the shadows are sent.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(r.Sky.R, r.Sky.G, r.Sky.B, r.Sky.A);
        GlNative.Clear(GlNative.ColorBufferBit | GlNative.DepthBufferBit | GlNative.StencilBufferBit);
        Rlgl.Viewport(r.Viewport.X, r.Viewport.Y, r.Viewport.Width, r.Viewport.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Frustum(-r.Right, r.Right, -r.Top, r.Top, r.Near, r.Far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(r.View));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();
        long opaqueStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Replay(r.Opaque);
        Rlgl.DrawRenderBatchActive();
        GlNative.Flush();
        long shadowStart = System.Diagnostics.Stopwatch.GetTimestamp();
        s_barePhases = (System.Diagnostics.Stopwatch.GetElapsedTime(opaqueStart, shadowStart).TotalMilliseconds, 0);
        Rlgl.EnableColorBlend();
        if (shadows && r.Shadows.Count > 0)
        {
            GlNative.Enable(GlNative.StencilTest);
            GlNative.StencilFunc(GlNative.Equal, 0, 0xFF);
            GlNative.StencilOp(GlNative.Keep, GlNative.Keep, GlNative.Incr);
            Rlgl.SetCullFace(r.EyeAboveShadowPlane ? 0 : 1);
            Rlgl.DisableDepthMask();
            Replay(r.Shadows);
            Rlgl.DrawRenderBatchActive();
            s_barePhases.ShadowMs = System.Diagnostics.Stopwatch.GetElapsedTime(shadowStart).TotalMilliseconds;
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(0);
            GlNative.Disable(GlNative.StencilTest);
        }
        EndMode3D();
        Rlgl.SetCullFace(1);
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        EndDrawing();
    }

    private static unsafe void Replay(List<DrawRecording.Draw> draws)
    {
        foreach (DrawRecording.Draw d in draws)
        {
            if (d.DoubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }
            fixed (Matrix4x4* transforms = d.Transforms)
            {
                DrawMeshInstanced(d.Mesh, d.Material, transforms, d.Transforms.Length);
            }
            if (d.DoubleSided)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }
    }

    /// <summary>Runs frames until all four queue positions hold a vehicle.</summary>
    internal static GamePlayManager FillLine(GameHost host)
    {
        GamePlayManager? gpm = null;
        int maxFrames = (int)(MaxFillSeconds * 60);
        for (int i = 0; i < maxFrames; i++)
        {
            host.RunFrame();
            gpm ??= GameObject.FindObjectOfType<GamePlayManager>();
            if (gpm is { lm: not null } && LineIsFull(gpm))
            {
                return gpm;
            }
        }
        throw new InvalidOperationException($"The line did not fill with four vehicles within {MaxFillSeconds:0} s.");
    }

    private static bool LineIsFull(GamePlayManager gpm) =>
        gpm.activeCar is not null && gpm.PrevCar is not null && gpm.thirdCar is not null && gpm.fourthCar is not null;
}
