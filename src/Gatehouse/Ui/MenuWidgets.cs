using System.Numerics;
using Gatehouse.Engine;
using static Gatehouse.Ui.GameUi;

namespace Gatehouse.Ui;

/// <summary>
/// The menu screens' pieces, built from the kit's boxes, labels and buttons: progress bars, headers with a back
/// button, the wallet badge, toasts, sky bands, the loading panel, setting rows and the spinner. Reached through
/// <see cref="GameUi"/>.
/// </summary>
internal static class MenuWidgets
{
    /// <summary>A rounded track with a fill that grows left to right; returns the fill (set its fillAmount).</summary>
    public static Image ProgressBar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor)
    {
        Image track = Box(parent, name, anchor, position, size, new Color(0f, 0f, 0f, 0.45f), size.Y / 2f);
        RectTransform inner = Fill(track.transform, "FillArea", 6f);
        Image fill = inner.gameObject.AddComponent<Image>(i =>
        {
            i.color = fillColor;
            i.sprite = Sprite.RoundedRectangle((size.Y - 12f) / 2f);
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            i.fillAmount = 0f;
        });
        fill.gameObject.name = name + "Fill";
        return fill;
    }

    /// <summary>
    /// The bar across the top of a menu screen: a back button on the left (named <paramref name="backName"/>) and
    /// the screen's title. Returns the back button.
    /// </summary>
    public static Button ScreenHeader(Transform canvas, string title, string backName, Action onBack)
    {
        Image bar = Box(canvas, "Header", Vector2.Zero, Vector2.Zero, new Vector2(1920f, HeaderHeight), GamePalette.PanelBackground);
        Box(bar.transform, "HeaderAccent", new Vector2(0f, 1f), Vector2.Zero, new Vector2(1920f, 8f), GamePalette.StopPaint);
        Text heading = Label(bar.transform, "ScreenTitle", title, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 110f), 72,
            GamePalette.TextPrimary, bold: true);
        heading.outlineWidth = 2f;
        return Button(bar.transform, backName, "< Back", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(240f, 96f),
            GamePalette.ButtonNeutral, onBack);
    }

    /// <summary>A coin and the balance, for the top-right of a screen; returns the amount text.</summary>
    public static Text WalletBadge(Transform parent, Vector2 anchor, Vector2 position)
    {
        Image badge = Box(parent, "WalletBadge", anchor, position, new Vector2(330f, 96f), new Color(0f, 0f, 0f, 0.45f), 48f);
        Box(badge.transform, "Coin", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(66f, 66f), GamePalette.Coin).sprite = Sprite.Circle;
        Box(badge.transform, "CoinMark", new Vector2(0f, 0.5f), new Vector2(31f, 0f), new Vector2(36f, 36f), GamePalette.CoinDark).sprite =
            Sprite.Circle;
        Text amount = Label(badge.transform, "WalletText", "0", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(210f, 80f), 50,
            GamePalette.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        return amount;
    }

    /// <summary>A short message near the bottom of the screen that hides itself; show it with <see cref="MenuToast.Show"/>.</summary>
    public static MenuToast Toast(Transform canvas)
    {
        Image box = Box(canvas, "Toast", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1100f, 100f), GamePalette.PanelCard, 30f);
        Text text = Label(box.transform, "ToastText", "", Vector2.Zero, Vector2.Zero, new Vector2(1100f, 100f), 40, GamePalette.TextPrimary,
            bold: true);
        MenuToast toast = box.gameObject.AddComponent<MenuToast>(t => t.text = text);
        box.gameObject.SetActive(false);
        return toast;
    }

    /// <summary>Horizontal bands from <paramref name="top"/> to <paramref name="bottom"/> over a rect: a cheap vertical gradient.</summary>
    public static void Gradient(Transform parent, string name, Vector2 position, Vector2 size, Color top, Color bottom, int bands = 12)
    {
        float h = size.Y / bands;
        for (int i = 0; i < bands; i++)
        {
            float t = bands == 1 ? 0f : i / (float)(bands - 1);
            Color color = Color.Lerp(top, bottom, t);
            // Opaque bands overlap a little to hide seams; see-through ones must not, or the overlap shows as lines.
            float overlap = color.a >= 1f ? 1f : 0f;
            Box(parent, $"{name}{i}", Vector2.Zero, new Vector2(position.X, position.Y + i * h), new Vector2(size.X, h + overlap), color)
                .raycastTarget = false;
        }
    }

    /// <summary>
    /// The full-screen panel the menus show while they wait to change scene: the title, a bar that fills over
    /// <paramref name="seconds"/> and a line of text. It starts hidden and covers everything beneath it.
    /// </summary>
    public static GameObject LoadingPanel(Transform canvas, float seconds, string caption = "Loading...")
    {
        RectTransform root = Fill(canvas, "LoadingPanel");
        root.gameObject.AddComponent<Image>(i => i.color = GamePalette.MenuNight);
        root.gameObject.AddComponent<PointerFree>();
        var centre = new Vector2(0.5f, 0.5f);
        Text title = Label(root.transform, "LoadingTitle", "GATEHOUSE", centre, new Vector2(0f, -120f), new Vector2(1400f, 140f), 110,
            GamePalette.TextPrimary, bold: true);
        title.outlineWidth = 3f;
        Image fill = ProgressBar(root.transform, "LoadingPanelBar", centre, new Vector2(0f, 40f), new Vector2(900f, 36f), GamePalette.StopPaint);
        Label(root.transform, "LoadingText", caption, centre, new Vector2(0f, 120f), new Vector2(900f, 60f), 44, GamePalette.TextMuted, bold: true);
        root.gameObject.AddComponent<TimedFill>(t =>
        {
            t.fill = fill;
            t.seconds = seconds;
        });
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>A labelled horizontal slider with its value shown at the right; <paramref name="format"/> writes the value.</summary>
    public static Slider SliderRow(Transform parent, string name, string label, Vector2 position, float min, float max, float value,
        Func<float, string> format, Action<float> onChanged)
    {
        RectTransform row = Rect(parent, name + "Row", Vector2.Zero, position, new Vector2(700f, 80f));
        Label(row.transform, "Label", label, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(260f, 70f), 34, GamePalette.TextPrimary,
            TextAnchor.MiddleLeft);
        Image back = Box(row.transform, name, new Vector2(0f, 0.5f), new Vector2(270f, 0f), new Vector2(320f, 56f), GamePalette.ButtonNeutral, 28f);
        RectTransform area = Fill(back.transform, "FillArea", 8f);
        Image fill = Fill(area.transform, "Fill").gameObject.AddComponent<Image>(i =>
        {
            i.color = GamePalette.StopPaint;
            i.sprite = Sprite.RoundedRectangle(20f);
        });
        Text shown = Label(row.transform, "Value", format(value), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(100f, 70f), 32,
            GamePalette.TextMuted, TextAnchor.MiddleRight, bold: true);
        Slider slider = back.gameObject.AddComponent<Slider>(s =>
        {
            s.fillRect = fill.rectTransform;
            s.minValue = min;
            s.maxValue = max;
            s.colors = ButtonColors;
        });
        slider.SetValueWithoutNotify(value);
        slider.onValueChanged.AddListener(v =>
        {
            shown.text = format(v);
            onChanged(v);
        });
        return slider;
    }

    /// <summary>A labelled on/off switch: a box that shows a check while on.</summary>
    public static Toggle ToggleRow(Transform parent, string name, string label, Vector2 position, bool value, Action<bool> onChanged)
    {
        RectTransform row = Rect(parent, name + "Row", Vector2.Zero, position, new Vector2(700f, 80f));
        Label(row.transform, "Label", label, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(420f, 70f), 34, GamePalette.TextPrimary,
            TextAnchor.MiddleLeft);
        Image box = Box(row.transform, name, new Vector2(0f, 0.5f), new Vector2(430f, 0f), new Vector2(64f, 64f), GamePalette.ButtonNeutral, 14f);
        Image check = Box(box.transform, "Check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(38f, 38f), GamePalette.StopPaint, 8f);
        check.raycastTarget = false;
        Toggle toggle = box.gameObject.AddComponent<Toggle>(t =>
        {
            t.graphic = check;
            t.colors = ButtonColors;
        });
        toggle.SetIsOnWithoutNotify(value);
        toggle.onValueChanged.AddListener(v => onChanged(v));
        return toggle;
    }

    /// <summary>A band down the left edge from <paramref name="left"/>, <paramref name="width"/> wide, as tall as the window.</summary>
    public static Image LeftBand(Transform parent, string name, float left, float width, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(0f, 1f);
        rect.pivot = Vector2.Zero;
        rect.offsetMin = new Vector2(left, 0f);
        rect.offsetMax = new Vector2(left + width, 0f);
        return go.AddComponent<Image>(i => i.color = color);
    }
}
