using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gatehouse.Engine;

/// <summary>A collider's primitive placed in its body's frame; the back-reference lets filters and queries find the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, PhysicsBody body, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
        Body = body;
        IsTrigger = collider.isTrigger;
    }

    public Collider Collider { get; }

    public PhysicsBody Body { get; }

    public bool IsTrigger { get; }

    public int Layer => Collider.gameObject.layer;
}
