using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Physics;

/// <summary>
/// Looking at the world between frames (a bot's rays and overlaps, a body's velocity, a state digest) must not change
/// how the run goes: a recorded run is watched by its bot and its replay is not, and both must end in the same state.
/// </summary>
public sealed class ObservedRunTests
{
    private const int Frames = 150;

    public static TheoryData<string> Observers => new() { "ray", "overlap", "velocity", "sync", "digest", "all" };

    [Theory]
    [MemberData(nameof(Observers))]
    public void A_run_ends_in_the_same_state_whether_or_not_it_is_looked_at_between_frames(string observer)
    {
        (string plain, List<string> plainTrail) = Play(null);
        (string watched, List<string> watchedTrail) = Play(observer);

        int first = Enumerable.Range(0, Frames).FirstOrDefault(i => watchedTrail[i] != plainTrail[i], -1);
        first.Should().Be(-1, "every frame's bodies should be where they were when no one looked (frame {0}: {1} against {2})",
            first, first < 0 ? "" : watchedTrail[first], first < 0 ? "" : plainTrail[first]);
        watched.Should().Be(plain);
    }

    [Fact]
    public void The_scene_is_busy_enough_to_tell_looking_apart()
    {
        // Guards the test above: the crates are shoved and a mover comes in mid-run, so a lost contact or a body
        // built at another moment shows in their poses.
        using HeadlessHost host = PhysicsKit.Host();
        Build();
        host.RunFrames(Frames);

        GameObject.Find("Crate 0")!.transform.position.X.Should().BeGreaterThan(0.3f, "the pusher reached the crates");
        GameObject.Find("Late mover").Should().NotBeNull();
    }

    /// <summary>The final digest, and each frame's poses and velocities to the bit.</summary>
    private static (string Hash, List<string> Trail) Play(string? observer)
    {
        using HeadlessHost host = PhysicsKit.Host();
        Build();
        var trail = new List<string>();
        for (int i = 0; i < Frames; i++)
        {
            host.RunFrame();
            if (observer is not null)
            {
                Look(host.Engine, observer);
            }
            trail.Add(Poses(host.Engine));
        }
        return (host.Engine.ComputeStateHash().Text, trail);
    }

    private static void Build()
    {
        PhysicsKit.Ground();
        GameObject pusher = PhysicsKit.Box("Pusher", new Vector3(-2.5f, 0.5f, 0f), Vector3.One, BodyKind.Kinematic);
        // Moved in Update, as walkers and cars are: between two frames it stands ahead of its body.
        pusher.AddComponent<FrameMover>(m => m.Velocity = new Vector3(1.5f, 0f, 0f));
        for (int i = 0; i < 3; i++)
        {
            PhysicsKit.Box($"Crate {i}", new Vector3(0f, 0.5f + i * 1.01f, 0.1f * i), Vector3.One, BodyKind.Dynamic);
        }
        new GameObject("Spawner").AddComponent<LateSpawner>();
    }

    private static void Look(GameEngine engine, string observer)
    {
        bool all = observer == "all";
        if (all || observer == "ray")
        {
            Gatehouse.Engine.Physics.RaycastAll(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, 20f, ~0, QueryTriggerInteraction.Ignore);
        }
        if (all || observer == "overlap")
        {
            Gatehouse.Engine.Physics.OverlapBox(new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), Quaternion.Identity, ~0,
                QueryTriggerInteraction.Ignore);
        }
        if (all || observer == "velocity")
        {
            foreach (Rigidbody rb in Component.FindObjectsOfType<Rigidbody>())
            {
                _ = rb.velocity;
            }
        }
        if (all || observer == "sync")
        {
            Gatehouse.Engine.Physics.SyncTransforms();
        }
        if (all || observer == "digest")
        {
            engine.ComputeStateHash();
        }
    }

    private static string Poses(GameEngine engine) => string.Join(" ", Component.FindObjectsOfType<Rigidbody>()
        .OrderBy(rb => rb.gameObject.name, StringComparer.Ordinal)
        .Select(rb => FormattableString.Invariant(
            $"{rb.gameObject.name}:{Bits(rb.transform.position)}:{Bits(rb.transform.rotation.X)},{Bits(rb.transform.rotation.W)}:{Bits(rb.velocity)}")));

    private static string Bits(Vector3 v) => $"{Bits(v.X)},{Bits(v.Y)},{Bits(v.Z)}";

    private static string Bits(float f) => BitConverter.SingleToUInt32Bits(f).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    private sealed class FrameMover : Component
    {
        public Vector3 Velocity;

        protected internal override void Update() => transform.position += Velocity * Time.deltaTime;
    }

    /// <summary>
    /// Brings in a kinematic mover during an Update, then moves it in the fixed steps: whether its body is built at
    /// the end of that frame or at the next step must not change where it goes or what it pushes.
    /// </summary>
    private sealed class LateSpawner : Component
    {
        private int _frames;

        protected internal override void Update()
        {
            if (++_frames != 40)
            {
                return;
            }
            GameObject late = PhysicsKit.Box("Late mover", new Vector3(3f, 0.5f, 0.3f), Vector3.One, BodyKind.Kinematic);
            late.AddComponent<ConstantMover>(m => m.Velocity = new Vector3(-1f, 0f, 0f));
            late.transform.position += new Vector3(-0.05f, 0f, 0f);
        }
    }
}
