/*
 * Lays out the opening title screen on a single canvas: full-size artwork, a plate with the title
 * and tagline, and a footer strip holding a progress bar, a percentage and a key hint. Build only
 * arranges these pieces and never moves the bar itself. It ends by handing the bar's fill and the
 * percentage text to a splashScene component, so both have to exist before that last step.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Menus;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Menus;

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

        Image plate = GameUi.Box(c, "TitlePlate", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1180f, 250f), GamePalette.PanelBackground, 36f);
        // Shares the plate's 1180 width so the stripe runs edge to edge; change the two together.
        GameUi.Box(plate.transform, "PlateAccent", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1180f, 12f), GamePalette.StopPaint, 6f);
        Text title = GameUi.Label(plate.transform, "Title", "GATEHOUSE", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1100f, 150f), 140,
            GamePalette.TextPrimary, bold: true);
        title.outlineWidth = 4f;
        GameUi.Label(plate.transform, "Tagline", "BORDER CHECKPOINT OFFICER", new Vector2(0.5f, 0f), new Vector2(0f, 165f), new Vector2(1100f, 60f), 46,
            GamePalette.StopPaint, bold: true);

        // A footer strip keeps the bar clear of the picture.
        Image footer = GameUi.Box(c, "Footer", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1920f, 130f), GamePalette.MenuNight);
        GameUi.Box(footer.transform, "FooterAccent", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1920f, 6f), GamePalette.StopPaint);
        // Centred at -40 and 1000 wide, the bar spans -540 to 460 from the footer's middle. The
        // percentage box, 120 wide around 560, starts at 500, which leaves a gap of 40.
        Image fill = GameUi.ProgressBar(footer.transform, "SplashBar", new Vector2(0.5f, 0.5f), new Vector2(-40f, 3f), new Vector2(1000f, 40f),
            GamePalette.StopPaint);
        Text percent = GameUi.Label(footer.transform, "Percent", "0%", new Vector2(0.5f, 0.5f), new Vector2(560f, 3f), new Vector2(120f, 56f), 40,
            GamePalette.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        GameUi.Label(footer.transform, "SkipHint", "Press any key", new Vector2(1f, 0.5f), new Vector2(-40f, 3f), new Vector2(360f, 44f), 30,
            GamePalette.TextMuted, TextAnchor.MiddleRight);

        // The component gets its own object, apart from the canvas, and reaches the widgets only
        // through the two references assigned in this callback.
        new GameObject("Splash").AddComponent<splashScene>(s =>
        {
            s.fillBar = fill;
            s.percentText = percent;
        });
    }
}
