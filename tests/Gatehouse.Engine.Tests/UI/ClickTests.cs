/*
 * Drives two buttons, A and B, with pointer presses and releases through a headless host and
 * records the names of clicked buttons in one list. The host is a field initializer, so its engine
 * exists before the constructor builds the canvas. Button positions are canvas coordinates and are
 * converted to pixels once, for use by the tests.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.UI;

public sealed class ClickTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 1280, height: 720);
    private readonly List<string> _clicks = new();
    private readonly Canvas _canvas;
    private readonly Vector2 _a;
    private readonly Vector2 _b;
    private readonly Vector2 _empty;

    public ClickTests()
    {
        _canvas = UiKit.MakeCanvas();
        UiKit.MakeButton(_canvas, "A", new Vector2(300f, 300f), clicks: _clicks);
        UiKit.MakeButton(_canvas, "B", new Vector2(900f, 300f), clicks: _clicks);
        _a = UiKit.Pixel(_canvas, new Vector2(300f, 300f));
        _b = UiKit.Pixel(_canvas, new Vector2(900f, 300f));
        // Canvas point (1500, 900) lies beyond the 1280×720 screen if read as pixels, hence the
        // conversion.
        _empty = UiKit.Pixel(_canvas, new Vector2(1500f, 900f));
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("A", "A", "A")]
    [InlineData("A", "B", null)]
    [InlineData("A", "empty", null)]
    [InlineData("empty", "A", null)]
    public void A_click_needs_press_and_release_on_the_same_button(string pressOn, string releaseOn, string? clicked)
    {
        UiKit.PointerDown(_host, At(pressOn));
        _host.RunFrames(3);
        _clicks.Should().BeEmpty("nothing clicks before the release");
        UiKit.PointerUp(_host, At(releaseOn));

        if (clicked is null)
        {
            _clicks.Should().BeEmpty();
        }
        else
        {
            _clicks.Should().Equal(clicked);
        }
    }

    [Fact]
    public void Dragging_off_and_back_before_release_still_clicks()
    {
        UiKit.PointerDown(_host, _a);
        _host.MoveMouse(_empty);
        _host.RunFrame();
        // Hover is lost here, yet the press on A is remembered, which lets the release back on A
        // count.
        _host.Engine.UI.hovered.Should().BeNull();
        UiKit.PointerUp(_host, _a);

        _clicks.Should().Equal("A");
    }

    [Fact]
    public void Holding_the_button_down_clicks_once()
    {
        UiKit.PointerDown(_host, _a);
        _host.RunFrames(30);
        UiKit.PointerUp(_host, _a);
        _host.RunFrames(30);

        _clicks.Should().Equal("A");
    }

    [Fact]
    public void A_button_hidden_while_pressed_does_not_click()
    {
        UiKit.PointerDown(_host, _a);
        GameObject.Find("A")!.SetActive(false);
        UiKit.PointerUp(_host, _a);

        _clicks.Should().BeEmpty();
        // The press has to be dropped as well, or the UI would keep pointing at a hidden object.
        _host.Engine.UI.pressed.Should().BeNull();
    }

    private Vector2 At(string where) => where switch
    {
        "A" => _a,
        "B" => _b,
        _ => _empty,
    };
}
