/*
 * Checks the canvas scale and the window rectangles that come out of it, with a headless host
 * standing in for the window. Each test first opens a host of a given size, then makes the canvas
 * and its elements, and reads the layout back. Expected values are worked out by hand from a
 * 1920×1080 reference, so a failure points at the layout arithmetic. Rectangles are in window
 * pixels with y growing downwards from the top edge.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.UI;

public sealed class UiScalingTests
{
    private const float S800 = 0.4811252f; // exp(mean(ln(800/1920), ln(600/1080)))

    /// <summary>
    /// The scale is the geometric mean of the two ratios to 1920×1080: 3840×1080 gives sqrt(2 × 1)
    /// = 1.4142, and 1080×1920 gives sqrt(0.5625 × 1.7778) = 1. Dividing the window by the scale
    /// must give the canvas size in units, about 1663×1247 for 800×600.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(800, 600, S800)]
    [InlineData(3840, 1080, 1.4142135f)]
    [InlineData(1080, 1920, 1f)]
    public void Scale_blends_width_and_height_ratios_logarithmically(int width, int height, float expected)
    {
        using var host = new HeadlessHost(width: width, height: height);
        Canvas canvas = UiKit.MakeCanvas();
        canvas.scaleFactor.Should().BeApproximately(expected, 1e-4f);
        canvas.rect.width.Should().BeApproximately(width / expected, 0.05f);
        canvas.rect.height.Should().BeApproximately(height / expected, 0.05f);
    }

    /// <summary>
    /// Each row holds a setup name, the window size, then the expected x, y, width and height. The
    /// name must match a case of the switch in the test below, since an unknown one would leave the
    /// element at its defaults.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, float> Placements => new()
    {
        // Centred 200×100.
        { "centre", 1920, 1080, 860f, 490f, 200f, 100f },
        { "centre", 1280, 720, 573.333f, 326.667f, 133.333f, 66.667f },
        { "centre", 800, 600, 400f - 100f * S800, 300f - 50f * S800, 200f * S800, 100f * S800 },
        // 300×80 pinned 20 units in from the top-right corner.
        { "top-right", 1920, 1080, 1600f, 20f, 300f, 80f },
        { "top-right", 1280, 720, 1066.667f, 13.333f, 200f, 53.333f },
        { "top-right", 800, 600, 800f - 320f * S800, 20f * S800, 300f * S800, 80f * S800 },
        // Stretched over the whole canvas less a 10-unit margin.
        { "stretch", 1920, 1080, 10f, 10f, 1900f, 1060f },
        { "stretch", 1280, 720, 6.667f, 6.667f, 1266.667f, 706.667f },
        { "stretch", 800, 600, 10f * S800, 10f * S800, 800f - 20f * S800, 600f - 20f * S800 },
        // A bottom bar: stretched across less 50 each side, 120 tall, 40 above the bottom edge.
        { "bottom-bar", 1920, 1080, 50f, 920f, 1820f, 120f },
        { "bottom-bar", 1280, 720, 33.333f, 613.333f, 1213.333f, 80f },
        { "bottom-bar", 800, 600, 50f * S800, 600f - 160f * S800, 800f - 100f * S800, 120f * S800 },
        // Stretched inside a centred 400×400 parent that is scaled ×1.5 about its centre.
        { "child-of-scaled", 1920, 1080, 660f, 240f, 600f, 600f },
        { "child-of-scaled", 1280, 720, 440f, 160f, 400f, 400f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Screen_rect_follows_anchors_at_every_window_size(string setup, int width, int height,
        float x, float y, float w, float h)
    {
        using var host = new HeadlessHost(width: width, height: height);
        Canvas canvas = UiKit.MakeCanvas();
        var go = new GameObject("Button");
        go.transform.SetParent(canvas.transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        switch (setup)
        {
            case "centre":
                rt.sizeDelta = new Vector2(200f, 100f);
                break;
            case "top-right":
                // Anchor (1, 0) is the top-right corner. The expected left edge, 1920 - 20 - 300 =
                // 1600, also needs the element's own top-right corner as its pivot.
                rt.SetAnchor(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(300f, 80f));
                break;
            case "stretch":
                rt.Stretch(10f);
                break;
            case "bottom-bar":
                // Anchors spread from 0 to 1 across make sizeDelta.X relative to the canvas width:
                // 1920 - 100 = 1820. Vertically both anchors and the pivot sit on the bottom edge,
                // so -40 lifts the bar and its top lands at 1080 - 40 - 120 = 920.
                rt.anchorMin = new Vector2(0f, 1f);
                rt.anchorMax = new Vector2(1f, 1f);
                rt.pivot = new Vector2(0.5f, 1f);
                rt.anchoredPosition = new Vector2(0f, -40f);
                rt.sizeDelta = new Vector2(-100f, 120f);
                break;
            case "child-of-scaled":
                var parentGo = new GameObject("Panel");
                parentGo.transform.SetParent(canvas.transform, false);
                RectTransform parent = parentGo.AddComponent<RectTransform>();
                parent.sizeDelta = new Vector2(400f, 400f);
                parentGo.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
                // The element moves from the canvas to the panel before it is stretched, so it
                // fills 400×400 units that the panel scales to 600×600. Centred in 1920×1080 that
                // starts at (660, 240).
                go.transform.SetParent(parentGo.transform, false);
                rt.Stretch();
                break;
        }

        Rect r = rt.screenRect;

        r.x.Should().BeApproximately(x, 0.01f);
        r.y.Should().BeApproximately(y, 0.01f);
        r.width.Should().BeApproximately(w, 0.01f);
        r.height.Should().BeApproximately(h, 0.01f);
    }

    [Fact]
    public void Offsets_and_anchored_position_describe_the_same_placement()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        Canvas canvas = UiKit.MakeCanvas();
        RectTransform rt = UiKit.MakeRect(canvas, "r", new Vector2(500f, 300f), new Vector2(100f, 60f));
        // With both anchors at the top-left corner the offsets are plain canvas coordinates. The
        // size is their difference, (200, 60), and the anchored position is the pivot point inside
        // it: 100 + 0.25 × 200 = 150 and 200 + 0.75 × 60 = 245.
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(0f, 0f);
        rt.pivot = new Vector2(0.25f, 0.75f);
        rt.offsetMin = new Vector2(100f, 200f);
        rt.offsetMax = new Vector2(300f, 260f);

        rt.sizeDelta.Should().Be(new Vector2(200f, 60f));
        rt.anchoredPosition.Should().Be(new Vector2(150f, 245f));
        rt.rect.Should().Be(new Rect(100f, 200f, 200f, 60f));
    }

    [Fact]
    public void Layout_follows_a_window_resize_on_the_next_read()
    {
        using var host = new HeadlessHost(width: 1920, height: 1080);
        Canvas canvas = UiKit.MakeCanvas();
        Button b = UiKit.MakeButton(canvas, "b", new Vector2(960f, 540f));
        // A frame at the first size comes before the resize, so a layout kept from that frame
        // would show up as a wrong rectangle afterwards.
        host.RunFrame();
        host.SetScreenSize(1280, 720);
        host.RunFrame();

        // The 200×80 button centred on (960, 540) starts at (860, 500), and at 1280×720 all four
        // numbers shrink by 2/3. Single also fails the test if the button has no element or more
        // than one.
        host.Engine.UI.elements.Single(e => e.graphic.gameObject == b.gameObject).screenRect
            .Should().Be(new Rect(860f, 500f, 200f, 80f).Scaled(2f / 3f));
    }
}
