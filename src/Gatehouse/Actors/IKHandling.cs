using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// Pins a character's two hands to <see cref="IKTarget"/> (right) and <see cref="IKTarget1"/> (left) after the
/// animation has posed the arms, each as strongly as its weight: 0 leaves the hand as animated, 1 puts it on the
/// target when the arm can reach. Only the hands' positions are pinned; their rotations stay as animated. An arm
/// with an elbow bends at it; an arm of one piece swings from the shoulder to point the hand at the target.
/// </summary>
public sealed class IKHandling : Component
{
    public const string RightArmPath = "Hips/Spine/ArmR";
    public const string LeftArmPath = "Hips/Spine/ArmL";

    public float IKWeight = 1f;
    public float IKWeight1 = 1f;
    public Transform? IKTarget;
    public Transform? IKTarget1;

    /// <summary>The right arm's shoulder, elbow and hand; found under <see cref="RightArmPath"/> at start when unset.</summary>
    public Transform? rightUpper, rightLower, rightHand;

    /// <summary>The left arm's shoulder, elbow and hand; found under <see cref="LeftArmPath"/> at start when unset.</summary>
    public Transform? leftUpper, leftLower, leftHand;

    protected override void Start()
    {
        Find(RightArmPath, "R", ref rightUpper, ref rightLower, ref rightHand);
        Find(LeftArmPath, "L", ref leftUpper, ref leftLower, ref leftHand);
    }

    private void Find(string path, string side, ref Transform? upper, ref Transform? lower, ref Transform? hand)
    {
        upper ??= transform.Find(path);
        if (upper is null)
        {
            return;
        }
        lower ??= upper.Find("Elbow" + side);
        hand ??= (lower ?? upper).Find("Hand");
    }

    protected override void LateUpdate()
    {
        Pin(rightUpper, rightLower, rightHand, IKTarget, IKWeight, 1f);
        Pin(leftUpper, leftLower, leftHand, IKTarget1, IKWeight1, -1f);
    }

    private void Pin(Transform? upper, Transform? lower, Transform? hand, Transform? target, float weight, float side)
    {
        weight = Mathf.Clamp01(weight);
        if (upper is null || hand is null || target is null || target.IsDestroyed || weight <= 0f)
        {
            return;
        }
        if (lower is not null)
        {
            // Elbows point down and out, away from the body, as when holding a long gun.
            Vector3 pole = upper.position - transform.up * 0.5f + transform.right * (side * 0.35f);
            TwoBoneIK.Solve(upper, lower, hand, target.position, pole, weight);
            return;
        }
        Vector3 now = hand.position - upper.position;
        Vector3 wanted = target.position - upper.position;
        if (now.LengthSquared() < 1e-10f || wanted.LengthSquared() < 1e-10f)
        {
            return;
        }
        Quaternion swing = QuaternionMath.FromToRotation(now, wanted);
        upper.rotation = Quaternion.Slerp(Quaternion.Identity, swing, weight) * upper.rotation;
    }
}
