using Gatehouse.Engine.Raylib;

namespace Gatehouse.Bench;

/// <summary>The window every render figure is taken in: 1280×720, no vsync, full resolution, no edge smoothing, deaf to focus changes.</summary>
public static class BenchWindow
{
    public static GameHost Open(string title)
    {
        var host = new GameHost(new GameHostOptions
        {
            Width = 1280,
            Height = 720,
            VSync = false,
            Antialias = false,
            Title = title,
            IgnoreFocus = true,
        });
        // The bare loops draw at full resolution straight into the window; so does the engine here.
        host.Engine.Graphics.renderScale = 1f;
        host.Engine.Graphics.antiAliasing = Engine.AntiAliasing.Off;
        return host;
    }
}
