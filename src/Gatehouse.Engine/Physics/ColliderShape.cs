using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gatehouse.Engine;

/// <summary>A collider's primitive placed in its body's frame; the back-reference lets filters and queries find the collider.</summary>
internal sealed class ColliderShape : TransformedShape, IUpdatableBoundingBox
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

    /// <summary>Overrides the world bounds until the next refresh (a wider box to enter the tree with).</summary>
    internal void SetWorldBoundingBox(in JBoundingBox box) => WorldBoundingBox = box;

    private JBoundingBox? _treeBox;

    /// <summary>
    /// The box the next update by the tree sees instead of the shape's own (null: its own again). The tree refreshes a
    /// shape's bounds itself before it re-inserts it, through this interface, and keeps the box it saw.
    /// </summary>
    internal void EnterTreeWith(JBoundingBox? box) => _treeBox = box;

    void IUpdatableBoundingBox.UpdateWorldBoundingBox(float dt)
    {
        UpdateWorldBoundingBox(dt);
        if (_treeBox is { } box)
        {
            WorldBoundingBox = box;
        }
    }
}
