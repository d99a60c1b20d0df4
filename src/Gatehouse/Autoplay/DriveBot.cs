using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Platform.Vehicles;
using Gatehouse.State;

namespace Gatehouse.Autoplay;

/// <summary>
/// Drives the patrol car down the border road to the point that ends the drive, through the driving channels alone
/// (gas, brake, wheel), as a careful driver would: in the near lane, slowing behind whatever stands in it, and pulling
/// out past it only while the oncoming lane ahead is clear.
/// </summary>
public sealed class DriveBot
{
    /// <summary>The road's own frame: it runs along its −X, the near lane (westbound) at −1.5, the far lane at +1.5.</summary>
    public const string RoadName = "Patrol Road";
    public const float NearLane = -1.5f;
    public const float FarLane = 1.5f;

    public const float CruiseSpeed = 17f;

    /// <summary>Speed over the last stretch before the point, so the car is not sent into the lay-by flat out.</summary>
    public const float ArrivalSpeed = 9f;

    private readonly BotInput _input;

    public DriveBot(BotInput input) => _input = input;

    /// <summary>Times it pulled out into the far lane to pass something.</summary>
    public int Overtakes { get; private set; }

    /// <summary>Game seconds it stood waiting behind something for the far lane to clear.</summary>
    public float SecondsWaited { get; private set; }

    /// <summary>The car it drove, once it has found it.</summary>
    public VehicleController? Car { get; private set; }

    /// <summary>Drives until a drive-ending point has taken the car; gives up after <paramref name="maxSeconds"/>.</summary>
    public IEnumerable<object?> Drive(float maxSeconds = 240f)
    {
        foreach (object? step in CheckpointBot.WaitFor(() => PlayerCar() is not null && EndPoint() is not null, 10f, "the patrol car and the end of its drive"))
        {
            yield return step;
        }
        VehicleController car = Car = PlayerCar()!;
        DestinationPoint end = EndPoint()!;
        Transform road = GameObject.Find(RoadName)?.transform
            ?? throw new BotGaveUpException($"the road '{RoadName}' to drive on", 0f);
        float goalX = road.InverseTransformPoint(end.transform.position).X;
        // The vehicles on the road are all there from the start; only where they are changes.
        _others = GameObject.FindObjectsOfType<Rigidbody>().Select(b => b.gameObject)
            .Where(go => go != car.gameObject && (go.CompareTag(Traffic.TrafficTag) || go.CompareTag(DestinationPoint.EnemyTag) || go.CompareTag(DestinationPoint.CarTag)))
            .ToList();
        float lane = NearLane;
        float waited = 0f;
        try
        {
            while (end.endedBy is null)
            {
                if (waited >= maxSeconds)
                {
                    throw new BotGaveUpException($"the patrol car to reach the end of its drive (it stood at {Describe(road, car)})", waited);
                }
                Vector3 at = road.InverseTransformPoint(car.transform.position);
                float speed = car.forwardSpeed;
                float wanted = MathF.Min(CruiseSpeed, MathF.Sqrt(ArrivalSpeed * ArrivalSpeed + 2f * 3f * MathF.Max(0f, at.X - goalX)));

                // Something standing or slower in the lane ahead: pass it when the far lane is clear, else queue behind it.
                float look = 12f + speed * speed / 6f;
                if (lane == NearLane && BlockerAhead(road, at, lane, look) is { } blocker)
                {
                    if (FarLaneClear(road, at, blocker.X))
                    {
                        lane = FarLane;
                        Overtakes++;
                    }
                    else
                    {
                        float room = MathF.Max(0f, at.X - blocker.X - QueueGap);
                        wanted = MathF.Min(wanted, MathF.Sqrt(2f * 4f * room));
                        if (wanted < 0.5f)
                        {
                            SecondsWaited += Time.deltaTime;
                        }
                    }
                }
                if (lane == FarLane && _passing is { } beside && at.X - beside < 12f && MathF.Abs(at.Z - FarLane) > 0.7f)
                {
                    // Out into the far lane at a crawl, so the nose swings clear of the car in front before it is reached.
                    wanted = MathF.Min(wanted, 2.5f);
                }
                if (lane == FarLane && _passing is { } passed && at.X < passed - 8f)
                {
                    lane = NearLane;
                    _passing = null;
                }
                if (lane == FarLane && BlockerAhead(road, at, FarLane, 14f) is { } oncoming && at.X - oncoming.X < 10f)
                {
                    // Something came into the far lane after all: crawl on, and the oncoming car halts for the patrol car.
                    wanted = MathF.Min(wanted, 3f);
                }
                // Wedged against something (a corner clipped while pulling out): back off a little and try again.
                _stuck = wanted > 2f && MathF.Abs(speed) < 0.3f ? _stuck + Time.deltaTime : 0f;
                if (_stuck > 1.5f)
                {
                    foreach (object? step in BackOff())
                    {
                        yield return step;
                    }
                    _stuck = 0f;
                    continue;
                }
                Steer(road, car, at, lane, speed);
                Pedals(wanted, speed);
                yield return null;
                waited += Time.deltaTime;
            }
        }
        finally
        {
            _input.Release(GameInput.Throttle);
            _input.Release(GameInput.Brake);
            _input.Release(GameInput.Steer);
        }
    }

