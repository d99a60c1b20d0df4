using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Gatehouse.Engine;

/// <summary>
/// The world's fixed joints: a Jitter weld (ball socket + fixed angle) between two bodies, remade when either body
/// is rebuilt, and broken when the force or torque holding it passes its limit.
/// </summary>
internal sealed class JointSet(PhysicsWorld physics)
{
    private readonly List<FixedJoint> _joints = new();
    private readonly List<FixedJoint> _pendingJoints = new();
    private readonly List<(FixedJoint Joint, float Force)> _brokenJoints = new();

    /// <summary>Joints waiting to be made, remade or removed at the next refresh.</summary>
    public bool HasPending => _pendingJoints.Count > 0;

    public void QueueRefresh(FixedJoint joint)
    {
        if (!joint.Pending)
        {
            joint.Pending = true;
            _pendingJoints.Add(joint);
        }
    }

    /// <summary>Makes, remakes or removes the pending welds; every weld when <paramref name="bodiesChanged"/>.</summary>
    public void Refresh(bool bodiesChanged)
    {
        if (bodiesChanged)
        {
            // A body was made or removed: joints on it must be remade.
            foreach (FixedJoint joint in _joints)
            {
                QueueRefresh(joint);
            }
        }
        for (int i = 0; i < _pendingJoints.Count; i++)
        {
            RefreshJoint(_pendingJoints[i]);
        }
        _pendingJoints.Clear();
    }

    private void RefreshJoint(FixedJoint joint)
    {
        joint.Pending = false;
        PhysicsBody? a = null;
        PhysicsBody? b = null;
        bool wanted = joint.Live && !joint.IsDestroyed && !joint.Broken;
        if (wanted)
        {
            a = joint.GetComponent<Rigidbody>()?.Body;
            Rigidbody? connected = joint.connectedBody;
            b = connected is null || connected.IsDestroyed ? null : connected.Body;
            if (a is null)
            {
                wanted = false;
                if (joint.GetComponent<Rigidbody>() is null)
                {
                    Log.Warn($"The fixed joint on '{joint.gameObject.name}' has no rigidbody on its object, so it holds nothing.");
                }
            }
            else if (connected is not null && (b is null || b == a))
            {
                wanted = false;
            }
        }
        bool intact = joint.Weld is not null && joint.Weld.BallSocket.IsValid && joint.Weld.FixedAngle.IsValid;
        if (wanted && intact && joint.BodyA == a && joint.BodyB == b)
        {
            return;
        }
        RemoveWeld(joint);
        if (!wanted)
        {
            return;
        }
        var world = physics.JitterWorld;
        joint.Weld = new WeldJoint(world, a!.Jitter, b?.Jitter ?? world.NullBody, a.Jitter.Position);
        joint.BodyA = a;
        joint.BodyB = b;
        _joints.Add(joint);
    }

    private void RemoveWeld(FixedJoint joint)
    {
        WeldJoint? weld = joint.Weld;
        joint.Weld = null;
        joint.BodyA = null;
        joint.BodyB = null;
        _joints.Remove(joint);
        if (weld is null || physics.ExistingWorld is not { } world)
        {
            return;
        }
        foreach (Constraint constraint in weld.Constraints)
        {
            if (constraint.IsValid)
            {
                world.Remove(constraint);
            }
        }
    }

    /// <summary>Reads each weld's holding force and torque after a step and breaks those past their limits.</summary>
    public void Check(float dt)
    {
        if (_joints.Count == 0)
        {
            return;
        }
        float substep = dt / Math.Max(1, physics.JitterWorld.SubstepCount);
        foreach (FixedJoint joint in _joints)
        {
            WeldJoint? weld = joint.Weld;
            if (weld is null || !weld.BallSocket.IsValid)
            {
                continue;
            }
            // Impulses are those of the last substep; divided by its length they are the holding force and torque.
            JVector force = weld.BallSocket.Impulse * (1f / substep);
            JVector torque = weld.FixedAngle.Impulse * (1f / substep);
            joint.currentForce = force;
            joint.currentTorque = torque;
            float f = force.Length();
            if (f > joint.breakForce || torque.Length() > joint.breakTorque)
            {
                _brokenJoints.Add((joint, f));
            }
        }
        if (_brokenJoints.Count == 0)
        {
            return;
        }
        foreach ((FixedJoint joint, float force) in _brokenJoints)
        {
            joint.Broken = true;
            RemoveWeld(joint);
        }
        foreach ((FixedJoint joint, float force) in _brokenJoints.ToArray())
        {
            if (!joint.IsDestroyed)
            {
                GameObject go = joint.gameObject;
                EngineObject.Destroy(joint);
                go.SendMessage("OnJointBreak", force);
            }
        }
        _brokenJoints.Clear();
    }
}
