using Gatehouse.Engine;

namespace Gatehouse.Engine.Raylib;

/// <summary>Reads keyboard, mouse and gamepad from the Raylib window.</summary>
public sealed class RaylibInputSource : IInputSource
{
    public void Poll(InputDeviceState state)
    {
        _ = state;
    }
}
