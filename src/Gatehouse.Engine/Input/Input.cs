/*
 * Static shorthand that forwards to the input system of whichever engine is current, keeping no
 * input state of its own.
 */
using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>Input of the running engine.</summary>
public static class Input
{
    /// <summary>
    /// Looked up again on each access, because a host can make another engine current; a cached
    /// reference would go on reading the old one.
    /// </summary>
    private static InputSystem System => GameEngine.Current.Input;

    public static float GetAxis(string name) => System.GetAxis(name);
    public static float GetAxisRaw(string name) => System.GetAxisRaw(name);
    public static bool GetButton(string name) => System.GetButton(name);
    public static bool GetButtonDown(string name) => System.GetButtonDown(name);
    public static bool GetButtonUp(string name) => System.GetButtonUp(name);
    public static bool GetKey(KeyCode key) => System.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => System.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => System.GetKeyUp(key);
    public static bool GetMouseButton(int button) => System.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp(button);
    public static Vector2 mousePosition => System.mousePosition;
    public static Vector2 mouseScrollDelta => System.mouseScrollDelta;

    /// <summary>Characters typed this frame.</summary>
    public static string inputString => System.inputString;

    /// <summary>
    /// Stays true for as long as something is in KeysDown, not just on the frame of the press;
    /// GamepadButtons and TypedText are not consulted.
    /// </summary>
    public static bool anyKey => System.Devices.KeysDown.Count > 0;
}
