/*
 * Checks rigid body behaviour by simulating small scenes and reading back positions and
 * velocities. Each test builds its objects through PhysicsKit, sets body properties or applies
 * forces, and then advances the headless host, since results show up only once frames have run.
 * Expected values come from simple mechanics at a 0.02 s step, with tolerances for solver error.
 * xUnit creates a new instance of the class for each test case, so each case gets its own host,
 * released by Dispose.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly HeadlessHost _host = PhysicsKit.Host();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground_and_sleeps()
    {
        PhysicsKit.Ground();
        GameObject crate = PhysicsKit.Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One, BodyKind.Dynamic);
        Rigidbody body = crate.GetComponent<Rigidbody>()!;

        _host.RunFrames(10);
        crate.transform.position.Y.Should().BeLessThan(5f, "gravity pulls it down");
        // Waits for sleep rather than a fixed time, so the checks below see a settled box; 10 s is
        // the upper limit.
        _host.RunUntil(() => body.IsSleeping(), maxSeconds: 10);

        // The ground's top is at y = 0, so a 1 m cube rests with its centre half a metre up.
        crate.transform.position.Y.Should().BeApproximately(0.5f, 0.03f);
        crate.transform.position.X.Should().BeApproximately(0f, 0.01f);
        body.velocity.Length().Should().BeLessThan(0.05f);
        body.WakeUp();
        // One frame runs before the check, so the body must stay awake through a step and not doze
        // off again at once.
        _host.RunFrame();
        body.IsSleeping().Should().BeFalse();
    }

    /// <summary>
    /// The expected speeds work out to 0.1, 0.2, 5 and 10 m/s: mass divides only Force and Impulse,
    /// and the step length scales only Force and Acceleration.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes() => new()
    {
        // A push of 10 (N, m/s², N·s or m/s) on a 2 kg body for one 0.02 s step.
        { ForceMode.Force, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void Force_modes_change_velocity_by_mass_and_step_as_expected(ForceMode mode, float expectedSpeed)
    {
        GameObject crate = PhysicsKit.Box("Crate", Vector3.Zero, Vector3.One, BodyKind.Dynamic, gravity: false, mass: 2f);
        Rigidbody body = crate.GetComponent<Rigidbody>()!;
        // Drag would eat into the speed during the step, and the tolerance is just 1%, or 0.001
        // m/s in the Force case.
        body.drag = 0f;
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        _host.RunFrame();
        body.velocity.X.Should().BeApproximately(expectedSpeed, expectedSpeed * 0.01f);
        body.velocity.Y.Should().BeApproximately(0f, 1e-4f);
    }

    [Fact]
    public void Torque_spins_the_body_about_its_axis()
    {
        GameObject crate = PhysicsKit.Box("Crate", Vector3.Zero, Vector3.One, BodyKind.Dynamic, gravity: false);
        Rigidbody body = crate.GetComponent<Rigidbody>()!;
        body.angularDrag = 0f;
        body.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        _host.RunFrame();
        body.angularVelocity.Y.Should().BeApproximately(3f, 0.01f);
        // With the frame above this makes 10 frames, or 0.2 s: 3 rad/s turns the box 0.6 rad,
        // about 34.4 degrees, well short of any angle wrap.
        _host.RunFrames(9);
        crate.transform.eulerAngles.Y.Should().BeApproximately(3f * 0.2f * Mathf.Rad2Deg, 1f);
    }

    /// <summary>
    /// The third body is exactly 10 m away (6-8-10 triangle), where the falloff reaches zero. The
    /// fourth lies outside; without a cut-off the formula would give -20 and pull it inwards.
    /// </summary>
    public static TheoryData<Vector3, float> ExplosionCases() => new()
    {
        // body position, expected speed from an explosion of 100 N·s at the origin, radius 10, on 1 kg
        { new Vector3(2f, 0f, 0f), 100f * (1f - 2f / 10f) },
        { new Vector3(0f, 0f, -5f), 100f * (1f - 5f / 10f) },
        { new Vector3(-6f, 0f, 8f), 0f },
        { new Vector3(12f, 0f, 0f), 0f },
    };

    [Theory]
    [MemberData(nameof(ExplosionCases))]
    public void An_explosion_pushes_bodies_straight_away_and_falls_off_with_distance(Vector3 position, float expectedSpeed)
    {
        // Distance counts from the body's position, not its surface: the near face of the first
        // box is 1.9 m away and would give 81 m/s, outside the 0.81 tolerance around 80.
        GameObject crate = PhysicsKit.Box("Crate", position, new Vector3(0.2f), BodyKind.Dynamic, gravity: false);
        Rigidbody body = crate.GetComponent<Rigidbody>()!;
        body.drag = 0f;
        body.AddExplosionForce(100f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        _host.RunFrame();

        body.velocity.Length().Should().BeApproximately(expectedSpeed, 0.01f + expectedSpeed * 0.01f);
        // A body at rest has no direction; normalizing its zero velocity would give NaN.
        if (expectedSpeed > 0f)
        {
            // A dot product of 0.999 allows about 2.6 degrees of deviation.
            Vector3.Dot(Vector3.Normalize(body.velocity), Vector3.Normalize(position)).Should().BeGreaterThan(0.999f);
        }
    }

    [Fact]
    public void The_upwards_modifier_lifts_the_push_without_changing_its_strength()
    {
        GameObject crate = PhysicsKit.Box("Crate", new Vector3(3f, 0f, 0f), new Vector3(0.2f), BodyKind.Dynamic, gravity: false);
        Rigidbody body = crate.GetComponent<Rigidbody>()!;
        body.drag = 0f;
        body.AddExplosionForce(10f, Vector3.Zero, 0f, upwardsModifier: 3f, ForceMode.VelocityChange);
        _host.RunFrame();

        // Seen from 3 m below the centre, the body lies at 45 degrees up; radius 0 means no falloff.
        body.velocity.X.Should().BeApproximately(10f / MathF.Sqrt(2f), 0.05f);
        // Two equal parts of about 7.07 m/s combine to 10 m/s, so the modifier turns the push and
        // adds nothing to it.
        body.velocity.Y.Should().BeApproximately(10f / MathF.Sqrt(2f), 0.05f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        PhysicsKit.Ground();
        GameObject pusher = PhysicsKit.Box("Pusher", new Vector3(-3f, 0.5f, 0f), Vector3.One, BodyKind.Kinematic);
        pusher.AddComponent<ConstantMover>(m => m.Velocity = new Vector3(2f, 0f, 0f));
        GameObject crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, BodyKind.Dynamic);

        // At 2 m/s the pusher goes from x = -3 to 3. Its front face ends at 3.5, which puts a
        // touching crate's centre at 4; the 3.8 limit below leaves room for slight overlap.
        _host.RunSeconds(3f);

        pusher.transform.position.X.Should().BeApproximately(3f, 0.05f);
        crate.transform.position.X.Should().BeGreaterThan(3.8f, "it was shoved ahead of the pusher");
        pusher.transform.position.Y.Should().BeApproximately(0.5f, 1e-3f, "kinematic bodies ignore gravity and contacts");
    }

    [Fact]
    public void Moving_a_kinematic_body_far_teleports_it_without_flinging_what_it_left()
    {
        PhysicsKit.Ground();
        // The pusher's right face is at -0.1 and the crate's left face at 0, so the jump passes
        // straight through the crate.
        GameObject pusher = PhysicsKit.Box("Pusher", new Vector3(-0.6f, 0.5f, 0f), Vector3.One, BodyKind.Kinematic);
        GameObject crate = PhysicsKit.Box("Crate", new Vector3(0.5f, 0.5f, 0f), Vector3.One, BodyKind.Dynamic);
        _host.RunFrames(5);
        // Read as motion within one 0.02 s step, this 30.6 m jump would be about 1530 m/s and
        // would hurl the crate away.
        pusher.GetComponent<Rigidbody>()!.MovePosition(new Vector3(30f, 0.5f, 0f));
        _host.RunFrames(5);
        crate.transform.position.X.Should().BeApproximately(0.5f, 0.1f);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_pushed_off_centre()
    {
        GameObject crate = PhysicsKit.Box("Crate", Vector3.Zero, Vector3.One, BodyKind.Dynamic, gravity: false);
        Rigidbody body = crate.GetComponent<Rigidbody>()!;
        body.freezeRotation = true;
        // Applied at a corner edge, the impulse has a torque of (2.5, -2.5, 0) about the centre,
        // which would tumble a free body around X and Y.
        body.AddForceAtPosition(new Vector3(0f, 0f, 5f), new Vector3(0.5f, 0.5f, 0f), ForceMode.Impulse);
        _host.RunFrames(10);
        // W is 1 only for the identity rotation (up to sign), so one component is enough to show
        // that nothing turned.
        crate.transform.rotation.W.Should().BeApproximately(1f, 1e-4f);
        body.velocity.Z.Should().BeGreaterThan(1f);
    }

    [Fact]
    public void Child_colliders_make_one_compound_body_with_the_parent()
    {
        PhysicsKit.Ground();
        var cart = new GameObject("Cart");
        cart.transform.position = new Vector3(0f, 3f, 0f);
        // The cart has a body but no collider, and the wheels have colliders but no body, so the
        // shapes must attach to the nearest Rigidbody above them.
        cart.AddComponent<Rigidbody>();
        foreach (float x in new[] { -1.5f, 1.5f })
        {
            var wheel = new GameObject("Wheel");
            wheel.transform.SetParent(cart.transform, false);
            wheel.transform.localPosition = new Vector3(x, 0f, 0f);
            wheel.AddComponent<BoxCollider>();
        }

        _host.RunSeconds(3f);

        _host.Engine.Physics.BodyCount.Should().Be(2, "the ground and one cart");
        cart.transform.position.Y.Should().BeApproximately(0.5f, 0.05f);
        cart.transform.Find("Wheel")!.position.Y.Should().BeApproximately(0.5f, 0.05f);
    }

    [Fact]
    public void Steps_replay_identically()
    {
        // Builds a fresh host for each run, so no state carries over, and boils the final
        // positions down to one number.
        float Run()
        {
            using HeadlessHost host = PhysicsKit.Host();
            PhysicsKit.Ground();
            var crates = new List<GameObject>();
            for (int i = 0; i < 12; i++)
            {
                // A vertical spacing of 1.1 m keeps the unit cubes apart at the start, while the
                // sideways offsets make them land off-centre and topple. Crate 4, for example,
                // starts at (0.4, 5.4, 0).
                crates.Add(PhysicsKit.Box($"Crate{i}", new Vector3(i % 3 * 0.4f, 1f + i * 1.1f, i % 2 * 0.3f), Vector3.One, BodyKind.Dynamic));
            }
            host.RunSeconds(2f);
            // Unequal weights keep a shift between axes from cancelling out in the sum.
            return crates.Sum(c => c.transform.position.X * 3f + c.transform.position.Y * 7f + c.transform.position.Z);
        }

        // The comparison is exact on purpose: a different order of contacts or additions would
        // already show in the last bits.
        Run().Should().Be(Run());
    }
}
