using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gatehouse.Engine;

/// <summary>
/// Base of the shapes physics knows. A collider with no rigidbody on itself or a parent is static; otherwise the
/// nearest rigidbody above owns it as part of its (compound) body. A trigger collider reports overlaps and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // Only the engine's shapes derive from this: the physics world must know how to build each one.
    private protected Collider()
    {
    }

    internal int PhysicsId;
    internal ColliderShape? Shape;
    internal PhysicsBody? Body;
    internal bool Pending;
    internal bool ShapeDirty = true;
    /// <summary>The sum of local versions from this collider's transform up to its body's, when last checked.</summary>
    internal int SyncedPath = -1;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltPosition;
    internal Quaternion BuiltRotation = Quaternion.Identity;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The rigidbody this collider belongs to: its own object's, or the nearest parent's.</summary>
    public Rigidbody? attachedRigidbody => Body is not null ? Body.Owner : GetComponentInParent<Rigidbody>();

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance) =>
        Engine.Physics.RaycastCollider(this, ray, out hitInfo, maxDistance);

    /// <summary>
    /// The primitive in collider space, already scaled by <paramref name="scale"/> (the absolute world scale), with
    /// its centre and rotation in the collider's unscaled local frame.
    /// </summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Vector3 scaledCenter, out Quaternion rotation);

    /// <summary>Called by the shape properties: the body is rebuilt at the next physics sync.</summary>
    private protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (Live)
        {
            Engine.Physics.QueueRefresh(this);
        }
    }

    protected internal override void OnEnable() => Engine.Physics.QueueRefresh(this);

    protected internal override void OnDisable() => Engine.Physics.QueueRefresh(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        PhysicsId = 0;
        Shape = null;
        Body = null;
        Pending = false;
        ShapeDirty = true;
        SyncedPath = -1;
    }

    /// <summary>Keeps shapes valid: Jitter rejects zero-sized primitives, and content sometimes has flat triggers.</summary>
    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-3f);
}
