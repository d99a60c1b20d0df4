/*
 * Runs a headless level for each case and drives it with scripted input to check the touch
 * controls. Each test switches off PointerLook so that the pointer is not held for looking around,
 * feeds input through the host's ScriptedInputSource, and runs a few frames before it reads a
 * result. The stick is judged by the alpha and raycast flag of its drawn element and by its move
 * axis, the pedals by their label and the button channel they hold down.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;

namespace Gatehouse.Tests.Actors;

/// <summary>The phone controls in a level: shown only while the player plays by touch, and each one labelled and working.</summary>
public sealed class OnScreenControlsTests
{
    public enum Hands
    {
        Keyboard,
        Mouse,
        Pad,
    }

    [Theory]
    [InlineData(Hands.Keyboard)]
    [InlineData(Hands.Mouse)]
    [InlineData(Hands.Pad)]
    public void The_stick_is_hidden_and_catches_no_clicks_while_keys_mouse_or_pad_are_in_use(Hands hands)
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 2);
        game.Host.RunSeconds(1f);
        // The pointer is free (as before the first click into the view, or under a panel): the stick could be reached.
        game.Manager.player!.GetComponent<PointerLook>()!.enabled = false;
        ScriptedInputSource source = game.Host.InputSource;
        switch (hands)
        {
            case Hands.Keyboard:
                game.Host.PressKey(KeyCode.W);
                break;
            case Hands.Mouse:
                source.AddMouseDelta(new Vector2(5f, 0f));
                break;
            case Hands.Pad:
                source.SetGamepad(true);
                source.SetPadButton(GamepadButton.South, true);
                // The button stays down across one whole frame; pressed and released with no frame
                // between, it would never be seen as down.
                game.Host.RunFrame();
                source.SetPadButton(GamepadButton.South, false);
                break;
        }
        game.Host.RunFrames(2);

        RectTransform stick = Stick();
        // Hidden means transparent here, not inactive: the object stays active, so only the drawn
        // element tells whether the stick can be seen or hit.
        stick.gameObject.activeInHierarchy.Should().BeTrue("the stick belongs to the on-foot controls of this level");
        UIElement drawn = game.Host.Engine.UI.elements.Single(e => e.graphic.gameObject == stick.gameObject);
        drawn.alpha.Should().Be(0f, "a desktop player sees no phone stick");
        drawn.blocksRaycasts.Should().BeFalse("nor clicks it by mistake");
    }

    [Fact]
    public void A_finger_on_the_screen_shows_the_stick_and_dragging_it_walks_the_player()
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 2);
        game.Host.RunSeconds(1f);
        ScriptedInputSource source = game.Host.InputSource;
        Vector2 centre = Stick().screenRect.center;
        // A touch screen has no pointer to hold for mouse look.
        game.Manager.player!.GetComponent<PointerLook>()!.enabled = false;

        // One finger is made of a touch count of one, a pointer position and a held left button.
        // The press has to be seen on the stick's centre by a frame before the move below, or
        // there is no drag.
        source.SetTouches(1);
        source.MoveMouse(centre);
        source.HoldKey(KeyCode.Mouse0);
        game.Host.RunFrames(2);
        source.MoveMouse(centre + new Vector2(200f, 0f));
        game.Host.RunFrames(3);

        game.Host.Engine.UI.elements.Single(e => e.graphic.gameObject == Stick().gameObject).alpha.Should().Be(1f);
        game.Host.Engine.Input.GetAxisRaw(GameInput.JoystickMoveX).Should().BeGreaterThan(0.5f, "the stick feeds the player's move channel");
    }

    [Theory]
    [InlineData("Gas Pedal", "GAS", GameInput.Throttle)]
    [InlineData("Brake Pedal", "BRAKE", GameInput.Brake)]
    public void Each_pedal_is_labelled_and_holds_its_drive_channel(string name, string label, string channel)
    {
        using GameTestHost game = GameTestHost.StartLevel(1, 2);
        // Must come before the Find below, which returns nothing for a hidden object.
        game.Manager.rccControl!.SetActive(true);
        ScriptedInputSource source = game.Host.InputSource;
        game.Manager.player!.GetComponent<PointerLook>()!.enabled = false;
        source.SetTouches(1);
        game.Host.RunFrames(2);
        GameObject pedal = GameObject.Find(name)!;
        pedal.GetComponentsInChildren<Text>().Select(t => t.text).Should().Contain(label);

        source.MoveMouse(pedal.GetComponent<RectTransform>()!.screenRect.center);
        source.HoldKey(KeyCode.Mouse0);
        game.Host.RunFrames(3);

        game.Host.Engine.Input.GetButton(channel).Should().BeTrue($"a finger on the {label} pedal drives as the key does");
    }

    /// <summary>
    /// Looks the stick up afresh on each call; if it is missing, the test stops with a null
    /// reference.
    /// </summary>
    private static RectTransform Stick() => GameObject.Find("Joystick")!.GetComponent<RectTransform>()!;
}
