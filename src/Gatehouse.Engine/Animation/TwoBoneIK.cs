using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Two-bone reach (shoulder–elbow–hand, hip–knee–foot): turns the upper and middle bones so the end lands on a
/// target, bending toward a pole hint (where the elbow should point). Run it after the animator has posed the
/// limb, e.g. in LateUpdate. Pure geometry: bone lengths are whatever the transforms' positions make them.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Poses the limb; <paramref name="weight"/> blends from the current pose (0) to the full solve (1).
    /// Returns false when the target is out of reach (the limb then points straight at it).
    /// </summary>
    public static bool Solve(Transform upper, Transform middle, Transform end, Vector3 target, Vector3 poleHint, float weight = 1f)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f)
        {
            return true;
        }
        Vector3 a = upper.position;
        Vector3 b = middle.position;
        Vector3 c = end.position;
        float upperLength = Vector3.Distance(a, b);
        float lowerLength = Vector3.Distance(b, c);
        Vector3 toTarget = target - a;
        float distance = toTarget.Length();
        if (upperLength < 1e-6f || lowerLength < 1e-6f || distance < 1e-6f)
        {
            return false;
        }
        Vector3 direction = toTarget / distance;
        float maxReach = upperLength + lowerLength;
        float minReach = MathF.Abs(upperLength - lowerLength);
        bool reachable = distance <= maxReach && distance >= minReach;
        float reach = Math.Clamp(distance, minReach + 1e-5f, maxReach - 1e-5f);

        // The bend plane holds the target direction and the pole; fall back to the current bend when they line up.
        Vector3 bend = VectorMath.ProjectOnPlane(poleHint - a, direction);
        if (bend.LengthSquared() < 1e-10f)
        {
            bend = VectorMath.ProjectOnPlane(b - a, direction);
        }
        if (bend.LengthSquared() < 1e-10f)
        {
            bend = VectorMath.ProjectOnPlane(Vector3.UnitY, direction);
            if (bend.LengthSquared() < 1e-10f)
            {
                bend = VectorMath.ProjectOnPlane(Vector3.UnitX, direction);
            }
        }
        bend = Vector3.Normalize(bend);

        // Law of cosines for the angle at the upper joint.
        float cosUpper = Math.Clamp((upperLength * upperLength + reach * reach - lowerLength * lowerLength) / (2f * upperLength * reach), -1f, 1f);
        float sinUpper = MathF.Sqrt(1f - cosUpper * cosUpper);
        Vector3 elbow = a + direction * (upperLength * cosUpper) + bend * (upperLength * sinUpper);
        Vector3 hand = a + direction * reach;

        Quaternion upperBefore = upper.rotation;
        Quaternion middleLocalBefore = middle.localRotation;
        upper.rotation = QuaternionMath.FromToRotation(b - a, elbow - a) * upperBefore;
        Vector3 newMiddle = middle.position;
        Vector3 newEnd = end.position;
        middle.rotation = QuaternionMath.FromToRotation(newEnd - newMiddle, hand - newMiddle) * middle.rotation;
        if (weight < 1f)
        {
            Quaternion upperSolved = upper.rotation;
            Quaternion middleSolvedLocal = middle.localRotation;
            upper.rotation = Quaternion.Slerp(upperBefore, upperSolved, weight);
            middle.localRotation = Quaternion.Slerp(middleLocalBefore, middleSolvedLocal, weight);
        }
        return reachable;
    }
}
