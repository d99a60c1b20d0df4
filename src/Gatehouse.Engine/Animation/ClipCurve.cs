namespace Gatehouse.Engine;

/// <summary>One keyframed property of one transform in an <see cref="AnimationClip"/>.</summary>
public sealed record ClipCurve(string path, ClipProperty property, KeyframeCurve curve)
{
    public void Apply(Transform target, float time)
    {
        switch (property)
        {
            case ClipProperty.LocalPosition:
                target.localPosition = curve.Evaluate(time);
                break;
            case ClipProperty.LocalEulerAngles:
                target.localRotation = QuaternionMath.Euler(curve.Evaluate(time));
                break;
            case ClipProperty.LocalScale:
                target.localScale = curve.Evaluate(time);
                break;
        }
    }
}
