/*
 * Keeps held keys, pad state, touches and pointer position in one device state that lasts from
 * poll to poll until a setter changes it, while mouse movement and scroll add up separately and
 * are handed over by a single poll.
 */
using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>Input a test sets by hand: keys held, pointer moved, buttons pressed.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly InputDeviceState _next = new();
    /// <summary>
    /// Sums movement between polls: deltas of (1, 0) and (2, 0) give (3, 0) at the next poll, then
    /// zero.
    /// </summary>
    private Vector2 _pendingDelta;
    private Vector2 _pendingScroll;

    public void HoldKey(KeyCode key) => _next.KeysDown.Add(key);

    public void ReleaseKey(KeyCode key) => _next.KeysDown.Remove(key);

    public void MoveMouse(Vector2 position) => _next.MousePosition = position;

    public void AddMouseDelta(Vector2 delta) => _pendingDelta += delta;

    public void Scroll(float amount) => _pendingScroll += new Vector2(0f, amount);

    public void SetGamepad(bool connected) => _next.GamepadConnected = connected;

    public void SetPadButton(GamepadButton button, bool down) => _next.GamepadButtons[(int)button] = down;

    public void SetPadAxis(GamepadAxis axis, float value) => _next.GamepadAxes[(int)axis] = value;

    /// <summary>Fingers on the screen from the next frame on (0 lifts them).</summary>
    public void SetTouches(int count) => _next.TouchCount = Math.Max(0, count);

    public void Poll(InputDeviceState state)
    {
        var position = _next.MousePosition;
        state.CopyFrom(_next);
        state.MousePosition = position;
        // Written after the copy, since the setters never put these sums into _next.
        state.MouseDelta = _pendingDelta;
        state.Scroll = _pendingScroll;
        _pendingDelta = Vector2.Zero;
        _pendingScroll = Vector2.Zero;
    }
}
