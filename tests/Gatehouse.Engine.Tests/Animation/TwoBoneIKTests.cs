/*
 * Poses a three-joint arm with TwoBoneIK.Solve and checks where the joints end up. The constructor
 * builds a shoulder, elbow and hand hierarchy, and each test solves it once or twice toward a
 * target and reads back world positions. No frames are run, because the solver changes the
 * transforms directly during the call. The return value tells whether the target was within reach.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Animation;

public sealed class TwoBoneIKTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Transform _shoulder;
    private readonly Transform _elbow;
    private readonly Transform _hand;

    public TwoBoneIKTests()
    {
        // An arm hanging straight down from (0, 2, 0): upper arm 0.3 m, forearm 0.25 m.
        _shoulder = new GameObject("Shoulder").transform;
        _shoulder.position = new Vector3(0f, 2f, 0f);
        _elbow = new GameObject("Elbow").transform;
        _elbow.SetParent(_shoulder, false);
        _elbow.localPosition = new Vector3(0f, -0.3f, 0f);
        _hand = new GameObject("Hand").transform;
        _hand.SetParent(_elbow, false);
        // Local offsets add up along the chain, so the hand starts at a height of 2 - 0.3 - 0.25 =
        // 1.45 m.
        _hand.localPosition = new Vector3(0f, -0.25f, 0f);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With these bones the hand can be from 0.05 m to 0.55 m from the shoulder. The targets lie
    /// about 0.41, 0.4 and 0.37 m away, so each can be reached exactly.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 2.2f, 0.2f)]
    [InlineData(0f, 2f, 0.4f)]
    [InlineData(-0.2f, 1.7f, 0.1f)]
    public void Hand_reaches_a_target_in_reach_and_the_elbow_bends_toward_the_pole(float x, float y, float z)
    {
        var target = new Vector3(x, y, z);
        var pole = new Vector3(0f, 1f, -1f); // elbow down and behind

        TwoBoneIK.Solve(_shoulder, _elbow, _hand, target, pole).Should().BeTrue();

        Vector3.Distance(_hand.position, target).Should().BeLessThan(1e-3f);
        Vector3.Distance(_shoulder.position, _elbow.position).Should().BeApproximately(0.3f, 1e-4f, "bones keep their lengths");
        Vector3 mid = (_shoulder.position + target) / 2f;
        // Removes the part of the pole direction that runs along the shoulder-to-target line,
        // since the elbow can only swing around that line. A positive dot product then means it
        // bends to the pole's side.
        Vector3 towardPole = VectorMath.ProjectOnPlane(pole - mid, target - _shoulder.position);
        Vector3.Dot(_elbow.position - mid, towardPole).Should().BeGreaterThan(0f);
    }

    [Fact]
    public void Out_of_reach_target_gets_a_straight_arm_pointing_at_it()
    {
        // The target is 2 m away along X at shoulder height, so a straight arm ends at its full
        // length, 0.3 + 0.25 = 0.55 m.
        var target = new Vector3(2f, 2f, 0f);

        TwoBoneIK.Solve(_shoulder, _elbow, _hand, target, new Vector3(0f, 3f, 0f)).Should().BeFalse();

        _hand.position.X.Should().BeApproximately(0.55f, 1e-3f);
        _hand.position.Y.Should().BeApproximately(2f, 1e-3f);
    }

    [Fact]
    public void Weight_blends_between_the_pose_and_the_solve()
    {
        var target = new Vector3(0f, 2f, 0.4f);
        Vector3 before = _hand.position;

        TwoBoneIK.Solve(_shoulder, _elbow, _hand, target, new Vector3(0f, 2f, -1f), weight: 0f);
        _hand.position.Should().Be(before);

        // The zero-weight call left the pose untouched, so this solve starts from the same arm.
        // The hand must then be clearly away from both the old pose and the target.
        TwoBoneIK.Solve(_shoulder, _elbow, _hand, target, new Vector3(0f, 2f, -1f), weight: 0.5f);
        Vector3.Distance(_hand.position, target).Should().BeGreaterThan(0.01f);
        Vector3.Distance(_hand.position, before).Should().BeGreaterThan(0.01f);
    }
}
