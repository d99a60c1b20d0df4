/*
 * Each test sets an animator parameter, advances the fixture's host by simulated time and compares
 * a part's local rotation or position with its closed value. xUnit creates a new instance of the
 * class for each test case, so each starts from a newly built southern environment and disposes it
 * afterwards. Parts are found by the path constants of their factories, so the hierarchy under a
 * barrier, gate or button has to match those constants.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Scenes.Environments;

namespace Gatehouse.Tests.Scenes.Environments;

/// <summary>The barrier, the gates and doors, and the call button move as their animator parameters say.</summary>
public sealed class StructureAnimationTests : IDisposable
{
    private readonly EnvironmentFixture _env = new("South");

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Angle between the pivot's local rotation and no rotation: a lowered arm reads 0, and the
    /// value is unsigned, so it does not tell which way the arm swings.
    /// </summary>
    private static float ArmAngle(GameObject barrier) =>
        QuaternionMath.Angle(barrier.transform.Find(BarrierFactory.PivotPath)!.localRotation, Quaternion.Identity);

    [Fact]
    public void IsOpen_lifts_the_barrier_arm_in_about_a_second_and_false_lowers_it()
    {
        GameObject barrier = _env.South!.Crossing.SecurityDoor;
        Animator animator = barrier.GetComponent<Animator>()!;
        ArmAngle(barrier).Should().BeApproximately(0f, 0.5f);

        animator.SetBool("isOpen", true);
        _env.Host.RunSeconds(0.5f);
        ArmAngle(barrier).Should().BeInRange(20f, 70f, "the arm is on its way up half a second in");
        // Together with the first half second this makes 1.2 seconds, a little more than the full
        // swing takes.
        _env.Host.RunSeconds(0.7f);
        ArmAngle(barrier).Should().BeApproximately(BarrierFactory.OpenAngle, 0.5f);

        animator.SetBool("isOpen", false);
        _env.Host.RunSeconds(1.2f);
        ArmAngle(barrier).Should().BeApproximately(0f, 0.5f);
    }

    [Fact]
    public void A_barrier_closed_again_mid_swing_finishes_rising_then_comes_down_without_jumping()
    {
        GameObject barrier = _env.South!.Crossing.SecurityDoor;
        Animator animator = barrier.GetComponent<Animator>()!;
        animator.SetBool("isOpen", true);
        _env.Host.RunSeconds(0.3f);

        // At 0.3 seconds the arm is still rising. The later check that the highest angle reaches
        // OpenAngle proves that the closing waits for the rise to finish.
        animator.SetBool("isOpen", false);
        // Read before the loop so that the first frame after the change of direction is checked
        // for a jump as well.
        float previous = ArmAngle(barrier);
        float highest = previous;
        // The frames must cover the rest of the rise and the whole descent, because the last angle
        // read is expected to be 0.
        for (int i = 0; i < 150; i++)
        {
            _env.Host.RunFrame();
            float angle = ArmAngle(barrier);
            MathF.Abs(angle - previous).Should().BeLessThan(8f, "the arm moves smoothly from frame to frame");
            highest = MathF.Max(highest, angle);
            previous = angle;
        }
        highest.Should().BeApproximately(BarrierFactory.OpenAngle, 1f);
        previous.Should().BeApproximately(0f, 0.5f);
    }

    /// <summary>
    /// These are object names searched for under the environment's root, so renaming a gate there
    /// breaks its case.
    /// </summary>
    public static TheoryData<string> Gates => new() { "Exit Gate", "Reject Gate", "Airport Gate", "Entrance Doors", "Airside Doors" };

    [Theory]
    [MemberData(nameof(Gates))]
    public void IsOpen_clears_a_gateway_and_false_closes_it_again(string gateName)
    {
        GameObject gate = _env.Root.transform.FindDeep(gateName)!.gameObject;
        Animator animator = gate.GetComponent<Animator>()!;
        // A gate with a single leaf is measured by that leaf; one without is taken as a pair of
        // panels and measured by the right one.
        Transform moving = gate.transform.Find(GateFactory.LeafPath) ?? gate.transform.Find(GateFactory.RightPanelPath)!;
        Vector3 closed = moving.localPosition;

        animator.SetBool("isOpen", true);
        _env.Host.RunSeconds(1.5f);
        Vector3 open = moving.localPosition;
        // Distance ignores direction, so the same check serves gates that move along different
        // axes.
        Vector3.Distance(open, closed).Should().BeGreaterThan(1f, $"the {gateName} should move well clear of the way");

        animator.SetBool("isOpen", false);
        _env.Host.RunSeconds(1.5f);
        Vector3.Distance(moving.localPosition, closed).Should().BeLessThan(0.01f);
    }

    [Fact]
    public void IsBtnPress_pushes_the_call_button_in_and_lets_it_spring_back()
    {
        GameObject button = _env.South!.Crossing.BtnPress;
        Animator animator = button.GetComponent<Animator>()!;
        Transform cap = button.transform.Find(CallButtonFactory.CapPath)!;
        float rest = cap.localPosition.Y;
        button.tag.Should().Be("NextBtn");

        animator.SetTrigger("isBtnPress");
        // Short enough to catch the animator still in its press state with the cap down; a longer
        // wait would find it springing back or idle.
        _env.Host.RunSeconds(0.12f);
        animator.IsInState(CallButtonFactory.PressState).Should().BeTrue();
        cap.localPosition.Y.Should().BeLessThan(rest - 0.03f);

        _env.Host.RunSeconds(0.6f);
        // The return to idle is checked before the second press, which then shows that one press
        // does not use up the button.
        animator.IsInState(CallButtonFactory.IdleState).Should().BeTrue();
        cap.localPosition.Y.Should().BeApproximately(rest, 0.001f);

        animator.SetTrigger("isBtnPress");
        _env.Host.RunSeconds(0.12f);
        cap.localPosition.Y.Should().BeLessThan(rest - 0.03f, "the button can be pressed again");
    }
}
