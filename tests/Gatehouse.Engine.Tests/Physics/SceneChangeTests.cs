/*
 * Checks that the physics world releases a scene's objects on a scene change and still works
 * afterwards. The constructor registers a yard full of crates and a menu without bodies; loading
 * the yard runs BuildYard, which records a weak reference to each crate. The tests then switch
 * scenes, force garbage collection and count the survivors, or reload the yard and test its
 * physics.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Physics;

/// <summary>What the physics world keeps of a scene once the scene is gone.</summary>
public sealed class SceneChangeTests : IDisposable
{
    private readonly HeadlessHost _host = PhysicsKit.Host();
    /// <summary>
    /// Grows by 60 entries on each yard load; the references are weak so that the list itself keeps
    /// no crate alive.
    /// </summary>
    private readonly List<WeakReference> _yard = new();

    public SceneChangeTests()
    {
        _host.RegisterScene(0, new DelegateScene("Yard", _ => BuildYard()));
        _host.RegisterScene(1, new DelegateScene("Menu", _ => new GameObject("menu")));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Kept out of line so that its local crate references end with its own stack frame and cannot
    /// keep objects alive during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void BuildYard()
    {
        PhysicsKit.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), BodyKind.Static);
        for (int i = 0; i < 60; i++)
        {
            BodyKind kind = i % 2 == 0 ? BodyKind.Static : BodyKind.Dynamic;
            // The integer division i / 10 picks the row, each one 1 m higher: crate 37 is dynamic
            // and starts at (14, 3.5, 6).
            GameObject crate = PhysicsKit.Box($"crate {i}", new Vector3(i % 10 * 2f, 0.5f + i / 10, i / 10 * 2f), Vector3.One, kind);
            _yard.Add(new WeakReference(crate));
        }
    }

    [Fact]
    public void A_scene_without_bodies_lets_the_old_scenes_colliders_go()
    {
        _host.LoadScene("Yard");
        _host.RunFrames(20);

        _host.LoadScene("Menu");
        _host.RunFrames(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims what the finalizers have just let go.
        GC.Collect();

        _yard.Count(w => w.IsAlive).Should().Be(0, "the destroyed crates must not stay reachable through the physics world");
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Yard")]
    public void A_scene_change_lets_the_old_scenes_bodies_go_before_the_next_step(string next)
    {
        _host.LoadScene("Yard");
        _host.RunFrames(20);
        // Copied and cleared first, because loading the yard again adds live crates that would be
        // counted as leaks.
        WeakReference[] old = _yard.ToArray();
        _yard.Clear();

        // A host collects right after the load; no fixed step has run in the new scene yet.
        _host.LoadScene(next);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        old.Count(w => w.IsAlive).Should().Be(0, "the old scene's bodies must leave the physics world with the scene, not at the next step");
    }

    [Fact]
    public void Bodies_made_after_the_world_emptied_simulate_as_before()
    {
        _host.LoadScene("Yard");
        _host.RunFrames(5);
        _host.LoadScene("Menu");
        _host.RunFrames(2);

        _host.LoadScene("Yard");
        _host.RunFrames(50);

        GameObject? crate = GameObject.Find("crate 1");
        crate.Should().NotBeNull();
        // Crate 1 is built at this height, so it stays there only if the ground was rebuilt too;
        // one second of free fall would take it almost 5 m down.
        crate!.transform.position.Y.Should().BeApproximately(0.5f, 0.05f, "the crate fell onto the fresh world's ground and rests there");
        // The ray comes down at the origin, where static crate 0 has its top at y = 1, above the
        // ground.
        Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f).Should().BeTrue();
        hit.collider.name.Should().Be("crate 0");
    }
}
