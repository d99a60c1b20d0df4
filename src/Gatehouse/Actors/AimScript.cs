using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// Bends an armed character's right forearm towards <see cref="Target"/> after the animation has posed it, then
/// turns it further by <see cref="Offset"/> in the bone's own frame (so an arm modelled hanging down can point its
/// length, not its face, at the target).
/// </summary>
public sealed class AimScript : Component
{
    /// <summary>Where the figures' right arm is found when no bone is given.</summary>
    public const string RightArmPath = "Hips/Spine/ArmR";

    public Transform? Target;

    /// <summary>Extra rotation after aiming, Euler degrees.</summary>
    public Vector3 Offset;

    /// <summary>The right lower-arm bone; found by <see cref="RightArmPath"/> at start when unset.</summary>
    public Transform? bone;

    protected override void Start()
    {
        bone ??= transform.Find(RightArmPath);
        if (bone is null)
        {
            Log.Warn($"'{gameObject.name}' has no right arm to aim; its aim script stays idle.");
        }
    }

    protected override void LateUpdate()
    {
        if (bone is null || Target is null)
        {
            return;
        }
        Vector3 toTarget = Target.position - bone.position;
        if (toTarget.LengthSquared() < 1e-8f)
        {
            return;
        }
        bone.rotation = QuaternionMath.LookRotation(toTarget, Vector3.UnitY) * QuaternionMath.Euler(Offset);
    }
}
