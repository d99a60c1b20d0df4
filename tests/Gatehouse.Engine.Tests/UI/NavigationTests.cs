/*
 * Checks keyboard and gamepad movement of the UI selection, along with submit, cancel and
 * selection set from code. The constructor gives each test the same four-button menu with nothing
 * selected, so the first direction press only picks a starting button and later ones move from it.
 * Tests then send input through the host and read the selected name or the recorded clicks.
 * Counting presses without that first one gives results that are off by one.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.UI;

public sealed class NavigationTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 1920, height: 1080);
    private readonly List<string> _clicks = new();
    private readonly Canvas _menu;

    // A column of three menu buttons and a "Settings" button to the right of the middle one.
    public NavigationTests()
    {
        _menu = UiKit.MakeCanvas("Menu");
        UiKit.MakeButton(_menu, "Play", new Vector2(960f, 300f), clicks: _clicks);
        UiKit.MakeButton(_menu, "Levels", new Vector2(960f, 450f), clicks: _clicks);
        UiKit.MakeButton(_menu, "Quit", new Vector2(960f, 600f), clicks: _clicks);
        UiKit.MakeButton(_menu, "Settings", new Vector2(1400f, 460f), clicks: _clicks);
        // Parks the pointer away from all four buttons so hover does not mix with the selection,
        // then runs a frame to let the engine take in the scene.
        _host.MoveMouse(new Vector2(5f, 5f));
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Null when nothing is selected.
    /// </summary>
    private string? Selected => _host.Engine.UI.selected?.name;

    /// <summary>
    /// One press selects Play, so two reach Levels. The fourth Down stays on Quit, as the column
    /// does not wrap around. Settings sits 10 units lower than Levels and is still found by Right,
    /// and S acts like the down arrow.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.DownArrow }, "Play")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.DownArrow }, "Levels")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow }, "Quit")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.UpArrow }, "Play")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.RightArrow }, "Settings")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.LeftArrow }, "Levels")]
    [InlineData(new[] { KeyCode.S, KeyCode.S, KeyCode.S }, "Quit")]
    public void Arrows_move_the_selection_by_position(KeyCode[] presses, string expected)
    {
        foreach (KeyCode key in presses)
        {
            _host.PressKey(key);
        }

        Selected.Should().Be(expected);
    }

    [Fact]
    public void Submit_clicks_the_selected_button()
    {
        _host.PressKey(KeyCode.DownArrow);
        _host.PressKey(KeyCode.DownArrow);
        _host.PressKey(KeyCode.Return);

        _clicks.Should().Equal("Levels");
    }

    [Fact]
    public void Submit_with_nothing_selected_clicks_nothing()
    {
        _host.PressKey(KeyCode.Return);

        _clicks.Should().BeEmpty();
        // Submit must not pick a starting button the way a direction press does.
        Selected.Should().BeNull();
    }

    [Fact]
    public void Gamepad_stick_and_south_button_navigate_and_submit()
    {
        _host.InputSource.SetGamepad(true);
        // Each input change gets its own frame, or the engine would not see it. The stick only
        // selects Play, and is centred again before South is pressed to click it.
        _host.InputSource.SetPadAxis(GamepadAxis.LeftY, 1f); // stick down
        _host.RunFrame();
        _host.InputSource.SetPadAxis(GamepadAxis.LeftY, 0f);
        _host.RunFrame();
        _host.InputSource.SetPadButton(GamepadButton.South, true);
        _host.RunFrame();
        _host.InputSource.SetPadButton(GamepadButton.South, false);
        _host.RunFrame();

        _clicks.Should().Equal("Play");
    }

    [Fact]
    public void Holding_a_direction_repeats_after_the_delay()
    {
        _host.PressKey(KeyCode.DownArrow);
        // Play is already selected. The hold moves to Levels at once, has not repeated by 0.3
        // seconds, and has by 0.6. Quit ends the column, so extra repeats cannot carry the
        // selection past the expected button.
        _host.InputSource.HoldKey(KeyCode.DownArrow);
        _host.RunSeconds(0.3f);
        Selected.Should().Be("Levels", "the first frame of the hold moves once");
        _host.RunSeconds(0.3f);
        _host.InputSource.ReleaseKey(KeyCode.DownArrow);
        _host.RunFrame();

        Selected.Should().Be("Quit");
    }

    [Fact]
    public void Non_interactable_and_hidden_buttons_are_skipped()
    {
        GameObject.Find("Levels")!.GetComponent<Button>()!.interactable = false;
        _host.PressKey(KeyCode.DownArrow);
        // Play was selected by the first press; this one must pass over the disabled Levels and
        // land on Quit.
        _host.PressKey(KeyCode.DownArrow);
        Selected.Should().Be("Quit");

        GameObject.Find("Quit")!.SetActive(false);
        // The selection is dropped while a frame runs, not inside SetActive.
        _host.RunFrame();
        Selected.Should().BeNull("a selection that disappears is dropped");
    }

    [Fact]
    public void The_first_move_selects_in_the_topmost_canvas_and_buttons_behind_a_dialog_are_unreachable()
    {
        Canvas dialog = UiKit.MakeCanvas("Dialog", sortingOrder: 10);
        // Covers the full canvas, so the menu buttons behind it cannot be reached. Its corner is
        // at the canvas origin, so the positions of its child buttons read as canvas positions.
        Image backdrop = UiKit.MakePanel(dialog, "Backdrop", new Vector2(960f, 540f), new Vector2(1920f, 1080f));
        UiKit.MakeButton(backdrop, "Ok", new Vector2(860f, 800f), clicks: _clicks);
        UiKit.MakeButton(backdrop, "Cancel", new Vector2(1100f, 800f), clicks: _clicks);

        _host.PressKey(KeyCode.DownArrow);
        Selected.Should().Be("Ok");
        _host.PressKey(KeyCode.UpArrow);
        Selected.Should().Be("Ok", "the menu buttons are covered by the dialog's backdrop");
        _host.PressKey(KeyCode.RightArrow);
        Selected.Should().Be("Cancel");
    }

    [Fact]
    public void Explicit_navigation_follows_the_named_neighbours_only()
    {
        Button play = GameObject.Find("Play")!.GetComponent<Button>()!;
        Button quit = GameObject.Find("Quit")!.GetComponent<Button>()!;
        // Only the downward neighbour is named. Right must therefore do nothing, and Down must
        // jump to Quit although Levels is nearer.
        play.navigation = new global::Gatehouse.Engine.Navigation(NavigationMode.Explicit, selectOnDown: quit);
        _host.Engine.UI.SetSelected(play.gameObject);

        _host.PressKey(KeyCode.RightArrow);
        Selected.Should().Be("Play");
        _host.PressKey(KeyCode.DownArrow);
        Selected.Should().Be("Quit");
    }

    [Fact]
    public void Selection_tints_and_can_be_set_and_cleared()
    {
        Button levels = GameObject.Find("Levels")!.GetComponent<Button>()!;
        _host.Engine.UI.SetSelected(levels.gameObject);
        // The selection state is read after a frame, whereas clearing the selection below is
        // visible at once.
        _host.RunFrame();
        levels.isSelected.Should().BeTrue();
        levels.currentSelectionState.Should().Be(SelectionState.Selected);

        _host.Engine.UI.SetSelected(null);
        levels.isSelected.Should().BeFalse();
        Selected.Should().BeNull();
    }

    [Fact]
    public void Cancel_fires_the_back_event()
    {
        int backs = 0;
        _host.Engine.UI.onCancel.AddListener(() => backs++);

        _host.PressKey(KeyCode.Escape);
        // Extra frames after the key press show that one press raises the event once and does not
        // repeat.
        _host.RunFrames(3);

        backs.Should().Be(1);
    }

    [Fact]
    public void Navigation_can_be_turned_off()
    {
        _host.Engine.UI.navigationEnabled = false;
        // On an enabled system this press would select Play, so even the initial pick is
        // suppressed.
        _host.PressKey(KeyCode.DownArrow);

        Selected.Should().BeNull();
    }
}
