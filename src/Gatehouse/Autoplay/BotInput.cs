using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Autoplay;

/// <summary>
/// The bot's hands: it holds input channels and moves and presses a scripted pointer. The host it plays on feeds
/// the same input system every frame, so the game sees a player at the controls. Its one move outside the input,
/// setting the officer down where no walk got there, goes through the input system's recorded calls, so a recorded
/// run replays with it.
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

    /// <summary>The recorded call that sets the officer down: feet x, y, z and yaw in degrees.</summary>
    public const string SetDownCall = "officer set down";

    /// <summary>Puts the level's officer at <paramref name="feet"/> facing <paramref name="yaw"/> degrees, as a recorded call.</summary>
    public void SetDown(Vector3 feet, float yaw) => Channels.Call(SetDownCall, feet.X, feet.Y, feet.Z, yaw);

    /// <summary>Teaches <paramref name="input"/> the bot's recorded calls, for live runs and their replays alike.</summary>
    public static void RegisterCalls(InputSystem input) =>
        input.OnRecordedCall(SetDownCall, args =>
        {
            if (args.Length == 4 && GameObject.FindObjectOfType<GamePlayManager>()?.player?.GetComponent<FirstPersonController>() is { } officer)
            {
                officer.Teleport(new Vector3(args[0], args[1], args[2]), args[3]);
            }
            else
            {
                Log.Warn($"The call '{SetDownCall}' found no officer to set down, so it was left out.");
            }
        });
}
