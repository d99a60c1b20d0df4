using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Autoplay;

/// <summary>
/// The bot's hands: it holds input channels and moves and presses a scripted pointer, nothing else. The host it
/// plays on feeds the same input system every frame, so the game sees a player at the controls.
/// </summary>
public sealed class BotInput
{
    public BotInput(InputSystem channels, ScriptedInputSource pointer)
    {
        Channels = channels;
        Pointer = pointer;
    }

    public InputSystem Channels { get; }

    public ScriptedInputSource Pointer { get; }

    public void Hold(string channel, float value) => Channels.SetOverride(channel, value);

    public void Release(string channel) => Channels.ClearOverride(channel);

    public void MovePointer(Vector2 pixel) => Pointer.MoveMouse(pixel);

    public void PointerDown() => Pointer.HoldKey(KeyCode.Mouse0);

    public void PointerUp() => Pointer.ReleaseKey(KeyCode.Mouse0);
}
