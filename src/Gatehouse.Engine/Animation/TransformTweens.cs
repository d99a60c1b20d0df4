using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>Tweens of a transform's placement; each is tied to the transform, so it dies with its object.</summary>
public static class TransformTweens
{
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.position, v => transform.position = v, end, duration).SetTarget(transform);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.localPosition, v => transform.localPosition = v, end, duration).SetTarget(transform);

    /// <summary>Turns to Euler angles (degrees) along the shortest arc.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 endEuler, float duration) =>
        transform.TweenRotation(QuaternionMath.Euler(endEuler), duration);

    public static Tween TweenRotation(this Transform transform, Quaternion end, float duration) =>
        Tween.To(() => transform.rotation, v => transform.rotation = v, end, duration).SetTarget(transform);

    public static Tween TweenLocalRotation(this Transform transform, Vector3 endEuler, float duration) =>
        transform.TweenLocalRotation(QuaternionMath.Euler(endEuler), duration);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        Tween.To(() => transform.localRotation, v => transform.localRotation = v, end, duration).SetTarget(transform);

    /// <summary>
    /// Interpolates the local Euler angles themselves, so a turn can go the long way or spin more than once
    /// (end (0, 720, 0) spins twice). The start is read as angles in 0..360.
    /// </summary>
    public static Tween TweenLocalEulerAngles(this Transform transform, Vector3 endEuler, float duration) =>
        Tween.To(() => transform.localEulerAngles, v => transform.localEulerAngles = v, endEuler, duration).SetTarget(transform);

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        transform.TweenLocalScale(end, duration);

    public static Tween TweenScale(this Transform transform, float uniformEnd, float duration) =>
        transform.TweenLocalScale(new Vector3(uniformEnd), duration);

    public static Tween TweenLocalScale(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.localScale, v => transform.localScale = v, end, duration).SetTarget(transform);

    /// <summary>Kills the tweens running on this transform; with <paramref name="complete"/> they jump to their ends.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        TweenRunner.KillAll(transform, complete);
}
