/*
 * Exercises ListenForNextBinding, which waits for the next control used and reports it once
 * through a callback. `Listen` starts a capture whose result goes into `_captured`; the tests then
 * change the fake input, run frames and compare that list. They also check the ordinary channels,
 * which must not react to the press that was meant for the binding. A capture ends with its first
 * result, so a second one needs another call to `Listen`.
 */
namespace Gatehouse.Engine.Tests.Input;

public sealed class BindingCaptureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Nullable because a cancelled capture also calls back, with null; an empty list therefore
    /// means that nothing has been reported yet.
    /// </summary>
    private readonly List<InputBinding?> _captured = new();

    public void Dispose() => _host.Dispose();

    private BindingCapture Listen(bool axes = true) => _host.Engine.Input.ListenForNextBinding(b => _captured.Add(b), includePadAxes: axes);

    [Fact]
    public void The_next_key_pressed_is_captured()
    {
        _host.RunFrame();
        BindingCapture capture = Listen();

        _host.PressKey(KeyCode.K);

        _captured.Should().Equal(InputBinding.ForKey(KeyCode.K));
        capture.IsListening.Should().BeFalse();
        capture.Result.Should().Be(InputBinding.ForKey(KeyCode.K));
    }

    [Fact]
    public void A_key_already_held_when_listening_starts_is_not_taken()
    {
        // Held for a frame before listening starts, so the key is already down and gives no new
        // press to capture.
        _host.InputSource.HoldKey(KeyCode.Return);
        _host.RunFrame();
        Listen();

        _host.RunFrames(3);
        _captured.Should().BeEmpty();
        _host.Engine.Input.GetButton("Submit").Should().BeFalse("channels are silent while the screen listens");
    }

    [Fact]
    public void The_key_that_binds_does_not_also_press_its_channel()
    {
        _host.RunFrame();
        Listen();
        _host.InputSource.HoldKey(KeyCode.Return);

        // The capture takes the key and ends, yet the key stays down for further frames; Submit
        // must stay silent through those as well.
        _host.RunFrames(3);

        _captured.Should().Equal(InputBinding.ForKey(KeyCode.Return));
        _host.Engine.Input.GetButton("Submit").Should().BeFalse("the press is swallowed until released");
        _host.InputSource.ReleaseKey(KeyCode.Return);
        // The release needs a frame of its own, or the engine would not see the key go up before
        // it is pressed again.
        _host.RunFrame();
        _host.InputSource.HoldKey(KeyCode.Return);
        _host.RunFrame();
        _host.Engine.Input.GetButtonDown("Submit").Should().BeTrue("a fresh press works again");
    }

    [Fact]
    public void The_cancel_key_ends_with_nothing()
    {
        _host.RunFrame();
        Listen();

        _host.PressKey(KeyCode.Escape);

        // One null entry, not an empty list: the caller is told that the capture ended.
        _captured.Should().Equal(new InputBinding?[] { null });
        _host.Engine.Input.GetButtonDown("Cancel").Should().BeFalse();
    }

    [Fact]
    public void Pad_buttons_and_stick_pushes_are_captured_with_their_direction()
    {
        _host.InputSource.SetGamepad(true);
        _host.RunFrame();
        Listen();
        _host.InputSource.SetPadButton(GamepadButton.North, true);
        _host.RunFrame();
        _host.InputSource.SetPadButton(GamepadButton.North, false);
        _host.RunFrame();

        Listen();
        // The push of -0.9 is recorded as direction -1; a binding stores which way the stick went,
        // not how far.
        _host.InputSource.SetPadAxis(GamepadAxis.LeftY, -0.9f);
        _host.RunFrame();

        _captured.Should().Equal(InputBinding.ForPad(GamepadButton.North), InputBinding.ForPadAxis(GamepadAxis.LeftY, -1f));
    }

    [Fact]
    public void Sticks_are_ignored_when_the_screen_wants_buttons_only()
    {
        _host.InputSource.SetGamepad(true);
        _host.RunFrame();
        Listen(axes: false);
        _host.InputSource.SetPadAxis(GamepadAxis.LeftX, 1f);
        _host.RunFrame();
        _captured.Should().BeEmpty();
    }
}
