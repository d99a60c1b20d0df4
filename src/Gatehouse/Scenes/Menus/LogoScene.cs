/*
 * Builds the logo screen, drawing the badge from plain boxes and circles, and starts the services
 * that outlive it. Saved settings are applied before anything is drawn, and the services are
 * created before the Logo object gets its two components. logoManager receives the progress bar,
 * and LogoHandOff is attached beside it. The scene also registers the callback that opens the
 * system's network settings.
 */
using System.Numerics;
using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Menus;
using Gatehouse.Platform.Network;
using Gatehouse.Services;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Menus;

/// <summary>Build index 0: the studio mark with a filling bar while the version check runs; it hands over to the splash.</summary>
public sealed class LogoScene : IScene
{
    public string Name => SceneNames.Logo;

    public void Build(SceneContext context)
    {
        GameSettings.ApplySaved();
        GameUi.ScreenCamera(GamePalette.MenuNight);
        Canvas canvas = GameUi.Canvas("LogoCanvas");
        Transform c = canvas.transform;
        GameUi.Gradient(c, "Background", Vector2.Zero, new Vector2(1920f, 1080f), GamePalette.MenuNight, GamePalette.MenuDusk, 16);

        var centre = new Vector2(0.5f, 0.5f);
        // The badge is layered by creation order, with later shapes over earlier ones. The 300
        // ring and the 256 badge share a centre, which leaves a rim of 22 visible around the
        // badge.
        GameUi.Box(c, "BadgeRing", centre, new Vector2(0f, -150f), new Vector2(300f, 300f), GamePalette.StopPaint).sprite = Sprite.Circle;
        GameUi.Box(c, "Badge", centre, new Vector2(0f, -150f), new Vector2(256f, 256f), GamePalette.Uniform).sprite = Sprite.Circle;
        GameUi.Box(c, "BadgePost", centre, new Vector2(-95f, -150f), new Vector2(26f, 120f), GamePalette.DarkMetal, 6f);
        for (int i = 0; i < 5; i++)
        {
            // The step of 40 equals the segment width, so the five pieces at -60, -20, 20, 60 and
            // 100 join into one arm. Even indexes are red, so the arm begins and ends in red.
            GameUi.Box(c, $"BadgeArm{i}", centre, new Vector2(-60f + i * 40f, -170f), new Vector2(40f, 26f),
                i % 2 == 0 ? GamePalette.BarrierRed : GamePalette.BarrierWhite);
        }
        GameUi.Box(c, "BadgeLamp", centre, new Vector2(-95f, -225f), new Vector2(34f, 34f), GamePalette.Good).sprite = Sprite.Circle;

        Text title = GameUi.Label(c, "Title", "GATEHOUSE", centre, new Vector2(0f, 90f), new Vector2(1400f, 150f), 130, GamePalette.TextPrimary,
            bold: true);
        title.outlineWidth = 3f;
        GameUi.Label(c, "Studio", "G A M E S", centre, new Vector2(0f, 185f), new Vector2(1000f, 60f), 44, GamePalette.StopPaint, bold: true);

        Image fill = GameUi.ProgressBar(c, "LogoBar", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(760f, 34f), GamePalette.StopPaint);
        GameUi.Label(c, "Status", "Checking for updates...", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1000f, 50f), 34,
            GamePalette.TextMuted);
        GameUi.Label(c, "Version", "v" + Application.version, new Vector2(1f, 1f), new Vector2(-40f, -30f), new Vector2(400f, 40f), 28,
            GamePalette.TextMuted, TextAnchor.MiddleRight);

        // The services that live for the whole run start here, before the loading scene asks for the app-open ad.
        OnlineServices.PlaceInFirstScene(versionHandsOver: false);
        AdmobAdsManager.EnsureCreated();
        rateUsManager.EnsureCreated();
        // The callback is held in a static member and points to a static method, so it stays
        // usable after this scene is gone and keeps no scene object alive.
        Handler.OpenNetworkSettings = OpenNetworkSettings;

        var root = new GameObject("Logo");
        root.AddComponent<logoManager>(m => m.fillBar = fill);
        root.AddComponent<LogoHandOff>();
    }

    /// <summary>
    /// Returns true only if the opener reports success. Otherwise it logs the instructions for
    /// connecting by hand and returns false, so the caller can tell that no settings window came
    /// up.
    /// </summary>
    private static bool OpenNetworkSettings()
    {
        if (NetworkSettingsOpener.Open())
        {
            return true;
        }
        Log.Info(NetworkSettingsOpener.HowToConnect);
        return false;
    }
}
