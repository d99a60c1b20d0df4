/*
 * Checks the order and opacity in which the UI engine lists graphics for drawing. xUnit builds a
 * new instance for each test, so each one starts with its own headless host and an empty scene.
 * Scenes are built through UiKit, then read back from the engine's element list without running a
 * frame, so the list has to reflect the hierarchy at the moment it is read.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.UI;

public sealed class DrawListTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 1920, height: 1080);

    public void Dispose() => _host.Dispose();

    private string[] Order() => _host.Engine.UI.elements.Select(e => e.graphic.name).ToArray();

    [Fact]
    public void Graphics_draw_by_canvas_order_then_depth_first_hierarchy()
    {
        Canvas hud = UiKit.MakeCanvas("Hud", sortingOrder: 2);
        Canvas back = UiKit.MakeCanvas("Back", sortingOrder: -1);
        Image panel = UiKit.MakePanel(hud, "Panel", new Vector2(500f, 500f), new Vector2(400f, 400f));
        // Made before Sibling but one level deeper: a breadth-first walk would give Panel,
        // Sibling, PanelChild and fail.
        UiKit.MakePanel(panel, "PanelChild", new Vector2(50f, 50f), new Vector2(40f, 40f));
        UiKit.MakePanel(hud, "Sibling", new Vector2(100f, 100f), new Vector2(40f, 40f));
        UiKit.MakePanel(back, "Backdrop", new Vector2(960f, 540f), new Vector2(1920f, 1080f));
        UiKit.MakePanel(hud, "Hidden", new Vector2(100f, 100f), new Vector2(40f, 40f)).gameObject.SetActive(false);

        Order().Should().Equal("Backdrop", "Panel", "PanelChild", "Sibling");
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_unless_told_to_ignore_their_parents()
    {
        Canvas canvas = UiKit.MakeCanvas();
        Image outer = UiKit.MakePanel(canvas, "Outer", new Vector2(500f, 500f), new Vector2(400f, 400f));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image inner = UiKit.MakePanel(outer, "Inner", new Vector2(50f, 50f), new Vector2(40f, 40f));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        // Sits inside Outer at 0.5, so multiplying would give 0.4; ignoring parent groups keeps
        // 0.8, while Inner gets 0.5 × 0.5 = 0.25.
        Image own = UiKit.MakePanel(outer, "Own", new Vector2(150f, 50f), new Vector2(40f, 40f));
        own.gameObject.AddComponent<CanvasGroup>(g =>
        {
            g.alpha = 0.8f;
            g.ignoreParentGroups = true;
        });

        IReadOnlyList<UIElement> list = _host.Engine.UI.elements;

        list.Single(e => e.graphic == outer).alpha.Should().BeApproximately(0.5f, 1e-5f);
        list.Single(e => e.graphic == inner).alpha.Should().BeApproximately(0.25f, 1e-5f);
        list.Single(e => e.graphic == own).alpha.Should().BeApproximately(0.8f, 1e-5f);
    }

    [Fact]
    public void A_nested_canvas_draws_in_its_own_turn()
    {
        Canvas outer = UiKit.MakeCanvas("Outer", sortingOrder: 0);
        UiKit.MakePanel(outer, "A", new Vector2(100f, 100f), new Vector2(40f, 40f));
        var nestedGo = new GameObject("Nested");
        nestedGo.transform.SetParent(outer.transform, false);
        nestedGo.AddComponent<RectTransform>();
        Canvas nested = nestedGo.AddComponent<Canvas>(c => c.sortingOrder = 5);
        UiKit.MakePanel(nested, "OnTop", new Vector2(100f, 100f), new Vector2(40f, 40f));
        // B follows Nested among the outer canvas's children, yet OnTop must still come last
        // because its canvas sorts at 5 against 0. All three panels share a centre, so the raycast
        // below must agree with the draw order.
        UiKit.MakePanel(outer, "B", new Vector2(100f, 100f), new Vector2(40f, 40f));

        Order().Should().Equal("A", "B", "OnTop");
        _host.Engine.UI.Raycast(new Vector2(100f, 100f))!.name.Should().Be("OnTop");
    }
}
