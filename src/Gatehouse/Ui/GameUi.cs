using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Ui;

/// <summary>
/// The game's interface pieces on the 1920×1080 canvas: canvases, dimmed panels with a centred card and title,
/// labelled buttons and text. Every screen builds from these so menus and panels look and navigate alike.
/// Positions are canvas units from the parent's top-left, y down. The menu screens' larger pieces are built in
/// <see cref="MenuWidgets"/> and focus is kept by <see cref="UiFocus"/>; callers reach both through here.
/// </summary>
public static class GameUi
{
    public const int TitleSize = 64;
    public const int BodySize = 38;
    public const int ButtonTextSize = 40;
    public static readonly Vector2 ButtonSize = new(520f, 96f);
    public const float ButtonGap = 22f;
    public const float CardPadding = 48f;
    public const float TitleHeight = 120f;
    public const float FocusRingWidth = 6f;
    public const float HeaderHeight = 150f;

    /// <summary>No text is drawn smaller than this many window pixels, whatever the window and text size.</summary>
    public const float MinimumTextPixels = 12f;

    /// <summary>
    /// How far above the bottom edge the lowest row of a screen (hints, version, corner buttons) ends: the strip
    /// below is where the small banners show.
    /// </summary>
    public const float BottomRow = 60f;

    // Buttons sit a little darker until hovered or focused, so keyboard focus is plain to see.
    internal static readonly ColorBlock ButtonColors = new(
        new Color(0.74f, 0.74f, 0.74f),
        Color.white,
        new Color(0.62f, 0.62f, 0.62f),
        Color.white,
        new Color(0.55f, 0.55f, 0.55f, 0.6f));

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<TextScaler>();
        Canvas canvas = go.AddComponent<Canvas>(c =>
        {
            c.sortingOrder = sortingOrder;
            c.minimumTextPixels = MinimumTextPixels;
        });
        go.AddComponent<CanvasFit>(f => f.canvas = canvas);
        return canvas;
    }

    /// <summary>A camera that clears to <paramref name="background"/>, for screens made only of interface.</summary>
    public static Camera ScreenCamera(Color background)
    {
        var go = new GameObject("Screen Camera");
        go.tag = Engine.Camera.MainCameraTag;
        go.AddComponent<AudioListener>();
        return go.AddComponent<Camera>(c =>
        {
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = background;
        });
    }

    /// <summary>A bare element placed at <paramref name="anchor"/> of its parent (pivot there too).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor, position, size);
        return rect;
    }

    /// <summary>An element that fills its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.Stretch(inset);
        return rect;
    }

    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0f)
    {
        RectTransform rect = Rect(parent, name, anchor, position, size);
        return rect.gameObject.AddComponent<Image>(i =>
        {
            i.color = color;
            i.sprite = radius > 0f ? Sprite.RoundedRectangle(radius) : null;
        });
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        RectTransform rect = Rect(parent, name, anchor, position, size);
        return rect.gameObject.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = color;
            t.alignment = alignment;
            t.bold = bold;
            t.raycastTarget = false;
        });
    }

    /// <summary>
    /// A hollow rectangle of <paramref name="thickness"/> around an area (drawn over what lies beneath, without
    /// catching clicks): highlights and borders.
    /// </summary>
    public static RectTransform Frame(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float thickness)
    {
        RectTransform root = Rect(parent, name, anchor, position, size);
        void Edge(string edge, Vector2 at, Vector2 extent) =>
            Box(root.transform, edge, Vector2.Zero, at, extent, color).raycastTarget = false;
        Edge("Top", Vector2.Zero, new Vector2(size.X, thickness));
        Edge("Bottom", new Vector2(0f, size.Y - thickness), new Vector2(size.X, thickness));
        Edge("Left", new Vector2(0f, thickness), new Vector2(thickness, size.Y - thickness * 2f));
        Edge("Right", new Vector2(size.X - thickness, thickness), new Vector2(thickness, size.Y - thickness * 2f));
        return root;
    }

    /// <summary>A rounded button with a centred label; its GameObject carries <paramref name="name"/> for clicks by name.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Action onClick)
    {
        Image image = Box(parent, name, anchor, position, size, color, 18f);
        Button button = image.gameObject.AddComponent<Button>(b => b.colors = ButtonColors);
        button.onClick.AddListener(() => onClick());
        Text text = Label(image.transform, "Label", label, Vector2.Zero, Vector2.Zero, size, ButtonTextSize, GamePalette.TextPrimary,
            bold: true);
        text.outlineWidth = 1.5f;
        text.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        // A ring just outside the edge marks keyboard focus; the pointer's hover has the tint.
        UiFocus.FocusRing(button, new Vector2(-FocusRingWidth), size + new Vector2(FocusRingWidth * 2f), FocusRingWidth, onHover: false);
        return button;
    }

    /// <summary>
    /// A modal panel: a full-screen dim that swallows clicks, a card centred on it and the card's title. It starts
    /// hidden, and while shown it keeps the pointer free. Returns the panel's root (what is shown and hidden) and
    /// the card (where its content goes).
    /// </summary>
    public static GameObject Panel(Transform parent, string name, string title, Vector2 cardSize, out RectTransform card)
    {
        RectTransform root = Fill(parent, name);
        root.gameObject.AddComponent<Image>(i => i.color = GamePalette.PanelDim);
        root.gameObject.AddComponent<PointerFree>();
        // Opaque, so a panel opened over another never shows the one beneath through it.
        Image cardImage = Box(root.transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize, GamePalette.PanelCard, 28f);
        card = cardImage.rectTransform;
        Label(card.transform, "Title", title, new Vector2(0.5f, 0f), new Vector2(0f, CardPadding * 0.6f), new Vector2(cardSize.X - CardPadding * 2f, TitleHeight),
            TitleSize, GamePalette.TextPrimary, bold: true);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>A line of body text under the card's title (a message or instructions).</summary>
    public static Text CardText(RectTransform card, string name, string text, float top, float height, int fontSize = BodySize,
        Color? color = null)
    {
        Text label = Label(card.transform, name, text, new Vector2(0.5f, 0f), new Vector2(0f, top),
            new Vector2(card.sizeDelta.X - CardPadding * 2f, height), fontSize, color ?? GamePalette.TextMuted);
        label.wrap = true;
        return label;
    }

    /// <summary>Buttons stacked down the card's centre from <paramref name="top"/>, in the order given (the first takes focus).</summary>
    public static IReadOnlyList<Button> ButtonColumn(RectTransform card, float top, params ButtonSpec[] buttons)
    {
        var made = new List<Button>(buttons.Length);
        float y = top;
        foreach (ButtonSpec spec in buttons)
        {
            made.Add(Button(card.transform, spec.Name, spec.Label, new Vector2(0.5f, 0f), new Vector2(0f, y), ButtonSize, spec.Color,
                spec.OnClick));
            y += ButtonSize.Y + ButtonGap;
        }
        return made;
    }

    /// <summary>Height of a card holding a title, <paramref name="textHeight"/> of text and a column of buttons.</summary>
    public static float CardHeight(float textHeight, int buttonCount) =>
        CardPadding * 0.6f + TitleHeight + textHeight + buttonCount * (ButtonSize.Y + ButtonGap) - ButtonGap + CardPadding;

    /// <summary>Top of the button column in a card laid out by <see cref="CardHeight"/>.</summary>
    public static float ButtonsTop(float textHeight) => CardPadding * 0.6f + TitleHeight + textHeight;

    /// <summary>A modal panel with a title, an optional message (named "Message") and a column of buttons.</summary>
    public static GameObject MenuPanel(Transform parent, string name, string title, string? message, out RectTransform card,
        params ButtonSpec[] buttons) => MenuPanel(parent, name, title, message, out card, message is null ? 0f : 110f, buttons);

    public static GameObject MenuPanel(Transform parent, string name, string title, string? message, out RectTransform card, float textHeight,
        params ButtonSpec[] buttons)
    {
        var size = new Vector2(820f, CardHeight(textHeight, buttons.Length));
        GameObject panel = Panel(parent, name, title, size, out card);
        if (message is not null)
        {
            // A message changed later (a longer explanation, say) keeps inside the card.
            CardMessage.Attach(CardText(card, "Message", message, ButtonsTop(0f) - 10f, textHeight), card);
        }
        ButtonColumn(card, ButtonsTop(textHeight), buttons);
        return panel;
    }

    /// <summary>
    /// Shows a panel that pops up over whatever screen is open and gives its first button focus. Returns what had
    /// focus before, for <see cref="HideOverlay"/> to hand back.
    /// </summary>
    public static GameObject? ShowOverlay(GameObject panel) => UiFocus.ShowOverlay(panel);

    /// <summary>Hides a panel shown by <see cref="ShowOverlay"/>; focus held inside it goes back to <paramref name="focusBefore"/> if that is still usable.</summary>
    public static void HideOverlay(GameObject panel, GameObject? focusBefore) => UiFocus.HideOverlay(panel, focusBefore);

    /// <summary>A turning ring on real time (it keeps turning while the game is paused); <paramref name="hole"/> is the colour behind it.</summary>
    public static RectTransform Spinner(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, Color ringColor, Color hole)
    {
        RectTransform root = Rect(parent, name, anchor, position, new Vector2(diameter, diameter));
        Box(root.transform, "SpinnerTrack", Vector2.Zero, Vector2.Zero, root.sizeDelta, GamePalette.ButtonNeutral).sprite = Engine.Sprite.Circle;
        Image ring = Box(root.transform, "SpinnerRing", Vector2.Zero, Vector2.Zero, root.sizeDelta, ringColor);
        ring.sprite = Engine.Sprite.Circle;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        float inner = diameter * 0.73f;
        Box(root.transform, "SpinnerHole", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(inner, inner), hole).sprite = Engine.Sprite.Circle;
        root.gameObject.AddComponent<LoadingSpinner>(s => s.ring = ring);
        return root;
    }

    /// <summary>Gives keyboard and gamepad focus to the first usable button under <paramref name="root"/>.</summary>
    public static void FocusFirst(GameObject root) => UiFocus.FocusFirst(root);

    /// <summary>
    /// Gives <paramref name="button"/> a frame of <paramref name="thickness"/> inside its edge that lights while it is
    /// focused or hovered (large cards and tiles), in place of the focus ring every button has.
    /// </summary>
    public static void AddFocusFrame(Button button, Vector2 size, float thickness = 8f) => UiFocus.AddFocusFrame(button, size, thickness);

    // ---- Menu screens' pieces ------------------------------------------------------------------------------

    /// <summary>A rounded track with a fill that grows left to right; returns the fill (set its fillAmount).</summary>
    public static Image ProgressBar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor) =>
        MenuWidgets.ProgressBar(parent, name, anchor, position, size, fillColor);

    /// <summary>
    /// The bar across the top of a menu screen: a back button on the left (named <paramref name="backName"/>) and
    /// the screen's title. Returns the back button.
    /// </summary>
    public static Button ScreenHeader(Transform canvas, string title, string backName, Action onBack) =>
        MenuWidgets.ScreenHeader(canvas, title, backName, onBack);

    /// <summary>A coin and the balance, for the top-right of a screen; returns the amount text.</summary>
    public static Text WalletBadge(Transform parent, Vector2 anchor, Vector2 position) => MenuWidgets.WalletBadge(parent, anchor, position);

    /// <summary>A short message near the bottom of the screen that hides itself; show it with <see cref="MenuToast.Show"/>.</summary>
    public static MenuToast Toast(Transform canvas) => MenuWidgets.Toast(canvas);

    /// <summary>Horizontal bands from <paramref name="top"/> to <paramref name="bottom"/> over a rect: a cheap vertical gradient.</summary>
    public static void Gradient(Transform parent, string name, Vector2 position, Vector2 size, Color top, Color bottom, int bands = 12) =>
        MenuWidgets.Gradient(parent, name, position, size, top, bottom, bands);

    /// <summary>
    /// The full-screen panel the menus show while they wait to change scene: the title, a bar that fills over
    /// <paramref name="seconds"/> and a line of text. It starts hidden and covers everything beneath it.
    /// </summary>
    public static GameObject LoadingPanel(Transform canvas, float seconds, string caption = "Loading...") =>
        MenuWidgets.LoadingPanel(canvas, seconds, caption);

    /// <summary>A labelled horizontal slider with its value shown at the right; <paramref name="format"/> writes the value.</summary>
    public static Slider SliderRow(Transform parent, string name, string label, Vector2 position, float min, float max, float value,
        Func<float, string> format, Action<float> onChanged) =>
        MenuWidgets.SliderRow(parent, name, label, position, min, max, value, format, onChanged);

    /// <summary>A labelled on/off switch: a box that shows a check while on.</summary>
    public static Toggle ToggleRow(Transform parent, string name, string label, Vector2 position, bool value, Action<bool> onChanged) =>
        MenuWidgets.ToggleRow(parent, name, label, position, value, onChanged);

    /// <summary>A band down the left edge from <paramref name="left"/>, <paramref name="width"/> wide, as tall as the window.</summary>
    public static Image LeftBand(Transform parent, string name, float left, float width, Color color) =>
        MenuWidgets.LeftBand(parent, name, left, width, color);
}
