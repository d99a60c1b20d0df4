using Gatehouse.Engine.Raylib;

namespace Gatehouse.Bench;

/// <summary>The window every render figure is taken in: 1280×720, no vsync or multisampling, deaf to focus changes.</summary>
public static class BenchWindow
{
    public static GameHost Open(string title) => new(new GameHostOptions
    {
        Width = 1280,
        Height = 720,
        VSync = false,
        Antialias = false,
        Title = title,
        IgnoreFocus = true,
    });
}
