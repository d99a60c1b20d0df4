/*
 * Builds the title scene in one pass, back to front: camera, artwork, shade, title plate, then the
 * progress bar and its labels. What is drawn here does not move by itself; the splashScene
 * component added last empties the bar in Start, then fills it frame by frame and loads the next
 * scene once it is full.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Ui;

namespace Gatehouse.Menus;

/// <summary>Build index 1: the game's title over the southern checkpoint, with a bar that fills in 5 s.</summary>
public sealed class SplashScreenScene : IScene
{
    public string Name => SceneNames.Splash;

    public void Build(SceneContext context)
    {
        GameUi.ScreenCamera(GamePalette.Sky);
        Canvas canvas = GameUi.Canvas("SplashCanvas");
        Transform c = canvas.transform;
        MenuArt.Environment(GameUi.Rect(c, "Art", Vector2.Zero, Vector2.Zero, new Vector2(1920f, 1080f)), 1);

        GameUi.Gradient(c, "Shade", new Vector2(0f, 600f), new Vector2(1920f, 480f), new Color(0f, 0f, 0f, 0f), new Color(0.03f, 0.05f, 0.08f, 0.9f), 10);
        Image plate = GameUi.Box(c, "TitlePlate", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1180f, 250f), GamePalette.PanelBackground, 36f);
        GameUi.Box(plate.transform, "PlateAccent", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1180f, 12f), GamePalette.StopPaint, 6f);
        Text title = GameUi.Label(plate.transform, "Title", "GATEHOUSE", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1100f, 150f), 140,
            GamePalette.TextPrimary, bold: true);
        title.outlineWidth = 4f;
        GameUi.Label(plate.transform, "Tagline", "BORDER CHECKPOINT OFFICER", new Vector2(0.5f, 0f), new Vector2(0f, 165f), new Vector2(1100f, 60f), 46,
            GamePalette.StopPaint, bold: true);

        Image fill = GameUi.ProgressBar(c, "SplashBar", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(1000f, 40f), GamePalette.StopPaint);
        // splashScene rewrites this text each frame with the fraction cut off, so a fill of 0.678
        // reads 67%.
        Text percent = GameUi.Label(c, "Percent", "0%", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(600f, 56f), 40, GamePalette.TextPrimary,
            bold: true);
        percent.outlineWidth = 2f;
        // Only a text: splashScene polls StartupInput itself. A press sets the bar to full, and
        // the load follows on the next Update.
        Text hint = GameUi.Label(c, "SkipHint", "Press any key", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(500f, 44f), 30,
            GamePalette.TextMuted, TextAnchor.MiddleRight);
        hint.outlineWidth = 1.5f;

        // The bar must be handed over, because with a null fillBar Update returns before it
        // reaches the load. The percentage label may be null.
        new GameObject("Splash").AddComponent<splashScene>(s =>
        {
            s.fillBar = fill;
            s.percentText = percent;
        });
    }
}
