using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>One keyframed property of one transform in an <see cref="AnimationClip"/>.</summary>
public sealed record ClipCurve(string path, ClipProperty property, KeyframeCurve curve)
{
    // A value the transform already holds is not set again: setting it marks the transform and everything above it
    // changed, and a closed car door posed shut every frame had the physics look over the whole car each step.
    public void Apply(Transform target, float time)
    {
        switch (property)
        {
            case ClipProperty.LocalPosition:
                Vector3 position = curve.Evaluate(time);
                if (target.localPosition != position)
                {
                    target.localPosition = position;
                }
                break;
            case ClipProperty.LocalEulerAngles:
                Quaternion rotation = QuaternionMath.Euler(curve.Evaluate(time));
                if (target.localRotation != rotation)
                {
                    target.localRotation = rotation;
                }
                break;
            case ClipProperty.LocalScale:
                Vector3 scale = curve.Evaluate(time);
                if (target.localScale != scale)
                {
                    target.localScale = scale;
                }
                break;
        }
    }
}
