using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Gatehouse.Engine.Color;
using EngineMaterial = Gatehouse.Engine.Material;
using EngineMesh = Gatehouse.Engine.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlColor = Raylib_cs.Color;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// Draws the engine's scene: every enabled camera by depth into its viewport, opaque meshes batched by mesh and
/// texture and drawn instanced (one call covers every colour), outlines, see-through meshes farthest first, lines and particles.
/// The engine's world is left-handed (+Z forward) and OpenGL's is right-handed, so the view flips Z; that mirror
/// also flips triangle winding, which is why front faces are culled while the 3D pass runs.
/// Call <see cref="Draw"/> between BeginDrawing and EndDrawing, before the UI.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int BatchIdleFramesBeforeDrop = 120;
    private static readonly RlColor Opaque = new(255, 255, 255, 255);

    private readonly MeshCache _meshes = new();
    private readonly ParticleDrawer _particles = new();
    private readonly RendererWalk _walk = new();
    private readonly SceneTarget _target = new();
    private int _targetWidth;
    private int _targetHeight;
    private bool _qualityShadows = true;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _activeBatches = new();
    private readonly List<(float DistanceSq, MeshRenderer Renderer, Matrix4x4 World, int LightMask)> _transparent = new();
    private readonly List<(float Score, Light Light)> _pointLights = new();
    private readonly List<Camera> _cameras = new();
    private readonly Dictionary<(EngineMesh Mesh, int Detail), ShadowCasters> _shadowCasters = new();
    private readonly List<Bounds> _shadowCovers = new();
    private float _pixelsPerUnit;
    private bool _eyeAboveShadowPlane;
    private bool _cameraDrawsGround;
    private int _casterCount;
    private int _pointCount;
    private Vector3 _sunDirection = -Vector3.UnitY;
    private bool _hasSun;
    private float _shadowPlaneHeight;
    private readonly Vector3[] _pointPos = new Vector3[LightingShader.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[LightingShader.MaxPointLights];
    private readonly float[] _pointRange = new float[LightingShader.MaxPointLights];
    private readonly float[] _pointReach = new float[LightingShader.MaxPointLights];
    private Matrix4x4[] _scratch = new Matrix4x4[256];
    private LightingShader? _shader;
    private ShadowShader? _shadowShader;
    private int _frame;
    private bool _warnedNoCamera;
    private bool _shaderFailed;
    private bool _warnedNoGl;
    private bool _stencilCleared;

    /// <summary>Instanced draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh renderers drawn (after culling) in the last frame, summed over cameras.</summary>
    public int RenderersDrawn { get; private set; }

    /// <summary>Phase times and vertex counts of the last frame, summed over cameras.</summary>
    public RenderFrameStats Stats { get; } = new();

    /// <summary>Point lights lit per pixel at most, the nearest first (the bench lowers it to see what lamps cost).</summary>
    internal int PointLightLimit { get; set; } = LightingShader.MaxPointLights;

    /// <summary>
    /// Waits for GL to finish after each pass of the main camera and times the wait (the bench's rasterising split:
    /// it serialises the frame, so it is for finding costs, not for playing).
    /// </summary>
    internal bool FinishEachPass { get; set; }

    /// <summary>Leaves particles undrawn (the bench uses it to see what they cost).</summary>
    internal bool SkipParticles { get; set; }

    /// <summary>Draws props too small to see as well (the bench uses it to see what leaving them out saves).</summary>
    internal bool DrawTinyProps { get; set; }

    /// <summary>Leaves the whole frame to be rasterised at the swap (the bench uses it to see what the early start saves).</summary>
    internal bool RasteriseAtSwapOnly { get; set; }

    /// <summary>Flattens the lit meshes for shadows instead of their welded outlines (the bench uses it to see what those save).</summary>
    internal bool ShadowsFromLitMeshes { get; set; }

    /// <summary>False forces edge smoothing off whatever the graphics quality says (a run started without it).</summary>
    public bool AllowAntiAliasing { get; set; } = true;

    private long _vertices;
    private DrawRecording? _recording;
    private List<DrawRecording.Draw>? _recordInto;

    /// <summary>When set, the next frame's main-camera opaque and shadow draws are copied into it, then it is cleared.</summary>
    internal DrawRecording? RecordNextFrame { get; set; }

    /// <summary>
    /// Draws the scene at the resolution and with the edge smoothing the engine's graphics quality asks for: at the
    /// window's own resolution without smoothing straight into the window, otherwise through an offscreen picture.
    /// </summary>
    public void Draw(GameEngine engine)
    {
        GraphicsQuality quality = engine.Graphics;
        AntiAliasing aa = AllowAntiAliasing ? quality.antiAliasing : AntiAliasing.Off;
        float scale = quality.renderScale;
        _qualityShadows = quality.shadows;
        int windowW = GetRenderWidth();
        int windowH = GetRenderHeight();
        _targetWidth = windowW;
        _targetHeight = windowH;
        bool offscreen = false;
        if (aa != AntiAliasing.Off || scale < 0.995f)
        {
            int w = Math.Max(1, (int)MathF.Round(windowW * scale));
            int h = Math.Max(1, (int)MathF.Round(windowH * scale));
            offscreen = _target.Begin(w, h, aa == AntiAliasing.Multisampled);
            if (offscreen)
            {
                _targetWidth = w;
                _targetHeight = h;
            }
        }
        DrawScene(engine);
        if (offscreen)
        {
            _target.EndAndPresent(GetScreenWidth(), GetScreenHeight(), aa == AntiAliasing.Smooth);
        }
    }

    private void DrawScene(GameEngine engine)
    {
        _recording = RecordNextFrame;
        RecordNextFrame = null;
        _frame++;
        DrawCalls = 0;
        RenderersDrawn = 0;
        Stats.Reset();
        RenderSettings settings = engine.Scenes.ActiveScene.renderSettings;
        if (!EnsureShader())
        {
            ClearBackground(ToRl(settings.skyColor));
            return;
        }
        IReadOnlyList<Camera> registered = engine.Registry<Camera>().Items;
        if (registered.Count == 0)
        {
            ClearBackground(ToRl(settings.skyColor));
            if (!_warnedNoCamera)
            {
                _warnedNoCamera = true;
                Log.Warn($"Scene '{engine.Scenes.ActiveScene.name}' has no enabled camera, so only the sky is drawn.");
            }
            return;
        }
        _cameras.Clear();
        _cameras.AddRange(registered);
        // Insertion sort: stable (equal depths keep enable order) and free of allocations for the usual one or two cameras.
        for (int i = 1; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].depth > c.depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        for (int i = 0; i < _cameras.Count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            DrawCamera(engine, _cameras[i], settings, main: i == 0);
            if (i > 0)
            {
                Stats.OtherCamerasMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            if (_recording is not null)
            {
                // Only the first (main) camera is recorded.
                _recording.Complete = true;
                _recording = null;
            }
        }
        DropIdleBatches();
    }

    /// <summary>Builds the shader once; if the driver rejects it, says so once and the scene is drawn as sky only.</summary>
    private bool EnsureShader()
    {
        if (_shader is not null)
        {
            return true;
        }
        if (_shaderFailed)
        {
            return false;
        }
        try
        {
            _shader = new LightingShader();
        }
        catch (InvalidOperationException e)
        {
            _shaderFailed = true;
            Log.Error($"{e.Message} The 3D scene can't be drawn, so only the sky colour and the interface are shown.");
            return false;
        }
        try
        {
            _shadowShader = new ShadowShader(_shader.InstanceLocation);
        }
        catch (InvalidOperationException e)
        {
            Log.Warn($"{e.Message} Shadows are off.");
        }
        return true;
    }

    private void DrawCamera(GameEngine engine, Camera camera, RenderSettings settings, bool main)
    {
        PixelRect rect = camera.pixelRect;
        int screenW = engine.Screen.width;
        int screenH = engine.Screen.height;
        int renderW = _targetWidth;
        int renderH = _targetHeight;
        float sx = (float)renderW / screenW;
        float sy = (float)renderH / screenH;
        int vx = (int)(rect.x * sx), vy = (int)(rect.y * sy), vw = Math.Max(1, (int)(rect.width * sx)), vh = Math.Max(1, (int)(rect.height * sy));

        long setup = Stopwatch.GetTimestamp();
        _stencilCleared = false;
        Clear(camera, settings, new PixelRect(vx, vy, vw, vh), rect.x <= 0 && rect.y <= 0 && rect.width >= screenW && rect.height >= screenH);
        Rlgl.DrawRenderBatchActive();
        double finishClear = FinishPass();
        Rlgl.Viewport(vx, renderH - vy - vh, vw, vh);

        Transform eye = camera.transform;
        Vector3 eyePos = eye.position;
        Quaternion eyeRot = eye.rotation;
        float near = MathF.Max(0.01f, camera.nearClipPlane);
        float far = MathF.Max(near + 0.01f, camera.farClipPlane);
        float tanV = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float aspect = (float)vw / vh;

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double top = near * tanV;
        double right = top * aspect;
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(eyeRot) * Matrix4x4.CreateTranslation(eyePos), out Matrix4x4 worldToEye);
        // Flip Z: camera space looks along +Z, OpenGL eye space along -Z.
        Matrix4x4 view = worldToEye * Matrix4x4.CreateScale(1f, 1f, -1f);
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        if (_recording is not null)
        {
            _recording.View = view;
            _recording.Near = near;
            _recording.Far = far;
            _recording.Top = top;
            _recording.Right = right;
            _recording.Viewport = (vx, renderH - vy - vh, vw, vh);
            _recording.Sky = ToRl(settings.skyColor);
            _recording.EyeAboveShadowPlane = eyePos.Y >= settings.shadowPlaneHeight;
        }
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        SetLighting(engine, settings, eyePos);
        _shadowPlaneHeight = settings.shadowPlaneHeight;
        // Ground shadows belong to a camera that draws the ground: an overlay camera (a held weapon drawn over the
        // world after a depth-only clear) has no ground under it, so its shadows would float over the picture.
        _cameraDrawsGround = camera.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
        var frustum = new ViewFrustum(worldToEye, tanV, aspect, near, far);
        _pixelsPerUnit = vh * 0.5f / tanV;
        long t0 = Stopwatch.GetTimestamp();
        Stats.SetupMs += Stopwatch.GetElapsedTime(setup, t0).TotalMilliseconds;
        Gather(engine, camera, frustum, eyePos, settings);
        long t1 = Stopwatch.GetTimestamp();
        _vertices = 0;
        _recordInto = _recording?.Opaque;
        BeginCount(0);
        DrawBatches();
        if (main && !RasteriseAtSwapOnly)
        {
            StartRasterising();
        }
        EndCount();
        double finishOpaque = FinishPass();
        Stats.OpaqueVertices += _vertices;
        long t2 = Stopwatch.GetTimestamp();
        _vertices = 0;
        _recordInto = _recording?.Shadows;
        BeginCount(1);
        DrawShadows(settings);
        _recordInto = null;
        Rlgl.DrawRenderBatchActive();
        EndCount();
        double finishShadow = FinishPass();
        Stats.ShadowVertices += _vertices;
        long t3 = Stopwatch.GetTimestamp();
        _vertices = 0;
        BeginCount(2);
        DrawOutlines(engine, camera);
        DrawTransparent();
        DrawLines(engine, camera);
        if (!SkipParticles)
        {
            DrawParticles(engine, camera, frustum, eyeRot);
        }
        Rlgl.DrawRenderBatchActive();
        EndCount();
        double finishOverlay = FinishPass();
        if (FinishEachPass)
        {
            Stats.OpaquePixels += CountOf(0);
            Stats.ShadowPixels += CountOf(1);
            Stats.OverlayPixels += CountOf(2);
        }
        Stats.OverlayVertices += _vertices;
        long t4 = Stopwatch.GetTimestamp();
        Stats.SetupMs -= finishClear;
        Stats.GatherMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        Stats.OpaqueMs += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds - finishOpaque;
        Stats.ShadowMs += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds - finishShadow;
        Stats.OverlayMs += Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds - finishOverlay;
        Stats.FinishClearMs += finishClear;
        Stats.FinishOpaqueMs += finishOpaque;
        Stats.FinishShadowMs += finishShadow;
        Stats.FinishOverlayMs += finishOverlay;

        EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Rlgl.Viewport(0, 0, renderW, renderH);
    }

    /// <summary>
    /// Hands what is queued so far to GL's rasteriser. Software GL sets up and bins every draw on this thread and
    /// rasterises only at a flush, so without one the whole frame waits for the swap; flushed after the main
    /// camera's opaque pass, its threads shade those pixels while this one goes on with the shadows, the
    /// see-through meshes, the other cameras and the interface.
    /// </summary>
    private static void StartRasterising()
    {
        if (!GlNative.Available)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        GlNative.Try(GlNative.Flush);
    }

    /// <summary>When the bench asks, waits for GL to finish what was queued and returns the wait in milliseconds.</summary>
    private double FinishPass()
    {
        if (!FinishEachPass || !GlNative.Available)
        {
            return 0;
        }
        Rlgl.DrawRenderBatchActive();
        long start = Stopwatch.GetTimestamp();
        GlNative.Try(GlNative.Finish);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private readonly uint[] _countQueries = new uint[3];

    /// <summary>With the finishing split, counts the pixels the next pass shades (read after the camera's passes, so no pass waits for it).</summary>
    private void BeginCount(int pass)
    {
        if (!FinishEachPass || !GlNative.Available)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        GlNative.Try(() =>
        {
            if (_countQueries[pass] == 0)
            {
                GlNative.GenQueries(1, out _countQueries[pass]);
            }
            GlNative.BeginQuery(GlNative.SamplesPassed, _countQueries[pass]);
        });
    }

    private void EndCount()
    {
        if (!FinishEachPass || !GlNative.Available)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        GlNative.Try(() => GlNative.EndQuery(GlNative.SamplesPassed));
    }

    private long CountOf(int pass)
    {
        uint count = 0;
        if (_countQueries[pass] != 0)
        {
            GlNative.Try(() => GlNative.GetQueryObjectuiv(_countQueries[pass], GlNative.QueryResult, out count));
        }
        return count;
    }

    private void Clear(Camera camera, RenderSettings settings, PixelRect rect, bool wholeWindow)
    {
        if (camera.clearFlags == CameraClearFlags.Nothing)
        {
            return;
        }
        // A scissored clear is a slow path in software GL, so a full-window camera clears without one.
        if (!wholeWindow)
        {
            BeginScissorMode(rect.x, rect.y, rect.width, rect.height);
        }
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
                ClearAll(ToRl(settings.skyColor));
                break;
            case CameraClearFlags.SolidColor:
                ClearAll(ToRl(camera.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                ClearDepthOnly();
                break;
        }
        if (!wholeWindow)
        {
            EndScissorMode();
        }
    }

    /// <summary>
    /// Clears colour, depth and stencil in one call. Depth and stencil share one buffer, so clearing either alone
    /// makes software GL read, mask and write back every pixel of it; clearing both is a plain fill, and the
    /// shadow pass then finds its stencil already zero.
    /// </summary>
    private void ClearAll(RlColor color)
    {
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        _stencilCleared = GlNative.Try(() => GlNative.Clear(GlNative.ColorBufferBit | GlNative.DepthBufferBit | GlNative.StencilBufferBit));
        if (!_stencilCleared)
        {
            ClearBackground(color);
        }
    }

    private void ClearDepthOnly()
    {
        // The stencil goes too, for the same plain fill: an overlay camera draws no shadows, so it needs none.
        _stencilCleared = GlNative.Try(() => GlNative.Clear(GlNative.DepthBufferBit | GlNative.StencilBufferBit));
        if (!_stencilCleared)
        {
            WarnNoGl("Overlay cameras draw without clearing depth");
        }
    }

    private void WarnNoGl(string consequence)
    {
        if (_warnedNoGl)
        {
            return;
        }
        _warnedNoGl = true;
        Log.Warn($"{consequence}, because the system OpenGL library couldn't be called directly ({GlNative.Failure ?? "not available on this system"}).");
    }

    private void SetLighting(GameEngine engine, RenderSettings settings, Vector3 eyePos)
    {
        Light? sun = null;
        _pointLights.Clear();
        foreach (Light light in engine.Registry<Light>().Items)
        {
            if (!light.isLit)
            {
                continue;
            }
            if (light.type == LightType.Directional)
            {
                if (sun is null || light.intensity > sun.intensity)
                {
                    sun = light;
                }
            }
            else if (light.intensity > 0f && light.range > 0f)
            {
                float d = Vector3.Distance(light.transform.position, eyePos);
                _pointLights.Add((d - light.range, light));
            }
        }
        Vector3 sunDir = sun is null ? -Vector3.UnitY : VectorMath.NormalizedOrZero(sun.transform.forward);
        _sunDirection = sunDir;
        _hasSun = sun is not null && sun.intensity > 0f;
        Vector3 sunColor = sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity;
        bool fog = settings.fog;
        float fogStart = fog ? settings.fogStartDistance : 1e9f;
        float fogEnd = fog ? settings.fogEndDistance : 2e9f;
        _shader!.SetScene(eyePos, sunDir, sunColor, Rgb(settings.ambientLight), Rgb(settings.fogColor), fogStart, fogEnd);
        _shadowShader?.SetScene(eyePos, Rgb(settings.fogColor), fogStart, fogEnd);
        _eyeAboveShadowPlane = eyePos.Y >= settings.shadowPlaneHeight;

        _pointLights.Sort((a, b) => a.Score.CompareTo(b.Score));
        int count = Math.Min(_pointLights.Count, Math.Clamp(PointLightLimit, 0, LightingShader.MaxPointLights));
        for (int i = 0; i < count; i++)
        {
            Light light = _pointLights[i].Light;
            _pointPos[i] = light.transform.position;
            _pointColor[i] = Rgb(light.color) * light.intensity;
            _pointRange[i] = light.range;
            // Surfaces only this far in get the light: its faint rim beyond adds nothing a pixel can show, and each
            // light a draw names costs every one of its pixels in software GL.
            Vector3 c = _pointColor[i];
            _pointReach[i] = PointLightReach.VisibleReach(light.range, MathF.Max(c.X, MathF.Max(c.Y, c.Z)));
        }
        _pointCount = count;
        _shader.SetPointLights(_pointPos.AsSpan(0, count), _pointColor.AsSpan(0, count), _pointRange.AsSpan(0, count));
    }

    private void Gather(GameEngine engine, Camera camera, ViewFrustum frustum, Vector3 eyePos, RenderSettings settings)
    {
        _transparent.Clear();
        bool castsShadows = ShadowsWanted(settings);
        int mask = camera.cullingMask;
        float shadowFloor = _shadowPlaneHeight + 0.05f;
        ReadOnlySpan<RendererWalk.Entry> entries = _walk.Refresh(engine.Registry<MeshRenderer>());
        Stats.RenderersRefreshed += _walk.LastRefreshed;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly RendererWalk.Entry e = ref entries[i];
            if ((mask & (1 << e.Layer)) == 0)
            {
                continue;
            }
            Bounds bounds = e.Bounds;
            bool visible = frustum.Contains(bounds, out float depth);
            // Floors and road strips lying on the shadow plane would shade the whole ground. A caster counts when
            // its shadow can land in view, whether or not the caster itself is.
            if (castsShadows && !e.Transparent && e.CastShadows && bounds.max.Y > shadowFloor &&
                CastsVisibleShadow(bounds, frustum, eyePos, out float shadowDepth, out Bounds footprint))
            {
                int shadowDetail = DetailOf(e.Mesh, e.World, visible ? depth : shadowDepth);
                if (!_shadowCasters.TryGetValue((e.Mesh, shadowDetail), out ShadowCasters? casters))
                {
                    casters = new ShadowCasters();
                    _shadowCasters[(e.Mesh, shadowDetail)] = casters;
                }
                casters.Worlds.Add(e.World);
                casters.Footprints.Add(footprint);
                _casterCount++;
            }
            // A raised floor that the shadow plane runs through hides every shadow flattened beneath it.
            if (castsShadows && !e.Transparent && e.Mesh.primitive is PrimitiveType.Box &&
                ShadowFootprint.CoverOf(e.Mesh.bounds, e.World, _shadowPlaneHeight, out Bounds cover) && !cover.Contains(eyePos))
            {
                _shadowCovers.Add(cover);
            }
            // After the shadows: a prop too small to see can still cast one long enough to see.
            if (!visible || (!DrawTinyProps && ScreenSizeCull.TooSmall(bounds, depth, Vector3.Distance(bounds.center, eyePos), _pixelsPerUnit)))
            {
                continue;
            }
            RenderersDrawn++;
            if (e.Transparent)
            {
                _transparent.Add((Vector3.DistanceSquared(bounds.center, eyePos), e.Renderer, e.World, LightMaskOf(bounds)));
                continue;
            }
            int lightMask = LightMaskOf(bounds);
            if (BitOperations.PopCount((uint)lightMask) > 1 && e.TexturePath is null &&
                e.Mesh.primitive is PrimitiveType.Box or PrimitiveType.Plane && AddTiles(e.Mesh, e.World, frustum, e.Pack))
            {
                continue;
            }
            AddToBatch(new BatchKey(e.Mesh, DetailOf(e.Mesh, e.World, depth), e.TexturePath, lightMask), e.World, e.Pack, depth, bounds);
        }
    }

    /// <summary>True when the caster's shadow lands in view and is wide enough on screen to see.</summary>
    private bool CastsVisibleShadow(Bounds bounds, ViewFrustum frustum, Vector3 eyePos, out float shadowDepth, out Bounds footprint)
    {
        footprint = ShadowFootprint.OnPlane(bounds, _sunDirection, _shadowPlaneHeight);
        return frustum.Contains(footprint, out shadowDepth) &&
               ShadowFootprint.Visible(footprint, Vector3.Distance(footprint.center, eyePos), _pixelsPerUnit);
    }

    private void AddToBatch(BatchKey key, Matrix4x4 world, Vector2 pack, float depth, Bounds bounds)
    {
        if (OpaqueDrawOrder.IsLarge(bounds))
        {
            key = key with { Large = true };
        }
        float order = OpaqueDrawOrder.Key(depth, bounds);
        if (!_batches.TryGetValue(key, out Batch? batch))
        {
            batch = new Batch(key);
            _batches[key] = batch;
        }
        if (batch.Worlds.Count == 0)
        {
            _activeBatches.Add(batch);
        }
        batch.LastUsedFrame = _frame;
        batch.Add(world, pack, order);
    }

    /// <summary>
    /// A large plain floor, wall or ceiling that several lamps reach is drawn as tiles, each lit only by the lamps
    /// that reach that tile: software GL runs the per-pixel light loop for every lamp a draw names, and one hall
    /// floor otherwise names every lamp in the hall on every pixel. A lamp fades to nothing at its range, so the
    /// picture is the same. False (nothing added) when the shape is too small to be worth cutting.
    /// </summary>
    private bool AddTiles(EngineMesh mesh, Matrix4x4 world, ViewFrustum frustum, Vector2 pack)
    {
        Bounds local = mesh.bounds;
        (int X, int Y, int Z) counts = SurfaceTiles.Counts(local, world);
        if (counts.X * counts.Y * counts.Z == 1)
        {
            return false;
        }
        for (int ix = 0; ix < counts.X; ix++)
        {
            for (int iy = 0; iy < counts.Y; iy++)
            {
                for (int iz = 0; iz < counts.Z; iz++)
                {
                    Matrix4x4 tile = SurfaceTiles.Tile(local, world, counts, ix, iy, iz);
                    Bounds bounds = local.Transformed(tile);
                    if (frustum.Contains(bounds, out float depth))
                    {
                        AddToBatch(new BatchKey(mesh, 0, null, LightMaskOf(bounds)), tile, pack, depth, bounds);
                    }
                }
            }
        }
        return true;
    }

    /// <summary>Round primitives small on screen take a coarser mesh; everything else has one form.</summary>
    private int DetailOf(EngineMesh mesh, Matrix4x4 world, float depth) =>
        mesh.primitive is PrimitiveType kind && PrimitiveGeometry.IsRound(kind)
            ? PrimitiveGeometry.DetailFor(PrimitiveGeometry.ScreenRadius(kind, world, depth, _pixelsPerUnit))
            : 0;

    /// <summary>The point lights (bit i for light i) whose visible reach touches the box; the others add nothing to it.</summary>
    private int LightMaskOf(Bounds bounds)
    {
        int mask = 0;
        for (int i = 0; i < _pointCount; i++)
        {
            if (PointLightReach.Touches(bounds, _pointPos[i], _pointReach[i]))
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }

    /// <summary>
    /// Opaque batches front to back in <see cref="OpaqueDrawOrder"/>, each one's instances too: a pixel hidden behind
    /// one already drawn then fails the depth test before it is shaded, which software GL would otherwise shade in
    /// full and throw away. Blending is off meanwhile, as opaque surfaces cover what is behind them anyway.
    /// </summary>
    private void DrawBatches()
    {
        foreach (Batch batch in _activeBatches)
        {
            batch.SortFrontToBack();
        }
        _activeBatches.Sort(static (a, b) => a.FirstKey.CompareTo(b.FirstKey));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (Batch batch in _activeBatches)
        {
            BatchKey key = batch.Key;
            RlMaterial material = _shader!.Prepare(key.LightMask, Opaque, TextureFor(key.TexturePath), unlit: false);
            DrawInstances(key.Mesh, key.Detail, batch.Worlds, batch.Packs, default, material, batch.Order);
            batch.Clear();
        }
        Rlgl.EnableColorBlend();
        _activeBatches.Clear();
    }

    /// <summary>
    /// Draws a mesh once per world matrix, in <paramref name="order"/> (indices into the lists) if given; each
    /// instance's colour pack comes from <paramref name="packs"/>, else <paramref name="sharedPack"/>.
    /// </summary>
    private void DrawInstances(EngineMesh mesh, int detail, List<Matrix4x4> worlds, List<Vector2>? packs, Vector2 sharedPack,
        RlMaterial material, int[]? order = null, bool lit = true)
    {
        int count = worlds.Count;
        if (count == 0)
        {
            return;
        }
        if (_scratch.Length < count)
        {
            _scratch = new Matrix4x4[Math.Max(count, _scratch.Length * 2)];
        }
        foreach (MeshPart part in _meshes.PartsOf(mesh, detail, lit))
        {
            for (int i = 0; i < count; i++)
            {
                int k = order is null ? i : order[i];
                _scratch[i] = Matrix4x4.Transpose(part.HasOffset ? part.Offset * worlds[k] : worlds[k]);
                Vector2 pack = packs is null ? sharedPack : packs[k];
                LightingShader.PackInstance(ref _scratch[i], pack.X, pack.Y);
            }
            if (part.DoubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }
            fixed (Matrix4x4* transforms = _scratch)
            {
                DrawMeshInstanced(part.Mesh, material, transforms, count);
            }
            _recordInto?.Add(new DrawRecording.Draw(part.Mesh, material, _scratch.AsSpan(0, count).ToArray(), part.DoubleSided));
            _vertices += (long)part.Mesh.VertexCount * count;
            if (part.DoubleSided)
            {
                Rlgl.EnableBackfaceCulling();
            }
            DrawCalls++;
        }
    }

    private readonly List<Matrix4x4> _single = new(1);

    /// <summary>
    /// Sun shadows flattened onto the ground plane, blended once per pixel: the stencil marks each shadowed pixel
    /// so overlapping casters do not darken it twice.
    /// </summary>
    private void DrawShadows(RenderSettings settings)
    {
        // The caster lists are kept between frames to save allocations, so what counts is what this camera added.
        bool wanted = ShadowsWanted(settings) && _casterCount > 0 && DropCoveredCasters() > 0;
        if (wanted && !GlNative.Available)
        {
            WarnNoGl("Shadows are off");
        }
        if (!wanted || !GlNative.Available)
        {
            ClearCasters();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        bool stencil = GlNative.Try(() =>
        {
            if (!_stencilCleared)
            {
                GlNative.Clear(GlNative.StencilBufferBit);
            }
            GlNative.Enable(GlNative.StencilTest);
            GlNative.StencilFunc(GlNative.Equal, 0, 0xFF);
            GlNative.StencilOp(GlNative.Keep, GlNative.Keep, GlNative.Incr);
        });
        if (!stencil)
        {
            ClearCasters();
            return;
        }
        var plane = new Plane(Vector3.UnitY, -(settings.shadowPlaneHeight));
        Matrix4x4 flatten = Matrix4x4.CreateShadow(-_sunDirection, plane);
        // A directional shadow matrix is affine up to scale; divide it out so positions keep w = 1.
        flatten *= 1f / flatten.M44;
        // Seen from the sun, a closed mesh's lit faces cover its whole shadow, and flattened they keep the winding
        // of faces that look at an eye above the plane; the faces turned away would only cover it a second time.
        Rlgl.SetCullFace(_eyeAboveShadowPlane ? CullFront : CullBack);
        Rlgl.DisableDepthMask();
        _shadowShader!.SetStrength(settings.shadowStrength);
        foreach (((EngineMesh mesh, int detail), ShadowCasters casters) in _shadowCasters)
        {
            List<Matrix4x4> worlds = casters.Worlds;
            if (worlds.Count == 0)
            {
                continue;
            }
            for (int i = 0; i < worlds.Count; i++)
            {
                worlds[i] *= flatten;
            }
            DrawInstances(mesh, detail, worlds, null, Vector2.Zero, _shadowShader.Material, lit: ShadowsFromLitMeshes);
        }
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFront);
        GlNative.Try(() => GlNative.Disable(GlNative.StencilTest));
        ClearCasters();
    }

    private bool ShadowsWanted(RenderSettings settings) =>
        settings.shadows && _qualityShadows && _cameraDrawsGround && _hasSun && _sunDirection.Y < -0.05f && _shadowShader is not null;

    /// <summary>
    /// Drops the casters whose whole shadow lies inside a raised floor (it would be rasterised only to fail the
    /// depth test) and returns how many are left.
    /// </summary>
    private int DropCoveredCasters()
    {
        if (_shadowCovers.Count == 0)
        {
            return _casterCount;
        }
        int left = 0;
        foreach (ShadowCasters casters in _shadowCasters.Values)
        {
            List<Matrix4x4> worlds = casters.Worlds;
            int kept = 0;
            for (int i = 0; i < worlds.Count; i++)
            {
                if (!HiddenUnderCover(casters.Footprints[i]))
                {
                    worlds[kept] = worlds[i];
                    casters.Footprints[kept] = casters.Footprints[i];
                    kept++;
                }
            }
            worlds.RemoveRange(kept, worlds.Count - kept);
            casters.Footprints.RemoveRange(kept, casters.Footprints.Count - kept);
            left += kept;
        }
        return left;
    }

    private bool HiddenUnderCover(Bounds footprint)
    {
        foreach (Bounds cover in _shadowCovers)
        {
            if (ShadowFootprint.HiddenBy(footprint, cover))
            {
                return true;
            }
        }
        return false;
    }

    private void ClearCasters()
    {
        _casterCount = 0;
        _shadowCovers.Clear();
        foreach (ShadowCasters casters in _shadowCasters.Values)
        {
            casters.Worlds.Clear();
            casters.Footprints.Clear();
        }
    }

    /// <summary>One mesh's shadow casters this frame: their world matrices and where each one's shadow falls.</summary>
    private sealed class ShadowCasters
    {
        public List<Matrix4x4> Worlds { get; } = new();
        public List<Bounds> Footprints { get; } = new();
    }

    private void DrawOutlines(GameEngine engine, Camera camera)
    {
        IReadOnlyList<Outline> outlines = engine.Registry<Outline>().Items;
        if (outlines.Count == 0)
        {
            return;
        }
        // The rim is the inside of a slightly larger copy: only its far faces are drawn, and the object hides the middle.
        Rlgl.SetCullFace(CullBack);
        foreach (Outline outline in outlines)
        {
            if (!outline.highlighted)
            {
                continue;
            }
            RlMaterial material = _shader!.Prepare(_shader.AllLightsMask, Opaque, _shader.DefaultTexture, unlit: true);
            var pack = new Vector2(LightingShader.PackColor(outline.color), 0f);
            foreach (MeshRenderer renderer in outline.RimmedRenderers())
            {
                if ((camera.cullingMask & (1 << renderer.gameObject.layer)) == 0)
                {
                    continue;
                }
                Bounds local = renderer.mesh.bounds;
                Vector3 worldSize = local.size * Abs(renderer.transform.lossyScale);
                Vector3 grow = outline.ScaleFor(worldSize);
                Matrix4x4 inflate = Matrix4x4.CreateTranslation(-local.center) * Matrix4x4.CreateScale(grow) *
                                    Matrix4x4.CreateTranslation(local.center);
                _single.Clear();
                _single.Add(inflate * renderer.transform.localToWorldMatrix);
                DrawInstances(renderer.mesh, 0, _single, null, pack, material);
            }
        }
        Rlgl.SetCullFace(CullFront);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private readonly List<Matrix4x4> _runWorlds = new();
    private readonly List<Vector2> _runPacks = new();

    /// <summary>
    /// See-through meshes farthest first. Neighbours in that order that share shape, lamps, opacity and texture
    /// (the panes of one car) go in one instanced draw: instances are drawn in order, so the blend is the same.
    /// </summary>
    private void DrawTransparent()
    {
        int n = _transparent.Count;
        if (n == 0)
        {
            return;
        }
        _transparent.Sort((a, b) => b.DistanceSq.CompareTo(a.DistanceSq));
        Rlgl.DisableDepthMask();
        int i = 0;
        while (i < n)
        {
            (float _, MeshRenderer first, Matrix4x4 _, int lightMask) = _transparent[i];
            EngineMaterial m = first.sharedMaterial;
            RlColor tint = ToRl(EngineColor.white.WithAlpha(m.color.a));
            string? texture = m.mainTexturePath;
            _runWorlds.Clear();
            _runPacks.Clear();
            int j = i;
            for (; j < n; j++)
            {
                (float _, MeshRenderer renderer, Matrix4x4 world, int mask) = _transparent[j];
                EngineMaterial rm = renderer.sharedMaterial;
                if (j > i && (!ReferenceEquals(renderer.mesh, first.mesh) || mask != lightMask ||
                              ToRl(EngineColor.white.WithAlpha(rm.color.a)).A != tint.A || !string.Equals(rm.mainTexturePath, texture, StringComparison.Ordinal)))
                {
                    break;
                }
                _runWorlds.Add(world);
                _runPacks.Add(new Vector2(LightingShader.PackColor(rm.color), LightingShader.PackColor(rm.emissionColor)));
            }
            RlMaterial material = _shader!.Prepare(lightMask, tint, TextureFor(texture), unlit: false);
            DrawInstances(first.mesh, 0, _runWorlds, _runPacks, default, material);
            i = j;
        }
        Rlgl.EnableDepthMask();
        _transparent.Clear();
    }

    private static void DrawLines(GameEngine engine, Camera camera)
    {
        foreach (LineRenderer line in engine.Registry<LineRenderer>().Items)
        {
            if (line.positionCount < 2 || (camera.cullingMask & (1 << line.gameObject.layer)) == 0)
            {
                continue;
            }
            Vector3[] points = line.GetWorldPositions();
            int segments = points.Length - 1;
            for (int i = 0; i < segments; i++)
            {
                float t0 = (float)i / segments;
                float t1 = (float)(i + 1) / segments;
                float w0 = Mathf.LerpUnclamped(line.startWidth, line.endWidth, t0) * line.widthMultiplier * 0.5f;
                float w1 = Mathf.LerpUnclamped(line.startWidth, line.endWidth, t1) * line.widthMultiplier * 0.5f;
                EngineColor c = EngineColor.Lerp(line.startColor, line.endColor, (t0 + t1) * 0.5f);
                DrawCylinderEx(points[i], points[i + 1], w0, w1, 6, ToRl(c));
            }
        }
    }

    private void DrawParticles(GameEngine engine, Camera camera, in ViewFrustum frustum, Quaternion eyeRot)
    {
        IReadOnlyList<ParticleSystem> systems = engine.Registry<ParticleSystem>().Items;
        if (systems.Count == 0)
        {
            return;
        }
        Vector3 right = Vector3.Transform(Vector3.UnitX, eyeRot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, eyeRot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _vertices += _particles.Draw(systems, camera.cullingMask, frustum, right, up);
        DrawCalls += _particles.LastDrawCalls;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private Texture2D TextureFor(string? path)
    {
        if (path is null)
        {
            return _shader!.DefaultTexture;
        }
        if (_textures.TryGetValue(path, out Texture2D texture))
        {
            return texture;
        }
        texture = _shader!.DefaultTexture;
        if (!File.Exists(path))
        {
            Log.Warn($"The texture '{path}' was not found, so its surfaces are drawn in plain colour.");
        }
        else
        {
            Texture2D loaded = LoadTexture(path);
            if (IsTextureValid(loaded))
            {
                GenTextureMipmaps(ref loaded);
                SetTextureFilter(loaded, TextureFilter.Trilinear);
                texture = loaded;
            }
            else
            {
                Log.Warn($"The texture '{path}' couldn't be loaded, so its surfaces are drawn in plain colour.");
            }
        }
        _textures[path] = texture;
        return texture;
    }

    private void DropIdleBatches()
    {
        if (_frame % BatchIdleFramesBeforeDrop != 0)
        {
            return;
        }
        foreach (BatchKey key in _batches.Where(p => _frame - p.Value.LastUsedFrame > BatchIdleFramesBeforeDrop).Select(p => p.Key).ToArray())
        {
            _batches.Remove(key);
        }
    }

    internal static RlColor ToRl(EngineColor c) => new(
        (byte)(Mathf.Clamp01(c.r) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f));

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        foreach (Texture2D texture in _textures.Values)
        {
            if (_shader is not null && texture.Id != _shader.DefaultTexture.Id)
            {
                UnloadTexture(texture);
            }
        }
        _textures.Clear();
        _meshes.Dispose();
        _particles.Dispose();
        _walk.Clear();
        _target.Dispose();
        _shader?.Dispose();
        _shader = null;
        _shadowShader?.Dispose();
        _shadowShader = null;
    }

    /// <summary>
    /// What one instanced draw shares: the shape, its level of detail, the texture, the point lights that reach it,
    /// and whether its instances are the large surfaces drawn after the small ones.
    /// </summary>
    private readonly record struct BatchKey(EngineMesh Mesh, int Detail, string? TexturePath, int LightMask, bool Large = false);

    private sealed class Batch(BatchKey key)
    {
        private float[] _keys = new float[16];

        public BatchKey Key { get; } = key;
        public List<Matrix4x4> Worlds { get; } = new();
        public List<Vector2> Packs { get; } = new();
        public int LastUsedFrame { get; set; }

        /// <summary>Indices into <see cref="Worlds"/>, in drawing order once sorted.</summary>
        public int[] Order { get; private set; } = new int[16];

        /// <summary>The draw-order key of the first instance drawn.</summary>
        public float FirstKey { get; private set; }

        public void Add(Matrix4x4 world, Vector2 pack, float orderKey)
        {
            int n = Worlds.Count;
            if (_keys.Length == n)
            {
                Array.Resize(ref _keys, n * 2);
                Order = new int[n * 2];
            }
            _keys[n] = orderKey;
            Worlds.Add(world);
            Packs.Add(pack);
        }

        public void SortFrontToBack()
        {
            int n = Worlds.Count;
            for (int i = 0; i < n; i++)
            {
                Order[i] = i;
            }
            Array.Sort(_keys, Order, 0, n);
            FirstKey = n > 0 ? _keys[0] : float.MaxValue;
        }

        public void Clear()
        {
            Worlds.Clear();
            Packs.Clear();
        }
    }
}
