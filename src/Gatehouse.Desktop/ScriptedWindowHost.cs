using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.State;

namespace Gatehouse.Desktop;

/// <summary>
/// The game window driven by a script instead of the player: every frame is drawn, while the input and a clock that
/// steps a sixtieth of a second a frame are the script's, as on the headless host. The window soak plays through this.
/// </summary>
public sealed class ScriptedWindowHost : IScriptedHost
{
    private const float FrameTime = 1f / 60f;
    private readonly ManualClock _clock = new();
    private readonly ScriptedInputSource _input = new();
    private readonly GameHost _window;

    public ScriptedWindowHost(int seed, string prefsDirectory, DesktopOptions options)
    {
        _window = new GameHost(new GameHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            VSync = false,
            Antialias = options.Antialias,
            IgnoreFocus = true,
            Seed = seed,
            App = GameIdentity.App,
            PrefsDirectory = prefsDirectory,
            Clock = _clock,
        });
        _window.Engine.Input.Source = _input;
        _window.Engine.Platform.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    public GameEngine Engine => _window.Engine;

    /// <summary>The window was closed: the soak stops there.</summary>
    public bool ShouldStop => _window.ShouldStop;

    public void RunFrame()
    {
        _clock.Advance(FrameTime);
        _window.RunFrame();
    }

    public void Press(string channel)
    {
        Engine.Input.SetOverride(channel, 1f);
        try
        {
            RunFrame();
        }
        finally
        {
            Engine.Input.ClearOverride(channel);
        }
        RunFrame();
    }

    public void PointerClick(string buttonName) => ScriptedPointer.Click(Engine, _input, buttonName, RunFrame);

    public void Dispose() => _window.Dispose();
}
