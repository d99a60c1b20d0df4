namespace Gatehouse.Engine;

/// <summary>Where raw input comes from: the window's devices, or a test script.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's device state into <paramref name="state"/> (already cleared of per-frame deltas).</summary>
    void Poll(InputDeviceState state);
}
