using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// The game's own input channels and their keyboard, mouse and gamepad defaults, defined in one place. The
/// names are the ones <see cref="InputControl"/> and the on-screen controls use; players may rebind any of them.
/// </summary>
public static class GameInput
{
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Forward = "Forward";
    public const string Back = "Back";
    public const string JoystickMoveX = "Joystick Move X";
    public const string JoystickMoveY = "Joystick Move Y";
    public const string JoystickLookX = "Joystick Look X";
    public const string JoystickLookY = "Joystick Look Y";
    public const string MouseX = InputSystem.MouseXChannel;
    public const string MouseY = InputSystem.MouseYChannel;
    public const string MouseScrollWheel = "Mouse Scroll Wheel";
    public const string RightTrigger = "Xbox R Trigger";
    public const string LeftTrigger = "Xbox L Trigger";
    public const string DpadX = "Xbox Dpad X";
    public const string DpadY = "Xbox Dpad Y";
    public const string Fire = "Fire";
    public const string Zoom = "Zoom";
    public const string Reload = "Reload";
    public const string FireMode = "Fire Mode";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";
    public const string Prone = "Prone";
    public const string Sprint = "Sprint";
    public const string LeanLeft = "Lean Left";
    public const string LeanRight = "Lean Right";
    public const string Use = "Use";
    public const string ToggleCamera = "Toggle Camera";
    public const string ThrowGrenade = "Throw Grenade";
    public const string MeleeAttack = "Melee Attack";
    public const string ToggleFlashlight = "Toggle Flashlight";
    public const string HolsterWeapon = "Holster Weapon";
    public const string DropWeapon = "Drop Weapon";
    public const string BulletTime = "Bullet Time";
    public const string ToggleDeadzoneAiming = "Toggle Deadzone Aiming";
    public const string Help = "Help";
    public const string MainMenu = "Main Menu";
    public const string Pause = "Pause";
    public const string NextWeapon = "Next Weapon";
    public const string PrevWeapon = "Prev Weapon";

    // Driving: the pedals, the wheel and the handbrake.
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string Steer = "Steer";
    public const string Handbrake = "Handbrake";

    /// <summary>"Select Weapon 0" … "Select Weapon 9".</summary>
    public static string SelectWeapon(int slot) => "Select Weapon " + slot;

    /// <summary>Defines the game's channels unless this input system already has them, and hands stick shaping to the on-foot reader.</summary>
    public static void EnsureDefined(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        EnsureBindable(input);
        input.StickDeadZone = 0f;
    }

