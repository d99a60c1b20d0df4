/*
 * Drives InputSystem through a headless host: each test sets the state of the fake input source,
 * runs frames, then reads channels by name. Changes to the source are read back only after a frame
 * has run, so the number of frames is part of each expectation. The frame time is fixed at 0.02 s,
 * which makes the ramps of GetAxis exact enough to calculate by hand. Between them the tests cover
 * keys, sticks, mouse, buttons, triggers and scripted overrides.
 */
using System.Numerics;

namespace Gatehouse.Engine.Tests.Input;

public sealed class AxisTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, a ramp of 3 units per second moves an axis by 0.06 per frame; the
    /// expected values for keys are built on that step.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameTime = 0.02f };

    public void Dispose() => _host.Dispose();

    private InputSystem Input => _host.Engine.Input;

    /// <summary>
    /// Each frame adds 0.06: 10 frames give 0.6, and 17 would give 1.02 but stop at 1. Holding the
    /// key for 40 frames shows that the value stays there.
    /// </summary>
    [Theory]
    [InlineData(1, 0.06f)]
    [InlineData(10, 0.6f)]
    [InlineData(17, 1.0f)]
    [InlineData(40, 1.0f)]
    public void A_held_key_ramps_GetAxis_at_sensitivity_while_GetAxisRaw_jumps(int frames, float expected)
    {
        _host.InputSource.HoldKey(KeyCode.D);
        _host.RunFrames(frames);

        Input.GetAxisRaw("Horizontal").Should().Be(1f);
        Input.GetAxis("Horizontal").Should().BeApproximately(expected, 1e-4f);
    }

    [Fact]
    public void A_released_key_falls_back_by_gravity()
    {
        _host.InputSource.HoldKey(KeyCode.W);
        _host.RunFrames(30);
        _host.InputSource.ReleaseKey(KeyCode.W);

        // The 30 held frames have filled the axis to 1, so five frames of fall leave 1 - 5 × 0.06
        // = 0.7. The raw value has no ramp and is already 0.
        _host.RunFrames(5);
        Input.GetAxisRaw("Vertical").Should().Be(0f);
        Input.GetAxis("Vertical").Should().BeApproximately(0.7f, 1e-4f);

        // The remaining 0.7 needs 12 frames, so 20 are ample; the exact comparison shows that the
        // fall stops at zero without overshooting.
        _host.RunFrames(20);
        Input.GetAxis("Vertical").Should().Be(0f);
    }

    /// <summary>
    /// The axis stands at 1 when the direction changes. With snap it restarts from 0 and takes one
    /// step to -0.06; without it the same step only brings it down to 0.94.
    /// </summary>
    [Theory]
    [InlineData(true, -0.06f)]
    [InlineData(false, 0.94f)]
    public void Reversing_snaps_through_zero_only_when_snap_is_on(bool snap, float expected)
    {
        Input.Channels["Horizontal"].Snap = snap;
        _host.InputSource.HoldKey(KeyCode.D);
        _host.RunFrames(30);
        _host.InputSource.ReleaseKey(KeyCode.D);
        _host.InputSource.HoldKey(KeyCode.A);

        _host.RunFrame();

        Input.GetAxis("Horizontal").Should().BeApproximately(expected, 1e-4f);
    }

    /// <summary>
    /// GetAxis must reach 1 and return to 0 in one frame each, where a key would have moved by just
    /// 0.06.
    /// </summary>
    [Fact]
    public void A_stick_is_not_ramped_in_or_out()
    {
        _host.InputSource.SetGamepad(true);
        _host.InputSource.SetPadAxis(GamepadAxis.LeftX, 1f);
        _host.RunFrame();
        Input.GetAxis("Horizontal").Should().Be(1f);

        _host.InputSource.SetPadAxis(GamepadAxis.LeftX, 0f);
        _host.RunFrame();
        Input.GetAxis("Horizontal").Should().Be(0f);
    }

    /// <summary>
    /// The length of the stick vector is tested against 0.2 and the rest is rescaled to 0..1. For
    /// (0.19, 0.19) the length is about 0.2687, which becomes (0.2687 - 0.2) / 0.8 = 0.0859, or
    /// 0.0607 on each axis. For (0.6, 0) it is 0.4 / 0.8 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]       // inside the circle
    [InlineData(0.19f, 0.19f, 0.0607f, -0.0607f)] // each axis under 0.2 but together outside: radial, not a cross
    [InlineData(0.6f, 0f, 0.5f, 0f)]       // the rest of the travel is rescaled
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.8f, -0.6f, 0.8f, 0.6f)]  // full deflection keeps its direction; LeftY is flipped for Vertical
    [InlineData(2f, 0f, 1f, 0f)]           // over-range pads are clamped
    public void Sticks_have_a_radial_dead_zone(float x, float y, float horizontal, float vertical)
    {
        _host.InputSource.SetGamepad(true);
        _host.InputSource.SetPadAxis(GamepadAxis.LeftX, x);
        _host.InputSource.SetPadAxis(GamepadAxis.LeftY, y);

        _host.RunFrame();

        Input.GetAxisRaw("Horizontal").Should().BeApproximately(horizontal, 1e-3f);
        Input.GetAxisRaw("Vertical").Should().BeApproximately(vertical, 1e-3f);
    }

    [Fact]
    public void The_dead_zone_is_a_setting()
    {
        // A push of 0.4 is inside a zone of 0.5 and reads as 0. With the zone at 0 nothing is cut
        // or rescaled, so the same push, still held, comes through as 0.4.
        Input.StickDeadZone = 0.5f;
        _host.InputSource.SetGamepad(true);
        _host.InputSource.SetPadAxis(GamepadAxis.RightX, 0.4f);
        _host.RunFrame();
        Input.GetAxis("Mouse X").Should().Be(0f);

        Input.StickDeadZone = 0f;
        _host.RunFrame();
        Input.GetAxis("Mouse X").Should().BeApproximately(0.4f, 1e-5f);
    }

    /// <summary>
    /// A delta of (10, 20) at sensitivity 1 reads as (1, -2): a tenth of the movement, with Y
    /// flipped. Sensitivity multiplies both axes, and inverting changes only the sign of Y.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, -2f)]
    [InlineData(2f, false, 2f, -4f)]
    [InlineData(1f, true, 1f, 2f)]
    [InlineData(0.5f, true, 0.5f, 1f)]
    public void Mouse_sensitivity_and_invert_y_shape_the_mouse_axes(float sensitivity, bool invert, float x, float y)
    {
        Input.MouseSensitivity = sensitivity;
        Input.InvertMouseY = invert;
        _host.InputSource.AddMouseDelta(new Vector2(10f, 20f));

        _host.RunFrame();

        Input.GetAxis("Mouse X").Should().BeApproximately(x, 1e-5f);
        Input.GetAxis("Mouse Y").Should().BeApproximately(y, 1e-5f);
        _host.RunFrame();
        Input.GetAxis("Mouse X").Should().Be(0f, "mouse deltas last one frame");
    }

    [Theory]
    [InlineData("Fire1", KeyCode.Mouse0)]
    [InlineData("Fire1", KeyCode.LeftControl)]
    [InlineData("Fire2", KeyCode.Mouse1)]
    [InlineData("Fire2", KeyCode.LeftAlt)]
    [InlineData("Jump", KeyCode.Space)]
    [InlineData("Submit", KeyCode.Return)]
    [InlineData("Cancel", KeyCode.Escape)]
    public void Default_buttons_answer_their_keys(string channel, KeyCode key)
    {
        _host.InputSource.HoldKey(key);
        _host.RunFrame();
        Input.GetButton(channel).Should().BeTrue();
        Input.GetButtonDown(channel).Should().BeTrue();
        // The key is still held, but the down edge belongs to the first frame alone; the up edge
        // appears in the frame after the release.
        _host.RunFrame();
        Input.GetButtonDown(channel).Should().BeFalse();
        _host.InputSource.ReleaseKey(key);
        _host.RunFrame();
        Input.GetButtonUp(channel).Should().BeTrue();
    }

    [Theory]
    [InlineData("Jump", GamepadButton.South)]
    [InlineData("Submit", GamepadButton.South)]
    [InlineData("Cancel", GamepadButton.East)]
    [InlineData("Fire1", GamepadButton.RightBumper)]
    [InlineData("Fire2", GamepadButton.LeftBumper)]
    public void Default_buttons_answer_the_gamepad(string channel, GamepadButton button)
    {
        _host.InputSource.SetGamepad(true);
        _host.InputSource.SetPadButton(button, true);
        _host.RunFrame();
        Input.GetButton(channel).Should().BeTrue();
    }

    /// <summary>
    /// 0.3 and 0.9 lie well to either side of the threshold, so the test does not fix what happens
    /// at exactly one half.
    /// </summary>
    [Fact]
    public void A_trigger_fires_when_pulled_past_half()
    {
        _host.InputSource.SetGamepad(true);
        _host.InputSource.SetPadAxis(GamepadAxis.RightTrigger, 0.3f);
        _host.RunFrame();
        Input.GetButton("Fire1").Should().BeFalse();
        _host.InputSource.SetPadAxis(GamepadAxis.RightTrigger, 0.9f);
        _host.RunFrame();
        Input.GetButton("Fire1").Should().BeTrue();
    }

    /// <summary>
    /// After a single frame the override reads as a full 1, without the ramp a held key goes
    /// through.
    /// </summary>
    [Fact]
    public void Overrides_from_test_scripts_drive_GetAxis_at_once()
    {
        Input.SetOverride("Horizontal", 1f);
        _host.RunFrame();
        Input.GetAxis("Horizontal").Should().Be(1f);
    }
}
