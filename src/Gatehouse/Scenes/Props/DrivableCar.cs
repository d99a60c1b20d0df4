using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Platform.Vehicles;

namespace Gatehouse.Scenes.Props;

/// <summary>
/// Turns a vehicle the factory built (a parked prop on a kinematic body) into one that drives on the physics: a
/// dynamic body with a weight for its size, the four wheel hubs handed to a <see cref="VehicleController"/>, and the
/// engine's sound. The player's car also gets the driving controls; an enemy's gets a <see cref="PathDriver"/>.
/// </summary>
public static class DrivableCar
{
    public static float MassOf(CarBody body) => body switch
    {
        CarBody.Hatchback => 1150f,
        CarBody.Suv => 1750f,
        CarBody.Pickup => 1900f,
        CarBody.Van => 2100f,
        CarBody.Truck => 3500f,
        _ => 1400f,
    };

    public static VehicleController Make(GameObject root, CarBody body)
    {
        CarBodyLayout layout = CarBodyLayout.For(body);
        Rigidbody rb = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.mass = MassOf(body);
        rb.angularDrag = 0.3f;
        VehicleController car = root.GetComponent<VehicleController>() ?? root.AddComponent<VehicleController>();
        foreach (WheelSpinner spinner in root.GetComponentsInChildren<WheelSpinner>(includeInactive: true))
        {
            // The controller turns and spins the wheels now.
            spinner.enabled = false;
            car.AddWheel(spinner.transform, layout.WheelRadius);
        }
        if (root.GetComponent<EngineSound>() is null)
        {
            root.AddComponent<EngineSound>();
        }
        return car;
    }

    public static VehicleController Make(CarParts parts) => Make(parts.root, parts.body);

    /// <summary>The player's car: driven from the driving channels.</summary>
    public static VehicleController ForPlayer(GameObject root, CarBody body)
    {
        VehicleController car = Make(root, body);
        root.AddComponent<DriverInput>(d => d.vehicle = car);
        return car;
    }

    /// <summary>
    /// The patrol car holder (one model per officer): both models drive from the controls; the holder's own choice
    /// of model decides which is in play. Returns the large model's controller first.
    /// </summary>
    public static IReadOnlyList<VehicleController> ForPatrol(GameObject holder)
    {
        var cars = new List<VehicleController>(2);
        foreach ((string name, CarBody body) in new[] { (Levels.PatrolCar.LargeName, CarBody.Suv), (Levels.PatrolCar.SmallName, CarBody.Hatchback) })
        {
            Transform? model = holder.transform.Find(name);
            if (model is null)
            {
                Log.Warn($"The patrol car '{holder.name}' has no model '{name}' to drive; it is left as it is.");
                continue;
            }
            cars.Add(ForPlayer(model.gameObject, body));
        }
        return cars;
    }

    /// <summary>An enemy or traffic car that drives <paramref name="path"/> by itself.</summary>
    public static PathDriver ForPath(CarParts parts, IEnumerable<System.Numerics.Vector3> path, bool loop, float cruiseSpeed)
    {
        Make(parts);
        PathDriver driver = parts.root.AddComponent<PathDriver>();
        driver.SetPath(path, loop);
        driver.cruiseSpeed = cruiseSpeed;
        return driver;
    }
}
