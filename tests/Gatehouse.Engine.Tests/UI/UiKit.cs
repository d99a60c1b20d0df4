using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.UI;

/// <summary>Small builders for UI test scenes: canvases, panels and buttons placed in canvas units.</summary>
internal static class UiKit
{
    public static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
    }

    public static RectTransform MakeRect(Component parent, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        // Centre of the canvas is (0,0) offset with centre anchors; tests place things from the top-left instead.
        rt.SetAnchor(Vector2.Zero, center - size * 0.5f, size);
        return rt;
    }

    public static Image MakePanel(Component parent, string name, Vector2 center, Vector2 size)
    {
        RectTransform rt = MakeRect(parent, name, center, size);
        return rt.gameObject.AddComponent<Image>();
    }

    /// <summary>A button whose centre is at <paramref name="center"/> in canvas units from the top-left; counts its clicks.</summary>
    public static Button MakeButton(Component parent, string name, Vector2 center, Vector2? size = null, List<string>? clicks = null)
    {
        Image image = MakePanel(parent, name, center, size ?? new Vector2(200f, 80f));
        Button button = image.gameObject.AddComponent<Button>();
        if (clicks is not null)
        {
            button.onClick.AddListener(() => clicks.Add(name));
        }
        return button;
    }

    /// <summary>Window pixel of a canvas point, at the host's screen size.</summary>
    public static Vector2 Pixel(Canvas canvas, Vector2 canvasPoint) => canvasPoint * canvas.scaleFactor;

    public static void PointerDown(HeadlessHost host, Vector2 pixel)
    {
        host.MoveMouse(pixel);
        host.InputSource.HoldKey(KeyCode.Mouse0);
        host.RunFrame();
    }

    public static void PointerUp(HeadlessHost host, Vector2 pixel)
    {
        host.MoveMouse(pixel);
        host.InputSource.ReleaseKey(KeyCode.Mouse0);
        host.RunFrame();
    }

    public static void Tap(HeadlessHost host, Vector2 pixel)
    {
        PointerDown(host, pixel);
        PointerUp(host, pixel);
    }
}
