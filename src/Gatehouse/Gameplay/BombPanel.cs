using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Gameplay;

/// <summary>
/// What the officer sees over the bomb: the countdown, large, and one button per wire. The buttons take a click,
/// or the arrows (or the pad) to choose and Enter (or the pad's confirm) to cut.
/// </summary>
public sealed class BombPanel
{
    public const string PanelName = "BombPanel";
    public const string CountdownName = "BombCountdown";
    public const string BlackWireButton = "BlackWireButton";
    public const string RedWireButton = "RedWireButton";
    public const string Title = "DEFUSE THE BOMB";
    public const string Hint = "Choose a wire with the arrows and press Enter, or click it";

    /// <summary>Black is the wire that defuses; red sets the bomb off.</summary>
    public const int BlackWire = 1;
    public const int RedWire = 0;

    public GameObject root = null!;
    public Text countdown = null!;
    public GameObject wires = null!;

    /// <summary>Builds the panel, hidden, its buttons cutting wires through <paramref name="lm"/>.</summary>
    public static BombPanel Build(LevelManager lm)
    {
        var panel = new BombPanel();
        Canvas canvas = GameUi.Canvas(PanelName, sortingOrder: 1);
        panel.root = canvas.gameObject;
        // The view has no one to look around with; the pointer is for the wires.
        panel.root.AddComponent<PointerFree>();
        Transform c = canvas.transform;

        // Top right, under the pause button and clear of the objective ticker.
        RectTransform plate = GameUi.Rect(c, "Countdown", new Vector2(1f, 0f), new Vector2(-40f, 170f), new Vector2(440f, 190f));
        Transform p = plate.transform;
        GameUi.Box(p, "Countdown Plate", Vector2.Zero, Vector2.Zero, new Vector2(440f, 190f), GamePalette.PanelDim, 24f);
        GameUi.Label(p, "Bomb Title", Title, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(440f, 44f), 32, GamePalette.Hazard, bold: true);
        panel.countdown = GameUi.Label(p, CountdownName, Timer.Format(5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(440f, 130f), 112,
            GamePalette.BarrierRed, bold: true);
        panel.countdown.outlineWidth = 3f;

        RectTransform wires = GameUi.Rect(c, "Wires", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1200f, 230f));
        panel.wires = wires.gameObject;
        panel.wires.AddComponent<KeepFocus>();
        Transform w = wires.transform;
        GameUi.Box(w, "Wires Plate", Vector2.Zero, Vector2.Zero, new Vector2(1200f, 230f), GamePalette.PanelDim, 24f);
        GameUi.Button(w, BlackWireButton, "CUT BLACK WIRE", new Vector2(0f, 0f), new Vector2(70f, 30f), new Vector2(500f, 110f), GamePalette.Tyre,
            () => lm.bombButtons(BlackWire));
        GameUi.Button(w, RedWireButton, "CUT RED WIRE", new Vector2(1f, 0f), new Vector2(-70f, 30f), new Vector2(500f, 110f), GamePalette.ButtonDanger,
            () => lm.bombButtons(RedWire));
        GameUi.Label(w, "Wire Hint", Hint, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(1160f, 44f), 28, GamePalette.TextPrimary);

        panel.root.SetActive(false);
        return panel;
    }
}
