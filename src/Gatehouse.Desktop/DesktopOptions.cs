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
    public string? SceneName { get; init; }
}
