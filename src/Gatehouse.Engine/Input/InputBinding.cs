namespace Gatehouse.Engine;

public enum BindingKind
{
    Key,
    MouseAxisX,
    MouseAxisY,
    MouseWheel,
    GamepadButton,
    GamepadAxis,
}

/// <summary>
/// One way to drive a channel. A key binding gives +1 (or -1 with <see cref="Negative"/>) while held; axis
/// bindings give the device value times <see cref="Scale"/>.
/// </summary>
public sealed record InputBinding(BindingKind Kind, KeyCode Key = KeyCode.None, GamepadButton Button = GamepadButton.South,
    GamepadAxis Axis = GamepadAxis.LeftX, bool Negative = false, float Scale = 1f)
{
    public static InputBinding ForKey(KeyCode key, bool negative = false) => new(BindingKind.Key, Key: key, Negative: negative);
    public static InputBinding ForPad(GamepadButton button, bool negative = false) => new(BindingKind.GamepadButton, Button: button, Negative: negative);
    public static InputBinding ForPadAxis(GamepadAxis axis, float scale = 1f) => new(BindingKind.GamepadAxis, Axis: axis, Scale: scale);
}
