/*
 * Tests sliders, toggles, toggle groups, clicks by name, on-screen controls and UI events in a
 * headless 1920×1080 engine. Helpers build a control on the shared canvas; a test then drives it
 * by pointer, key, name or direct call, and checks both its state and what its listeners heard.
 * Pointer positions are written in the same numbers as the layout, with no conversion. Pointer and
 * key input takes effect as frames run, so several tests run a frame between moving the pointer
 * and reading the result.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 1920, height: 1080);
    private readonly Canvas _canvas;

    public ControlTests()
    {
        _canvas = UiKit.MakeCanvas();
        // Parks the pointer in a corner, away from the controls the tests build.
        _host.MoveMouse(new Vector2(5f, 5f));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A 400×40 slider from x 200 to 600 at y 500, with a fill and a handle in their own areas.</summary>
    private Slider MakeSlider(float min = 0f, float max = 1f, bool whole = false)
    {
        Image back = UiKit.MakePanel(_canvas, "Volume", new Vector2(400f, 500f), new Vector2(400f, 40f));
        Slider slider = back.gameObject.AddComponent<Slider>();
        RectTransform fillArea = UiKit.MakeRect(back, "Fill Area", Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        Image fill = UiKit.MakePanel(fillArea, "Fill", Vector2.Zero, Vector2.Zero);
        fill.rectTransform.Stretch();
        RectTransform handleArea = UiKit.MakeRect(back, "Handle Area", Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        Image handle = UiKit.MakePanel(handleArea, "Handle", Vector2.Zero, Vector2.Zero);
        // Both X anchors sit at 0 and the Y anchors span 0 to 1, so the handle is 20 wide and as
        // tall as its area. With a centred pivot and no offset, its centre lies exactly on the
        // anchor, which is what the position check relies on.
        handle.rectTransform.anchorMin = new Vector2(0f, 0f);
        handle.rectTransform.anchorMax = new Vector2(0f, 1f);
        handle.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        handle.rectTransform.anchoredPosition = Vector2.Zero;
        handle.rectTransform.sizeDelta = new Vector2(20f, 0f);
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // Set after the range, so it is a legal value for it. No listener is attached yet, so
        // tests hear only later changes.
        slider.value = min;
        return slider;
    }

    /// <summary>
    /// The value is min + (x - 200) / 400 × (max - min), clamped to the range. At x 330 on 0 to 10
    /// that is 3.25, rounded to 3 for whole numbers; at x 420 on -1 to 1 it is 0.55 × 2 - 1 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 1f, false, 0f)]
    [InlineData(300f, 0f, 1f, false, 0.25f)]
    [InlineData(500f, 0f, 1f, false, 0.75f)]
    [InlineData(900f, 0f, 1f, false, 1f)]
    [InlineData(50f, 0f, 1f, false, 0f)]
    [InlineData(330f, 0f, 10f, true, 3f)]
    [InlineData(420f, -1f, 1f, false, 0.1f)]
    public void Pressing_and_dragging_sets_the_value_from_the_pointer(float dragToX, float min, float max, bool whole, float expected)
    {
        Slider slider = MakeSlider(min, max, whole);
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);

        UiKit.PointerDown(_host, new Vector2(400f, 500f));
        // Y 620 is well below the bar, which ends at 520, so the slider must keep following a drag
        // that has left it.
        _host.MoveMouse(new Vector2(dragToX, 620f));
        _host.RunFrame();
        UiKit.PointerUp(_host, new Vector2(dragToX, 620f));

        slider.value.Should().BeApproximately(expected, 1e-4f);
        changes.Should().NotBeEmpty();
        changes[^1].Should().BeApproximately(expected, 1e-4f);
        // Fill and handle follow the stored value, not the pointer: for the whole-number case, 3
        // of 10 gives a fill 120 wide and a handle centred at 320, although the pointer is at 330.
        slider.fillRect!.screenRect.width.Should().BeApproximately(400f * slider.normalizedValue, 0.01f);
        slider.handleRect!.screenRect.center.X.Should().BeApproximately(200f + 400f * slider.normalizedValue, 0.01f);
    }

    /// <summary>
    /// One press moves a 0 to 1 slider by 0.1 and a whole-number slider by 1. A left press at the
    /// minimum stays at 0.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { KeyCode.RightArrow, KeyCode.RightArrow }, 0.2f)]
    [InlineData(false, new[] { KeyCode.LeftArrow }, 0f)]
    [InlineData(true, new[] { KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.LeftArrow }, 2f)]
    public void Left_and_right_step_the_selected_slider_instead_of_navigating(bool whole, KeyCode[] presses, float expected)
    {
        Slider slider = MakeSlider(0f, whole ? 10f : 1f, whole);
        // Gives the right arrow somewhere to navigate to, so the final check on the selection
        // means something.
        UiKit.MakeButton(_canvas, "Neighbour", new Vector2(900f, 500f));
        slider.Select();

        foreach (KeyCode key in presses)
        {
            _host.PressKey(key);
        }

        slider.value.Should().BeApproximately(expected, 1e-4f);
        _host.Engine.UI.selected.Should().Be(slider.gameObject);
    }

    [Fact]
    public void Setting_the_same_value_notifies_nothing_and_without_notify_stays_silent()
    {
        Slider slider = MakeSlider();
        int calls = 0;
        slider.onValueChanged.AddListener(_ => calls++);
        slider.value = 0.5f;
        slider.value = 0.5f;
        slider.SetValueWithoutNotify(0.8f);
        slider.value = 7f;

        // The first 0.5 and the final 7 notify. The repeated 0.5 is no change, 0.8 is set
        // silently, and 7 is clamped to 1, which still differs from 0.8.
        calls.Should().Be(2);
        slider.value.Should().Be(1f);
    }

    [Fact]
    public void Non_interactable_slider_ignores_the_pointer()
    {
        Slider slider = MakeSlider();
        slider.interactable = false;

        // On an interactable slider this tap would give 0.75.
        UiKit.Tap(_host, new Vector2(500f, 500f));

        slider.value.Should().Be(0f);
    }

    private Toggle MakeToggle(string name, Vector2 center, ToggleGroup? group = null)
    {
        Image box = UiKit.MakePanel(_canvas, name, center, new Vector2(60f, 60f));
        Toggle toggle = box.gameObject.AddComponent<Toggle>();
        Image check = UiKit.MakePanel(box, name + "Check", Vector2.Zero, Vector2.Zero);
        check.rectTransform.Stretch(10f);
        // Keeps the check mark from taking the pointer, since it covers the middle of the box
        // where the tests tap.
        check.raycastTarget = false;
        toggle.graphic = check;
        toggle.group = group;
        toggle.isOn = false;
        return toggle;
    }

    [Fact]
    public void Clicking_a_toggle_flips_it_and_shows_the_check_only_while_on()
    {
        Toggle toggle = MakeToggle("Music", new Vector2(300f, 300f));
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        toggle.graphic!.enabled.Should().BeFalse();

        UiKit.Tap(_host, new Vector2(300f, 300f));
        toggle.isOn.Should().BeTrue();
        toggle.graphic.enabled.Should().BeTrue();

        UiKit.Tap(_host, new Vector2(300f, 300f));
        toggle.isOn.Should().BeFalse();
        toggle.graphic.enabled.Should().BeFalse();
        changes.Should().Equal(true, false);
    }

    /// <summary>
    /// Without allowSwitchOff, a second click on B leaves it on; with it, a second click on A
    /// leaves none on. Turning another toggle on switches the previous one off in both modes.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "A", "B", "B" }, "B")]
    [InlineData(false, new[] { "A", "C", "A" }, "A")]
    [InlineData(true, new[] { "A", "A" }, "")]
    [InlineData(true, new[] { "B", "C" }, "C")]
    public void A_toggle_group_keeps_at_most_one_on(bool allowSwitchOff, string[] clicks, string expectedOn)
    {
        var groupGo = new GameObject("Group");
        ToggleGroup group = groupGo.AddComponent<ToggleGroup>(g => g.allowSwitchOff = allowSwitchOff);
        MakeToggle("A", new Vector2(300f, 300f), group);
        MakeToggle("B", new Vector2(400f, 300f), group);
        MakeToggle("C", new Vector2(500f, 300f), group);

        foreach (string name in clicks)
        {
            _host.Click(name);
        }

        // Joins the names of the toggles that are on, so two at once would give a string such as
        // "AC" and fail.
        string.Concat(group.ActiveToggles().Select(t => t.name)).Should().Be(expectedOn);
    }

    [Fact]
    public void Click_by_name_finds_active_interactable_buttons_and_toggles()
    {
        var clicks = new List<string>();
        Button play = UiKit.MakeButton(_canvas, "Play", new Vector2(300f, 300f), clicks: clicks);
        Toggle toggle = MakeToggle("Sound", new Vector2(300f, 600f));
        UISystem ui = _host.Engine.UI;

        ui.Click("Play").Should().BeTrue();
        ui.Click("Sound").Should().BeTrue();
        ui.Click("Nothing").Should().BeFalse();
        ui.Click("SoundCheck").Should().BeFalse("an image is not a button");

        // Each block below takes away one condition for a click and restores it before the next,
        // so a false result has a single cause. The CanvasGroup is the exception: it stays off,
        // and the later checks use the toggle instead.
        play.interactable = false;
        ui.Click("Play").Should().BeFalse();
        play.interactable = true;
        play.enabled = false;
        ui.Click("Play").Should().BeFalse();
        play.enabled = true;
        play.gameObject.AddComponent<CanvasGroup>().interactable = false;
        ui.Click("Play").Should().BeFalse();
        toggle.gameObject.SetActive(false);
        ui.Click("Sound").Should().BeFalse();
        toggle.gameObject.SetActive(true);
        _canvas.enabled = false;
        ui.Click("Sound").Should().BeFalse("a disabled canvas is not on screen");

        clicks.Should().Equal("Play");
        toggle.isOn.Should().BeTrue();
        // The host's Click throws with the name in the message where the UI system's Click returns
        // false, so a test that names a missing control fails at once.
        FluentActions.Invoking(() => _host.Click("Play")).Should().Throw<InvalidOperationException>().WithMessage("*'Play'*");
    }

    [Fact]
    public void Click_by_name_prefers_the_topmost_canvas()
    {
        var clicks = new List<string>();
        Button low = UiKit.MakeButton(_canvas, "Close", new Vector2(300f, 300f));
        low.onClick.AddListener(() => clicks.Add("low"));
        // Both buttons share a name and a position, so the canvas sorting order is what decides
        // between them.
        Canvas popup = UiKit.MakeCanvas("Popup", sortingOrder: 3);
        Button high = UiKit.MakeButton(popup, "Close", new Vector2(300f, 300f));
        high.onClick.AddListener(() => clicks.Add("high"));

        _host.Click("Close");

        clicks.Should().Equal("high");
    }

    [Fact]
    public void On_screen_button_holds_its_channel_while_pressed()
    {
        Image pad = UiKit.MakePanel(_canvas, "FireButton", new Vector2(1700f, 900f), new Vector2(160f, 160f));
        pad.gameObject.AddComponent<OnScreenButton>().channel = "Fire1";

        UiKit.PointerDown(_host, new Vector2(1700f, 900f));
        _host.RunFrame();
        _host.Engine.Input.GetButton("Fire1").Should().BeTrue();

        UiKit.PointerUp(_host, new Vector2(1700f, 900f));
        _host.RunFrame();
        _host.Engine.Input.GetButton("Fire1").Should().BeFalse();
    }

    /// <summary>
    /// The drag is divided by the movement range of 80 and limited to length 1: 40 gives 0.5 and
    /// 200 gives 1. Y is flipped, because pointer Y grows downward: dragging by -80 gives vertical
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 0.5f, 0f)]
    [InlineData(200f, 0f, 1f, 0f)]
    [InlineData(0f, -80f, 0f, 1f)]
    [InlineData(0f, 40f, 0f, -0.5f)]
    public void On_screen_stick_turns_the_drag_into_two_channels(float dx, float dy, float horizontal, float vertical)
    {
        Image stickBase = UiKit.MakePanel(_canvas, "Stick", new Vector2(300f, 800f), new Vector2(240f, 240f));
        Image knob = UiKit.MakePanel(stickBase, "Knob", Vector2.Zero, Vector2.Zero);
        knob.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        OnScreenStick stick = stickBase.gameObject.AddComponent<OnScreenStick>(s =>
        {
            s.knob = knob.rectTransform;
            s.movementRange = 80f;
        });
        var start = new Vector2(300f, 800f);

        UiKit.PointerDown(_host, start);
        _host.MoveMouse(start + new Vector2(dx, dy));
        _host.RunFrame();
        _host.RunFrame();

        _host.Engine.Input.GetAxisRaw("Horizontal").Should().BeApproximately(horizontal, 1e-4f);
        _host.Engine.Input.GetAxisRaw("Vertical").Should().BeApproximately(vertical, 1e-4f);
        // The knob stops at the movement range even when the pointer goes 200 away; the extra
        // 0.001 allows for float rounding.
        knob.rectTransform.anchoredPosition.Length().Should().BeLessThanOrEqualTo(80.001f);

        // Released at the dragged position, not at the centre, so the zeros below come from the
        // release itself.
        UiKit.PointerUp(_host, start + new Vector2(dx, dy));
        _host.RunFrame();
        _host.Engine.Input.GetAxisRaw("Horizontal").Should().Be(0f);
        _host.Engine.Input.GetAxisRaw("Vertical").Should().Be(0f);
        knob.rectTransform.anchoredPosition.Should().Be(Vector2.Zero);
        stick.value.Should().Be(Vector2.Zero);
    }

    [Fact]
    public void A_throwing_listener_is_reported_and_the_others_still_run()
    {
        // Lets the engine collect the listener's exception for TakeExceptions instead of having
        // the host throw it into the test.
        _host.ThrowOnComponentException = false;
        var ran = new List<int>();
        var evt = new UIEvent();
        evt.AddListener(() => ran.Add(1));
        evt.AddListener(() => throw new InvalidOperationException("boom"));
        // Kept in a variable because RemoveListener needs the same delegate that was added; a
        // second lambda with the same body would not match.
        Action third = () => ran.Add(3);
        evt.AddListener(third);
        evt.AddListener(() => evt.RemoveListener(third));

        evt.Invoke();
        evt.Invoke();

        // The first Invoke runs 1, the throwing listener and 3, then removes the third. The second
        // runs 1 and throws again, hence 1, 3, 1 and two exceptions.
        ran.Should().Equal(1, 3, 1);
        _host.Engine.TakeExceptions().Should().HaveCount(2);
    }

    [Fact]
    public void A_copied_button_keeps_its_listeners_but_not_the_originals_event()
    {
        var clicks = new List<string>();
        Button original = UiKit.MakeButton(_canvas, "Buy", new Vector2(300f, 300f), clicks: clicks);
        GameObject copy = EngineObject.Instantiate(original.gameObject, _canvas.transform);
        Button copied = copy.GetComponent<Button>()!;
        copied.onClick.AddListener(() => clicks.Add("copy only"));

        original.onClick.Invoke();
        copied.onClick.Invoke();

        // The copied listener still writes to the same list, so both buttons add "Buy". If the
        // event object were shared, invoking the original would add "copy only" as well.
        clicks.Should().Equal("Buy", "Buy", "copy only");
        // A reference to a component inside the copied object has to point at the copy's own
        // component, or the copy would tint the original's image.
        copied.targetGraphic.Should().Be(copy.GetComponent<Image>());
    }
}
