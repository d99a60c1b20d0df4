using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>The sight test guards and enemies share: range, cone and a clear line to the target.</summary>
public static class Vision
{
    /// <summary>The angle in degrees between two directions; 0 when either is (nearly) zero.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-15f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Whether <paramref name="target"/> is strictly nearer than <paramref name="distance"/>, strictly inside half of
    /// <paramref name="coneDegrees"/> off <paramref name="forward"/>, and no collider on <paramref name="blockMask"/>
    /// lies between, leaving out the colliders of the looker and of the target themselves.
    /// </summary>
    public static bool CanSee(Vector3 eye, Vector3 forward, Vector3 target, float distance, float coneDegrees, int blockMask,
        Transform? looker = null, Transform? targetRoot = null)
    {
        Vector3 toTarget = target - eye;
        float length = toTarget.Length();
        if (!(length < distance))
        {
            return false;
        }
        Vector3 dir = length > 1e-5f ? toTarget / length : Vector3.Zero;
        if (!(AngleBetween(forward, dir) < coneDegrees * 0.5f))
        {
            return false;
        }
        return IsClear(eye, target, blockMask, looker, targetRoot);
    }

    /// <summary>Whether the line from <paramref name="from"/> to <paramref name="to"/> meets nothing solid on the mask but the two ends' own colliders.</summary>
    public static bool IsClear(Vector3 from, Vector3 to, int blockMask, Transform? looker = null, Transform? targetRoot = null)
    {
        Vector3 delta = to - from;
        float length = delta.Length();
        if (length < 1e-5f || blockMask == 0)
        {
            return true;
        }
        foreach (RaycastHit hit in Physics.RaycastAll(from, delta / length, length, blockMask, QueryTriggerInteraction.Ignore))
        {
            Transform t = hit.collider.transform;
            if ((looker is null || !t.IsChildOf(looker)) && (targetRoot is null || !t.IsChildOf(targetRoot)))
            {
                return false;
            }
        }
        return true;
    }
}
