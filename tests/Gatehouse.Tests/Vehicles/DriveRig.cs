using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Platform.Vehicles;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Vehicles;

/// <summary>
/// A headless engine with one drivable car on a large flat ground, driven through the driving channels; the
/// caller may add walls or other cars. Samples the car's pose every frame so tests can ask how it moved.
/// </summary>
internal sealed class DriveRig : IDisposable
{
    public const string SceneName = "Drive Rig";

    public DriveRig(CarBody body = CarBody.Sedan, Action<Transform>? extraContent = null, float yaw = 0f, bool player = true, Vector3? start = null)
    {
        Host = new HeadlessHost { FrameTime = 1f / 60f };
        Host.RegisterScene(0, new DelegateScene(SceneName, _ =>
        {
            var world = new GameObject("World");
            StructureBuilder.Ground("Ground", GamePalette.Sand, world.transform, Vector3.Zero, new Vector2(1200f, 1200f), 200f);
            extraContent?.Invoke(world.transform);
            CarParts parts = CarFactory.Create(new CarSpec(body, GamePalette.CarBodies[0]) { WithDriver = false }, start ?? Vector3.Zero, yaw);
            Car = player ? DrivableCar.ForPlayer(parts.root, body) : DrivableCar.Make(parts);
        }));
        Host.LoadScene(SceneName);
        // Settle on the springs before anything is asked of it.
        Host.RunSeconds(1.5f);
    }

    public HeadlessHost Host { get; }

    public VehicleController Car { get; private set; } = null!;

    public Transform Body => Car.transform;

    public Vector3 Position => Car.transform.position;

    public InputSystem Channels => Host.Engine.Input;

    /// <summary>Runs <paramref name="seconds"/> calling <paramref name="sample"/> after every frame.</summary>
    public void Run(float seconds, Action? sample = null)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame();
            sample?.Invoke();
        }
    }

    /// <summary>Holds the channels at these values for <paramref name="seconds"/>, then lets go of them.</summary>
    public void Drive(float seconds, float throttle = 0f, float brake = 0f, float steer = 0f, bool handbrake = false, Action? sample = null)
    {
        Set(GameInput.Throttle, throttle);
        Set(GameInput.Brake, brake);
        Set(GameInput.Steer, steer);
        Set(GameInput.Handbrake, handbrake ? 1f : 0f);
        try
        {
            Run(seconds, sample);
        }
        finally
        {
            foreach (string channel in new[] { GameInput.Throttle, GameInput.Brake, GameInput.Steer, GameInput.Handbrake })
            {
                Channels.ClearOverride(channel);
            }
        }
    }

    /// <summary>Holds the gas until the car runs at <paramref name="speed"/> (fails if it never does).</summary>
    public void RunUpTo(float speed, float maxSeconds = 20f)
    {
        Set(GameInput.Throttle, 1f);
        try
        {
            Host.RunUntil(() => Car.forwardSpeed >= speed, maxSeconds, $"the car to reach {speed} m/s (now {Car.forwardSpeed:0.0})");
        }
        finally
        {
            Channels.ClearOverride(GameInput.Throttle);
        }
    }

    /// <summary>
    /// Works the gas like a driver holding a speed: down while slower than <paramref name="speed"/>, off while faster;
    /// the wheel and handbrake are held as given.
    /// </summary>
    public void Cruise(float speed, float seconds, float steer = 0f, bool handbrake = false, Action? sample = null)
    {
        Set(GameInput.Steer, steer);
        Set(GameInput.Handbrake, handbrake ? 1f : 0f);
        try
        {
            Run(seconds, () =>
            {
                Set(GameInput.Throttle, Car.forwardSpeed < speed ? 1f : 0f);
                sample?.Invoke();
            });
        }
        finally
        {
            foreach (string channel in new[] { GameInput.Throttle, GameInput.Steer, GameInput.Handbrake })
            {
                Channels.ClearOverride(channel);
            }
        }
    }

    /// <summary>How far the body leans from upright, degrees.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Body.up.Y, -1f, 1f)) * Mathf.Rad2Deg;

    public float Heading => MathF.Atan2(Body.forward.X, Body.forward.Z) * Mathf.Rad2Deg;

    private void Set(string channel, float value)
    {
        if (value != 0f)
        {
            Channels.SetOverride(channel, value);
        }
        else
        {
            Channels.ClearOverride(channel);
        }
    }

    public void Dispose() => Host.Dispose();
}
