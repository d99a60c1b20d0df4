/*
 * Builds the showcase's overlay and keeps it in step with the scene. Build creates the canvas
 * object and hands over the car, frame counter and gate switch; Awake lays out the panels and
 * keeps the three texts that change. From then on Update polls those components every frame and
 * rewrites the texts, so nothing has to notify the HUD. The Space key and the button both end in
 * ToggleCar.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Showcase;

/// <summary>
/// The showcase's overlay on a 1920×1080 canvas: a title card, the frame rate, whether the gate is clear, and a
/// button (or Space) that stops and starts the car.
/// </summary>
public sealed class ShowcaseHud : Component
{
    public const string PauseButtonName = "Car Button";

    private Text? _fps;
    private Text? _gate;
    private Text? _buttonLabel;

    public LoopDriver? car { get; set; }

    public FpsCounter? counter { get; set; }

    public GateLampSwitch? gate { get; set; }

    public static ShowcaseHud Build(LoopDriver car, FpsCounter counter, GateLampSwitch gate)
    {
        var root = new GameObject("Showcase HUD");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        // Awake does not touch these references, and the other methods check them for null, so it
        // does not matter whether they are set before or after it runs.
        return root.AddComponent<ShowcaseHud>(h =>
        {
            h.car = car;
            h.counter = counter;
            h.gate = gate;
        });
    }

    protected override void Awake()
    {
        Image card = Panel(transform, "Title Card", new Vector2(40f, 40f), new Vector2(720f, 250f), Palette.HudCard, 18f);
        Label(card.transform, "Title", "GATEHOUSE", new Vector2(32f, 22f), new Vector2(660f, 70f), 56, Color.white, bold: true);
        Label(card.transform, "Subtitle", "Engine showcase: a car laps the checkpoint", new Vector2(32f, 92f), new Vector2(660f, 40f), 28,
            Palette.HudMuted);
        // Created empty, like the frame rate and button texts, because Update fills it in.
        _gate = Label(card.transform, "Gate Status", "", new Vector2(32f, 140f), new Vector2(660f, 40f), 30, Color.white);
        _fps = Label(card.transform, "FPS", "", new Vector2(32f, 186f), new Vector2(660f, 40f), 26, Palette.HudMuted);

        Image buttonImage = Panel(transform, PauseButtonName, new Vector2(40f, 310f), new Vector2(340f, 84f), Palette.HudButton, 14f);
        Button button = buttonImage.gameObject.AddComponent<Button>();
        button.onClick.AddListener(ToggleCar);
        // As large as the button itself, so that centring the text centres it on the button.
        _buttonLabel = Label(buttonImage.transform, "Label", "", Vector2.Zero, new Vector2(340f, 84f), 32, Color.white, bold: true);
        _buttonLabel.alignment = TextAnchor.MiddleCenter;
        _buttonLabel.raycastTarget = false;

        // This text lies straight over the scene with no card behind it, so an outline keeps it
        // readable.
        Label(transform, "Hint", "Space or click: stop / start the car    Esc: quit", new Vector2(40f, 1010f), new Vector2(1200f, 40f), 26,
            Color.white).outlineWidth = 2f;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space))
        {
            ToggleCar();
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Application.Quit();
        }
        if (_fps is not null && counter is not null)
        {
            // The counter stays at 0 until its first half-second window has passed, and that is
            // when the placeholder shows.
            _fps.text = counter.fps > 0f ? $"{counter.fps:0} frames per second" : "Measuring frame rate…";
        }
        if (_gate is not null)
        {
            // Without a gate switch the status reads as clear.
            bool inside = gate is not null && gate.carInside;
            _gate.text = inside ? "Gate: car passing, lamp green" : "Gate: clear, lamp red";
            _gate.color = inside ? Palette.LampGo : Palette.LampStop;
        }
        if (_buttonLabel is not null)
        {
            // Taken from the car's enabled flag each frame, so the label is right even if
            // something else switches the car.
            _buttonLabel.text = car is not null && !car.enabled ? "Start the car" : "Stop the car";
        }
    }

    private void ToggleCar()
    {
        if (car is not null)
        {
            // Disabling the component stops its Update and leaves its position and next waypoint
            // alone, so the car resumes from where it stood.
            car.enabled = !car.enabled;
            Log.Info(car.enabled ? "The showcase car drives on." : "The showcase car stops.");
        }
    }

    /// <summary>
    /// Makes a rounded, coloured box under the parent. The position is an offset from the top left
    /// in canvas units, so a child's offset counts from its panel and not from the screen.
    /// </summary>
    private static Image Panel(Transform parent, string name, Vector2 topLeft, Vector2 size, Color color, float radius)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().SetAnchor(Vector2.Zero, topLeft, size);
        return go.AddComponent<Image>(i =>
        {
            i.color = color;
            i.sprite = Sprite.RoundedRectangle(radius);
        });
    }

    private static Text Label(Transform parent, string name, string text, Vector2 topLeft, Vector2 size, int fontSize, Color color,
        bool bold = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().SetAnchor(Vector2.Zero, topLeft, size);
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = color;
            t.bold = bold;
            t.alignment = TextAnchor.MiddleLeft;
            // Text does not catch the pointer, so a click on the button's label reaches the image
            // beneath, which carries the Button.
            t.raycastTarget = false;
        });
    }
}