    /// <summary>
    /// Defines the game's channels unless this input system already has them, leaving the stick dead zone as it is:
    /// the settings screen in the menus rebinds them before any level has built a player.
    /// </summary>
    public static void EnsureBindable(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!input.Channels.ContainsKey(Forward) || !input.Channels.ContainsKey(SelectWeapon(9)) || !input.Channels.ContainsKey(Handbrake))
        {
            float deadZone = input.StickDeadZone;
            DefineChannels(input);
            input.StickDeadZone = deadZone;
        }
    }

    /// <summary>
    /// Adds the game's channels to <paramref name="input"/> (bindings the player saved earlier are kept). Safe to
    /// call more than once; each call restores these defaults for channels the player has not rebound. It also
    /// turns the engine's own stick dead zone off, so call it after loading saved input settings.
    /// </summary>
    public static void DefineChannels(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // The on-foot reader shapes the sticks with its own radial dead zone; a second one in the engine would
        // stack on it and swallow a third of the stick's travel.
        input.StickDeadZone = 0f;

        input.DefineChannel(Left, Key(KeyCode.A), Key(KeyCode.LeftArrow));
        input.DefineChannel(Right, Key(KeyCode.D), Key(KeyCode.RightArrow));
        input.DefineChannel(Forward, Key(KeyCode.W), Key(KeyCode.UpArrow));
        input.DefineChannel(Back, Key(KeyCode.S), Key(KeyCode.DownArrow));
        input.DefineChannel(JoystickMoveX, InputBinding.ForPadAxis(GamepadAxis.LeftX));
        input.DefineChannel(JoystickMoveY, InputBinding.ForPadAxis(GamepadAxis.LeftY, -1f));
        input.DefineChannel(JoystickLookX, InputBinding.ForPadAxis(GamepadAxis.RightX));
        input.DefineChannel(JoystickLookY, InputBinding.ForPadAxis(GamepadAxis.RightY, -1f));
        // Mouse only: the right stick has its own look channels, shaped differently.
        input.DefineChannel(MouseX, InputBinding.ForMouseX(0.1f));
        input.DefineChannel(MouseY, InputBinding.ForMouseY(-0.1f));
        input.DefineChannel(MouseScrollWheel, InputBinding.ForMouseWheel(0.1f));
        input.DefineChannel(RightTrigger, InputBinding.ForPadAxis(GamepadAxis.RightTrigger));
        input.DefineChannel(LeftTrigger, InputBinding.ForPadAxis(GamepadAxis.LeftTrigger));
        input.DefineChannel(DpadX, Pad(GamepadButton.DpadRight), InputBinding.ForPad(GamepadButton.DpadLeft, negative: true));
        input.DefineChannel(DpadY, Pad(GamepadButton.DpadUp), InputBinding.ForPad(GamepadButton.DpadDown, negative: true));

        // A trigger pulled past half way also counts as the button, so it gives the one-frame press too.
        input.DefineChannel(Fire, Key(KeyCode.Mouse0), InputBinding.ForPadAxis(GamepadAxis.RightTrigger));
        input.DefineChannel(Zoom, Key(KeyCode.Mouse1), InputBinding.ForPadAxis(GamepadAxis.LeftTrigger));
        input.DefineChannel(Use, Key(KeyCode.E), Pad(GamepadButton.West));
        input.DefineChannel(Reload, Key(KeyCode.R), Pad(GamepadButton.North));
        input.DefineChannel(Jump, Key(KeyCode.Space), Pad(GamepadButton.South));
        input.DefineChannel(Sprint, Key(KeyCode.LeftShift), Key(KeyCode.RightShift), Pad(GamepadButton.LeftStick));
        input.DefineChannel(Crouch, Key(KeyCode.C), Key(KeyCode.LeftControl), Pad(GamepadButton.East));
        input.DefineChannel(NextWeapon, Key(KeyCode.Q), Key(KeyCode.Tab), Pad(GamepadButton.RightBumper));
        input.DefineChannel(PrevWeapon, Pad(GamepadButton.LeftBumper));
        input.DefineChannel(Pause, Key(KeyCode.Escape), Key(KeyCode.P), Pad(GamepadButton.Start));
        input.DefineChannel(FireMode, Key(KeyCode.B));
        input.DefineChannel(Prone, Key(KeyCode.Z));
        input.DefineChannel(LeanLeft);
        input.DefineChannel(LeanRight);
        input.DefineChannel(ToggleCamera);
        input.DefineChannel(ThrowGrenade, Key(KeyCode.G));
        input.DefineChannel(MeleeAttack, Key(KeyCode.V), Pad(GamepadButton.RightStick));
        input.DefineChannel(ToggleFlashlight, Key(KeyCode.F));
        input.DefineChannel(HolsterWeapon, Key(KeyCode.H));
        input.DefineChannel(DropWeapon);
        input.DefineChannel(BulletTime);
        input.DefineChannel(ToggleDeadzoneAiming);
        input.DefineChannel(Help, Key(KeyCode.F1));
        input.DefineChannel(MainMenu, Pad(GamepadButton.Back));
        for (int slot = 0; slot <= 9; slot++)
        {
            input.DefineChannel(SelectWeapon(slot), Key(KeyCode.Alpha0 + slot));
        }

        // The triggers are the pedals and the left stick the wheel, as in driving games.
        input.DefineChannel(Throttle, Key(KeyCode.W), Key(KeyCode.UpArrow), InputBinding.ForPadAxis(GamepadAxis.RightTrigger));
        input.DefineChannel(Brake, Key(KeyCode.S), Key(KeyCode.DownArrow), InputBinding.ForPadAxis(GamepadAxis.LeftTrigger));
        input.DefineChannel(Steer, Key(KeyCode.D), Key(KeyCode.RightArrow), InputBinding.ForKey(KeyCode.A, negative: true),
            InputBinding.ForKey(KeyCode.LeftArrow, negative: true), InputBinding.ForPadAxis(GamepadAxis.LeftX));
        input.DefineChannel(Handbrake, Key(KeyCode.Space), Pad(GamepadButton.South));
    }

    private static InputBinding Key(KeyCode key) => InputBinding.ForKey(key);

    private static InputBinding Pad(GamepadButton button) => InputBinding.ForPad(button);
}
