/*
 * Moves an object along a closed loop of waypoints at constant speed while its heading follows at
 * a limited rate. Start places it on the first waypoint, and each Update spends the frame's travel
 * along the path. Fewer than two waypoints leave it still.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Showcase;

/// <summary>Drives its object round a closed loop of waypoints at a steady speed, facing where it goes.</summary>
public sealed class LoopDriver : Component
{
    private int _next;

    public Vector3[] waypoints { get; set; } = [];

    public float speed { get; set; } = 8f;

    /// <summary>Degrees per second the heading may turn.</summary>
    public float turnRate { get; set; } = 240f;

    protected override void Start()
    {
        if (waypoints.Length > 0)
        {
            transform.position = waypoints[0];
            // The modulo keeps the index valid for a single waypoint, where it gives 0.
            _next = 1 % waypoints.Length;
        }
    }

    protected override void Update()
    {
        if (waypoints.Length < 2)
        {
            return;
        }
        float travel = speed * Time.deltaTime;
        Vector3 position = transform.position;
        // Distance left over at a corner carries on into the next leg, so speed does not dip
        // there: with 5 m to travel and 3 m to the waypoint, 2 m go towards the following one.
        while (travel > 0f)
        {
            Vector3 target = waypoints[_next];
            float distance = Vector3.Distance(position, target);
            if (distance > travel)
            {
                position = VectorMath.MoveTowards(position, target, travel);
                break;
            }
            position = target;
            travel -= distance;
            _next = (_next + 1) % waypoints.Length;
        }
        Vector3 heading = waypoints[_next] - position;
        heading.Y = 0f;
        // A target straight above or almost reached gives no usable direction, so the old rotation
        // is kept.
        if (heading.LengthSquared() > 1e-6f)
        {
            Quaternion want = QuaternionMath.LookRotation(heading);
            transform.rotation = QuaternionMath.RotateTowards(transform.rotation, want, turnRate * Time.deltaTime);
        }
        transform.position = position;
    }
}
