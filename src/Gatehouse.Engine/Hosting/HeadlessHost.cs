using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gatehouse.Engine;

/// <summary>
/// Runs the engine with no window on a manual clock, for tests: step frames, drive input channels, click
/// buttons by name, wait (boundedly) for conditions. Any exception a component throws fails the step that ran it,
/// unless <see cref="ThrowOnComponentException"/> is off.
/// </summary>
public sealed class HeadlessHost : IScriptedHost
{
    private readonly GameEngine? _previous;

    public HeadlessHost(int seed = 12345, string? prefsDirectory = null, int width = 1280, int height = 720, AppIdentity? app = null,
        ManualClock? clock = null)
    {
        Clock = clock ?? new ManualClock();
        InputSource = new ScriptedInputSource();
        _previous = GameEngine.SwapCurrent(null);
        Engine = new GameEngine(new EngineOptions
        {
            Clock = Clock,
            Seed = seed,
            PrefsDirectory = prefsDirectory,
            InputSource = InputSource,
            App = app ?? AppIdentity.Unnamed,
        });
        Engine.Screen.SetSize(width, height);
        // No browser and no dependence on the machine's network: links are recorded, the network counts as up.
        Engine.Platform.UrlOpener = Urls;
        Engine.Platform.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Engine.MakeCurrent();
    }

    public GameEngine Engine { get; }

    public ManualClock Clock { get; }

    public ScriptedInputSource InputSource { get; }

    /// <summary>Links the game asked to open (Application.OpenURL) instead of a browser.</summary>
    public RecordingUrlOpener Urls { get; } = new();

    /// <summary>Length of one simulated frame in seconds.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public bool ThrowOnComponentException { get; set; } = true;

    public Scene ActiveScene => Engine.Scenes.ActiveScene;

    public void RegisterScene(int buildIndex, IScene scene, params string[] aliases) =>
        Engine.Scenes.Register(buildIndex, scene, aliases);

    /// <summary>Builds and wakes a scene at once (the first scene of a test).</summary>
    public void LoadScene(string sceneName)
    {
        Engine.MakeCurrent();
        if (!Engine.Scenes.LoadNow(sceneName))
        {
            throw new InvalidOperationException($"Scene '{sceneName}' is not registered.");
        }
        ThrowIfFaulted();
    }

    public void SetScreenSize(int width, int height) => Engine.Screen.SetSize(width, height);

    public void RunFrame()
    {
        Engine.MakeCurrent();
        Clock.Advance(FrameTime);
        Engine.Frame();
        ThrowIfFaulted();
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; fails with the condition's text after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds,
        [CallerArgumentExpression(nameof(condition))] string description = "")
    {
        Engine.MakeCurrent();
        float waited = 0f;
        while (!condition())
        {
            if (waited >= maxSeconds)
            {
                throw new TimeoutException($"Waited {maxSeconds:0.##} s of game frames for: {description}");
            }
            RunFrame();
            waited += FrameTime;
        }
    }

    /// <summary>Clicks the active, interactable button with this name; fails when there is none.</summary>
    public void Click(string buttonName)
    {
        Engine.MakeCurrent();
        if (!Engine.UI.Click(buttonName))
        {
            throw new InvalidOperationException($"There is no active, interactable button named '{buttonName}' to click.");
        }
        ThrowIfFaulted();
    }

    /// <summary>Clicks as the player's pointer would; see <see cref="ScriptedPointer.Click"/>.</summary>
    public void PointerClick(string buttonName) => ScriptedPointer.Click(Engine, InputSource, buttonName, RunFrame);

    /// <summary>Holds a channel at <paramref name="value"/> for <paramref name="seconds"/>, then lets go (and runs one more frame).</summary>
    public void Hold(string channel, float value, float seconds)
    {
        Engine.Input.SetOverride(channel, value);
        try
        {
            RunSeconds(seconds);
        }
        finally
        {
            Engine.Input.ClearOverride(channel);
        }
        RunFrame();
    }

    /// <summary>Presses a button channel for one frame and releases it on the next.</summary>
    public void Press(string channel) => Hold(channel, 1f, FrameTime);

    public void HoldKey(KeyCode key, float seconds)
    {
        InputSource.HoldKey(key);
        try
        {
            RunSeconds(seconds);
        }
        finally
        {
            InputSource.ReleaseKey(key);
        }
        RunFrame();
    }

    public void PressKey(KeyCode key) => HoldKey(key, FrameTime);

    public void MoveMouse(Vector2 position) => InputSource.MoveMouse(position);

    private void ThrowIfFaulted()
    {
        if (!ThrowOnComponentException || Engine.Exceptions.Count == 0)
        {
            return;
        }
        List<Exception> faults = Engine.TakeExceptions();
        throw new AggregateException($"A component threw during the frame: {faults[0].Message}", faults);
    }

    public void Dispose()
    {
        Engine.Dispose();
        GameEngine.SwapCurrent(_previous);
    }
}
