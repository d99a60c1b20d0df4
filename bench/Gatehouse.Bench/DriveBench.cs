using System.Diagnostics;
using Gatehouse.Actors;
using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Scenes;

namespace Gatehouse.Bench;

/// <summary>The driving logic without a window: the patrol drive as played, and the patrol car driven hard round the sandbox.</summary>
public static class DriveBench
{
    /// <summary>
    /// Median wall time of one 60 Hz headless frame of the patrol drive of mode 1 level 3, in milliseconds: the drive
    /// bot at the wheel (every wheel query and tyre force of the patrol car and of the smuggler's car on its path), the
    /// lines of road cars on their paths with their halting volumes, the route points and the chase camera.
    /// </summary>
    public static double LevelMedianMs()
    {
        using var host = new HeadlessHost(app: GameIdentity.App);
        AutoplayRunner.LoadLevel(host.Engine, 1, 3);
        var driver = new DriveBot(new BotInput(host.Engine.Input, host.InputSource));
        using IEnumerator<object?> drive = driver.Drive().GetEnumerator();
        var watch = new Stopwatch();
        var samples = new List<double>();
        // The drive takes about half a minute of game time; all of it is timed but its first second, which warms up.
        for (int frame = 0; ; frame++)
        {
            watch.Restart();
            host.RunFrame();
            bool going = drive.MoveNext();
            if (frame >= 60)
            {
                samples.Add(watch.Elapsed.TotalMilliseconds);
            }
            if (!going)
            {
                break;
            }
        }
        if (samples.Count < 600)
        {
            throw new InvalidOperationException($"The patrol drive ended after {samples.Count} frames, too soon for a figure.");
        }
        return Stats.Median(samples);
    }

    /// <summary>
    /// Median wall time of one 60 Hz headless frame of the drive sandbox, in milliseconds: the player's car on full
    /// gas, circling on full lock between the slalom cones and the infield (every wheel query, tyre force and the chase camera at work), the enemy car on
    /// its path with its look-ahead for traffic, and the cones and crates the car knocks about.
    /// </summary>
    public static double SandboxMedianMs(bool quick)
    {
        using var host = new HeadlessHost();
        DevScenes.RegisterAll(host.Engine.Scenes);
        host.LoadScene(DriveSandboxScene.SceneName);
        host.Engine.Input.SetOverride(GameInput.Throttle, 1f);
        int frames = quick ? 900 : 3600;
        // Let tiered compilation settle so the figure is of steady frames.
        Weave(host, 600, null);
        var samples = new List<double>(frames);
        Weave(host, frames, samples);
        Platform.Vehicles.VehicleController car = GameObject.FindObjectsOfType<Platform.Vehicles.VehicleController>()
            .First(c => c.GetComponent<DriverInput>() is not null && c.gameObject.activeInHierarchy);
        if (car.groundedWheels < 4 || car.speed < 5f)
        {
            throw new InvalidOperationException($"The drive bench car left the ground or stopped (at {car.transform.position}, {car.speed:0.0} m/s).");
        }
        return Stats.Median(samples);
    }

    private static void Weave(HeadlessHost host, int frames, List<double>? samples)
    {
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // Full lock keeps it on a circle well inside the ground; every few seconds a flick the other way.
            host.Engine.Input.SetOverride(GameInput.Steer, i % 300 < 270 ? 1f : -1f);
            watch.Restart();
            host.RunFrame();
            samples?.Add(watch.Elapsed.TotalMilliseconds);
        }
    }
}
