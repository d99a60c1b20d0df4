using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void ShouldBeNear(Vector3 actual, Vector3 expected, float tolerance = 1e-4f) =>
        Vector3.Distance(actual, expected).Should().BeLessThan(tolerance, $"expected {expected} but was {actual}");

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
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 1);

        ShouldBeNear(child.position, new Vector3(12, 0, 0)); // local +Z becomes world +X, scaled by 2
        ShouldBeNear(parent.TransformPoint(new Vector3(0, 0, 1)), child.position);
        ShouldBeNear(parent.InverseTransformPoint(child.position), new Vector3(0, 0, 1));
        ShouldBeNear(child.forward, Vector3.UnitX);

        parent.position = new Vector3(0, 5, 0);
        ShouldBeNear(child.position, new Vector3(2, 5, 0));

        Vector3 world = child.position;
        child.SetParent(null, worldPositionStays: true);
        ShouldBeNear(child.position, world);
        ShouldBeNear(child.forward, Vector3.UnitX);
        child.localScale.X.Should().BeApproximately(2f, 1e-4f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(4, 2, 7));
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
}
