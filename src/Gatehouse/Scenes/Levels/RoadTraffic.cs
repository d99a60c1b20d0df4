using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Platform.Vehicles;
using Gatehouse.Scenes.Environments;
using Gatehouse.Scenes.Props;
using Gatehouse.State;

namespace Gatehouse.Scenes.Levels;

/// <summary>
/// What the patrol meets on the border road: lines of oncoming cars in the far lane that halt for the patrol car and
/// queue behind one another, and in the patrol of mode 1 level 3 a smuggler's car racing ahead in the near lane until
/// the spike strip stops it, so the patrol has to pull out past it with the oncoming lane in mind.
/// </summary>
public static class RoadTraffic
{
    /// <summary>Lane centres across the road: the patrol drives west in the near lane, the traffic comes east in the far one.</summary>
    public const float NearLane = -1.5f;
    public const float FarLane = 1.5f;

    public const float TrafficSpeed = 8f;
    public const float EnemySpeed = 13f;

    /// <summary>Metres of road ahead of a road car's nose in which it halts for what it meets.</summary>
    public const float VolumeLength = 7f;

    /// <summary>Gap between the cars of one line, nose to nose.</summary>
    public const float LineSpacing = 13f;

    /// <summary>Along the road (road metres, negative westwards): where each line's first car starts, and how many follow it.</summary>
    public static readonly (float StartX, int Cars)[] PatrolLines = [(-150f, 2), (-250f, 3)];
    public static readonly (float StartX, int Cars)[] CompoundLines = [(-190f, 3), (-330f, 2)];

    private static readonly (CarBody Body, int Paint)[] Looks =
        [(CarBody.Hatchback, 5), (CarBody.Van, 1), (CarBody.Sedan, 6), (CarBody.Pickup, 0), (CarBody.Suv, 2)];

    /// <summary>The oncoming lines of <paramref name="lines"/> under <paramref name="level"/>, built on the road of <paramref name="road"/>.</summary>
    public static GameObject Oncoming(string name, Transform level, PatrolRoadParts road, IReadOnlyList<(float StartX, int Cars)> lines, int seed)
    {
        GameObject group = StructureBuilder.Empty(name, level, Vector3.Zero);
        Transform r = road.Root.transform;
        int n = 0;
        foreach ((float startX, int cars) in lines)
        {
            for (int i = 0; i < cars; i++, n++)
            {
                // Later cars of a line start further back (west), so the line arrives nose to tail.
                float x = startX - i * LineSpacing;
                Vector3[] path = [r.TransformPoint(new Vector3(x, 0f, FarLane)), r.TransformPoint(new Vector3(-4f, 0f, FarLane))];
                RoadCar($"Road Car {n + 1}", group.transform, path, Looks[n % Looks.Length], seed + n);
            }
        }
        return group;
    }

    /// <summary>A road car that drives <paramref name="path"/> (world points) once and leaves the road at its end.</summary>
    public static Traffic RoadCar(string name, Transform parent, IReadOnlyList<Vector3> path, (CarBody Body, int Paint) look, int seed)
    {
        Vector3 start = parent.InverseTransformPoint(path[0]);
        float yaw = StructureBuilder.YawBetween(path[0], path[1]) - parent.eulerAngles.Y;
        CarParts parts = CarFactory.Create(CrossingLevels.Spec(look.Body, look.Paint, seed) with { Name = name }, start, yaw, parent);
        GameObject car = parts.root;
        car.tag = Traffic.TrafficTag;
        float nose = parts.layout.Length / 2f;
        GameObject volume = StructureBuilder.Trigger("Traffic Volume", GameObject.Untagged, car.transform,
            new Vector3(0f, 1f, nose + VolumeLength / 2f), new Vector3(parts.layout.Width, 2f, VolumeLength));
        volume.AddComponent<TrafficVolume>();
        foreach (GameObject wheel in parts.Tyres)
        {
            if (wheel.GetComponent<WheelSpinner>() is { } spinner)
            {
                spinner.degreesPerSecond = TrafficSpeed / CarBodyLayout.For(look.Body).WheelRadius * Mathf.Rad2Deg;
                spinner.enabled = true;
            }
        }
        car.AddComponent<PathMover>(m =>
        {
            m.speed = TrafficSpeed;
            m.SetPath(path);
            m.playOnStart = true;
            m.PathCompleted += () => car.SetActive(false);
        });
        car.AddComponent<StraightTraffic>();
        return car.AddComponent<Traffic>();
    }

    /// <summary>The smuggler's car: it drives off ahead of the patrol down the near lane and is stopped by the spike strip.</summary>
    public static PathDriver Smuggler(Transform level, PatrolRoadParts road, float startX, int seed)
    {
        Transform r = road.Root.transform;
        Vector3 start = r.TransformPoint(new Vector3(startX, 0f, NearLane));
        CarParts parts = CarFactory.Create(CrossingLevels.Spec(CarBody.Sedan, 4, seed) with { Name = "Smuggler Car" }, level.InverseTransformPoint(start),
            -90f - level.eulerAngles.Y + r.eulerAngles.Y, level);
        parts.root.tag = DestinationPoint.EnemyTag;
        Vector3[] path = [r.TransformPoint(new Vector3(startX - 20f, 0f, NearLane)), r.TransformPoint(new Vector3(-PatrolRoad.Length + 20f, 0f, NearLane))];
        return DrivableCar.ForPath(parts, path, loop: false, cruiseSpeed: EnemySpeed);
    }

    /// <summary>
    /// Makes a route marker an "obstacle" point across the road: it is gone once the patrol car has passed it, so
    /// the markers left standing are the way still to go.
    /// </summary>
    public static DestinationPoint PassedMarker(GameObject marker)
    {
        marker.tag = RouteTags.Obstacle;
        marker.layer = StructureBuilder.TriggerLayer;
        marker.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.center = new Vector3(0f, 1.5f, 0f);
            c.size = new Vector3(2f, 3f, 11f);
        });
        return marker.AddComponent<DestinationPoint>();
    }

    /// <summary>Puts a point of the road under <paramref name="level"/>, so that it reacts only while that level is played.</summary>
    public static DestinationPoint PointOf(GameObject trigger, Transform level)
    {
        trigger.transform.SetParent(level, true);
        return trigger.GetComponent<DestinationPoint>() ?? trigger.AddComponent<DestinationPoint>();
    }
}
