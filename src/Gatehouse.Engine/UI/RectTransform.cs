using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. UI space is top-left origin with y down, like window
/// pixels: anchor (0,0) is the parent's top-left corner, (1,1) its bottom-right, and a positive
/// <see cref="anchoredPosition"/>.y moves the element down. The parent is the parent object's RectTransform;
/// an element directly under a <see cref="Canvas"/> (or with no RectTransform above it) is placed in the whole
/// canvas. The object's <see cref="Transform.localScale"/> (x, y) scales the element and its children about its
/// pivot, so tweens can pop a button; position and rotation of the Transform are not used by UI.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Normalised corner of the parent that the element's min corner follows.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Normalised corner of the parent that the element's max corner follows.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>Normalised point of the element that <see cref="anchoredPosition"/> places and scale is about.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size beyond the distance between the anchors, in canvas units (the plain size for point anchors).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Offset of the element's min (top-left) corner from the min anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 max = offsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Offset of the element's max (bottom-right) corner from the max anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 min = offsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The element's rectangle in canvas units, from the canvas's top-left corner, scale included.</summary>
    public Rect rect
    {
        get
        {
            Compute(out Rect layout, out Vector2 scale, out Vector2 offset);
            return Map(layout, scale, offset);
        }
    }

    /// <summary>Size before any scaling by Transform.localScale, in canvas units; text wraps to this.</summary>
    public Vector2 layoutSize
    {
        get
        {
            Compute(out Rect layout, out _, out _);
            return layout.size;
        }
    }

    /// <summary>Product of the localScale (x, y) of this element and every element above it.</summary>
    public Vector2 accumulatedScale
    {
        get
        {
            Compute(out _, out Vector2 scale, out _);
            return scale;
        }
    }

    /// <summary>The element's rectangle in window pixels (top-left origin, y down).</summary>
    public Rect screenRect => rect.Scaled(CanvasScale());

    /// <summary>The canvas this element is drawn on, if any.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>Anchors both corners to one point of the parent and puts the pivot there too.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> canvas units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(inset, inset);
        offsetMax = new Vector2(-inset, -inset);
    }

    /// <summary>True when <paramref name="screenPoint"/> (window pixels) is inside the element.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => screenRect.Contains(screenPoint);

    /// <summary>Turns a window-pixel point into the normalised position inside this element (0..1 when inside).</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        Rect r = screenRect;
        return new Vector2(
            r.width == 0f ? 0f : (screenPoint.X - r.x) / r.width,
            r.height == 0f ? 0f : (screenPoint.Y - r.y) / r.height);
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDelta = max - min;
        anchoredPosition = min + sizeDelta * pivot;
    }

    internal float CanvasScale()
    {
        Canvas? c = canvas;
        return c is not null ? c.scaleFactor : Canvas.ScaleFor(Engine.Screen.width, Engine.Screen.height, Canvas.DefaultReferenceResolution, 0.5f);
    }

    /// <summary>
    /// The unscaled layout rectangle in the parent's layout space, and the map from this element's layout space
    /// to canvas units (canvas = offset + scale * layout).
    /// </summary>
    internal void Compute(out Rect layout, out Vector2 mapScale, out Vector2 mapOffset)
    {
        RectTransform? parent = ParentRect();
        Rect parentLayout;
        Vector2 parentScale;
        Vector2 parentOffset;
        if (parent is null)
        {
            parentLayout = RootRect();
            parentScale = Vector2.One;
            parentOffset = Vector2.Zero;
        }
        else
        {
            parent.Compute(out parentLayout, out parentScale, out parentOffset);
        }

        if (gameObject.GetComponent<Canvas>() is Canvas own)
        {
            layout = own.rect;
            mapScale = Vector2.One;
            mapOffset = Vector2.Zero;
            return;
        }

        Vector2 anchorLo = parentLayout.PointAt(anchorMin);
        Vector2 anchorHi = parentLayout.PointAt(anchorMax);
        Vector2 size = anchorHi - anchorLo + sizeDelta;
        Vector2 reference = anchorLo + (anchorHi - anchorLo) * pivot;
        Vector2 pivotPoint = reference + anchoredPosition;
        Vector2 min = pivotPoint - size * pivot;
        layout = new Rect(min.X, min.Y, size.X, size.Y);

        Vector3 s = transform.localScale;
        var ownScale = new Vector2(s.X, s.Y);
        mapScale = parentScale * ownScale;
        mapOffset = parentOffset + parentScale * pivotPoint * (Vector2.One - ownScale);
    }

    private static Rect Map(Rect layout, Vector2 scale, Vector2 offset)
    {
        Vector2 a = offset + scale * layout.min;
        Vector2 b = offset + scale * layout.max;
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private RectTransform? ParentRect()
    {
        Transform? p = transform.parent;
        if (p is null || gameObject.GetComponent<Canvas>() is not null)
        {
            return null;
        }
        return p.gameObject.GetComponent<RectTransform>();
    }

    private Rect RootRect()
    {
        Canvas? c = canvas;
        if (c is not null)
        {
            return c.rect;
        }
        float scale = CanvasScale();
        return new Rect(0f, 0f, Engine.Screen.width / scale, Engine.Screen.height / scale);
    }
}
