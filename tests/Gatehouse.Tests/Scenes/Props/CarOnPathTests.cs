using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Scenes.Props;

/// <summary>
/// Vehicles with solid bodies driven by a path mover, as the crossing drives them: route volumes still see them
/// come and go, and nothing solid on the way (a barrier arm, a car parked across the lane) holds them up.
/// </summary>
public sealed class CarOnPathTests : IDisposable
{
    private readonly PropStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static TriggerProbe Zone(string name, Vector3 at, Vector3 size)
    {
        var zone = new GameObject(name);
        zone.transform.position = at;
        zone.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = size;
        });
        return zone.AddComponent<TriggerProbe>();
    }

    [Theory]
    [MemberData(nameof(CarBodyAimTests.Bodies), MemberType = typeof(CarBodyAimTests))]
    public void A_car_driven_along_a_path_enters_and_leaves_a_route_volume_and_drives_through_what_stands_in_the_lane(CarBody body)
    {
        TriggerProbe zone = Zone("Line Point", new Vector3(0f, 1f, 15f), new Vector3(4f, 2f, 2f));
        // A static barrier arm across the lane and another vehicle parked in it.
        GameObject barrier = Primitives.Create(PrimitiveType.Box, "Barrier Arm", Color.white);
        barrier.transform.position = new Vector3(0f, 1f, 22f);
        barrier.transform.localScale = new Vector3(5f, 0.15f, 0.15f);
        barrier.AddComponent<BoxCollider>();
        CarParts parked = CarFactory.Create(new CarSpec(CarBody.Sedan, GamePalette.CarBodies[1]) { Name = "Parked" }, new Vector3(0.5f, 0f, 28f));
        CarParts car = CarFactory.Create(new CarSpec(body, GamePalette.CarBodies[2]), new Vector3(0f, 0f, 0f));
        var mover = car.root.AddComponent<PathMover>(m => m.speed = 6f);
        bool done = false;
        mover.PathCompleted += () => done = true;
        mover.SetPath([new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 40f)]);
        mover.StartMove();

        _stage.Host.RunUntil(() => done, 15f);

        car.root.transform.position.Z.Should().BeApproximately(40f, 0.01f);
        zone.entered.Should().Contain("Car");
        zone.exited.Should().Contain("Car");
        parked.root.transform.position.Should().Be(new Vector3(0.5f, 0f, 28f), "a kinematic car does not shove another");
        barrier.transform.position.Should().Be(new Vector3(0f, 1f, 22f));
    }
}
