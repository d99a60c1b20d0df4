using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Platform.Ads;

/// <summary>
/// The few UI builders the ad stage needs, on the game's UI kit: boxes that let the pointer through unless asked,
/// left-aligned labels, and plain ad buttons.
/// </summary>
internal static class AdUi
{
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        GameUi.Rect(parent, name, anchor, position, size);

    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        float radius = 0f, bool catchesPointer = false)
    {
        Image image = GameUi.Box(parent, name, anchor, position, size, color, radius);
        image.raycastTarget = catchesPointer;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false) =>
        GameUi.Label(parent, name, text, anchor, position, size, fontSize, color, alignment, bold);

    /// <summary>A rounded button with a centred label; returns the button, whose label is its only text child.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Action onClick, int fontSize = 30)
    {
        Image image = Box(parent, name, anchor, position, size, color, radius: size.Y * 0.25f, catchesPointer: true);
        Button button = image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Text text = Label(image.transform, "Label", label, Vector2.Zero, Vector2.Zero, size, fontSize, Color.white, TextAnchor.MiddleCenter,
            bold: true);
        text.rectTransform.Stretch();
        return button;
    }

    /// <summary>Fills the parent with a box (a backdrop).</summary>
    public static Image Fill(Transform parent, string name, Color color, bool catchesPointer)
    {
        Image image = Box(parent, name, Vector2.Zero, Vector2.Zero, Vector2.One, color, catchesPointer: catchesPointer);
        image.rectTransform.Stretch();
        return image;
    }
}
