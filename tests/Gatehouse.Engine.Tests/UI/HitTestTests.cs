/*
 * Checks which button gets a click, and which one shows hover or press, when graphics overlap.
 * Most scenes stack buttons at one shared point, tap there through UiKit, and compare the names
 * that the click listeners added to a shared list. A tap is two frames, one with the mouse button
 * held and one after its release. The same numbers serve as canvas units and as window pixels,
 * which relies on a canvas scale of 1 at this host size.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.UI;

public sealed class HitTestTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 1920, height: 1080);
    /// <summary>
    /// Filled by the listeners that UiKit.MakeButton attaches, in click order, so an exact match
    /// also proves that no other button fired.
    /// </summary>
    private readonly List<string> _clicks = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With the default 200×80 size, a button centred here covers x 300 to 500 and y 260 to 340.
    /// </summary>
    private static readonly Vector2 Spot = new(400f, 300f);

    [Fact]
    public void Later_sibling_is_on_top_and_takes_the_click()
    {
        Canvas canvas = UiKit.MakeCanvas();
        UiKit.MakeButton(canvas, "Under", Spot, clicks: _clicks);
        UiKit.MakeButton(canvas, "Over", Spot, clicks: _clicks);

        UiKit.Tap(_host, Spot);

        _clicks.Should().Equal("Over");
    }

    [Fact]
    public void Higher_sorting_order_wins_over_hierarchy_order()
    {
        // Created before the lower canvas on purpose, so creation order alone would put Below on
        // top.
        Canvas top = UiKit.MakeCanvas("Top", sortingOrder: 5);
        Canvas bottom = UiKit.MakeCanvas("Bottom", sortingOrder: 0);
        UiKit.MakeButton(top, "OnTop", Spot, clicks: _clicks);
        UiKit.MakeButton(bottom, "Below", Spot, clicks: _clicks);

        UiKit.Tap(_host, Spot);

        _clicks.Should().Equal("OnTop");
        // The canvas list runs from back to front, so the order-5 canvas comes last although it
        // was made first.
        _host.Engine.UI.canvases.Should().Equal(bottom, top);
    }

    /// <summary>
    /// Ways to alter the upper button. Some take it out of hit testing, so the click falls through;
    /// others leave its graphic in place to swallow the click without acting on it.
    /// </summary>
    public enum Blocker
    {
        Inactive,
        ComponentDisabled,
        NotRaycastTarget,
        GroupLetsRaysThrough,
        NotInteractable,
        GroupNotInteractable,
        PanelWithoutHandler,
        LabelOverButton,
    }

    /// <summary>
    /// The second value is the button expected to be clicked, or null when the click must be
    /// absorbed. A button that is not interactable still blocks, unlike one that is hidden or not a
    /// raycast target.
    /// </summary>
    [Theory]
    [InlineData(Blocker.Inactive, "Under")]
    [InlineData(Blocker.ComponentDisabled, "Under")]
    [InlineData(Blocker.NotRaycastTarget, "Under")]
    [InlineData(Blocker.GroupLetsRaysThrough, "Under")]
    [InlineData(Blocker.NotInteractable, null)]
    [InlineData(Blocker.GroupNotInteractable, null)]
    [InlineData(Blocker.PanelWithoutHandler, null)]
    [InlineData(Blocker.LabelOverButton, "Under")]
    public void What_lies_on_top_decides_whether_the_button_below_is_reached(Blocker blocker, string? expected)
    {
        Canvas canvas = UiKit.MakeCanvas();
        UiKit.MakeButton(canvas, "Under", Spot, clicks: _clicks);
        Button over = UiKit.MakeButton(canvas, "Over", Spot, clicks: _clicks);
        switch (blocker)
        {
            case Blocker.Inactive:
                over.gameObject.SetActive(false);
                break;
            case Blocker.ComponentDisabled:
                over.GetComponent<Image>()!.enabled = false;
                break;
            case Blocker.NotRaycastTarget:
                over.GetComponent<Image>()!.raycastTarget = false;
                break;
            case Blocker.GroupLetsRaysThrough:
                over.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case Blocker.NotInteractable:
                over.interactable = false;
                break;
            case Blocker.GroupNotInteractable:
                over.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            case Blocker.PanelWithoutHandler:
                // Removes only the Button component. The Image stays and still stops the ray, and
                // Under is a sibling rather than a parent, so it does not inherit the click.
                EngineObject.DestroyImmediate(over);
                break;
            case Blocker.LabelOverButton:
                // Removes the whole upper object and puts a stretched text in its place. Text is
                // not a raycast target by default, so the button under it stays reachable.
                EngineObject.DestroyImmediate(over.gameObject);
                var label = new GameObject("Label");
                label.transform.SetParent(canvas.transform, false);
                label.AddComponent<RectTransform>().Stretch();
                label.AddComponent<Text>().text = "Press";
                break;
        }

        UiKit.Tap(_host, Spot);

        // A null row means no click at all, so the list must be empty rather than hold a null
        // entry.
        if (expected is null)
        {
            _clicks.Should().BeEmpty();
        }
        else
        {
            _clicks.Should().Equal(expected);
        }
    }

    [Fact]
    public void A_child_image_of_a_button_counts_as_the_button()
    {
        Canvas canvas = UiKit.MakeCanvas();
        Button button = UiKit.MakeButton(canvas, "Play", Spot, clicks: _clicks);
        var icon = new GameObject("Icon");
        icon.transform.SetParent(button.transform, false);
        icon.AddComponent<RectTransform>().Stretch(10f);
        // The icon lies in front of the button's own image and has no handler, so the hit must be
        // passed up to the parent Button.
        icon.AddComponent<Image>();

        UiKit.Tap(_host, Spot);

        _clicks.Should().Equal("Play");
    }

    [Fact]
    public void Group_on_a_parent_panel_locks_every_button_in_it()
    {
        Canvas canvas = UiKit.MakeCanvas();
        Image panel = UiKit.MakePanel(canvas, "Panel", new Vector2(960f, 540f), new Vector2(1920f, 1080f));
        // Takes the full-screen panel out of hit testing, leaving the group as the only thing on
        // it that affects the button.
        panel.raycastTarget = false;
        CanvasGroup group = panel.gameObject.AddComponent<CanvasGroup>();
        Button inside = UiKit.MakeButton(panel, "Inside", Spot, clicks: _clicks);
        // The panel's own rect starts at the canvas origin, so canvas and panel coordinates agree here.
        group.interactable = false;
        UiKit.Tap(_host, Spot);
        inside.currentSelectionState.Should().Be(SelectionState.Disabled);

        // The same tap is repeated after unlocking. One entry in the list shows that the first tap
        // was ignored and not queued.
        group.interactable = true;
        UiKit.Tap(_host, Spot);

        _clicks.Should().Equal("Inside");
    }

    [Fact]
    public void Hover_and_press_tint_the_target_graphic()
    {
        Canvas canvas = UiKit.MakeCanvas();
        Button button = UiKit.MakeButton(canvas, "B", Spot);
        Image image = button.GetComponent<Image>()!;
        // Starts well outside the button so that the first frame gives the untouched tint. Each
        // later step also runs a frame before the tint is read.
        _host.MoveMouse(new Vector2(1800f, 1000f));
        _host.RunFrame();
        image.tint.Should().Be(button.colors.normalColor);

        _host.MoveMouse(Spot);
        _host.RunFrame();
        button.currentSelectionState.Should().Be(SelectionState.Highlighted);
        image.tint.Should().Be(button.colors.highlightedColor);

        UiKit.PointerDown(_host, Spot);
        image.tint.Should().Be(button.colors.pressedColor);

        // The mouse button is still held here, as PointerUp was not called, so this also checks
        // that the disabled tint takes precedence over the pressed one.
        button.interactable = false;
        _host.RunFrame();
        image.tint.Should().Be(button.colors.disabledColor);
    }

    [Fact]
    public void Hover_catches_up_with_a_panel_opened_under_a_still_pointer()
    {
        Canvas canvas = UiKit.MakeCanvas();
        Button under = UiKit.MakeButton(canvas, "Under", Spot);
        _host.MoveMouse(Spot);
        _host.RunFrame();
        _host.Engine.UI.hovered.Should().Be(under);

        Button popup = UiKit.MakeButton(canvas, "Popup", Spot);
        // The mouse does not move after the popup appears, so hover must be re-evaluated without
        // pointer input. Twelve frames leave room for a check that does not run on each frame.
        _host.RunFrames(12);

        _host.Engine.UI.hovered.Should().Be(popup);
        under.isPointerInside.Should().BeFalse();
    }

    [Fact]
    public void Pointer_over_UI_reports_blocking_graphics_only()
    {
        Canvas canvas = UiKit.MakeCanvas();
        UiKit.MakeButton(canvas, "B", Spot);
        _host.MoveMouse(Spot);
        _host.RunFrame();
        _host.Engine.UI.IsPointerOverUI().Should().BeTrue();

        // Still within the canvas area but clear of the button, which shows that an empty part of
        // a canvas does not count as UI.
        _host.MoveMouse(new Vector2(1500f, 900f));
        _host.RunFrame();
        _host.Engine.UI.IsPointerOverUI().Should().BeFalse();
    }
}
