using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A touch-style button that holds an input channel at <see cref="pressedValue"/> while the pointer is down on
/// it, so game code reading that channel cannot tell it from a key. Values reach the channel on the next frame.
/// Needs a graphic (on this object or a child) for the pointer to hit.
/// </summary>
public sealed class OnScreenButton : PointerHandler
{
    public string channel = "Fire1";

    public float pressedValue = 1f;

    protected internal override void OnPointerDown(Vector2 position) => Engine.Input.SetVirtualValue(channel, pressedValue);

    protected internal override void OnPointerUp(Vector2 position) => Engine.Input.SetVirtualValue(channel, 0f);

    protected internal override void OnDisable()
    {
        if (isPointerDown)
        {
            Engine.Input.SetVirtualValue(channel, 0f);
        }
        base.OnDisable();
    }
}
