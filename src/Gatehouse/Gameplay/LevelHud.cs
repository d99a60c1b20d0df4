using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Gameplay;

/// <summary>
/// The on-screen pieces the level set-up switches: the movement stick and the first-person and driving control
/// groups, the inspection aim mark, the shooter crosshair, the "get ready" opening, the fired panel and the
/// shooting tutorial card.
/// </summary>
public sealed class LevelHud
{
    public const string FiredRestartButton = "FiredRestartButton";
    public const string FiredMainMenuButton = "FiredMainMenuButton";
    public const string ReadyText = "GET READY";
    public const string GasPedal = "Gas Pedal";
    public const string BrakePedal = "Brake Pedal";

    /// <summary>How long the shooting tutorial card stays up.</summary>
    public const float TutorialSeconds = 6f;

    public GameObject joystick = null!;
    public GameObject fpsControl = null!;
    public GameObject rccControl = null!;
    public GameObject aimMark = null!;
    public GameObject autostart = null!;
    public GameObject youreFired = null!;
    public GameObject shootingTutorial = null!;

    public static LevelHud Build(GamePlayManager gpm)
    {
        var hud = new LevelHud();
        Canvas controls = GameUi.Canvas("ControlsCanvas", sortingOrder: -2);
        Transform c = controls.transform;

        hud.fpsControl = GameUi.Fill(c, "FpsControl").gameObject;
        hud.joystick = BuildStick(hud.fpsControl.transform);
        GameUi.Label(hud.fpsControl.transform, "FpsHint", "WASD move   Mouse look   E use   Shift sprint", new Vector2(0.5f, 1f),
            new Vector2(0f, -GameUi.BottomRow), new Vector2(1100f, 44f), 28, GamePalette.TextPrimary).outlineWidth = 2f;

        hud.rccControl = GameUi.Fill(c, "RccControl").gameObject;
        // The pedals hold the same channels as the keys and the pad triggers.
        GameUi.Box(hud.rccControl.transform, BrakePedal, new Vector2(0f, 1f), new Vector2(60f, -60f), new Vector2(170f, 220f), GamePalette.ButtonDanger, 24f)
            .gameObject.AddComponent<OnScreenButton>(b => b.channel = GameInput.Brake);
        GameUi.Box(hud.rccControl.transform, GasPedal, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(170f, 260f), GamePalette.ButtonPrimary, 24f)
            .gameObject.AddComponent<OnScreenButton>(b => b.channel = GameInput.Throttle);
        GameUi.Label(hud.rccControl.transform, "DriveHint", "W / S drive   A / D steer   Space handbrake", new Vector2(0.5f, 1f), new Vector2(0f, -GameUi.BottomRow),
            new Vector2(900f, 44f), 28, GamePalette.TextPrimary).outlineWidth = 2f;
        hud.rccControl.SetActive(false);

        hud.aimMark = AimHud.Build().gameObject;

        Canvas shooter = GameUi.Canvas("Weapon Crosshair", sortingOrder: -1);
        shooter.gameObject.AddComponent<WeaponCrosshair>();
        RectTransform mark = GameUi.Rect(shooter.transform, "Crosshair Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        foreach ((string name, Vector2 offset, Vector2 size) in new[]
        {
            ("Tick Top", new Vector2(0f, -24f), new Vector2(4f, 18f)), ("Tick Bottom", new Vector2(0f, 24f), new Vector2(4f, 18f)),
            ("Tick Left", new Vector2(-24f, 0f), new Vector2(18f, 4f)), ("Tick Right", new Vector2(24f, 0f), new Vector2(18f, 4f)),
        })
        {
            GameUi.Box(mark.transform, name, new Vector2(0.5f, 0.5f), offset, size, GamePalette.BarrierRed).raycastTarget = false;
        }
        GameUi.Box(mark.transform, "Dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6f, 6f), GamePalette.BarrierRed).sprite = Sprite.Circle;
        mark.gameObject.SetActive(false);

        Canvas overlay = GameUi.Canvas("LevelOverlay", sortingOrder: 4);
        Image banner = GameUi.Box(overlay.transform, "Autostart", new Vector2(0.5f, 0.5f), new Vector2(0f, -220f), new Vector2(760f, 150f),
            GamePalette.PanelBackground, 26f);
        GameUi.Label(banner.transform, "ReadyText", ReadyText, Vector2.Zero, Vector2.Zero, new Vector2(760f, 150f), 84, GamePalette.StopPaint, bold: true);
        hud.autostart = banner.gameObject;
        hud.autostart.AddComponent<AutoStartSequence>(a => a.gpm = gpm);
        hud.autostart.SetActive(false);

        Image tutorial = GameUi.Box(overlay.transform, "ShootingTutorial", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1100f, 120f),
            GamePalette.PanelBackground, 22f);
        GameUi.Label(tutorial.transform, "TutorialText", "Gangsters at the crossing! Aim with the mouse and click to shoot.", Vector2.Zero,
            Vector2.Zero, new Vector2(1100f, 120f), 36, GamePalette.TextPrimary, bold: true);
        hud.shootingTutorial = tutorial.gameObject;
        hud.shootingTutorial.AddComponent<TimedHide>(h => h.seconds = TutorialSeconds);
        hud.shootingTutorial.SetActive(false);

        hud.youreFired = GameUi.MenuPanel(overlay.transform, "YoureFiredPanel", "You're Fired!",
            "Your conduct at the checkpoint has cost you the job.", out _,
            new ButtonSpec(FiredRestartButton, "Try Again", GamePalette.ButtonPrimary, gpm.restartGame),
            new ButtonSpec(FiredMainMenuButton, "Main Menu", GamePalette.ButtonNeutral, gpm.toMainMenu));
        hud.youreFired.AddComponent<CursorReleaser>();
        hud.youreFired.SetActive(false);
        return hud;
    }

    private static GameObject BuildStick(Transform parent)
    {
        Image pad = GameUi.Box(parent, "Joystick", new Vector2(0f, 1f), new Vector2(80f, -80f), new Vector2(260f, 260f), GamePalette.PanelDim);
        pad.sprite = Sprite.Circle;
        Image knob = GameUi.Box(pad.transform, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f), GamePalette.ButtonNeutral);
        knob.sprite = Sprite.Circle;
        pad.gameObject.AddComponent<OnScreenStick>(s => s.knob = knob.rectTransform);
        pad.gameObject.AddComponent<FreePointerOnly>();
        return pad.gameObject;
    }
}
