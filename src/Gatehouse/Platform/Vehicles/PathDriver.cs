using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Platform.Vehicles;

/// <summary>
/// Drives a <see cref="VehicleController"/> along a path of points the way a driver would: steers for the next
/// point, slows before a corner so it can take it, and stops for whatever stands in the road ahead (a stopped car,
/// the player) until it moves. It works the pedals and the wheel only, so it drives the same car the player does.
/// </summary>
public sealed class PathDriver : Component
{
    public readonly List<Vector3> path = new();

    /// <summary>Whether it goes round again from the first point after the last.</summary>
    public bool loop = true;

    /// <summary>Metres per second on the straights.</summary>
    public float cruiseSpeed = 12f;

    /// <summary>Speed for a right-angle corner; gentler bends are taken faster, hairpins slower.</summary>
    public float cornerSpeed = 5f;

    /// <summary>A point counts as passed within this many metres.</summary>
    public float arriveRadius = 4f;

    /// <summary>The deceleration it plans its braking with, metres per second².</summary>
    public float comfortableBraking = 4f;

    /// <summary>Gap kept to an obstacle ahead, metres from the nose.</summary>
    public float stopGap = 2.5f;

    private VehicleController? _car;

    /// <summary>The point it is heading for.</summary>
    public int targetIndex { get; private set; }

    /// <summary>Times it has passed the last point and gone round again.</summary>
    public int lapsCompleted { get; private set; }

    /// <summary>For a path that does not loop: it has reached the last point and stopped.</summary>
    public bool finished { get; private set; }

    /// <summary>Something stands in the road ahead and it waits for it.</summary>
    public bool blocked { get; private set; }

    /// <summary>The speed it aims for now.</summary>
    public float desiredSpeed { get; private set; }

    public VehicleController car => _car ??= GetComponent<VehicleController>()
        ?? throw new InvalidOperationException($"The path driver on '{gameObject.name}' has no vehicle to drive.");

    /// <summary>Sets a new path and heads for its first point.</summary>
    public void SetPath(IEnumerable<Vector3> points, bool loops)
    {
        path.Clear();
        path.AddRange(points);
        loop = loops;
        targetIndex = 0;
        lapsCompleted = 0;
        finished = false;
    }

    protected override void FixedUpdate()
    {
        VehicleController c = car;
        if (path.Count == 0 || finished)
        {
            Hold(c);
            return;
        }
        Vector3 position = transform.position;
        if (Flat(path[targetIndex] - position).Length() < arriveRadius)
        {
            Advance();
            if (finished)
            {
                Hold(c);
                return;
            }
        }
        Vector3 target = path[targetIndex];
        Vector3 local = transform.InverseTransformPoint(target);
        float heading = MathF.Atan2(local.X, MathF.Max(local.Z, 0.01f)) * Mathf.Rad2Deg;
        if (local.Z < 0f)
        {
            // Behind: full lock towards it.
            heading = MathF.CopySign(90f, local.X);
        }
        c.steerInput = Mathf.Clamp(heading / MathF.Max(c.SteerLimit(c.forwardSpeed), 1f), -1f, 1f);

        float distance = Flat(target - position).Length();
        float wanted = MathF.Min(cruiseSpeed, MathF.Sqrt(CornerSpeed() * CornerSpeed() + 2f * comfortableBraking * distance));
        // Far off the heading, slow to turn in.
        wanted *= Mathf.Lerp(1f, 0.4f, Mathf.InverseLerp(20f, 80f, MathF.Abs(heading)));
        wanted = MathF.Min(wanted, ClearRoadSpeed(c));
        desiredSpeed = wanted;

        float error = wanted - c.forwardSpeed;
        if (wanted < 0.3f && MathF.Abs(c.forwardSpeed) < VehicleController.ReverseSwitchSpeed)
        {
            Hold(c);
            return;
        }
        c.handbrakeInput = false;
        c.gasInput = error > 0f ? Mathf.Clamp01(error * 0.6f) : 0f;
        c.brakeInput = error < -0.3f ? Mathf.Clamp01(-error * 0.8f) : 0f;
    }

    private void Hold(VehicleController c)
    {
        c.gasInput = 0f;
        c.brakeInput = 0f;
        c.steerInput = 0f;
        c.handbrakeInput = true;
        desiredSpeed = 0f;
    }

    private void Advance()
    {
        targetIndex++;
        if (targetIndex < path.Count)
        {
            return;
        }
        if (loop)
        {
            targetIndex = 0;
            lapsCompleted++;
        }
        else
        {
            targetIndex = path.Count - 1;
            finished = true;
        }
    }

    /// <summary>The speed to be down to at the target point, from how sharply the path turns there.</summary>
    private float CornerSpeed()
    {
        if (!loop && targetIndex == path.Count - 1)
        {
            return 0f;
        }
        Vector3 here = path[targetIndex];
        Vector3 before = targetIndex > 0 ? path[targetIndex - 1] : loop ? path[^1] : transform.position;
        Vector3 after = path[(targetIndex + 1) % path.Count];
        Vector3 a = Flat(here - before);
        Vector3 b = Flat(after - here);
        if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f)
        {
            return cornerSpeed;
        }
        float turn = MathF.Acos(Mathf.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Mathf.Rad2Deg;
        return turn < 90f ? Mathf.Lerp(cruiseSpeed, cornerSpeed, turn / 90f) : Mathf.Lerp(cornerSpeed, cornerSpeed * 0.5f, (turn - 90f) / 90f);
    }

    /// <summary>The most it may go to stop short of what is ahead in its lane; unlimited on a clear road.</summary>
    private float ClearRoadSpeed(VehicleController c)
    {
        Vector3 forward = transform.forward;
        float look = stopGap + 3f + c.forwardSpeed * c.forwardSpeed / (2f * comfortableBraking);
        Vector3 from = transform.position + transform.up * 0.8f;
        if (Physics.SphereCast(from, 0.7f, forward, out RaycastHit hit, look, c.groundMask, QueryTriggerInteraction.Ignore, c.body) &&
            MathF.Abs(Vector3.Dot(hit.normal, transform.up)) < 0.7f)
        {
            blocked = true;
            float room = MathF.Max(0f, hit.distance - stopGap - NoseLength());
            return MathF.Sqrt(2f * comfortableBraking * room);
        }
        blocked = false;
        return float.PositiveInfinity;
    }

    private float NoseLength()
    {
        float front = 0f;
        foreach (VehicleWheel w in car.wheels)
        {
            front = MathF.Max(front, w.restLocalPosition.Z + w.radius * 2f);
        }
        return front;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
