using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;
using Gatehouse.Gameplay;
using Gatehouse.Scenes;
using Gatehouse.State;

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

    /// <summary>
    /// A window at the game's own default settings with level <paramref name="level"/> of mode
    /// <paramref name="mode"/> loaded as a returning player gets it; the level's gameplay manager comes back with it.
    /// </summary>
    public static GameHost OpenLevel(string title, int mode, int level, out GamePlayManager gpm)
    {
        var host = new GameHost(new GameHostOptions { Title = title, IgnoreFocus = true });
        host.Engine.Prefs.SetInt(GameConstants.oneTimeScene, 1);
        GameScenes.RegisterAll(host.Engine.Scenes);
        GamePlayScene.TestLevel = (mode, level);
        host.Engine.Scenes.LoadNow(SceneNames.GamePlay);
        gpm = GameObject.FindObjectOfType<GamePlayManager>() ?? throw new InvalidOperationException("The gameplay scene did not load.");
        return host;
    }
}
