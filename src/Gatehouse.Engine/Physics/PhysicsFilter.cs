using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gatehouse.Engine;

/// <summary>
/// Keeps trigger shapes out of the contact solver (their overlaps are found by the world itself) and applies the
/// layer collision matrix. Jitter may call this from worker threads in a multithreaded step; it only reads.
/// </summary>
internal sealed class PhysicsFilter(PhysicsWorld world) : INarrowPhaseFilter, IBroadPhaseFilter
{
    public bool AnyLayerIgnored;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }
        // Turned away here, before Jitter's narrow phase: a trigger sunk deep in a body would otherwise cost a
        // full penetration solve every step only to be refused below.
        if (a.IsTrigger || b.IsTrigger)
        {
            return false;
        }
        return !AnyLayerIgnored || world.LayersCollide(a.Layer, b.Layer);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b)
        {
            return true;
        }
        if (a.IsTrigger || b.IsTrigger)
        {
            return false;
        }
        return !AnyLayerIgnored || world.LayersCollide(a.Layer, b.Layer);
    }
}
