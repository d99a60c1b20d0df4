/*
 * Watches the size of Jitter's pair table while crates are piled up and removed, and checks that
 * resizing it leaves the simulation unchanged. The first test reads slot and pair counts from the
 * dynamic tree after each frame of a growing pile. The second runs the same scene twice through
 * Settle, with trimming on and off, and compares the results exactly. Both use Pile, whose fixed
 * layout makes the runs comparable.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Physics;

/// <summary>Jitter's broad-phase pair table is kept near the size its pairs need, which must change nothing simulated.</summary>
public sealed class BroadPhasePairsTests
{
    /// <summary>
    /// Four layers of 6 by 5 crates; Pile derives the grid position from the index, so another
    /// count changes the number of layers.
    /// </summary>
    private const int CrateCount = 120;

    [Fact]
    public void The_table_shrinks_while_few_bodies_touch_grows_for_a_pile_and_shrinks_again()
    {
        BroadPhasePairs.Available.Should().BeTrue("the pinned Jitter2 keeps its pair table where the engine looks for it");
        using HeadlessHost host = PhysicsKit.Host();
        PhysicsKit.Ground();
        PhysicsKit.Box("Lone crate", new Vector3(0f, 0.5f, 0f), Vector3.One, BodyKind.Dynamic);
        host.RunFrames(5);
        (int quietSlots, _) = host.Engine.Physics.JitterWorld.DynamicTree.HashSetInfo;
        quietSlots.Should().BeLessThanOrEqualTo(BroadPhasePairs.SmallestSize * 4);

        List<GameObject> crates = Pile();
        int mostPairs = 0;
        // This 120 counts frames and is unrelated to CrateCount.
        for (int i = 0; i < 120; i++)
        {
            host.RunFrame();
            (int slots, int pairs) = host.Engine.Physics.JitterWorld.DynamicTree.HashSetInfo;
            slots.Should().BeGreaterThanOrEqualTo(pairs * 2, "the table keeps room for its pairs at every step");
            mostPairs = Math.Max(mostPairs, pairs);
        }
        mostPairs.Should().BeGreaterThan(BroadPhasePairs.SmallestSize, "the pile needed a bigger table than the smallest");
        // A 0.8 m crate lying flat has its centre at 0.4 m, so a height below 0.2 m would mean it
        // had sunk into the ground.
        crates.Should().OnlyContain(c => c.transform.position.Y > 0.2f, "every crate still rests on the ground or on others");

        foreach (GameObject crate in crates)
        {
            GameObject.Destroy(crate);
        }
        // Jitter lets go of the pairs of removed bodies a few at a time.
        host.RunFrames(150);
        host.Engine.Physics.JitterWorld.DynamicTree.HashSetInfo.TotalSize.Should().BeLessThanOrEqualTo(BroadPhasePairs.SmallestSize * 2);
    }

    [Fact]
    public void A_pile_settles_to_the_bit_as_it_does_in_a_full_size_table()
    {
        // Compared without a tolerance: even a last-bit difference in one coordinate fails the
        // test.
        Settle(trim: true).Should().Equal(Settle(trim: false));
    }

    private static List<Vector3> Settle(bool trim)
    {
        using HeadlessHost host = PhysicsKit.Host();
        // Set before any body exists, so the whole run uses one setting.
        host.Engine.Physics.TrimsPairTable = trim;
        PhysicsKit.Ground();
        List<GameObject> crates = Pile();
        var poses = new List<Vector3>();
        for (int i = 0; i < 150; i++)
        {
            host.RunFrame();
            if (i == 60)
            {
                // Some leave mid-run, so pairs are both made and dropped while the table changes size.
                for (int k = 0; k < crates.Count; k += 3)
                {
                    GameObject.Destroy(crates[k]);
                }
            }
        }
        // Destroying every third crate leaves 80 of the 120. They are read in creation order, so
        // entries of the two runs line up, and velocities are included to reveal a difference that
        // has not yet shifted a position.
        foreach (GameObject crate in crates.Where(c => !c.IsDestroyed))
        {
            poses.Add(crate.transform.position);
            poses.Add(crate.GetComponent<Rigidbody>()!.velocity);
        }
        return poses;
    }

    /// <summary>Crates dropped close together in a few layers, so many pairs form at once.</summary>
    private static List<GameObject> Pile()
    {
        var crates = new List<GameObject>();
        for (int i = 0; i < CrateCount; i++)
        {
            int x = i % 6, z = i / 6 % 5, y = i / 30;
            // A spacing of 0.9 m leaves 0.1 m between crates, so none overlap at the start but
            // neighbours are close enough to pair up.
            crates.Add(PhysicsKit.Box($"Crate {i}", new Vector3(x * 0.9f - 2.5f, 0.6f + y * 0.9f, z * 0.9f - 2f), new Vector3(0.8f, 0.8f, 0.8f),
                BodyKind.Dynamic));
        }
        return crates;
    }
}
