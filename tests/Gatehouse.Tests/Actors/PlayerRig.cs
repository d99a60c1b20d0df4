using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.State;

namespace Gatehouse.Tests.Actors;

/// <summary>A headless engine with a player standing on a plain floor, for driving the input reader and the motor.</summary>
internal sealed class PlayerRig : IDisposable
{
    public const string SceneName = "Player Rig";

    public PlayerRig(float frameTime = 1f / 60f, Action? extraContent = null)
    {
        Host = new HeadlessHost { FrameTime = frameTime };
        Host.RegisterScene(0, new DelegateScene(SceneName, _ =>
        {
            GameObject floor = Primitives.Create(PrimitiveType.Box, "Floor", Color.white);
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.transform.localScale = new Vector3(60f, 1f, 60f);
            floor.AddComponent<BoxCollider>();
            extraContent?.Invoke();
            Player = PlayerFactory.Create(Vector3.Zero);
        }));
        Host.LoadScene(SceneName);
        Input = Player!.GetComponent<InputControl>()!;
        Controller = Player.GetComponent<FirstPersonController>()!;
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }

    public GameObject? Player { get; private set; }

    public InputControl Input { get; }

    public FirstPersonController Controller { get; }

    public InputSystem Channels => Host.Engine.Input;

    /// <summary>Sets channels for exactly one frame, runs it, and clears them again.</summary>
    public void Frame(params (string Channel, float Value)[] values)
    {
        foreach ((string channel, float value) in values)
        {
            Channels.SetOverride(channel, value);
        }
        Host.RunFrame();
        foreach ((string channel, _) in values)
        {
            Channels.ClearOverride(channel);
        }
    }

    /// <summary>Holds channels over several frames (set before the first, cleared after the last).</summary>
    public void Frames(int count, params (string Channel, float Value)[] values)
    {
        foreach ((string channel, float value) in values)
        {
            Channels.SetOverride(channel, value);
        }
        Host.RunFrames(count);
        foreach ((string channel, _) in values)
        {
            Channels.ClearOverride(channel);
        }
    }

    public void Dispose() => Host.Dispose();
}
