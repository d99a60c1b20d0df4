/*
 * Checks the wiring from keys, pad and cursor to the InputControl record. A PlayerRig supplies a
 * host with a scripted input source; a test sets raw buttons, axes or keys there, runs a frame and
 * reads the fields that the frame filled in. Channel bindings and the cursor lock are checked
 * through the same rig.
 */
using Gatehouse.Actors;
using Gatehouse.Engine;

namespace Gatehouse.Tests.Actors;

public sealed class GameInputTests
{
    [Fact]
    public void Every_channel_the_reader_samples_is_defined()
    {
        MemoryLogSink sink = MemoryLogSink.OnThisThread();
        // Attached before the rig is built, so warnings raised while it starts up are caught too.
        // The finally block takes the sink off again, because the log is shared beyond this test.
        Log.AddSink(sink);
        try
        {
            using var rig = new PlayerRig();
            rig.Host.RunFrames(5);
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        sink.Lines.Should().NotContain(line => line.Level >= LogLevel.Warning && line.Message.Contains("is not defined"));
    }

    [Fact]
    public void A_standard_gamepad_drives_the_same_record()
    {
        using var rig = new PlayerRig();
        ScriptedInputSource pad = rig.Host.InputSource;
        pad.SetGamepad(true);
        pad.SetPadButton(GamepadButton.South, true);
        pad.SetPadButton(GamepadButton.West, true);
        pad.SetPadButton(GamepadButton.North, true);
        pad.SetPadButton(GamepadButton.RightBumper, true);
        pad.SetPadButton(GamepadButton.DpadLeft, true);
        pad.SetPadAxis(GamepadAxis.RightTrigger, 0.8f);
        // The raw stick axis is negative when pushed up; the sign has to be turned round on the
        // way for moveY to come out as +1.
        pad.SetPadAxis(GamepadAxis.LeftY, -1f);
        pad.SetPadAxis(GamepadAxis.RightX, 1f);

        rig.Host.RunFrame();

        InputControl ic = rig.Input;
        (ic.jumpPress, ic.usePress, ic.reloadPress, ic.selectNextPress).Should().Be((true, true, true, true));
        (ic.fireHold, ic.firePress, ic.xboxDpadLeftPress).Should().Be((true, true, true));
        ic.moveY.Should().Be(1f, "the stick pushed up walks forward");
        ic.lookX.Should().BeGreaterThan(0f);
    }

    [Fact]
    public void A_rebound_channel_keeps_the_players_choice_when_the_channels_are_defined_again()
    {
        using var rig = new PlayerRig();
        rig.Channels.Rebind(GameInput.Use, 0, InputBinding.ForKey(KeyCode.F));

        // Defining the channels a second time must not put the default key back over a binding
        // that was changed.
        GameInput.DefineChannels(rig.Channels);
        rig.Host.InputSource.HoldKey(KeyCode.F);
        rig.Host.RunFrame();

        rig.Input.usePress.Should().BeTrue();
    }

    [Fact]
    public void The_cursor_is_locked_for_play_and_freed_for_panels()
    {
        using var rig = new PlayerRig();
        var panel = new GameObject("Panel");
        panel.AddComponent<PointerFree>();
        // Adding the component to an active object may already have freed the cursor, so the panel
        // is closed first and the lock is expected back. No frame is run between the steps: the
        // lock follows SetActive at once.
        panel.SetActive(false);

        Cursor.lockState.Should().Be(CursorLockMode.Locked, "the player looks around with nothing over the view");
        panel.SetActive(true);
        Cursor.lockState.Should().Be(CursorLockMode.None);
        panel.SetActive(false);
        Cursor.lockState.Should().Be(CursorLockMode.Locked);
    }
}
