/*
 * Pins down how InputControl turns channel values into its record of axes, holds and presses.
 * PlayerRig.Frame sets the channels it is given, runs one frame and leaves unlisted channels
 * released, so a row of Frame calls spells out what the player holds over time. Other tests feed
 * raw keys or a pad through the host's input source, or call nextWeapon and prevWeapon directly.
 * Press flags depend on the frame before, so the order of the frames matters, and the look and
 * timing tests choose their own frame time.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;

namespace Gatehouse.Tests.Actors;

public sealed class InputControlTests
{
    /// <summary>
    /// Opposite buttons cancel to 0. Two at right angles give a full 1 on both axes, as in (-1, 1),
    /// without being scaled down to length 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(true, false, false, false, -1f, 0f)]
    [InlineData(false, true, false, false, 1f, 0f)]
    [InlineData(true, true, false, false, 0f, 0f)]
    [InlineData(false, false, true, false, 0f, 1f)]
    [InlineData(false, false, false, true, 0f, -1f)]
    [InlineData(false, false, true, true, 0f, 0f)]
    [InlineData(true, false, true, false, -1f, 1f)]
    [InlineData(true, true, true, true, 0f, 0f)]
    public void Direction_buttons_combine_into_axes(bool left, bool right, bool forward, bool back, float x, float y)
    {
        using var rig = new PlayerRig();
        var held = new List<(string, float)>();
        if (left) { held.Add((GameInput.Left, 1f)); }
        if (right) { held.Add((GameInput.Right, 1f)); }
        if (forward) { held.Add((GameInput.Forward, 1f)); }
        if (back) { held.Add((GameInput.Back, 1f)); }

        rig.Frame(held.ToArray());

        rig.Input.moveXButton.Should().Be(x);
        rig.Input.moveYButton.Should().Be(y);
        rig.Input.moveX.Should().Be(x);
        rig.Input.moveY.Should().Be(y);
        (rig.Input.leftHold, rig.Input.rightHold, rig.Input.forwardHold, rig.Input.backHold).Should().Be((left, right, forward, back));
    }

    /// <summary>
    /// The dead zone of 0.2 is taken off the stick's length and the rest stretched to reach 1: (0.6
    /// - 0.2) / 0.8 = 0.5. For (0.3, 0.4) the length is 0.5, which gives 0.3 / 0.8 = 0.375.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 0f, 0f)]     // inside the zone
    [InlineData(0.2f, 0f, 0f)]      // on its edge: nothing yet
    [InlineData(0.6f, 0f, 0.5f)]    // outside: the rest of the travel rescaled
    [InlineData(1f, 0f, 1f)]        // full deflection
    [InlineData(0.3f, 0.4f, 0.375f)] // a diagonal of length 0.5 keeps its direction
    public void The_move_stick_has_a_radial_dead_zone(float x, float y, float expectedLength)
    {
        using var rig = new PlayerRig();

        rig.Frame((GameInput.JoystickMoveX, x), (GameInput.JoystickMoveY, y));

        var move = new Vector2(rig.Input.moveX, rig.Input.moveY);
        move.Length().Should().BeApproximately(expectedLength, 1e-4f);
        if (expectedLength > 0f)
        {
            // Treating the axes separately would turn (0.3, 0.4) into (0.125, 0.25) and bend the
            // direction; scaling the length leaves it alone.
            Vector2.Normalize(move).Should().Be(Vector2.Normalize(new Vector2(x, y)));
        }
    }

    [Fact]
    public void A_button_and_the_stick_the_same_way_stay_clamped_at_one()
    {
        using var rig = new PlayerRig();

        // Button and stick add up to 2 and -2 before the clamp.
        rig.Frame((GameInput.Right, 1f), (GameInput.JoystickMoveX, 1f), (GameInput.Back, 1f), (GameInput.JoystickMoveY, -1f));

        rig.Input.moveX.Should().Be(1f);
        rig.Input.moveY.Should().Be(-1f);
    }

    [Fact]
    public void A_real_pad_stick_goes_through_one_dead_zone_only()
    {
        using var rig = new PlayerRig();
        rig.Host.InputSource.SetGamepad(true);
        rig.Host.InputSource.SetPadAxis(GamepadAxis.LeftX, 0.6f);

        rig.Host.RunFrame();

        // One pass gives (0.6 - 0.2) / 0.8 = 0.5. A second dead zone, in the pad layer for
        // instance, would bring it down to 0.375.
        rig.Input.moveX.Should().BeApproximately(0.5f, 1e-4f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Look_acceleration_is_a_signed_square_scaled_by_the_frame_time(int fps)
    {
        using var rig = new PlayerRig(1f / fps);
        rig.Frames(10, (GameInput.JoystickLookX, 0.5f));

        // Twice as much per frame at 30 fps and about 0.42 at 144, so that the turn per second
        // comes out equal.
        float share = 60f / fps;
        rig.Input.AccelerateInput(0.5f).Should().BeApproximately(0.25f * share, 1e-4f);
        // A plain square would lose the sign and turn left input into a right turn.
        rig.Input.AccelerateInput(-0.5f).Should().BeApproximately(-0.25f * share, 1e-4f);
        // At 60 frames per second a half deflection turns 0.0625 a frame after the dead zone; other rates turn
        // the same amount per second.
        rig.Input.lookX.Should().BeApproximately(0.0625f * share, 1e-4f);
        rig.Input.lookY.Should().Be(0f);
        rig.Frames(10, (GameInput.JoystickLookY, -0.5f));
        rig.Input.lookY.Should().BeApproximately(-0.0625f * share, 1e-4f);
    }

    /// <summary>
    /// The dead zone works on the squared value before the frame time scales it: 0.44² is 0.1936,
    /// under 0.2. Scaling first would double it to 0.387 at 30 fps and let the view drift at low
    /// rates only. A deflection of 0.5 gets through, as (0.25 - 0.2) / 0.8 = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_small_look_deflection_turns_nothing_at_any_frame_rate(int fps)
    {
        using var rig = new PlayerRig(1f / fps);

        rig.Frames(5, (GameInput.JoystickLookX, 0.44f));

        rig.Input.lookX.Should().Be(0f);
    }

    [Fact]
    public void Mouse_look_is_added_raw_to_the_stick_look()
    {
        using var rig = new PlayerRig();

        rig.Frame((GameInput.MouseX, 3f), (GameInput.MouseY, -2f), (GameInput.JoystickLookX, 1f));

        // The mouse's 3 goes in untouched, without squaring or dead zone. Full stick deflection
        // comes to 1, since 1² through the zone is (1 - 0.2) / 0.8 = 1.
        rig.Input.lookX.Should().BeApproximately(3f + 1f, 1e-3f);
        rig.Input.lookY.Should().BeApproximately(-2f, 1e-6f);
    }

    /// <summary>
    /// The comparison is strict: exactly 0.1 does not count as pulled. The Fire and Zoom channels
    /// stay released, so the trigger alone sets the flags.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.11f, true)]
    [InlineData(0f, false)]
    public void A_trigger_past_a_tenth_fires_and_zooms_without_the_buttons(float trigger, bool expected)
    {
        using var rig = new PlayerRig();

        rig.Frame((GameInput.RightTrigger, trigger), (GameInput.LeftTrigger, trigger));

        rig.Input.fireHold.Should().Be(expected);
        rig.Input.zoomHold.Should().Be(expected);
    }

    [Fact]
    public void The_dpad_gives_a_press_in_the_first_frame_of_each_hold_only()
    {
        using var rig = new PlayerRig();
        var presses = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            rig.Frame((GameInput.DpadX, 1f));
            presses.Add(rig.Input.xboxDpadRightPress);
            rig.Input.xboxDpadRightHold.Should().BeTrue();
        }
        // A frame with the pad centred ends the hold; without it the next push would count as the
        // same hold and give no press.
        rig.Frame();
        rig.Input.xboxDpadRightHold.Should().BeFalse();
        rig.Frame((GameInput.DpadX, 1f));
        presses.Add(rig.Input.xboxDpadRightPress);

        presses.Should().Equal(true, false, false, true);
    }

    [Fact]
    public void Turning_the_dpad_from_one_side_to_the_other_presses_the_new_side_at_once()
    {
        using var rig = new PlayerRig();

        rig.Frame((GameInput.DpadY, 1f));
        rig.Input.xboxDpadUpPress.Should().BeTrue();
        // Goes straight from +1 to -1 with no centred frame between, so the new side must not wait
        // for the pad to be let go.
        rig.Frame((GameInput.DpadY, -1f));

        rig.Input.xboxDpadDownPress.Should().BeTrue();
        rig.Input.xboxDpadDownHold.Should().BeTrue();
        rig.Input.xboxDpadUpHold.Should().BeFalse();
        // Only the fields of the taken branch are written: the old press flag stays as it was.
        rig.Input.xboxDpadUpPress.Should().BeTrue();
        // A second frame on the same side is a hold and no longer a press.
        rig.Frame((GameInput.DpadY, -1f));
        rig.Input.xboxDpadDownPress.Should().BeFalse();
    }

    [Fact]
    public void Held_pressed_and_released_flags_follow_their_channels()
    {
        using var rig = new PlayerRig();

        rig.Frame((GameInput.Use, 1f), (GameInput.Jump, 1f), (GameInput.Fire, 1f));
        (rig.Input.useHold, rig.Input.usePress, rig.Input.usePressUp).Should().Be((true, true, false));
        (rig.Input.jumpHold, rig.Input.jumpPress, rig.Input.firePress, rig.Input.fireHold).Should().Be((true, true, true, true));

        // Jump and fire are left out and so released, while use stays down: its hold remains and
        // its press falls after one frame.
        rig.Frame((GameInput.Use, 1f));
        (rig.Input.useHold, rig.Input.usePress, rig.Input.usePressUp).Should().Be((true, false, false));
        (rig.Input.jumpHold, rig.Input.jumpPress, rig.Input.firePress).Should().Be((false, false, false));

        // The release flag rises in the first frame without the channel, not while it is held.
        rig.Frame();
        (rig.Input.useHold, rig.Input.usePress, rig.Input.usePressUp).Should().Be((false, false, true));
    }

    [Fact]
    public void Default_keys_and_mouse_buttons_reach_the_record()
    {
        using var rig = new PlayerRig();
        ScriptedInputSource source = rig.Host.InputSource;
        // The keys stay down together, so one frame has to fill all these fields at once; W with A
        // also has to show up as the axes (-1, 1).
        foreach (KeyCode key in new[] { KeyCode.W, KeyCode.A, KeyCode.LeftShift, KeyCode.C, KeyCode.E, KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Alpha3 })
        {
            source.HoldKey(key);
        }

        rig.Host.RunFrame();

        InputControl ic = rig.Input;
        (ic.forwardHold, ic.leftHold, ic.sprintHold, ic.crouchHold, ic.usePress).Should().Be((true, true, true, true, true));
        (ic.fireHold, ic.zoomHold, ic.selectWeap3Press).Should().Be((true, true, true));
        (ic.moveX, ic.moveY).Should().Be((-1f, 1f));
    }

    [Fact]
    public void Two_next_weapon_calls_keep_the_flag_up_until_half_a_second_after_the_first()
    {
        // Frames of 0.01 s make the half-second limit readable. Counted from the first call, the
        // second call comes at 0.3 s, the flag is still up at 0.49 s and down at 0.51 s, so the
        // second call does not extend it.
        using var rig = new PlayerRig(1f / 100f);
        rig.Input.nextWeapon();
        rig.Host.RunSeconds(0.3f);
        rig.Input.selectNextPress.Should().BeTrue();
        rig.Input.nextWeapon();

        rig.Host.RunSeconds(0.19f);
        rig.Input.selectNextPress.Should().BeTrue();
        rig.Host.RunSeconds(0.02f);
        rig.Input.selectNextPress.Should().BeFalse("the first call's reset falls half a second after it");

        // Now at about 0.91 s, past the 0.8 s where the second call's own reset falls, which must
        // not disturb either flag.
        rig.Host.RunSeconds(0.4f);
        rig.Input.selectNextPress.Should().BeFalse();
        rig.Input.selectPrevPress.Should().BeFalse();
    }

    [Fact]
    public void Previous_weapon_is_held_for_half_a_second_and_the_keys_ask_for_the_next()
    {
        using var rig = new PlayerRig(1f / 100f);
        rig.Input.prevWeapon();
        rig.Host.RunSeconds(0.45f);
        rig.Input.selectPrevPress.Should().BeTrue();
        // From 0.45 s to 0.55 s, across the moment the flag is due to fall.
        rig.Host.RunSeconds(0.1f);
        rig.Input.selectPrevPress.Should().BeFalse();

        rig.Host.PressKey(KeyCode.Q);
        rig.Input.selectNextPress.Should().BeTrue();
    }

    [Fact]
    public void While_the_player_is_restarting_only_fire_is_forced_off()
    {
        using var rig = new PlayerRig();
        rig.Frame((GameInput.Fire, 1f), (GameInput.Forward, 1f));
        rig.Input.fireHold.Should().BeTrue();

        // From here sampling is skipped apart from fire, which is forced to false. Forward is
        // released and back pressed in the next frame, yet the record still shows forward held and
        // back up.
        rig.Controller.restartingPlayer = true;
        rig.Frame((GameInput.Fire, 1f), (GameInput.Back, 1f));

        rig.Input.fireHold.Should().BeFalse();
        rig.Input.forwardHold.Should().BeTrue("the rest of the record keeps its last sampled values");
        rig.Input.backHold.Should().BeFalse();
    }
}
