using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Tests;

/// <summary>Where the UI put things, in window pixels, for tests that check what overlaps what.</summary>
internal static class UiRects
{
    /// <summary>The part of a label its lines actually fill, placed by its alignment; empty for no text.</summary>
    public static Rect Ink(Text text) => Ink(text, text.rectTransform.screenRect);

    public static Rect Ink(Text text, Rect screenRect)
    {
        TextBlock block = text.GetLayout();
        Vector2 size = text.rectTransform.layoutSize;
        if (block.Lines.Count == 0 || size.X <= 0f || size.Y <= 0f)
        {
            return new Rect(0f, 0f, 0f, 0f);
        }
        float sx = screenRect.width / size.X;
        float sy = screenRect.height / size.Y;
        var box = new Rect(0f, 0f, size.X, size.Y);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int i = 0; i < block.Lines.Count; i++)
        {
            if (block.Widths[i] <= 0f)
            {
                continue;
            }
            Vector2 origin = TextLayout.LineOrigin(box, text.alignment, block.Widths[i], i, block.Lines.Count, block.LineHeight);
            left = MathF.Min(left, origin.X);
            top = MathF.Min(top, origin.Y);
            right = MathF.Max(right, origin.X + block.Widths[i]);
            bottom = MathF.Max(bottom, origin.Y + block.LineHeight);
        }
        if (left > right)
        {
            return new Rect(0f, 0f, 0f, 0f);
        }
        return new Rect(screenRect.x + left * sx, screenRect.y + top * sy, (right - left) * sx, (bottom - top) * sy);
    }

    // A pixel of slack: edges that merely touch do not count as overlapping.
    public static bool Intersects(Rect a, Rect b) =>
        a.x < b.xMax - 1f && b.x < a.xMax - 1f && a.y < b.yMax - 1f && b.y < a.yMax - 1f;

    public static bool Contains(Rect outer, Rect inner) =>
        outer.x <= inner.x && outer.y <= inner.y && outer.xMax >= inner.xMax && outer.yMax >= inner.yMax;

    /// <summary>
    /// What goes wrong with a card's layout: a text that leaves the card or runs into another text or a control of
    /// the card. Empty when every text reads clear inside it.
    /// </summary>
    public static IReadOnlyList<string> CardProblems(RectTransform card)
    {
        Rect box = card.screenRect;
        var items = new List<(string Name, Rect Rect, Selectable? Owner, bool IsText)>();
        foreach (Text t in card.gameObject.GetComponentsInChildren<Text>())
        {
            if (t.isActiveAndEnabled && t.text.Trim().Length > 0)
            {
                items.Add(($"\"{t.text}\"", Ink(t), t.GetComponentInParent<Selectable>(), true));
            }
        }
        foreach (Selectable s in card.gameObject.GetComponentsInChildren<Selectable>())
        {
            if (s.isActiveAndEnabled)
            {
                items.Add(($"'{s.gameObject.name}'", s.GetComponent<RectTransform>()!.screenRect, s, false));
            }
        }
        var problems = new List<string>();
        for (int i = 0; i < items.Count; i++)
        {
            if (!items[i].IsText)
            {
                continue;
            }
            if (!Contains(box, items[i].Rect))
            {
                problems.Add($"{items[i].Name} leaves the card");
            }
            for (int j = 0; j < items.Count; j++)
            {
                // A button's own label sits on it by design.
                bool sameControl = items[i].Owner is not null && ReferenceEquals(items[i].Owner, items[j].Owner);
                if (j != i && !sameControl && Intersects(items[i].Rect, items[j].Rect))
                {
                    problems.Add($"{items[i].Name} runs into {items[j].Name}");
                }
            }
        }
        return problems;
    }
}
