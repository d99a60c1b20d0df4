/*
 * Tests the keypad lock from aiming and pressing Use to the open door, with digits coming from the
 * keyboard, the numeric keypad, panel clicks, a gamepad and direct calls. Each test builds its own
 * small world with a player, a wall, a keypad and a door, then acts on it through the headless
 * host. The digits go into one entry, which is checked by itself once it holds four, or earlier on
 * Enter. The panel must be open before digits are typed, so most tests press Use first.
 */
using System.Numerics;
using FluentAssertions;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Scenes.Props;
using Gatehouse.Tests.Actors.Combat;
using Gatehouse.Ui;
using Xunit;

namespace Gatehouse.Tests.Gameplay;

public sealed class KeypadTests
{
    /// <summary>A player at the origin facing a keypad on a wall 1.2 m ahead, and the door it opens off to the side.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The defaults put the keypad in front of the player and within reach. Changing yaw breaks
        /// the aim, and changing distance moves wall and keypad away together.
        /// </summary>
        public Fixture(float yaw = 0f, float distance = 1.2f)
        {
            World = CombatWorld.Build(w =>
            {
                // The wall is 0.1 thick and centred 0.08 behind the keypad, so its front face is
                // 0.03 behind it: at 1.2 the wall begins at 1.23 and does not cover the keypad.
                CombatWorld.Wall("Wall", new Vector3(0f, 1.5f, distance + 0.08f), new Vector3(4f, 3f, 0.1f));
                Door = KeypadFactory.Door("Door", null, new Vector3(5f, 0f, 3f));
                // Turned by 180 degrees so that it faces back towards the player, who looks along
                // positive Z.
                Lock = KeypadFactory.Create("Keypad", null, new Vector3(0f, 1.65f, distance), 180f, Door);
            });
            World.Player!.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
            // Lets the game register the new aim, so that the prompt is already right when a test
            // reads it.
            World.Host.RunFrames(2);
        }

        public CombatWorld World { get; }

        public HeadlessHost Host => World.Host;

        public GameObject Door { get; private set; } = null!;

        public keypad Lock { get; private set; } = null!;

        public Text Message => Lock.wrongPassText!.GetComponent<Text>()!;

        public void Use() => Host.Press(GameInput.Use);

