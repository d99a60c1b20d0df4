using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Gatehouse.Engine;

/// <summary>
/// Welds this object's rigidbody to <see cref="connectedBody"/> (or to the world when none) in the pose they have
/// when the joint is made. When the force holding them together exceeds <see cref="breakForce"/> (or the torque
/// exceeds <see cref="breakTorque"/>) the joint breaks: it is destroyed and the object's components receive
/// OnJointBreak(float force) with the force that broke it.
/// </summary>
public sealed class FixedJoint : Component
{
    private Rigidbody? _connectedBody;

    internal WeldJoint? Weld;
    internal PhysicsBody? BodyA;
    internal PhysicsBody? BodyB;
    internal bool Pending;
    internal bool Broken;

    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            if (Live)
            {
                Engine.Physics.QueueRefresh(this);
            }
        }
    }

    public float breakForce { get; set; } = float.PositiveInfinity;

    public float breakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>Force the joint applied in the last step, in newtons.</summary>
    public Vector3 currentForce { get; internal set; }

    /// <summary>Torque the joint applied in the last step, in newton-metres.</summary>
    public Vector3 currentTorque { get; internal set; }

    protected internal override void OnEnable() => Engine.Physics.QueueRefresh(this);

    protected internal override void OnDisable() => Engine.Physics.QueueRefresh(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        Weld = null;
        BodyA = null;
        BodyB = null;
        Pending = false;
        Broken = false;
    }
}
