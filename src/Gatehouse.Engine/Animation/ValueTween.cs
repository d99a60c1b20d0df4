/*
 * Drives a value of any type through caller-supplied delegates: the base class calls Begin once,
 * when the delay has passed, and Apply for every render after that.
 */
namespace Gatehouse.Engine;

/// <summary>A tween that moves one value from where it is at its start to an end value.</summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endValue;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private T _start = default!;
    private T _end = default!;

    public ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
        _lerp = lerp;
        _add = add;
    }

    protected override void Begin()
    {
        _start = _getter();
        // Resolved once, so a rewind reuses it; relative with start 2 and end value 3 gives 5, but
        // without an add function the end value stays absolute.
        _end = IsRelative && _add is not null ? _add(_start, _endValue) : _endValue;
    }

    /// <summary>
    /// Every pass covers the same start-to-end range, as loop is not used.
    /// </summary>
    protected override void Apply(float eased, int loop) => _setter(_lerp(_start, _end, eased));
}
