namespace Gatehouse.Engine;

/// <summary>The kind of device the player used last, for screens that show controls only for the hands in use.</summary>
public enum InputDevice
{
    None,
    KeyboardMouse,
    Gamepad,
    Touch,
}
