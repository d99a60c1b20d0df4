using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gatehouse.Engine;

/// <summary>
/// Makes an object's colliders (its own and its children's) one body that moves under physics, or that code moves
/// when kinematic. Forces and velocity changes are gathered and applied at the start of the next fixed step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private RigidbodyConstraints _constraints;

    internal PhysicsBody? Body;
    internal bool Pending;

    // Gathered until the next step: linear acceleration and velocity change, torque (needs inertia), angular
    // acceleration, angular impulse (needs inertia) and angular velocity change.
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingVelocityChange;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingAngularVelocityChange;
    internal bool HasPendingForces;

    public float mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-7f);
            if (Body is not null)
            {
                Body.MassDirty = true;
                Engine.Physics.ApplyMass(Body);
            }
        }
    }

    /// <summary>Linear damping per second, as the familiar engines define it (0 = none).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (Body is not null)
            {
                Body.DampingDt = -1f;
            }
        }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Body is not null)
            {
                Body.DampingDt = -1f;
            }
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            ApplyMotion();
        }
    }

    /// <summary>A kinematic body is moved by code (transform or MovePosition) and pushes dynamic bodies out of its way.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            ApplyMotion();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            ApplyMotion();
        }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 velocity
    {
        get
        {
            RigidBody? body = JitterBody();
            return body is null ? _velocity : body.Velocity;
        }
        set
        {
            _velocity = value;
            RigidBody? body = JitterBody();
            if (body is not null && body.MotionType == MotionType.Dynamic)
            {
                body.Velocity = value;
                if (value != Vector3.Zero)
                {
                    body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 angularVelocity
    {
        get
        {
            RigidBody? body = JitterBody();
            return body is null ? _angularVelocity : body.AngularVelocity;
        }
        set
        {
            _angularVelocity = value;
            RigidBody? body = JitterBody();
            if (body is not null && body.MotionType == MotionType.Dynamic)
            {
                body.AngularVelocity = value;
                if (value != Vector3.Zero)
                {
                    body.SetActivationState(true);
                }
            }
        }
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>The body's centre of mass in world space (its origin: the engine keeps mass centred there).</summary>
    public Vector3 worldCenterOfMass => transform.position;

    public bool IsSleeping()
    {
        RigidBody? body = JitterBody();
        return body is not null && !body.IsActive;
    }

    public void WakeUp() => JitterBody()?.SetActivationState(true);

    public void Sleep() => JitterBody()?.SetActivationState(false);

    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                PendingVelocityChange += force / _mass;
                break;
            case ForceMode.VelocityChange:
                PendingVelocityChange += force;
                break;
        }
        MarkForces();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(transform.TransformDirection(force), mode);

    /// <summary>Torque in world space (newton-metres for Force, radians per second for VelocityChange).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                PendingAngularImpulse += torque;
                break;
            case ForceMode.VelocityChange:
                PendingAngularVelocityChange += torque;
                break;
        }
        MarkForces();
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>A force applied at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: full force at the centre, falling off
    /// linearly to nothing at <paramref name="explosionRadius"/> (a radius of 0 means full force at any distance).
    /// The direction runs from the centre, lowered by <paramref name="upwardsModifier"/>, to the body's centre of
    /// mass, so a positive modifier throws bodies upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 target = worldCenterOfMass;
        float distance = Vector3.Distance(target, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius)
            {
                return;
            }
            falloff = 1f - distance / explosionRadius;
        }
        Vector3 from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 direction = target - from;
        direction = direction.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(direction);
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body; a kinematic body sweeps there during the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position) => transform.position = position;

    public void MoveRotation(Quaternion rotation) => transform.rotation = rotation;

    protected internal override void OnEnable() => Engine.Physics.QueueRefresh(this);

    protected internal override void OnDisable()
    {
        if (Body is not null)
        {
            _velocity = Body.Jitter.Velocity;
            _angularVelocity = Body.Jitter.AngularVelocity;
        }
        Engine.Physics.QueueRefresh(this);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        if (Body is not null)
        {
            _velocity = Body.Jitter.Velocity;
            _angularVelocity = Body.Jitter.AngularVelocity;
        }
        Body = null;
        Pending = false;
        ClearPendingForces();
    }

    internal void ClearPendingForces()
    {
        PendingAcceleration = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularAcceleration = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
        HasPendingForces = false;
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal MotionAxes AllowedMotion
    {
        get
        {
            MotionAxes axes = MotionAxes.All;
            RigidbodyConstraints c = _constraints;
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) { axes &= ~MotionAxes.LinearX; }
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) { axes &= ~MotionAxes.LinearY; }
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) { axes &= ~MotionAxes.LinearZ; }
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0) { axes &= ~MotionAxes.AngularX; }
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) { axes &= ~MotionAxes.AngularY; }
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) { axes &= ~MotionAxes.AngularZ; }
            return axes;
        }
    }

    private void MarkForces()
    {
        HasPendingForces = true;
        if (Live && Body is null)
        {
            Engine.Physics.Flush();
        }
        Body?.Jitter.SetActivationState(true);
    }

    private void ApplyMotion()
    {
        if (Body is not null)
        {
            Engine.Physics.ApplyMotion(Body);
        }
    }

    /// <summary>The Jitter body, creating it first if this rigidbody was enabled since the last sync.</summary>
    private RigidBody? JitterBody()
    {
        if (Body is null && Live)
        {
            Engine.Physics.Flush();
        }
        return Body?.Jitter;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
