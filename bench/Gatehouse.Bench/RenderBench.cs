/*
 * Opens a window through a GameHost, loads a scene of props into its engine and times that against
 * BareLoop, which draws straight through Raylib in the same window. Run warms both up, then
 * collects one wall-time sample per frame in two lists, engine round first and bare round second.
 * It checks the engine's draw count, switches shadows on for a last engine-only series, and
 * reduces the lists to medians and 99th percentiles through Stats. BareLoop holds GPU resources,
 * so it must be created after the window opens and disposed before it closes.
 */
using System.Diagnostics;
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gatehouse.Bench;

/// <summary>
/// Frame time of the engine drawing 500 lit props against a bare Raylib-cs loop drawing the same cubes with the
/// same shader, in one 1280×720 window. The two run in alternating rounds so load on the machine hits both alike.
/// </summary>
public static unsafe class RenderBench
{
    public sealed record Result(double EngineMedianMs, double EngineP99Ms, double BareMedianMs, double BareP99Ms, int DrawCalls, int EngineGen0Collections,
        double EngineWithShadowsMedianMs)
    {
        /// <summary>
        /// Above 1 the engine is slower: medians of 3 ms and 2 ms give 1.5. The shadowed median
        /// plays no part.
        /// </summary>
        public double Ratio => EngineMedianMs / BareMedianMs;
    }

    public static bool DisplayAvailable() => GameHost.DisplayAvailable();

    public static Result Run(bool quick)
    {
        using GameHost host = BenchWindow.Open("Gatehouse bench");
        host.Engine.Scenes.Register(0, new DelegateScene("Props", BenchScenes.BuildProps));
        host.Engine.Scenes.LoadNow("Props");

        var bare = new BareLoop();
        try
        {
            int rounds = quick ? 5 : 10;
            int framesPerRound = quick ? 60 : 200;
            var engineSamples = new List<double>();
            var bareSamples = new List<double>();
            var watch = new Stopwatch();
            int gcDuringEngine = 0;
            // Thirty untimed frames of each loop keep first-use costs such as JIT compilation out
            // of the samples.
            for (int i = 0; i < 30; i++)
            {
                host.RunFrame();
                bare.Frame();
            }
            int gcBefore = GC.CollectionCount(0);
            for (int round = 0; round < rounds; round++)
            {
                for (int i = 0; i < framesPerRound; i++)
                {
                    watch.Restart();
                    host.RunFrame();
                    engineSamples.Add(watch.Elapsed.TotalMilliseconds);
                }
                // Adds only the generation 0 collections since gcBefore, which is read again after
                // each bare round so that the bare loop's own collections are left out.
                gcDuringEngine += GC.CollectionCount(0) - gcBefore;
                for (int i = 0; i < framesPerRound; i++)
                {
                    watch.Restart();
                    bare.Frame();
                    bareSamples.Add(watch.Elapsed.TotalMilliseconds);
                }
                gcBefore = GC.CollectionCount(0);
            }
            // Guards the comparison: if the last engine frame drew some other number of props, the
            // two loops did unequal work and the run fails rather than report a ratio.
            if (host.Renderer.RenderersDrawn != 500)
            {
                throw new InvalidOperationException($"The engine drew {host.Renderer.RenderersDrawn} props instead of 500.");
            }
            // Read before shadows are switched on, so it describes the frames that were compared.
            int drawCalls = host.Renderer.DrawCalls;
            // With shadows as well: not part of the comparison, since the bare loop draws none.
            host.Engine.Scenes.ActiveScene.renderSettings.shadows = true;
            var shadowSamples = new List<double>();
            for (int i = 0; i < framesPerRound * 2; i++)
            {
                watch.Restart();
                host.RunFrame();
                shadowSamples.Add(watch.Elapsed.TotalMilliseconds);
            }
            return new Result(Stats.Median(engineSamples), Stats.Percentile(engineSamples, 99),
                Stats.Median(bareSamples), Stats.Percentile(bareSamples, 99), drawCalls, gcDuringEngine,
                Stats.Median(shadowSamples));
        }
        finally
        {
            // Runs while the host is still open, because the using declaration disposes it only
            // after this block.
            bare.Dispose();
        }
    }

    /// <summary>The same 500 cubes, shader and lighting drawn straight with Raylib-cs.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly LightingShader _shader = new();
        private readonly Raylib_cs.Mesh _cube = GenMeshCube(1f, 1f, 1f);
        private readonly Matrix4x4[] _transforms;
        private Camera3D _camera;

        public BareLoop()
        {
            // System.Numerics keeps translation in the fourth row; transposing moves it to the
            // fourth column, the layout Raylib's matrices use.
            _transforms = BenchScenes.PropPositions()
                .Select(p => Matrix4x4.Transpose(Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateTranslation(p))).ToArray();
            for (int i = 0; i < _transforms.Length; i++)
            {
                // Passing the array element by ref changes the stored matrix itself, so this is
                // done once here and not per frame.
                LightingShader.PackInstance(ref _transforms[i], LightingShader.PackColor(BenchScenes.PropColor), 0f);
            }
            _camera = new Camera3D(BenchScenes.CameraPosition, BenchScenes.CameraTarget, Vector3.UnitY, 55f, CameraProjection.Perspective);
        }

        public void Frame()
        {
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(135, 181, 227, 255));
            BeginMode3D(_camera);
            var sun = Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(BenchScenes.SunEuler));
            _shader.SetScene(_camera.Position, sun, Vector3.One, new Vector3(0.35f, 0.37f, 0.42f), new Vector3(0.75f, 0.8f, 0.86f), 30f, 120f);
            _shader.SetPointLights([], [], []);
            Raylib_cs.Material material = _shader.Prepare(0, new Raylib_cs.Color(255, 255, 255, 255), _shader.DefaultTexture, unlit: false);
            // One instanced call submits the whole transform array.
            DrawMeshInstanced(_cube, material, _transforms, _transforms.Length);
            EndMode3D();
            EndDrawing();
        }

        public void Dispose()
        {
            UnloadMesh(_cube);
            _shader.Dispose();
        }
    }
}