        public void Type(string keys)
        {
            foreach (char c in keys)
            {
                // Digits are offsets from Alpha0, so '7' gives Alpha7. Only 0 to 9 and a capital C
                // are valid here.
                Host.PressKey(c == 'C' ? KeyCode.C : KeyCode.Alpha0 + (c - '0'));
            }
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The rows cover the right code, a wrong one, the right digits in the wrong order, and two
    /// recoveries. In "58C5817" the C drops the 58. In "12345817" the fourth digit triggers a check
    /// that fails and empties the entry, so 5817 then counts as a fresh code.
    /// </summary>
    [Theory]
    [InlineData("5817", true, keypad.OpenedMessage)]
    [InlineData("1234", false, keypad.WrongCodeMessage)]
    [InlineData("5871", false, keypad.WrongCodeMessage)]
    [InlineData("58C5817", true, keypad.OpenedMessage)]
    [InlineData("12345817", true, keypad.OpenedMessage)]
    public void Typed_codes_open_the_door_only_when_right(string keys, bool opens, string message)
    {
        using var fx = new Fixture();
        fx.Lock.prompt!.activeSelf.Should().BeTrue("aimed at within reach, the keypad offers itself");
        fx.Use();
        fx.Lock.panelOpen.Should().BeTrue();

        fx.Type(keys);

        fx.Lock.doorOpen.Should().Be(opens);
        fx.Message.text.Should().Be(message);
        fx.Message.color.Should().Be(opens ? GamePalette.Good : GamePalette.Bad);
        fx.Lock.input.Should().BeEmpty("a checked code leaves the entry empty");
        fx.Lock.displayText!.text.Should().Be(opens ? keypad.DefaultPassword : "", "a wrong code is wiped from the screen");
        (opens ? fx.Lock.acceptSound : fx.Lock.audioData)!.isPlaying.Should().BeTrue("each outcome has its sound");
    }

    [Fact]
    public void Keys_clicked_on_the_panel_and_the_numeric_keypad_both_enter_digits()
    {
        using var fx = new Fixture();
        fx.Use();

        fx.Host.Click(KeypadPanel.DigitKey(5));
        fx.Host.PressKey(KeyCode.Keypad8);
        fx.Lock.displayText!.text.Should().Be("58");
        fx.Host.Click(KeypadPanel.DigitKey(1));
        fx.Host.PressKey(KeyCode.Keypad7);

        fx.Lock.doorOpen.Should().BeTrue();
    }

    [Fact]
    public void A_pad_opens_the_panel_moves_between_the_keys_and_presses_them()
    {
        using var fx = new Fixture();
        ScriptedInputSource pad = fx.Host.InputSource;
        pad.SetGamepad(true);
        // Holds the button for two frames and leaves it up for two, so that each call is seen as a
        // separate press.
        void Press(GamepadButton button)
        {
            pad.SetPadButton(button, true);
            fx.Host.RunFrames(2);
            pad.SetPadButton(button, false);
            fx.Host.RunFrames(2);
        }

        Press(GamepadButton.West);
        fx.Lock.panelOpen.Should().BeTrue();
        fx.Host.Engine.UI.selected!.name.Should().Be(KeypadPanel.DigitKey(1), "a pad player starts on the first key");

        // South enters 1 from the first key, right moves on to 2, and South enters that. Two
        // digits are too few to trigger a check, so the display still shows them.
        Press(GamepadButton.South);
        Press(GamepadButton.DpadRight);
        Press(GamepadButton.South);
        fx.Lock.displayText!.text.Should().Be("12");

        Press(GamepadButton.East);
        fx.Lock.panelOpen.Should().BeFalse("the pad's back button closes the panel");
    }

    [Fact]
    public void More_digits_than_the_code_has_in_one_go_say_the_code_is_too_long_and_start_again()
    {
        using var fx = new Fixture();
        fx.Use();

        // Calls the entry method directly with no frame in between, so five digits are in before
        // the lock can check four. Typed keys would be checked at the fourth digit and never get
        // this far.
        foreach (string d in new[] { "5", "8", "1", "7", "3" })
        {
            fx.Lock.ValueEntered(d);
        }
        fx.Host.RunFrame();

        fx.Lock.doorOpen.Should().BeFalse();
        fx.Message.text.Should().Be(keypad.TooLongMessage);
        fx.Message.color.Should().Be(GamePalette.Fair);
        fx.Lock.input.Should().BeEmpty();

        fx.Type("5817");
        fx.Lock.doorOpen.Should().BeTrue("the keypad takes codes again after a too long one");
    }

    [Fact]
    public void Enter_checks_a_short_code_and_clear_starts_the_count_again()
    {
        using var fx = new Fixture();
        fx.Use();

        fx.Type("58");
        fx.Host.Click(KeypadPanel.EnterKey);
        fx.Message.text.Should().Be(keypad.WrongCodeMessage);
        fx.Lock.panelOpen.Should().BeTrue("a wrong code leaves the panel up for another try");

        fx.Type("9");
        fx.Message.gameObject.activeSelf.Should().BeFalse("typing again hides the message");
        // Clear has to drop the 9 and its count. If it stayed, the next four digits would be
        // checked as 9581 and the door would remain shut.
        fx.Host.Click(KeypadPanel.ClearKey);
        fx.Lock.btnClicked.Should().Be(0f);
        fx.Type("5817");
        fx.Lock.doorOpen.Should().BeTrue();
    }

    [Fact]
    public void The_right_code_swings_the_door_open_and_closes_the_panel_giving_the_controls_back()
    {
        using var fx = new Fixture();
        bool told = false;
        fx.Lock.doorOpened += _ => told = true;
        fx.Use();
        fx.Host.Engine.Input.CursorLocked.Should().BeFalse("the pointer is free while the panel is up");
        Vector3 before = fx.World.Player!.transform.position;
        // Holds forward for half a second with the panel up. The position must match exactly, so
        // even a small drift fails.
        fx.Host.Hold(GameInput.Forward, 1f, 0.5f);
        fx.World.Player.transform.position.Should().Be(before, "the player stands still while typing");

        fx.Type("5817");
        told.Should().BeTrue();
        fx.Lock.statusLamp!.material.color.Should().Be(GamePalette.Good, "the lamp on the keypad turns green");
        // Waits for the full swing and a little more, so the hinge has come to rest before its
        // angle is read.
        fx.Host.RunSeconds(KeypadFactory.DoorSwingSeconds + 0.2f);

        fx.Lock.panelOpen.Should().BeFalse();
        fx.Host.Engine.Input.CursorLocked.Should().BeTrue();
        Transform hinge = fx.Door.transform.Find("Hinge")!;
        // The angle is read in the range 0 to 360, so a negative opening angle comes back wrapped:
        // -90 would read as 270. Adding 360 makes the expected value match.
        hinge.localEulerAngles.Y.Should().BeApproximately(360f + KeypadFactory.DoorOpenDegrees, 1f);

        fx.Use();
        fx.Lock.panelOpen.Should().BeFalse("an open door's keypad has nothing more to do");
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other: first a keypad within reach but 90
    /// degrees off the aim, then one straight ahead but 4.5 m away.
    /// </summary>
    [Theory]
    [InlineData(90f, 1.2f)]
    [InlineData(0f, 4.5f)]
    public void Use_does_nothing_unless_the_keypad_is_aimed_at_within_reach(float yaw, float distance)
    {
        using var fx = new Fixture(yaw, distance);

        fx.Use();

        fx.Lock.panelOpen.Should().BeFalse();
        fx.Lock.prompt!.activeSelf.Should().BeFalse("the hint shows only where Use would work");
    }

    [Fact]
    public void Escape_closes_the_panel_without_opening_the_door()
    {
        using var fx = new Fixture();
        fx.Use();
        // Leaves an unfinished entry behind, so that reopening the panel proves the old digits
        // were discarded.
        fx.Type("58");

        fx.Host.PressKey(KeyCode.Escape);

        fx.Lock.panelOpen.Should().BeFalse();
        fx.Lock.doorOpen.Should().BeFalse();
        fx.Use();
        fx.Lock.displayText!.text.Should().BeEmpty("the panel opens again with an empty entry");
    }
}
