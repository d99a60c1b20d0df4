using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// A slow camera move for a scripted view: each time the object is shown it starts again from where it was
/// built, glides to <see cref="end"/> over <see cref="seconds"/> of game time with an ease in and out, and keeps
/// looking at <see cref="target"/> the whole way.
/// </summary>
public sealed class DollyShot : Component
{
    /// <summary>Where the move ends, in the parent's space.</summary>
    public Vector3 end;

    /// <summary>The point looked at, in world space.</summary>
    public Vector3 target;

    public float seconds = 5f;

    private Vector3 _start;
    private bool _startKept;
    private float _elapsed;

    protected override void Awake() => Keep();

    protected override void OnEnable()
    {
        Keep();
        _elapsed = 0f;
        Place(0f);
    }

    protected override void Update()
    {
        _elapsed += Time.deltaTime;
        Place(seconds > 0f ? Mathf.Clamp01(_elapsed / seconds) : 1f);
    }

    private void Keep()
    {
        if (!_startKept)
        {
            _start = transform.localPosition;
            _startKept = true;
        }
    }

    private void Place(float t)
    {
        float eased = t * t * (3f - 2f * t);
        transform.localPosition = Vector3.Lerp(_start, end, eased);
        transform.LookAt(target);
    }
}
