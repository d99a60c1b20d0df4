namespace Gatehouse.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    public bool Antialias { get; init; } = true;
    public string? SmokeDirectory { get; init; }
    public int SmokeFrames { get; init; } = 240;
    public bool ShowHelp { get; init; }
    public string? Scene { get; init; }

    /// <summary>A level to open directly: mode 1 to 3, level 1 to 5.</summary>
    public (int Mode, int Level)? Level { get; init; }

    /// <summary>A checkpoint level for the bot to play: mode 1 to 3, level 1 to 5.</summary>
    public (int Mode, int Level)? Autoplay { get; init; }

    /// <summary>Play the autoplay level without a window, as fast as frames can be stepped.</summary>
    public bool Headless { get; init; }

    /// <summary>Minutes of real time to soak the game headless with random input.</summary>
    public float? SoakMinutes { get; init; }

    /// <summary>With --soak: play it drawn in the game window rather than headless.</summary>
    public bool SoakWindow { get; init; }

    /// <summary>The soak's seed.</summary>
    public int? Seed { get; init; }

    /// <summary>Save the run's seed and input to this file when it ends.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play back a recording instead of the player's input.</summary>
    public string? ReplayPath { get; init; }
}
