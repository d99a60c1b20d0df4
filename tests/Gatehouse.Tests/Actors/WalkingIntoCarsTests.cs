/*
 * Drives the officer straight at a parked car in a headless rig and measures how close his feet
 * get. Each row gives a car body, a side and whether he sprints. The test turns the side into a
 * walking direction and a distance from the car's origin to that face, starts him four metres
 * clear of it and holds forward. The result is read as a signed distance along the walking
 * direction, so one pair of bounds serves all four sides.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Actors;

/// <summary>The officer walking and running at a parked vehicle from each side: the body stops him at its skin.</summary>
public sealed class WalkingIntoCarsTests
{
    public static TheoryData<CarBody, string, bool> Approaches
    {
        get
        {
            var data = new TheoryData<CarBody, string, bool>();
            foreach (CarBody body in new[] { CarBody.Sedan, CarBody.Pickup, CarBody.Truck })
            {
                foreach (string side in new[] { "left", "right", "front", "rear" })
                {
                    data.Add(body, side, false);
                }
            }
            data.Add(CarBody.Hatchback, "left", true);
            data.Add(CarBody.Van, "rear", true);
            data.Add(CarBody.Suv, "right", true);
            // A car waiting in the queue is closed to inspection: its parts take no ray, but its body still stops him.
            data.Add(CarBody.Sedan, "left closed", false);
            data.Add(CarBody.Van, "right closed", true);
            data.Add(CarBody.Truck, "front closed", false);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Walking_into_a_parked_car_stops_the_officer_at_its_side(CarBody body, string side, bool running)
    {
        var carAt = new Vector3(0f, 0f, 0f);
        CarParts? car = null;
        // The callback assigns car while the rig is being constructed, which is why the next line
        // can read its layout at once.
        using var rig = new PlayerRig(extraContent: () => car = CarFactory.Create(new CarSpec(body, GamePalette.CarBodies[0]), carAt));
        CarBodyLayout l = car!.layout;
        if (side.EndsWith(" closed"))
        {
            car.SetInspectable(false);
            // With the suffix left on, "left closed" would match no named arm below and fall
            // through to the rear case.
            side = side[..^" closed".Length];
        }
        (Vector3 walk, float half) = side switch
        {
            "left" => (Vector3.UnitX, l.Width / 2f),
            "right" => (-Vector3.UnitX, l.Width / 2f),
            "front" => (-Vector3.UnitZ, l.Front),
            _ => (Vector3.UnitZ, -l.Rear),
        };
        // Start four metres out on the chosen side, facing the car's middle.
        Vector3 start = carAt - walk * (half + 4f);
        float yaw = MathF.Atan2(walk.X, walk.Z) * Mathf.Rad2Deg;
        rig.Controller.Teleport(start, yaw);
        rig.Host.RunSeconds(0.3f);

        if (running)
        {
            rig.Channels.SetOverride(GameInput.Sprint, 1f);
        }
        rig.Host.Hold(GameInput.Forward, 1f, 3f);
        rig.Channels.ClearOverride(GameInput.Sprint);

        Vector3 feet = rig.Controller.transform.position;
        // Negative while he is short of the car's middle. For a half-width of 0.9 he starts at
        // -4.9 and must end between -1.7 and -1.1.
        float reached = Vector3.Dot(feet - carAt, walk);
        reached.Should().BeLessThan(-half - 0.2f, $"the officer stays outside the {side} of the {body}");
        reached.Should().BeGreaterThan(-half - 0.8f, $"he walked right up to the {side} of the {body}");
        car.root.transform.position.Should().Be(carAt, "a parked car is not pushed about");
    }
}
