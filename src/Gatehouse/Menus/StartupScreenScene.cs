/*
 * Draws a plain title card from the constructor's caption and leaves the timing to a StartupScreen
 * component on the canvas. The scene's name, its successor and the wait are all parameters, so one
 * class can serve several steps of a start-up chain.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Ui;

namespace Gatehouse.Menus;

/// <summary>A start-up screen (logo, splash, loading) that moves on to the next scene after a short wait; any key skips it.</summary>
public sealed class StartupScreenScene(string name, string caption, string next, float seconds) : IScene
{
    public string Name { get; } = name;

    public void Build(SceneContext context)
    {
        GameUi.ScreenCamera(new Color(0.07f, 0.09f, 0.12f));
        Canvas canvas = GameUi.Canvas("StartupCanvas");
        GameUi.Fill(canvas.transform, "Background").gameObject.AddComponent<Image>(i => i.color = new Color(0.07f, 0.09f, 0.12f));
        // Badge and bar share one anchor and offset, which keeps them centred on each other; move
        // both together.
        GameUi.Box(canvas.transform, "Badge", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(220f, 220f), GamePalette.StopPaint)
            .sprite = Sprite.Circle;
        GameUi.Box(canvas.transform, "BadgeBar", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(260f, 40f), GamePalette.BarrierRed, 8f);
        GameUi.Label(canvas.transform, "Title", GameInfo.Title.ToUpperInvariant(), new Vector2(0.5f, 0.5f), new Vector2(0f, 110f),
            new Vector2(1400f, 140f), 110, GamePalette.TextPrimary, bold: true);
        GameUi.Label(canvas.transform, "Caption", caption, new Vector2(0.5f, 0.5f), new Vector2(0f, 210f), new Vector2(1400f, 60f), 38,
            GamePalette.TextMuted);
        // StartupScreen counts unscaled time, so a time scale of zero does not hold the screen. A
        // wait of 0 leaves on its first Update.
        canvas.gameObject.AddComponent<StartupScreen>(s =>
        {
            s.nextScene = next;
            s.seconds = seconds;
        });
    }
}
