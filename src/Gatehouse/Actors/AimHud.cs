using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Actors;

/// <summary>
/// The crosshair at the centre of the screen and, under it, a short label naming what the aim rests on and the
/// key that acts on it, so the player knows what "Use" or a click will do. It reads the aimed code every frame.
/// </summary>
public sealed class AimHud : Component
{
    public const string CanvasName = "Aim HUD";
    public const string LabelName = "Aim Label";
    public const string HintName = "Aim Hint";
    public const string KeyHint = "E / click";
    public const string CloserHint = "Step closer to use";

    private static readonly string[] Names =
    [
        "",
        "Front left door",
        "Front right door",
        "Rear left door",
        "Rear right door",
        "Trunk",
        "Hood",
        "Call next car",
        "Traveller",
        "Broken window",
        "Weapon",
        "Allow",
        "Reject",
        "Illegal goods",
    ];

    private readonly List<Image> crosshair = new();
    private Text? label;
    private Text? hint;
    private GameObject? labelPlate;
    private RayCastDetection? ray;

    /// <summary>The probe whose aim is shown; found in the scene when not set.</summary>
    public RayCastDetection? aimSource
    {
        get => ray is not null && IsAlive(ray) ? ray : null;
        set => ray = value;
    }

    /// <summary>The label text for an aimed code; empty for nothing inspectable or an unknown code.</summary>
    public static string LabelFor(int code) => code >= 0 && code < Names.Length ? Names[code] : "";

    /// <summary>The text currently shown under the crosshair (empty while nothing inspectable is aimed at).</summary>
    public string shownLabel => label is not null && labelPlate is { activeSelf: true } ? label.text : "";

    /// <summary>
    /// Builds the HUD on a canvas of its own, by default under the level's other screens so that an open panel
    /// covers the crosshair.
    /// </summary>
    public static AimHud Build(int sortingOrder = -1)
    {
        var root = new GameObject(CanvasName);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c =>
        {
            c.sortingOrder = sortingOrder;
            c.minimumTextPixels = GameUi.MinimumTextPixels;
        });
        return root.AddComponent<AimHud>();
    }

    protected override void Awake()
    {
        // Four short bars around a gap, and a dot, so the exact centre stays visible.
        const float gap = 10f;
        const float length = 16f;
        const float thickness = 4f;
        Bar("Crosshair Top", new Vector2(0f, -(gap + length / 2f)), new Vector2(thickness, length));
        Bar("Crosshair Bottom", new Vector2(0f, gap + length / 2f), new Vector2(thickness, length));
        Bar("Crosshair Left", new Vector2(-(gap + length / 2f), 0f), new Vector2(length, thickness));
        Bar("Crosshair Right", new Vector2(gap + length / 2f, 0f), new Vector2(length, thickness));
        Image dot = Bar("Crosshair Dot", Vector2.Zero, new Vector2(5f, 5f));
        dot.sprite = Sprite.Circle;

        labelPlate = new GameObject("Aim Label Plate");
        labelPlate.transform.SetParent(transform, false);
        labelPlate.AddComponent<RectTransform>().SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(420f, 84f));
        labelPlate.AddComponent<Image>(i =>
        {
            i.color = GamePalette.PanelDim;
            i.sprite = Sprite.RoundedRectangle(14f);
            i.raycastTarget = false;
        });
        label = Label(labelPlate.transform, LabelName, new Vector2(0f, -14f), 34, GamePalette.TextPrimary, bold: true);
        hint = Label(labelPlate.transform, HintName, new Vector2(0f, 22f), 24, GamePalette.TextMuted, bold: false);
        hint.text = KeyHint;
        labelPlate.SetActive(false);
    }

    protected override void Update()
    {
        if (aimSource is null)
        {
            ray = RayCastDetection.Live;
        }
        // The code keeps its value from the last level until the probe has aimed at something in this one, and
        // with no probe at all (driving) nothing is aimed at.
        string text = ray is null || ray.aimedObject is null ? "" : LabelFor(GameConstants.activeButton);
        bool aiming = text.Length > 0;
        // A part in sight but out of reach is named too, so the player can read the car from where they stand.
        bool sighted = !aiming && ray is { isActiveAndEnabled: true, aimedObject: not null } && LabelFor(ray.sightedCode).Length > 0;
        if (sighted)
        {
            text = LabelFor(ray!.sightedCode);
        }
        if (label is not null)
        {
            label.text = text;
        }
        if (hint is not null)
        {
            hint.text = sighted ? CloserHint : KeyHint;
        }
        aiming |= sighted;
        if (labelPlate is not null && labelPlate.activeSelf != aiming)
        {
            labelPlate.SetActive(aiming);
        }
        // Red over someone who can be shot, green over something that can be used from here.
        bool onTarget = ray?.aimedObject is { } aimed && aimed.tag == ButtonCodes.FleshTag;
        Color color = aiming && !sighted ? GamePalette.Good : onTarget ? GamePalette.Bad : Color.white;
        foreach (Image bar in crosshair)
        {
            bar.color = color;
        }
    }

    private Image Bar(string name, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        go.AddComponent<RectTransform>().SetAnchor(new Vector2(0.5f, 0.5f), offset, size);
        Image image = go.AddComponent<Image>(i =>
        {
            i.color = Color.white;
            i.raycastTarget = false;
        });
        crosshair.Add(image);
        return image;
    }

    private static Text Label(Transform parent, string name, Vector2 offset, int fontSize, Color color, bool bold)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().SetAnchor(new Vector2(0.5f, 0.5f), offset, new Vector2(400f, 40f));
        return go.AddComponent<Text>(t =>
        {
            t.fontSize = fontSize;
            t.color = color;
            t.bold = bold;
            t.alignment = TextAnchor.MiddleCenter;
            t.outlineWidth = 1.5f;
            t.raycastTarget = false;
        });
    }
}
