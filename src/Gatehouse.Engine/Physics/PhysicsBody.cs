using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gatehouse.Engine;

/// <summary>One Jitter body: a rigidbody's (with every collider it owns) or a single static collider's.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, Transform transform, Rigidbody? owner)
    {
        Jitter = jitter;
        Transform = transform;
        Owner = owner;
        jitter.Tag = this;
    }

    public RigidBody Jitter { get; }

    /// <summary>The transform the body follows (or drives, when dynamic).</summary>
    public Transform Transform { get; }

    /// <summary>Null for a static collider's body.</summary>
    public Rigidbody? Owner { get; }

    public List<Collider> Colliders { get; } = new();

    public int SyncedVersion = -1;
    public int SyncedDescendants = -1;

    /// <summary>
    /// The body transform's lossy scale and its world matrix with the rotation taken out, when the colliders were last
    /// checked; while they hold and nothing below changed, every collider keeps its place and size in the body.
    /// </summary>
    public Vector3 FrameScale;
    public Matrix4x4 FrameShape;

    /// <summary>Pose at the end of the last step; kinematic motion is measured from here.</summary>
    public JVector StepStartPosition;
    public JQuaternion StepStartOrientation = JQuaternion.Identity;
    public bool KinematicMoving;

    /// <summary>
    /// Made since the last step. A query or a property read may build a body before the step would have; until the
    /// step it has no past pose to be swept from, so it starts wherever its transform is then, as it would have.
    /// </summary>
    public bool Unstepped = true;

    /// <summary>The pose at the last trigger pass; a body that kept it (and its shapes) has the same overlaps.</summary>
    public JVector TriggerPosition;
    public JQuaternion TriggerOrientation;
    public bool TriggerStale = true;
    public bool TriggerMoved;

    /// <summary>The bounds of all the body's shapes at the last trigger pass, when it had moved.</summary>
    public JBoundingBox TriggerBounds;

    public bool MassDirty = true;
    public float DampingDt = -1f;

    public bool IsStatic => Owner is null;

    public bool IsKinematic => Owner is { isKinematic: true };

    public bool IsDynamic => Owner is { isKinematic: false };
}
