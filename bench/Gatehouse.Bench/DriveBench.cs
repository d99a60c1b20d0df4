using System.Diagnostics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Scenes;

namespace Gatehouse.Bench;

/// <summary>The driving logic without a window: the patrol car driven hard round the sandbox while the enemy laps it.</summary>
public static class DriveBench
{
    /// <summary>
    /// Median wall time of one 60 Hz headless frame of the drive sandbox, in milliseconds: the player's car on full
    /// gas, circling on full lock between the slalom cones and the infield (every wheel query, tyre force and the chase camera at work), the enemy car on
    /// its path with its look-ahead for traffic, and the cones and crates the car knocks about.
    /// </summary>
    public static double LogicMedianMs(bool quick)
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
