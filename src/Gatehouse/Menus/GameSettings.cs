using Gatehouse.Engine;

namespace Gatehouse.Menus;

/// <summary>
/// The player's settings. Sound volumes, look speed, invert-Y, key bindings and the graphics quality live with
/// the engine, which keeps them under its own "gatehouse.audio.*", "gatehouse.input.*" and "gatehouse.graphics.*"
/// keys; the window mode and text size are the game's, under "gatehouse.settings.*". None of these collide with
/// the progress keys.
/// </summary>
public static class GameSettings
{
    public const string FullscreenKey = "gatehouse.settings.fullscreen";
    public const string TextScaleKey = "gatehouse.settings.textScale";

    public const float MinTextScale = 0.8f;
    public const float MaxTextScale = 1.25f;
    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;

    public static float TextScale => Math.Clamp(PlayerPrefs.GetFloat(TextScaleKey, 1f), MinTextScale, MaxTextScale);

    public static float GetVolume(AudioGroup group) => AudioMixer.GetVolume(group);

    public static void SetVolume(AudioGroup group, float volume)
    {
        AudioMixer.SetVolume(group, volume);
        GameEngine.Current.Audio.SaveVolumes(GameEngine.Current.Prefs);
    }

    public static float MouseSensitivity => GameEngine.Current.Input.MouseSensitivity;

    public static void SetMouseSensitivity(float value)
    {
        GameEngine.Current.Input.MouseSensitivity = float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : 1f;
        SaveInput();
    }

    public static bool InvertY => GameEngine.Current.Input.InvertMouseY;

    public static void SetInvertY(bool invert)
    {
        GameEngine.Current.Input.InvertMouseY = invert;
        SaveInput();
    }

    public static bool Fullscreen => Screen.fullScreen;

    public static void SetFullscreen(bool fullscreen)
    {
        Screen.fullScreen = fullscreen;
        PlayerPrefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        PlayerPrefs.Save();
    }

    public static void SetTextScale(float scale)
    {
        PlayerPrefs.SetFloat(TextScaleKey, float.IsFinite(scale) ? Math.Clamp(scale, MinTextScale, MaxTextScale) : 1f);
        PlayerPrefs.Save();
    }

    public static GraphicsQuality Graphics => GameEngine.Current.Graphics;

    public static string DescribeEdges(AntiAliasing edges) => edges switch
    {
        AntiAliasing.Smooth => "Smooth",
        AntiAliasing.Multisampled => "4x MSAA",
        _ => "Off",
    };

    /// <summary>Edge smoothing, in the order the settings step through it: off, smooth, multisampled, off.</summary>
    public static void NextEdges()
    {
        Graphics.antiAliasing = (AntiAliasing)(((int)Graphics.antiAliasing + 1) % 3);
        PlayerPrefs.Save();
    }

    public static void ToggleShadows()
    {
        Graphics.shadows = !Graphics.shadows;
        PlayerPrefs.Save();
    }

    /// <summary>The next render scale up the offered steps, back to the lowest after full resolution.</summary>
    public static void NextRenderScale()
    {
        float now = Graphics.renderScale;
        float[] steps = GraphicsQuality.RenderScaleSteps;
        Graphics.renderScale = steps.FirstOrDefault(s => s > now + 0.005f, steps[0]);
        PlayerPrefs.Save();
    }

    /// <summary>Saves the bindings after a rebind or a reset (the engine keeps them in its input system).</summary>
    public static void SaveInput() => GameEngine.Current.Input.SaveBindings(GameEngine.Current.Prefs);

    /// <summary>Applies the saved window mode at start-up; a game never told otherwise keeps the window it opened with.</summary>
    public static void ApplySaved()
    {
        if (PlayerPrefs.HasKey(FullscreenKey))
        {
            Screen.fullScreen = PlayerPrefs.GetInt(FullscreenKey) == 1;
        }
    }
}
