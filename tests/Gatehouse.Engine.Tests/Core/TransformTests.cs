/*
 * Checks how transforms turn, nest and report changes: Euler angles, parenting, LookAt and Rotate
 * first, then the Version and hasChanged signals and the world placement of deeper chains. Each
 * test builds its own small hierarchy under a headless host, changes local or world values, and
 * compares world positions and axes within a small tolerance. The signal tests first take a
 * baseline, by storing Version and clearing hasChanged, and then make the change, so that only
 * this change can satisfy the assertions.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance, since rotations built from sines and cosines leave rounding errors
    /// that an exact comparison would trip over.
    /// </summary>
    private static void ShouldBeNear(Vector3 actual, Vector3 expected, float tolerance = 1e-4f) =>
        Vector3.Distance(actual, expected).Should().BeLessThan(tolerance, $"expected {expected} but was {actual}");

    /// <summary>
    /// The table fixes the conventions: without rotation forward is +Z and up is +Y, a positive yaw
    /// turns forward towards +X, a positive pitch tips it down, and a positive roll tips up towards
    /// -X.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // euler degrees, resulting forward, resulting up
        { new Vector3(0, 0, 0), Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(0, 90, 0), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0, -90, 0), -Vector3.UnitX, Vector3.UnitY },
        { new Vector3(90, 0, 0), -Vector3.UnitY, Vector3.UnitZ },
        { new Vector3(-90, 0, 0), Vector3.UnitY, -Vector3.UnitZ },
        { new Vector3(0, 0, 90), Vector3.UnitZ, -Vector3.UnitX },
        { new Vector3(0, 180, 0), -Vector3.UnitZ, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_turn_the_axes(Vector3 euler, Vector3 forward, Vector3 up)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = euler;
        ShouldBeNear(t.forward, forward);
        ShouldBeNear(t.up, up);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 135f, 300f)]
    [InlineData(350f, 5f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Quaternion before = t.rotation;
        // Reads the angles back and sets them again. The rotations are compared and not the
        // angles, because different angle triples can describe the same rotation.
        t.eulerAngles = t.eulerAngles;
        QuaternionMath.Angle(before, t.rotation).Should().BeLessThan(0.01f);
    }

    [Fact]
    public void Child_follows_parent_and_keeps_world_placement_when_reparented()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        // With worldPositionStays false the child keeps its local values and takes on the parent's
        // placement, scale included.
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 1);

        ShouldBeNear(child.position, new Vector3(12, 0, 0)); // local +Z becomes world +X, scaled by 2
        ShouldBeNear(parent.TransformPoint(new Vector3(0, 0, 1)), child.position);
        ShouldBeNear(parent.InverseTransformPoint(child.position), new Vector3(0, 0, 1));
        ShouldBeNear(child.forward, Vector3.UnitX);

        // Only the parent moves; the child's offset of (2, 0, 0) stays, which gives (0, 5, 0) +
        // (2, 0, 0) = (2, 5, 0).
        parent.position = new Vector3(0, 5, 0);
        ShouldBeNear(child.position, new Vector3(2, 5, 0));

        Vector3 world = child.position;
        child.SetParent(null, worldPositionStays: true);
        ShouldBeNear(child.position, world);
        ShouldBeNear(child.forward, Vector3.UnitX);
        // To look the same without its parent, the child has to take the parent's scale into its
        // own: 1 × 2 = 2.
        child.localScale.X.Should().BeApproximately(2f, 1e-4f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(4, 2, 7));
        // The target lies at (4, 2, 7) - (1, 2, 3) = (3, 0, 4), which is 5 long, so forward is
        // (0.6, 0, 0.8). Both points have the same height, so up stays +Y.
        ShouldBeNear(t.forward, Vector3.Normalize(new Vector3(3, 0, 4)));
        ShouldBeNear(t.up, Vector3.UnitY);
    }

    [Fact]
    public void Rotate_in_self_and_world_space()
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0, 90, 0);
        t.Rotate(new Vector3(90, 0, 0), Space.Self); // pitch down about the local right axis (-Z)
        ShouldBeNear(t.forward, -Vector3.UnitY);
        // Sets the yaw back to 90 degrees, so the second turn does not build on the first; a
        // further 90 about the world's up axis makes 180, which is -Z.
        t.eulerAngles = new Vector3(0, 90, 0);
        t.Rotate(new Vector3(0, 90, 0), Space.World);
        ShouldBeNear(t.forward, -Vector3.UnitZ);
    }

    [Fact]
    public void Parenting_under_own_child_is_refused()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // Would close a loop in which each is the other's ancestor, and a walk up the parents
        // would never end.
        Action loop = () => a.SetParent(b);
        loop.Should().Throw<InvalidOperationException>();
    }

    /// <summary>What looks at a child or grandchild between two moves of their root.</summary>
    public enum LookBetweenMoves
    {
        Nothing,
        ReadChildVersion,
        ReadGrandchildVersion,
        ClearGrandchildChanged,
        ReadChildPosition,
        ReparentGrandchildUnderRoot,
    }

    /// <summary>
    /// A transform that skips passing on a change because the ones below are already marked would
    /// miss the second move if a look in between had cleared only part of the marks. Each case
    /// makes one such look, and the second move must still arrive.
    /// </summary>
    [Theory]
    [InlineData(LookBetweenMoves.Nothing)]
    [InlineData(LookBetweenMoves.ReadChildVersion)]
    [InlineData(LookBetweenMoves.ReadGrandchildVersion)]
    [InlineData(LookBetweenMoves.ClearGrandchildChanged)]
    [InlineData(LookBetweenMoves.ReadChildPosition)]
    [InlineData(LookBetweenMoves.ReparentGrandchildUnderRoot)]
    public void Every_move_of_a_parent_reaches_what_looked_below_it_since(LookBetweenMoves look)
    {
        var root = new GameObject("root").transform;
        var child = new GameObject("child").transform;
        var grandchild = new GameObject("grandchild").transform;
        child.SetParent(root, false);
        grandchild.SetParent(child, false);
        grandchild.localPosition = new Vector3(0f, 0f, 1f);
        // Baselines from before the first move. A case that reads a version replaces its baseline,
        // so the second move alone has to change that version.
        int childBefore = child.Version;
        int grandchildBefore = grandchild.Version;
        grandchild.hasChanged = false;

        root.position = new Vector3(1f, 0f, 0f);
        switch (look)
        {
            case LookBetweenMoves.ReadChildVersion:
                childBefore = child.Version;
                break;
            case LookBetweenMoves.ReadGrandchildVersion:
                grandchildBefore = grandchild.Version;
                break;
            case LookBetweenMoves.ClearGrandchildChanged:
                grandchild.hasChanged = false;
                break;
            case LookBetweenMoves.ReadChildPosition:
                ShouldBeNear(child.position, new Vector3(1f, 0f, 0f));
                break;
            case LookBetweenMoves.ReparentGrandchildUnderRoot:
                // The grandchild stands at (1, 0, 1) in the world, which is still (0, 0, 1) seen
                // from the root, so the final position is the same as in the other cases.
                // Reparenting is a change in itself, so both baselines are taken again after it.
                grandchild.SetParent(root, true);
                grandchildBefore = grandchild.Version;
                grandchild.hasChanged = false;
                break;
        }
        root.rotation = QuaternionMath.Euler(0f, 90f, 0f);

        child.Version.Should().NotBe(childBefore);
        grandchild.Version.Should().NotBe(grandchildBefore);
        grandchild.hasChanged.Should().BeTrue();
        // Turned a quarter to face +X, the root carries the grandchild one metre ahead along +X.
        ShouldBeNear(grandchild.position, new Vector3(2f, 0f, 0f));
        ShouldBeNear(grandchild.forward, Vector3.UnitX);
    }

    /// <summary>A three-level chain with a sibling branch: root, arm under it, hand under the arm, and a leg beside the arm.</summary>
    private static (Transform Root, Transform Arm, Transform Hand, Transform Leg) Skeleton()
    {
        Transform root = new GameObject("root").transform;
        Transform arm = new GameObject("arm").transform;
        Transform hand = new GameObject("hand").transform;
        Transform leg = new GameObject("leg").transform;
        arm.SetParent(root, false);
        hand.SetParent(arm, false);
        leg.SetParent(root, false);
        // Puts the arm at (1, 0, 0) and the hand at (1, 1, 0) in the world, while the leg stays at
        // the root's origin.
        arm.localPosition = new Vector3(1f, 0f, 0f);
        hand.localPosition = new Vector3(0f, 1f, 0f);
        return (root, arm, hand, leg);
    }

    public static TheoryData<string, bool, bool, bool> VersionCases => new()
    {
        // what is changed, then whether the arm's, the hand's and the leg's versions move on
        { "root", true, true, true },
        { "arm", true, true, false },
        { "hand", false, true, false },
        { "leg", false, false, true },
    };

    [Theory]
    [MemberData(nameof(VersionCases))]
    public void A_change_moves_the_version_of_the_transform_and_everything_below_it_only(string changed, bool arm, bool hand, bool leg)
    {
        var bones = Skeleton();
        // Any name other than the first three selects the leg, so a misspelt row would not fail
        // here but would test the leg.
        Transform target = changed switch { "root" => bones.Root, "arm" => bones.Arm, "hand" => bones.Hand, _ => bones.Leg };
        (int Arm, int Hand, int Leg) before = (bones.Arm.Version, bones.Hand.Version, bones.Leg.Version);
        foreach (Transform t in new[] { bones.Arm, bones.Hand, bones.Leg })
        {
            // Cleared so that a true value below can come only from the rotation.
            t.hasChanged = false;
        }

        // The angle is in radians. The hand sits on the arm's Y axis, so turning the arm does not
        // shift the hand's position, only its orientation, and its version must move on all the
        // same.
        target.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        (bones.Arm.Version != before.Arm).Should().Be(arm, "the arm's version");
        (bones.Hand.Version != before.Hand).Should().Be(hand, "the hand's version");
        (bones.Leg.Version != before.Leg).Should().Be(leg, "the leg's version");
        bones.Arm.hasChanged.Should().Be(arm);
        bones.Hand.hasChanged.Should().Be(hand);
        bones.Leg.hasChanged.Should().Be(leg);
    }

    [Fact]
    public void The_version_moves_on_when_reparented_whatever_the_new_parents_have_counted()
    {
        // The new parent is given every number of changes from none to more than the old chain holds, so one of them
        // lands on the version the hand had before, if versions could repeat.
        for (int changes = 0; changes < 16; changes++)
        {
            // A new skeleton in each round gives the old chain the same history every time; only
            // the number of changes to the new parent differs.
            var bones = Skeleton();
            bones.Root.localPosition = new Vector3(0f, 0f, 1f);
            Transform other = new GameObject("other").transform;
            for (int i = 0; i < changes; i++)
            {
                other.localPosition = new Vector3(i, 0f, 0f);
            }
            int before = bones.Hand.Version;
            bones.Hand.hasChanged = false;

            bones.Hand.SetParent(other, true);

            bones.Hand.Version.Should().NotBe(before, "a parent with {0} changes", changes);
            bones.Hand.hasChanged.Should().BeTrue();
            int under = bones.Hand.Version;
            // Goes back to a parent it had before, which must not bring back the version it had
            // under the other one.
            bones.Hand.SetParent(bones.Arm, true);
            bones.Hand.Version.Should().NotBe(under, "back under the arm from a parent with {0} changes", changes);
        }
    }

    [Fact]
    public void World_placement_follows_bones_set_many_times_between_reads()
    {
        var bones = Skeleton();
        // Reads the world position once before the changes, so a value kept from this read would
        // show up as a wrong result at the end.
        _ = bones.Hand.position;
        // As an animation poses a skeleton nobody draws: parent and child set again and again, read only at the end.
        for (int i = 1; i <= 3; i++)
        {
            bones.Arm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.5f);
            bones.Hand.localPosition = new Vector3(0f, i, 0f);
            bones.Root.localPosition = new Vector3(0f, 0f, i);
        }
        // Reads the arm but not the hand before the root moves once more, so the two go into the
        // last change in different states.
        _ = bones.Arm.position;
        bones.Root.localPosition = new Vector3(0f, 0f, 10f);

        // System.Numerics applies the leftmost matrix first: the hand's offset, the arm's turn,
        // the arm's offset, then the root's. With the last values set, (0, 3, 0) turned by 1.5 rad
        // about Z is about (-2.99, 0.21, 0), and the offsets bring it to (-1.99, 0.21, 10).
        Matrix4x4 expected = Matrix4x4.CreateTranslation(0f, 3f, 0f) * Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.5f)) *
                             Matrix4x4.CreateTranslation(1f, 0f, 0f) * Matrix4x4.CreateTranslation(0f, 0f, 10f);
        ShouldBeNear(bones.Hand.position, expected.Translation);
        ShouldBeNear(bones.Arm.position, new Vector3(1f, 0f, 10f));
    }
}
