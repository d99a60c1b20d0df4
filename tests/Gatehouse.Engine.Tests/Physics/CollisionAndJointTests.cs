/*
 * Checks the collision reports two touching objects receive and the behaviour of fixed joints
 * under load. A test sets up bodies with PhysicsKit, attaches a ContactLog where it needs the
 * reports, runs the host and reads the log. A log has to be attached before the frames whose
 * contacts it should record. Expected speeds and forces come from gravity of 9.81 m/s².
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Physics;

public sealed class CollisionAndJointTests : IDisposable
{
    private readonly HeadlessHost _host = PhysicsKit.Host();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Collision_enter_reports_contact_normal_and_impact_velocity_to_both_sides()
    {
        GameObject ground = PhysicsKit.Ground();
        GameObject ball = PhysicsKit.Sphere("Ball", new Vector3(0f, 5.5f, 0f), 0.5f, BodyKind.Dynamic);
        ContactLog groundLog = ground.Log();
        ContactLog ballLog = ball.Log();

        _host.RunUntil(() => ballLog.Collisions.Count > 0, maxSeconds: 3);

        // A fall of 5 m ends at about sqrt(2 g h) = 9.9 m/s.
        Collision hit = ballLog.Collisions[0];
        hit.gameObject.Should().Be(ground);
        hit.relativeVelocity.Y.Should().BeInRange(9f, 10.5f, "the ground rises towards the ball");
        hit.contactCount.Should().BeGreaterThan(0);
        ContactPoint contact = hit.GetContact(0);
        contact.point.Y.Should().BeApproximately(0f, 0.25f);
        contact.point.X.Should().BeApproximately(0f, 0.05f);
        contact.normal.Y.Should().BeApproximately(1f, 0.01f, "the normal points from the ground to the ball");
        contact.thisCollider.Should().Be(ball.GetComponent<Collider>());

        // Read without running further frames, so both sides must have been told by the time the
        // ball's report arrives.
        groundLog.Collisions.Should().ContainSingle();
        groundLog.Collisions[0].gameObject.Should().Be(ball);
        groundLog.Collisions[0].relativeVelocity.Y.Should().BeApproximately(-hit.relativeVelocity.Y, 1e-3f);
        groundLog.Collisions[0].GetContact(0).normal.Y.Should().BeApproximately(-1f, 0.01f);
    }

    [Fact]
    public void Collision_exit_comes_when_bodies_part_or_one_is_destroyed()
    {
        GameObject ground = PhysicsKit.Ground();
        // The unit crate starts with its underside 0.1 m up, so it drops onto the ground within
        // the first ten frames.
        GameObject crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One, BodyKind.Dynamic);
        ContactLog log = ground.Log();
        _host.RunFrames(10);
        log.Events.Should().Equal("hit Crate");

        // Thrown up at 8 m/s, the crate is back after about 2 × 8 / 9.81 = 1.6 s, within the three
        // seconds allowed for the second hit.
        crate.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 8f, 0f);
        _host.RunFrames(10);
        log.Events.Should().Equal("hit Crate", "part Crate");

        _host.RunUntil(() => log.Events.Count == 3, maxSeconds: 3);
        // Destroyed while it rests on the ground, so this exit comes from the removal and not from
        // the bodies moving apart.
        EngineObject.Destroy(crate);
        _host.RunFrames(2);
        log.Events.Should().Equal("hit Crate", "part Crate", "hit Crate", "part Crate");
    }

    /// <summary>
    /// The limits lie on both sides of the load: 1 kg pulls with 9.81 N, between 5 and 15, and 3 kg
    /// with 29.4 N, between 25 and 35.
    /// </summary>
    [Theory]
    [InlineData(1f, 15f, false)]
    [InlineData(1f, 5f, true)]
    [InlineData(3f, 35f, false)]
    [InlineData(3f, 25f, true)]
    public void A_fixed_joint_breaks_only_above_its_break_force(float mass, float breakForce, bool breaks)
    {
        // A weight hung from the world pulls on its joint with m * g: 9.81 N per kilogram.
        GameObject weight = PhysicsKit.Box("Weight", new Vector3(0f, 5f, 0f), new Vector3(0.5f), BodyKind.Dynamic, mass: mass);
        // With no connectedBody the joint ties the weight to the world.
        FixedJoint joint = weight.AddComponent<FixedJoint>(j => j.breakForce = breakForce);
        ContactLog log = weight.Log();

        _host.RunFrames(50);

        if (breaks)
        {
            log.JointBreaks.Should().ContainSingle().Which.Should().BeGreaterThan(breakForce);
            joint.IsDestroyed.Should().BeTrue();
            // Free fall covers the 2 m from 5 to 3 in about 0.64 s, so the run has to last longer
            // than that.
            weight.transform.position.Y.Should().BeLessThan(3f, "nothing holds it any more");
        }
        else
        {
            log.JointBreaks.Should().BeEmpty();
            joint.IsDestroyed.Should().BeFalse();
            // An intact joint reports the force it carries, which for a weight at rest equals its
            // weight.
            joint.currentForce.Length().Should().BeApproximately(mass * 9.81f, mass * 0.5f);
            weight.transform.position.Y.Should().BeApproximately(5f, 0.05f);
        }
    }

    [Fact]
    public void A_fixed_joint_holds_two_bodies_together()
    {
        PhysicsKit.Ground();
        GameObject a = PhysicsKit.Box("A", new Vector3(0f, 3f, 0f), Vector3.One, BodyKind.Dynamic);
        GameObject b = PhysicsKit.Box("B", new Vector3(1f, 3f, 0f), Vector3.One, BodyKind.Dynamic);
        a.AddComponent<FixedJoint>(j => j.connectedBody = b.GetComponent<Rigidbody>());
        // Only A is pushed, so any travel of B along Z has to come through the joint. The pair
        // also falls to the ground on the way, which tests the joint under impact.
        a.GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);

        _host.RunSeconds(3f);

        Vector3.Distance(a.transform.position, b.transform.position).Should().BeApproximately(1f, 0.05f);
        b.transform.position.Z.Should().BeGreaterThan(0.5f, "A dragged B along");
    }
}
