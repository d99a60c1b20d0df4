/*
 * Checks who owns the mouse pointer and the movement keys as components and input grabs come and
 * go. Small scenes are built from a PointerLook, which asks for the lock, a PointerFree on a
 * panel, which lifts it, and a KeysToPlay, which claims the keys without locking. Tests change
 * these by activating, disabling or destroying them and read the outcome through Locked. The later
 * tests add a canvas with one button, to show that the same click or key reaches the UI only when
 * play does not hold it.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Engine.Tests.UI;

namespace Gatehouse.Engine.Tests.Input;

/// <summary>The pointer is locked only while something looks with it and nothing is over the view.</summary>
public sealed class PointerOwnerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Asks the input system anew on each read, so a test can see the lock change straight after
    /// SetActive or enabled, without running a frame.
    /// </summary>
    private bool Locked => _host.Engine.Input.CursorLocked;

    /// <summary>
    /// Makes an object whose PointerFree counts only while the object is active, so shown decides
    /// whether it frees the pointer from the start.
    /// </summary>
    private static GameObject Panel(string name, bool shown)
    {
        var go = new GameObject(name);
        go.AddComponent<PointerFree>();
        go.SetActive(shown);
        return go;
    }

    [Fact]
    public void Nothing_asking_to_look_leaves_the_pointer_free()
    {
        _host.RunFrame();
        Locked.Should().BeFalse();
        Cursor.lockState.Should().Be(CursorLockMode.None);
    }

    [Theory]
    // Panels shown, in order; then closed, in order; whether the pointer is locked after each step.
    [InlineData(new[] { "A" }, new[] { "A" }, new[] { false, true })]
    [InlineData(new[] { "A", "B" }, new[] { "A", "B" }, new[] { false, false, false, true })]
    [InlineData(new[] { "A", "B" }, new[] { "B", "A" }, new[] { false, false, false, true })]
    public void A_panel_closing_while_another_is_shown_keeps_the_pointer_free(string[] open, string[] close, bool[] lockedAfter)
    {
        // The look exists before the panels and stays enabled throughout, so the panels alone
        // decide the result.
        new GameObject("Player").AddComponent<PointerLook>();
        var panels = new Dictionary<string, GameObject> { ["A"] = Panel("A", false), ["B"] = Panel("B", false) };
        Locked.Should().BeTrue("the player looks around with nothing over the view");

        var seen = new List<bool>();
        foreach (string name in open)
        {
            panels[name].SetActive(true);
            seen.Add(Locked);
        }
        foreach (string name in close)
        {
            panels[name].SetActive(false);
            seen.Add(Locked);
        }

        // One entry per step, opens first. For A and B opened and A closed first, the steps give
        // false, false, false, true: the third stays false because B is still shown.
        seen.Should().Equal(lockedAfter);
    }

    [Fact]
    public void A_panel_inside_a_hidden_parent_does_not_count_and_a_disabled_look_does_not_lock()
    {
        PointerLook look = new GameObject("Player").AddComponent<PointerLook>();
        var hud = new GameObject("Hud");
        GameObject panel = Panel("Panel", true);
        // The panel's own active flag stays true for the whole test; only its parent is switched,
        // so the lock must follow the state in the hierarchy.
        panel.transform.SetParent(hud.transform, false);

        hud.SetActive(false);
        Locked.Should().BeTrue();
        hud.SetActive(true);
        Locked.Should().BeFalse();
        // Hiding the parent again removes the panel's claim, so the false below can come only from
        // the disabled look.
        hud.SetActive(false);
        look.enabled = false;
        Locked.Should().BeFalse();
    }

    [Fact]
    public void A_scene_change_frees_the_pointer_whatever_the_old_scene_held()
    {
        _host.RegisterScene(0, new DelegateScene("Level", _ =>
        {
            new GameObject("Player").AddComponent<PointerLook>();
            // The Pause panel is hidden as the scene is built, so Level starts locked by its
            // player.
            new GameObject("Pause").AddComponent<PointerFree>().gameObject.SetActive(false);
        }));
        _host.RegisterScene(1, new DelegateScene("Menu", _ => new GameObject("Menu Thing")));
        _host.LoadScene("Level");
        _host.RunFrame();
        Locked.Should().BeTrue();

        SceneManager.LoadScene("Menu");
        // The scene change takes effect as the frame runs, so the lock is read only after it.
        _host.RunFrame();

        Locked.Should().BeFalse("a menu has nothing that looks with the pointer");
    }

    [Fact]
    public void An_input_grab_frees_the_pointer_until_it_is_let_go()
    {
        new GameObject("Player").AddComponent<PointerLook>();
        var ad = new GameObject("Ad");
        InputGrab grab = _host.Engine.Input.Grab(ad);
        Locked.Should().BeFalse();

        grab.Dispose();
        Locked.Should().BeTrue();

        // The returned grab is dropped on purpose of the case: this time the owner's destruction,
        // not Dispose, has to end it.
        _host.Engine.Input.Grab(ad);
        EngineObject.Destroy(ad);
        // Destroy is given frames to take effect before the grab is expected to be gone.
        _host.RunFrames(2);
        Locked.Should().BeTrue("a layer destroyed without letting go holds nothing");
        _host.Engine.Input.ActiveGrab.Should().BeNull();
    }

    [Fact]
    public void While_locked_the_hidden_pointer_presses_no_control_and_a_freed_one_does()
    {
        var clicks = new List<string>();
        Canvas canvas = UiKit.MakeCanvas();
        UiKit.MakeButton(canvas, "Pause", new Vector2(300f, 300f), clicks: clicks);
        // Turns the button's canvas position into the screen pixel that the simulated pointer
        // needs, so both clicks land on the button.
        Vector2 at = UiKit.Pixel(canvas, new Vector2(300f, 300f));
        PointerLook look = new GameObject("Player").AddComponent<PointerLook>();
        _host.RunFrame();

        UiKit.PointerDown(_host, at);
        UiKit.PointerUp(_host, at);
        clicks.Should().BeEmpty("a click while looking around is the game's, not the button's under the hidden pointer");
        _host.Engine.UI.hovered.Should().BeNull();
        _host.Engine.UI.IsPointerOverUI().Should().BeFalse();

        // Disabling the look is the only change before the same click is repeated, so the single
        // entry in clicks comes from the second attempt.
        look.enabled = false;
        UiKit.PointerDown(_host, at);
        UiKit.PointerUp(_host, at);
        clicks.Should().Equal("Pause");
    }

    [Fact]
    public void While_locked_the_movement_keys_walk_and_do_not_focus_a_control()
    {
        Canvas canvas = UiKit.MakeCanvas();
        UiKit.MakeButton(canvas, "Pause", new Vector2(300f, 300f));
        PointerLook look = new GameObject("Player").AddComponent<PointerLook>();
        _host.RunFrame();

        _host.PressKey(KeyCode.DownArrow);
        _host.Engine.UI.selected.Should().BeNull("with a submit key also bound to jump, a focused HUD button would be pressed by play");

        // The same key is pressed again with the look disabled, and now it selects the only
        // control on the canvas.
        look.enabled = false;
        _host.PressKey(KeyCode.DownArrow);
        _host.Engine.UI.selected!.name.Should().Be("Pause");
    }

    /// <summary>
    /// The flag released means that play no longer holds the keys, and focuses that the arrow key
    /// reaches the button. The two differ only for a grab, which takes the keys from play without
    /// giving them to the UI.
    /// </summary>
    [Theory]
    // What is over the view when the key is pressed: nothing, a panel that frees the pointer, a layer holding input.
    // A layer holding the input reads the keys itself, so nothing behind it is focused either.
    [InlineData("nothing", false, false)]
    [InlineData("panel", true, true)]
    [InlineData("grab", true, false)]
    public void Keys_kept_for_play_leave_the_pointer_free_but_walk_no_control_until_something_is_over_the_view(string over, bool released, bool focuses)
    {
        Canvas canvas = UiKit.MakeCanvas();
        UiKit.MakeButton(canvas, "Pause", new Vector2(300f, 300f));
        KeysToPlay keys = new GameObject("Car").AddComponent<KeysToPlay>();
        _host.RunFrame();
        switch (over)
        {
            case "panel":
                Panel("Pause Panel", true);
                break;
            case "grab":
                _host.Engine.Input.Grab(new GameObject("Prompt"));
                break;
        }

        // One press tests both results: whether play still holds the keys and whether the button
        // becomes selected.
        _host.PressKey(KeyCode.DownArrow);

        Locked.Should().BeFalse("the touch pedals need the pointer");
        _host.Engine.Input.KeysHeldByPlay.Should().Be(!released);
        (_host.Engine.UI.selected is not null).Should().Be(focuses);
        // In the first case this ends the hold itself; in the other two the hold was already
        // lifted and must stay so.
        keys.enabled = false;
        _host.Engine.Input.KeysHeldByPlay.Should().BeFalse();
    }
}
