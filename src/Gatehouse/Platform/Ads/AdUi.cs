using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Platform.Ads;

/// <summary>The few UI builders the ad stage needs: boxes, labels and buttons placed in canvas units.</summary>
internal static class AdUi
{
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor, position, size);
        return rect;
    }

    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        float radius = 0f, bool catchesPointer = false)
    {
        RectTransform rect = Rect(parent, name, anchor, position, size);
        return rect.gameObject.AddComponent<Image>(i =>
        {
            i.color = color;
            i.sprite = radius > 0f ? Sprite.RoundedRectangle(radius) : null;
            i.raycastTarget = catchesPointer;
        });
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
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
