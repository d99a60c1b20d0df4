using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// One arrow of a guidance trail: flies straight at <see cref="target"/> at <see cref="speed"/>, pointing at it, and
/// is gone once within <see cref="ArrivalDistance"/> of it, or as soon as the target no longer exists.
/// </summary>
public sealed class MovingArrow : Component
{
    public const float ArrivalDistance = 2f;

    public Transform? target;

    /// <summary>Metres per second.</summary>
    public float speed = 1f;

    /// <summary>What is left to fly, metres.</summary>
    public float distance { get; private set; }

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        transform.position = VectorMath.MoveTowards(transform.position, target.position, speed * Time.deltaTime);
        transform.LookAt(target.position);
        distance = System.Numerics.Vector3.Distance(transform.position, target.position);
        if (distance <= ArrivalDistance)
        {
            Destroy(gameObject);
        }
    }
}