    private float? _passing;
    private float _stuck;
    private List<GameObject> _others = [];

    /// <summary>Metres from its centre to the centre of what it queues behind: room to pull out round it.</summary>
    public const float QueueGap = 18f;

    /// <summary>Times it had to back off something it had run into.</summary>
    public int BackOffs { get; private set; }

    private IEnumerable<object?> BackOff()
    {
        BackOffs++;
        _input.Hold(GameInput.Throttle, 0f);
        _input.Hold(GameInput.Steer, 0f);
        _input.Hold(GameInput.Brake, 1f);
        for (float t = 0f; t < 1.2f; t += Time.deltaTime)
        {
            yield return null;
        }
        _input.Hold(GameInput.Brake, 0f);
    }

    /// <summary>The patrol car the player drives now.</summary>
    public static VehicleController? PlayerCar() =>
        GameObject.FindObjectsOfType<DriverInput>().Select(d => d.vehicle).FirstOrDefault(v => v is not null && v.gameObject.activeInHierarchy && !v.body.isKinematic);

    /// <summary>The point that ends this level's drive.</summary>
    public static DestinationPoint? EndPoint() =>
        GameObject.FindObjectsOfType<DestinationPoint>().FirstOrDefault(p => p.gameObject.activeInHierarchy && p.gameObject.tag is RouteTags.Dirt or RouteTags.LevelStart);

    private void Steer(Transform road, VehicleController car, Vector3 at, float lane, float speed)
    {
        // Aim at a point on the lane's centre line a little down the road; further at speed, for a smooth line.
        float ahead = 5f + MathF.Abs(speed) * 0.6f;
        Vector3 aim = road.TransformPoint(new Vector3(at.X - ahead, 0f, lane));
        Vector3 local = car.transform.InverseTransformPoint(aim);
        float heading = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f)) * Mathf.Rad2Deg;
        float limit = MathF.Max(car.SteerLimit(car.forwardSpeed), 1f);
        _input.Hold(GameInput.Steer, Mathf.Clamp(heading / limit, -1f, 1f));
    }

    private void Pedals(float wanted, float speed)
    {
        float error = wanted - speed;
        if (wanted < 0.3f)
        {
            _input.Hold(GameInput.Throttle, 0f);
            // A light foot on the brake holds it; a hard one would reverse once stopped.
            _input.Hold(GameInput.Brake, speed > VehicleController.ReverseSwitchSpeed ? 1f : 0f);
            return;
        }
        _input.Hold(GameInput.Throttle, error > 0f ? Mathf.Clamp01(error * 0.5f + 0.2f) : 0f);
        _input.Hold(GameInput.Brake, error < -1f && speed > VehicleController.ReverseSwitchSpeed ? Mathf.Clamp01(-error * 0.3f) : 0f);
    }

    /// <summary>The nearest vehicle in <paramref name="lane"/> within <paramref name="look"/> metres ahead (road frame), if any.</summary>
    private Vector3? BlockerAhead(Transform road, Vector3 at, float lane, float look)
    {
        Vector3? nearest = null;
        foreach (Vector3 other in Vehicles(road))
        {
            float gap = at.X - other.X;
            if (gap > 0f && gap < look && MathF.Abs(other.Z - lane) < 1.8f && (nearest is null || gap < at.X - nearest.Value.X))
            {
                nearest = other;
            }
        }
        if (nearest is { } n && lane == NearLane)
        {
            _passing = n.X;
        }
        return nearest;
    }

    /// <summary>No oncoming car in the far lane between here and well past <paramref name="blockerX"/>, allowing for its approach.</summary>
    private bool FarLaneClear(Transform road, Vector3 at, float blockerX)
    {
        foreach (Vector3 other in Vehicles(road))
        {
            if (MathF.Abs(other.Z - FarLane) < 1.8f && other.X < at.X + 6f && other.X > blockerX - 70f)
            {
                return false;
            }
        }
        return true;
    }

    private IEnumerable<Vector3> Vehicles(Transform road)
    {
        foreach (GameObject go in _others)
        {
            if (go.activeInHierarchy)
            {
                yield return road.InverseTransformPoint(go.transform.position);
            }
        }
    }

    private static string Describe(Transform road, VehicleController car)
    {
        Vector3 at = road.InverseTransformPoint(car.transform.position);
        return FormattableString.Invariant($"{-at.X:0} m down the road, {at.Z:0.0} m across, {car.speed:0.0} m/s");
    }
}
