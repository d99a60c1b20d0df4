/*
 * Samples a vector from timed keys that are sorted once at construction and not changed
 * afterwards. Evaluate clamps outside the key range, then finds the surrounding pair and blends it
 * by the interpolation mode.
 */
using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>Vector keys over time; before the first key and after the last the end values hold.</summary>
public sealed class KeyframeCurve
{
    private readonly (float Time, Vector3 Value)[] _keys;

    public KeyframeCurve(CurveInterpolation interpolation, params (float time, Vector3 value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A keyframed curve needs at least one key.", nameof(keys));
        }
        Interpolation = interpolation;
        // Evaluate relies on this order. The sort is stable, so keys sharing a time stay in the
        // order given.
        _keys = keys.OrderBy(static k => k.time).Select(static k => (k.time, k.value)).ToArray();
    }

    public CurveInterpolation Interpolation { get; }

    public int KeyCount => _keys.Length;

    public float Duration => _keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        if (time >= _keys[^1].Time)
        {
            return _keys[^1].Value;
        }
        // Needs no bounds check, because the last key is known to lie after time.
        int next = 1;
        while (_keys[next].Time < time)
        {
            next++;
        }
        (float t0, Vector3 v0) = _keys[next - 1];
        (float t1, Vector3 v1) = _keys[next];
        float f = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        // Smooth reshapes the fraction, so 0.25 becomes about 0.156; Step drops it to keep v0.
        f = Interpolation switch
        {
            CurveInterpolation.Smooth => f * f * (3f - 2f * f),
            CurveInterpolation.Step => 0f,
            _ => f,
        };
        return v0 + (v1 - v0) * f;
    }
}
