/*
 * Copies raylib's current input into an engine-owned InputDeviceState, overwriting it on each
 * poll, and translates key names in both directions. One static key table drives everything to do
 * with keys: Poll walks it to find held keys, and two dictionaries built from it serve the
 * ToRaylib and FromRaylib lookups. A poll first brings the cursor into line with the engine's lock
 * flag, then reads keys, mouse, gamepad and typed text in turn. Between polls an instance
 * remembers only the cursor lock it last applied, its chosen input system and a reusable text
 * buffer.
 */
using System.Text;
using Gatehouse.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineAxis = Gatehouse.Engine.GamepadAxis;
using EngineButton = Gatehouse.Engine.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// Reads keyboard, mouse, the first gamepad and typed text from the raylib window each frame, and hides and
/// captures the pointer while the engine's <see cref="InputSystem.CursorLocked"/> is set.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int Pad = 0;

    /// <summary>
    /// Must stay above the two dictionaries: static initialisers run in textual order, so placed
    /// below them this would still be null when ToDictionary reads it and the type would fail to
    /// initialise.
    /// </summary>
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    /// <summary>
    /// ToDictionary throws on a repeated key, and the table is indexed from both sides, so an
    /// engine key or a raylib key may appear in only one pair.
    /// </summary>
    private static readonly Dictionary<KeyCode, KeyboardKey> ToRaylibMap = KeyMap.ToDictionary(p => p.Key, p => p.Raylib);
    private static readonly Dictionary<KeyboardKey, KeyCode> FromRaylibMap = KeyMap.ToDictionary(p => p.Raylib, p => p.Key);

    /// <summary>
    /// The engine value is used as an index into GamepadButtons, so a button added here needs a
    /// slot in that array. Buttons without a pair stay false after the clear in PollGamepad.
    /// </summary>
    private static readonly (EngineButton Engine, RlButton Raylib)[] ButtonMap =
    [
        (EngineButton.South, RlButton.RightFaceDown),
        (EngineButton.East, RlButton.RightFaceRight),
        (EngineButton.West, RlButton.RightFaceLeft),
        (EngineButton.North, RlButton.RightFaceUp),
        (EngineButton.LeftBumper, RlButton.LeftTrigger1),
        (EngineButton.RightBumper, RlButton.RightTrigger1),
        (EngineButton.Back, RlButton.MiddleLeft),
        (EngineButton.Start, RlButton.MiddleRight),
        (EngineButton.LeftStick, RlButton.LeftThumb),
        (EngineButton.RightStick, RlButton.RightThumb),
        (EngineButton.DpadUp, RlButton.LeftFaceUp),
        (EngineButton.DpadDown, RlButton.LeftFaceDown),
        (EngineButton.DpadLeft, RlButton.LeftFaceLeft),
        (EngineButton.DpadRight, RlButton.LeftFaceRight),
    ];

    private readonly StringBuilder _typed = new();
    /// <summary>
    /// Null until a lock state has been applied. Null equals neither true nor false, so the first
    /// poll that finds an input system sets the cursor even when the flag is false.
    /// </summary>
    private bool? _cursorLockedApplied;

    public RaylibInputSource()
    {
    }

    public RaylibInputSource(InputSystem input)
    {
        Input = input;
    }

    /// <summary>Whose cursor lock to follow; when unset, the engine running the frame.</summary>
    public InputSystem? Input { get; set; }

    /// <summary>
    /// Meant to run once per frame: reading typed text empties raylib's character queue, so a
    /// second call in the same frame would replace TypedText with an empty string.
    /// </summary>
    public void Poll(InputDeviceState state)
    {
        ApplyCursorLock();
        // The set is rebuilt from nothing, which is how released keys leave it.
        state.KeysDown.Clear();
        foreach ((KeyCode key, KeyboardKey raylib) in KeyMap)
        {
            if (IsKeyDown(raylib))
            {
                state.KeysDown.Add(key);
            }
        }
        // raylib numbers mouse buttons in an enum of their own, so they can't be rows of KeyMap
        // and are tested one by one.
        if (IsMouseButtonDown(MouseButton.Left))
        {
            state.KeysDown.Add(KeyCode.Mouse0);
        }
        if (IsMouseButtonDown(MouseButton.Right))
        {
            state.KeysDown.Add(KeyCode.Mouse1);
        }
        if (IsMouseButtonDown(MouseButton.Middle))
        {
            state.KeysDown.Add(KeyCode.Mouse2);
        }
        state.MousePosition = GetMousePosition();
        state.MouseDelta = GetMouseDelta();
        state.Scroll = GetMouseWheelMoveV();
        PollGamepad(state);
        state.TypedText = ReadTypedText();
    }

    private void ApplyCursorLock()
    {
        // An explicitly set Input wins; HasCurrent is tested before Current is read.
        InputSystem? input = Input ?? (GameEngine.HasCurrent ? GameEngine.Current.Input : null);
        // With no input system nothing is recorded, so the lock is still applied once one appears.
        // Otherwise the cursor calls are made only when the flag changes.
        if (input is null || input.CursorLocked == _cursorLockedApplied)
        {
            return;
        }
        _cursorLockedApplied = input.CursorLocked;
        if (input.CursorLocked)
        {
            DisableCursor();
        }
        else
        {
            EnableCursor();
        }
    }

    private static void PollGamepad(InputDeviceState state)
    {
        state.GamepadConnected = IsGamepadAvailable(Pad);
        // Cleared before the connection test, so unplugging a pad with a stick pushed or a button
        // held leaves zeros and false rather than the last reading.
        Array.Clear(state.GamepadAxes);
        Array.Clear(state.GamepadButtons);
        if (!state.GamepadConnected)
        {
            return;
        }
        state.GamepadAxes[(int)EngineAxis.LeftX] = GetGamepadAxisMovement(Pad, RlAxis.LeftX);
        state.GamepadAxes[(int)EngineAxis.LeftY] = GetGamepadAxisMovement(Pad, RlAxis.LeftY);
        state.GamepadAxes[(int)EngineAxis.RightX] = GetGamepadAxisMovement(Pad, RlAxis.RightX);
        state.GamepadAxes[(int)EngineAxis.RightY] = GetGamepadAxisMovement(Pad, RlAxis.RightY);
        // GLFW reports triggers from -1 (released) to 1 (pulled); the engine wants 0..1.
        state.GamepadAxes[(int)EngineAxis.LeftTrigger] = TriggerValue(GetGamepadAxisMovement(Pad, RlAxis.LeftTrigger));
        state.GamepadAxes[(int)EngineAxis.RightTrigger] = TriggerValue(GetGamepadAxisMovement(Pad, RlAxis.RightTrigger));
        foreach ((EngineButton engine, RlButton raylib) in ButtonMap)
        {
            state.GamepadButtons[(int)engine] = IsGamepadButtonDown(Pad, raylib);
        }
    }

    /// <summary>
    /// Shifts and halves the range: -1 gives 0, 0 gives 0.5 and 1 gives 1. The clamp catches
    /// readings slightly outside it, so 1.02 becomes 1.01 and then 1.
    /// </summary>
    private static float TriggerValue(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    private string ReadTypedText()
    {
        _typed.Clear();
        // Bounded: the queue holds at most a frame's worth of characters.
        for (int i = 0; i < 64; i++)
        {
            // Each call takes one character off the queue and returns 0 once it is empty.
            int codepoint = GetCharPressed();
            if (codepoint <= 0)
            {
                break;
            }
            // ConvertFromUtf32 throws for surrogates and for values above 0x10FFFF, so those are
            // skipped, though they still use up one of the 64 turns. A code point above 0xFFFF
            // appends two chars, so the text can be longer than 64.
            if (codepoint <= 0x10FFFF && (codepoint < 0xD800 || codepoint > 0xDFFF))
            {
                _typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }
        return _typed.ToString();
    }

    /// <summary>The raylib key for an engine key; <see cref="KeyboardKey.Null"/> for mouse buttons and keys raylib lacks.</summary>
    public static KeyboardKey ToRaylib(KeyCode key) => ToRaylibMap.TryGetValue(key, out KeyboardKey k) ? k : KeyboardKey.Null;

    /// <summary>The engine key for a raylib key; <see cref="KeyCode.None"/> for keys the engine does not name.</summary>
    public static KeyCode FromRaylib(KeyboardKey key) => FromRaylibMap.TryGetValue(key, out KeyCode k) ? k : KeyCode.None;

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        // Adding an offset to both enums pairs the right keys only while each numbers its letters
        // consecutively; i = 2 pairs A + 2 with A + 2. The digit and function key loops rest on
        // the same rule.
        for (int i = 0; i < 26; i++)
        {
            map.Add((KeyCode.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            map.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        // Offsets 0 to 11 cover F1 to F12; later function keys get no pair, so the lookups return
        // Null or None for them.
        for (int i = 0; i < 12; i++)
        {
            map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }
        // These keys are paired by name because the two enums share no common run to step through.
        // A key left out is neither polled nor translated.
        map.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftMeta, KeyboardKey.LeftSuper), (KeyCode.RightMeta, KeyboardKey.RightSuper),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
            (KeyCode.KeypadMinus, KeyboardKey.KpSubtract), (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply),
            (KeyCode.KeypadDivide, KeyboardKey.KpDivide), (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
            (KeyCode.CapsLock, KeyboardKey.CapsLock), (KeyCode.Menu, KeyboardKey.KeyboardMenu), (KeyCode.Pause, KeyboardKey.Pause),
            (KeyCode.PrintScreen, KeyboardKey.PrintScreen), (KeyCode.ScrollLock, KeyboardKey.ScrollLock),
            (KeyCode.Numlock, KeyboardKey.NumLock),
        ]);
        return map.ToArray();
    }
}
