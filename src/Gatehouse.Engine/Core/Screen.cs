namespace Gatehouse.Engine;

/// <summary>Size of the window (or of the virtual screen headless), in pixels.</summary>
public sealed class ScreenState
{
    public int width { get; internal set; } = 1280;
    public int height { get; internal set; } = 720;
    public bool fullScreen { get; set; }
    public bool hasFocus { get; internal set; } = true;

    /// <summary>Hosts report the window size here every frame.</summary>
    public void SetSize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }
}

public static class Screen
{
    public static int width => GameEngine.Current.Screen.width;
    public static int height => GameEngine.Current.Screen.height;
    public static bool fullScreen
    {
        get => GameEngine.Current.Screen.fullScreen;
        set => GameEngine.Current.Screen.fullScreen = value;
    }
}
