/*
 * Plays the driving sandbox scene in a headless host, with a fresh host for each test. The
 * constructor registers the development scenes before loading the sandbox by name, then runs a
 * second so the cars can settle. One test holds a key and compares the car's and the camera's
 * positions, while the other only waits for the self-driven car to finish a lap.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Platform.Vehicles;
using Gatehouse.Scenes;

namespace Gatehouse.Tests.Vehicles;

/// <summary>The driving sandbox played headless: the patrol car answers the keys with the camera behind it, and the enemy laps the track.</summary>
public sealed class DriveSandboxTests : IDisposable
{
    private readonly HeadlessHost _host;

    public DriveSandboxTests()
    {
        _host = new HeadlessHost();
        DevScenes.RegisterAll(_host.Engine.Scenes);
        _host.LoadScene(DriveSandboxScene.SceneName);
        _host.RunSeconds(1f);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_patrol_car_pulls_away_on_W_with_the_chase_camera_following_behind()
    {
        // Single throws unless exactly one active car has a DriverInput, which also guards the
        // scene's setup.
        VehicleController car = GameObject.FindObjectsOfType<VehicleController>().Single(c => c.GetComponent<DriverInput>() is not null && c.gameObject.activeInHierarchy);
        Transform camera = GameObject.FindObjectOfType<ChaseCamera>()!.transform;
        Vector3 start = car.transform.position;

        _host.HoldKey(KeyCode.W, 4f);

        Vector3 moved = car.transform.position - start;
        // The dot product counts only travel along the car's final heading, so sideways drift adds
        // nothing.
        Vector3.Dot(moved, car.transform.forward).Should().BeGreaterThan(15f, "it drives off along the straight");
        Vector3 toCamera = camera.position - car.transform.position;
        Vector3.Dot(toCamera, car.transform.forward).Should().BeLessThan(-3f, "the camera trails behind it");
        toCamera.Y.Should().BeGreaterThan(1f, "and looks down on it");
        car.GetComponent<EngineSound>()!.source.isPlaying.Should().BeTrue();
    }

    [Fact]
    public void The_enemy_car_laps_the_track_by_itself()
    {
        PathDriver enemy = GameObject.FindWithTag("Enemy")!.GetComponent<PathDriver>()!;

        _host.RunUntil(() => enemy.lapsCompleted >= 1, 90f, "the enemy car to finish a lap");

        // An up.Y of 0.95 is a lean of about 18 degrees, so a car that finished on its side or
        // roof fails.
        enemy.transform.up.Y.Should().BeGreaterThan(0.95f);
    }
}
