/*
 * Builds the level's on-screen controls, marks, banners and fired panel in code and returns them
 * as one object whose fields are the handles for switching each piece. Build creates the canvases
 * from the controls up to the overlay, using BuildStick and Pedal for the touch inputs, which feed
 * named GameInput channels. Pieces not wanted at the start are created in full and then
 * deactivated, so showing one later only takes SetActive. The game manager passed in is handed to
 * the opening sequence and to the fired panel's buttons.
 */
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
    /// <summary>
    /// These are object names in the hierarchy; the captions a player reads, such as GAS and BRAKE,
    /// are passed to Pedal separately.
    /// </summary>
    public const string GasPedal = "Gas Pedal";
    public const string BrakePedal = "Brake Pedal";
    public const string SteerLeftButton = "Steer Left";
    public const string SteerRightButton = "Steer Right";

    /// <summary>How long the shooting tutorial card stays up.</summary>
    public const float TutorialSeconds = 6f;

    /// <summary>
    /// The fields are null until Build assigns them, so an instance made with new alone is not
    /// usable.
    /// </summary>
    public GameObject joystick = null!;
    public GameObject fpsControl = null!;
    public GameObject rccControl = null!;
    public GameObject aimMark = null!;
    public GameObject autostart = null!;
    public GameObject youreFired = null!;
    public GameObject shootingTutorial = null!;
    public GameObject combatHud = null!;

    /// <summary>
    /// Each call creates a new set of canvases without looking for an earlier one. The manager must
    /// not be null: its restartGame and toMainMenu are read for the fired panel near the end, after
    /// the other pieces already exist.
    /// </summary>
    public static LevelHud Build(GamePlayManager gpm)
    {
        var hud = new LevelHud();
        Canvas controls = GameUi.Canvas("ControlsCanvas", sortingOrder: -2);
        Transform c = controls.transform;

        hud.fpsControl = GameUi.Fill(c, "FpsControl").gameObject;
        // The stick is a child of fpsControl, so hiding that group hides the stick too, while
        // hiding the stick alone leaves the key hint up.
        hud.joystick = BuildStick(hud.fpsControl.transform);
        GameUi.Label(hud.fpsControl.transform, "FpsHint", "WASD move   Mouse look   E use   Shift sprint", new Vector2(0.5f, 1f),
            new Vector2(0f, -GameUi.BottomRow), new Vector2(1100f, 44f), 28, GamePalette.TextPrimary).outlineWidth = 2f;

        hud.rccControl = GameUi.Fill(c, "RccControl").gameObject;
        // The pedals get a container of their own so that the touch-only setting covers them and
        // not the drive hint, which hangs directly on rccControl.
        RectTransform pedals = GameUi.Fill(hud.rccControl.transform, "TouchPedals");
        // Phone controls: a desktop player drives with the keys and never sees or clicks them.
        pedals.gameObject.AddComponent<CanvasGroup>(g => g.touchOnly = true);
        // They hold the same channels as the keys and the pad triggers.
        Pedal(pedals.transform, BrakePedal, "BRAKE", GameInput.Brake, new Vector2(0f, 1f), new Vector2(60f, -60f), new Vector2(170f, 220f),
            GamePalette.ButtonDanger);
        Pedal(pedals.transform, GasPedal, "GAS", GameInput.Throttle, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(170f, 260f),
            GamePalette.ButtonPrimary);
        // The wheel, beside the brake and clear of the hint line under it.
        Pedal(pedals.transform, SteerLeftButton, "<", GameInput.Steer, new Vector2(0f, 1f), new Vector2(260f, -110f), new Vector2(150f, 150f),
            GamePalette.ButtonNeutral, -1f);
        // Both steering buttons write to the one Steer channel: left passes -1, right takes
        // Pedal's default of 1. Their positions are 430 - 260 = 170 apart, so buttons 150 wide
        // leave a gap of 20.
        Pedal(pedals.transform, SteerRightButton, ">", GameInput.Steer, new Vector2(0f, 1f), new Vector2(430f, -110f), new Vector2(150f, 150f),
            GamePalette.ButtonNeutral);
        GameUi.Label(hud.rccControl.transform, "DriveHint", "W / S drive   A / D steer   Space handbrake", new Vector2(0.5f, 1f), new Vector2(0f, -GameUi.BottomRow),
            new Vector2(900f, 44f), 28, GamePalette.TextPrimary).outlineWidth = 2f;
        // The walking group stays active, so the HUD starts in its on-foot state; a level that
        // opens at the wheel has to switch both groups.
        hud.rccControl.SetActive(false);

        hud.aimMark = AimHud.Build().gameObject;
        // Hit flashes, ammo and the scope, over the crosshair and under the panels.
        hud.combatHud = CombatHud.Build(sortingOrder: -3).gameObject;

        Canvas shooter = GameUi.Canvas("Weapon Crosshair", sortingOrder: -1);
        shooter.gameObject.AddComponent<WeaponCrosshair>();
        RectTransform mark = GameUi.Rect(shooter.transform, "Crosshair Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        // Ticks are centred 24 from the middle and 18 long, so each runs from 15 to 33 and leaves
        // the space around the dot open.
        foreach ((string name, Vector2 offset, Vector2 size) in new[]
        {
            ("Tick Top", new Vector2(0f, -24f), new Vector2(4f, 18f)), ("Tick Bottom", new Vector2(0f, 24f), new Vector2(4f, 18f)),
            ("Tick Left", new Vector2(-24f, 0f), new Vector2(18f, 4f)), ("Tick Right", new Vector2(24f, 0f), new Vector2(18f, 4f)),
        })
        {
            GameUi.Box(mark.transform, name, new Vector2(0.5f, 0.5f), offset, size, GamePalette.BarrierRed).raycastTarget = false;
        }
        GameUi.Box(mark.transform, "Dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6f, 6f), GamePalette.BarrierRed).sprite = Sprite.Circle;
        // Only the ring is hidden. Its canvas, which carries WeaponCrosshair, stays active, and no
        // field of the HUD points to the ring.
        mark.gameObject.SetActive(false);

        // Order 4 is the highest given to a canvas here; the controls, combat and crosshair ones
        // are all negative.
        Canvas overlay = GameUi.Canvas("LevelOverlay", sortingOrder: 4);
        Image banner = GameUi.Box(overlay.transform, "Autostart", new Vector2(0.5f, 0.5f), new Vector2(0f, -220f), new Vector2(760f, 150f),
            GamePalette.PanelBackground, 26f);
        GameUi.Label(banner.transform, "ReadyText", ReadyText, Vector2.Zero, Vector2.Zero, new Vector2(760f, 150f), 84, GamePalette.StopPaint, bold: true);
        // Banners tell, they take no clicks: the panels opened over them must get every click.
        banner.raycastTarget = false;
        hud.autostart = banner.gameObject;
        hud.autostart.AddComponent<AutoStartSequence>(a => a.gpm = gpm);
        hud.autostart.SetActive(false);

        Image tutorial = GameUi.Box(overlay.transform, "ShootingTutorial", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1100f, 120f),
            GamePalette.PanelBackground, 22f);
        GameUi.Label(tutorial.transform, "TutorialText", "Gangsters at the crossing! Aim with the mouse and click to shoot.", Vector2.Zero,
            Vector2.Zero, new Vector2(1100f, 120f), 36, GamePalette.TextPrimary, bold: true);
        tutorial.raycastTarget = false;
        hud.shootingTutorial = tutorial.gameObject;
        // The time limit belongs to the card itself, so whoever shows it needs no timer to take it
        // down.
        hud.shootingTutorial.AddComponent<TimedHide>(h => h.seconds = TutorialSeconds);
        hud.shootingTutorial.SetActive(false);

        hud.youreFired = GameUi.MenuPanel(overlay.transform, "YoureFiredPanel", "You're Fired!",
            "Your conduct at the checkpoint has cost you the job.", out _,
            new ButtonSpec(FiredRestartButton, "Try Again", GamePalette.ButtonPrimary, gpm.restartGame),
            new ButtonSpec(FiredMainMenuButton, "Main Menu", GamePalette.ButtonNeutral, gpm.toMainMenu));
        hud.youreFired.SetActive(false);
        return hud;
    }

    /// <summary>
    /// Builds the round pad with its knob and returns the pad, the object that carries both the
    /// stick and the touch-only group.
    /// </summary>
    private static GameObject BuildStick(Transform parent)
    {
        Image pad = GameUi.Box(parent, "Joystick", new Vector2(0f, 1f), new Vector2(80f, -80f), new Vector2(260f, 260f), GamePalette.PanelDim);
        pad.sprite = Sprite.Circle;
        Image knob = GameUi.Box(pad.transform, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f), GamePalette.ButtonNeutral);
        knob.sprite = Sprite.Circle;
        pad.gameObject.AddComponent<OnScreenStick>(s =>
        {
            // The stick needs the knob to move and a channel for each axis; sideways and forward
            // movement are reported separately.
            s.knob = knob.rectTransform;
            s.horizontalChannel = GameInput.JoystickMoveX;
            s.verticalChannel = GameInput.JoystickMoveY;
        });
        // The group sits on the pad rather than on the parent, which keeps the keyboard hint
        // beside it out of the touch-only setting.
        pad.gameObject.AddComponent<CanvasGroup>(g => g.touchOnly = true);
        return pad.gameObject;
    }

    /// <summary>A labelled touch pedal that holds <paramref name="channel"/> while a finger is on it, as the key would.</summary>
    private static void Pedal(Transform parent, string name, string label, string channel, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        float value = 1f)
    {
        Image pedal = GameUi.Box(parent, name, anchor, position, size, color, 24f);
        // The caption takes the pedal's own size, so it fits the 150 by 150 steering buttons and
        // the taller gas pedal alike.
        GameUi.Label(pedal.transform, "Label", label, Vector2.Zero, Vector2.Zero, size, 40, GamePalette.TextPrimary, bold: true).outlineWidth = 2f;
        pedal.gameObject.AddComponent<OnScreenButton>(b =>
        {
            b.channel = channel;
            // The sign gives the direction on a shared channel; the brake and gas have a channel
            // each and keep the default of 1.
            b.pressedValue = value;
        });
    }
}
