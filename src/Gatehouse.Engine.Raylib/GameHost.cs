using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// Runs the engine in a desktop window on the real clock: each frame reports the window size and focus, runs
/// <see cref="GameEngine.Frame"/> and draws the 3D scene and then the UI. The loop ends when the window closes or
/// the game asks to quit.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly GameHostOptions _options;
    private readonly Stopwatch _frameWatch = new();
    private readonly Action _render;
    private bool _focused = true;
    private bool _returnMemoryPending;
    private bool _newSceneDrawn;
    private bool _disposed;

    public GameHost(GameHostOptions options)
    {
        _options = options;
        int width = Math.Max(GameHostOptions.MinimumWidth, options.Width);
        int height = Math.Max(GameHostOptions.MinimumHeight, options.Height);
        if (width != options.Width || height != options.Height)
        {
            Log.Warn($"A {options.Width}x{options.Height} window is smaller than the {GameHostOptions.MinimumWidth}x{GameHostOptions.MinimumHeight} minimum, so it opens at {width}x{height}.");
        }

        if (!DisplayAvailable())
        {
            // Raylib's window set-up crashes the process when there is no display to connect to, so stop first.
            throw new InvalidOperationException(
                "The game window couldn't be opened because no display was found (DISPLAY is not set). Run it on a desktop, or under xvfb-run for scripted runs.");
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        // The window stays single-sampled: edge smoothing is the renderer's, chosen by the graphics quality
        // each frame, so it can change while the game runs.
        SetConfigFlags(flags);
        InitWindow(width, height, options.Title ?? options.App.UserAgentProduct);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException(
                "The game window couldn't be opened. Check that a display is available (DISPLAY is set, or run under xvfb-run) and that OpenGL 3.3 is supported.");
        }
        SetWindowMinSize(GameHostOptions.MinimumWidth, GameHostOptions.MinimumHeight);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(options.TargetFps);
        if (options.Fullscreen)
        {
            int monitor = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
        }

        Input = new RaylibInputSource();
        Audio = new RaylibAudioBackend();
        Engine = new GameEngine(new EngineOptions
        {
            Clock = options.Clock ?? new StopwatchClock(),
            Seed = options.Seed,
            PrefsDirectory = options.PrefsDirectory,
            LockPrefs = options.LockPrefs,
            InputSource = Input,
            AudioBackend = Audio,
            App = options.App,
        });
        // Physics stays on one thread, as headless: a level keeps only a handful of bodies awake, so handing a step
        // to the physics workers and waking them costs several times the step itself (0.15-0.3 ms a frame more in
        // every level), and their spinning takes cores from software GL. One thread also makes every step repeat.
        Engine.MakeCurrent(processWide: true);
        Engine.Scenes.SceneLoaded += _ =>
        {
            _returnMemoryPending = true;
            _newSceneDrawn = false;
        };
        Engine.Screen.fullScreen = IsWindowFullscreen();
        Engine.Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        Renderer = new RaylibRenderer { AllowAntiAliasing = options.Antialias };
        string gl = GlNative.RendererName();
        Engine.Graphics.softwareRendering = GlNative.IsSoftwareRenderer(gl);
        Ui = new RaylibUiRenderer();
        _render = Render;
        Log.Info($"The game window opened at {GetScreenWidth()}x{GetScreenHeight()} on {GetMonitorName_(GetCurrentMonitor())}, drawn by '{gl}'" +
                 (Engine.Graphics.softwareRendering ? " on the CPU, so edge smoothing defaults to off." : "."));
    }

    public GameEngine Engine { get; }

    /// <summary>False on Linux when neither an X11 nor a Wayland display is set.</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public RaylibRenderer Renderer { get; }

    public RaylibUiRenderer Ui { get; }

    public RaylibInputSource Input { get; }

    public RaylibAudioBackend Audio { get; }

    /// <summary>Wall time of the last frame from start to swap, in milliseconds.</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>Where the last frame's drawing went: world pass, UI pass and the swap (GL finishing the frame).</summary>
    public FrameSplit LastFrameSplit { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True once the window was closed or the game asked to quit.</summary>
    public bool ShouldStop => WindowShouldClose() || Engine.QuitRequested;

    /// <summary>Runs until the window closes or the game quits, then delivers OnApplicationQuit.</summary>
    public void Run()
    {
        while (!ShouldStop)
        {
            RunFrame();
        }
        Engine.NotifyQuit();
    }

    /// <summary>Runs one frame: size and focus, then the engine frame with drawing.</summary>
    public void RunFrame()
    {
        _frameWatch.Restart();
        Engine.MakeCurrent(processWide: true);
        FrameProfiler.Mark t = Engine.Profiler.Start();
        SyncWindow();
        Engine.Profiler.Lap(FramePhase.Host, t);
        Engine.Frame(_render);
        if (_returnMemoryPending && _newSceneDrawn)
        {
            _returnMemoryPending = false;
            ReturnFreedMemory();
        }
        FrameCount++;
        LastFrameMilliseconds = _frameWatch.Elapsed.TotalMilliseconds;
    }

    private void SyncWindow()
    {
        if (Engine.Screen.fullScreen != IsWindowFullscreen())
        {
            // The game asked for (or out of) full screen through Screen.fullScreen.
            if (Engine.Screen.fullScreen)
            {
                int monitor = GetCurrentMonitor();
                SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            }
            ToggleFullscreen();
            if (!Engine.Screen.fullScreen)
            {
                SetWindowSize(_options.Width, _options.Height);
            }
        }
        Engine.Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        if (_options.IgnoreFocus)
        {
            return;
        }
        bool focused = IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Engine.NotifyFocus(focused);
            Engine.NotifyPause(!focused);
        }
    }

    private void Render()
    {
        _newSceneDrawn |= _returnMemoryPending;
        long t0 = Stopwatch.GetTimestamp();
        BeginDrawing();
        long t1 = t0, t2 = t0;
        try
        {
            Renderer.Draw(Engine);
            t1 = Stopwatch.GetTimestamp();
            Ui.Draw(Engine);
            t2 = Stopwatch.GetTimestamp();
        }
        finally
        {
            EndDrawing();
            long t3 = Stopwatch.GetTimestamp();
            LastFrameSplit = new FrameSplit(
                Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds,
                Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
                Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
        }
    }

    /// <summary>Saves the last drawn frame as a PNG at <paramref name="path"/>, making its folder; false (and logged) on failure.</summary>
    public static bool SaveScreenshot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot '{path}' couldn't be saved because its folder couldn't be made: {e.Message}");
            return false;
        }
        Raylib_cs.Image image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, path))
            {
                Log.Error($"The screenshot '{path}' couldn't be written.");
                return false;
            }
            return true;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>
    /// A scene change leaves the old scene's thousands of objects as garbage in the oldest generation, and the
    /// collector keeps the memory they filled committed long after; so each change, already a pause, ends with one
    /// full collection that hands the freed memory back, and resident memory stays flat from load to load instead
    /// of climbing with every scene seen. It runs once the new scene has been drawn: until then the renderer's
    /// lists still name the old scene's renderers, and through them the whole old scene. The C heap's freed pages
    /// (the old scene's buffers and the collector's own bookkeeping) go back after it.
    /// </summary>
    private static void ReturnFreedMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Engine.NotifyQuit();
        Ui.Dispose();
        Renderer.Dispose();
        Engine.Dispose();
        CloseWindow();
    }
}
