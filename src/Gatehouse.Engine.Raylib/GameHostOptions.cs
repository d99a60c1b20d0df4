namespace Gatehouse.Engine.Raylib;

/// <summary>How the desktop window is opened and the engine made.</summary>
public sealed class GameHostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinimumWidth = 640;
    public const int MinimumHeight = 360;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>False draws hard edges for this run whatever the graphics quality asks (it is not saved).</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>Frame cap; 0 leaves pacing to vsync (or none).</summary>
    public int TargetFps { get; init; }

    /// <summary>The window's title; null shows the product's name.</summary>
    public string? Title { get; init; }

    public int Seed { get; init; } = 12345;

    /// <summary>The product's folder, log, user agent and key names.</summary>
    public AppIdentity App { get; init; } = AppIdentity.Unnamed;

    /// <summary>Where preferences are kept; null keeps them in memory.</summary>
    public string? PrefsDirectory { get; init; }

    /// <summary>Hold the preferences folder while the window is open, so a second copy of the game never writes over this one's progress.</summary>
    public bool LockPrefs { get; init; } = true;

    /// <summary>
    /// Scripted runs under a virtual screen have no window manager to give focus, so they ignore focus changes
    /// instead of pausing.
    /// </summary>
    public bool IgnoreFocus { get; init; }

    /// <summary>The engine's clock; null is the real one. A replay passes the clock it sets to the recorded readings.</summary>
    public IClock? Clock { get; init; }
}
