using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A procedural animation: code that poses the transforms under a root at a time. Built from keyframed curves on
/// child paths (relative to the animator's object; "" is the object itself), an optional custom
/// <see cref="pose"/> run after the curves, and events fired as playback passes their times.
/// <code>
/// var swing = new AnimationClip("Open", 0.8f)
///     .LocalEulerAngles("Hinge", (0f, Vector3.Zero), (0.8f, new Vector3(0f, 95f, 0f)))
///     .AddEvent(0.8f, "OnDoorOpened");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly HashSet<string> _missingPaths = new();

    public AnimationClip(string name, float length, bool loop = false, Action<Transform, float>? pose = null)
    {
        this.name = name;
        this.length = float.IsFinite(length) && length > 0f ? length : 0f;
        this.loop = loop;
        _pose = pose;
    }

    public string name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float length { get; }

    public bool loop { get; }

    /// <summary>Custom posing code, given the animator's root and the clip time in seconds.</summary>
    public Action<Transform, float>? pose
    {
        get => _pose;
        set
        {
            _pose = value;
            AnimationDefinitions.Changed();
        }
    }

    private Action<Transform, float>? _pose;

    public IReadOnlyList<AnimationEvent> events => _events;

    internal List<AnimationEvent> EventList => _events;

    public IReadOnlyList<ClipCurve> curves => _curves;

    internal List<ClipCurve> CurveList => _curves;

    public AnimationClip LocalPosition(string path, params (float time, Vector3 value)[] keys) =>
        AddCurve(path, ClipProperty.LocalPosition, CurveInterpolation.Smooth, keys);

    public AnimationClip LocalPosition(string path, CurveInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        AddCurve(path, ClipProperty.LocalPosition, interpolation, keys);

    /// <summary>Local rotation keys as Euler angles in degrees.</summary>
    public AnimationClip LocalEulerAngles(string path, params (float time, Vector3 value)[] keys) =>
        AddCurve(path, ClipProperty.LocalEulerAngles, CurveInterpolation.Smooth, keys);

    public AnimationClip LocalEulerAngles(string path, CurveInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        AddCurve(path, ClipProperty.LocalEulerAngles, interpolation, keys);

    public AnimationClip LocalScale(string path, params (float time, Vector3 value)[] keys) =>
        AddCurve(path, ClipProperty.LocalScale, CurveInterpolation.Smooth, keys);

    public AnimationClip LocalScale(string path, CurveInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        AddCurve(path, ClipProperty.LocalScale, interpolation, keys);

    public AnimationClip AddCurve(string path, ClipProperty property, CurveInterpolation interpolation, params (float time, Vector3 value)[] keys)
    {
        _curves.Add(new ClipCurve(path, property, new KeyframeCurve(interpolation, keys)));
        AnimationDefinitions.Changed();
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        _events.Add(new AnimationEvent(Mathf.Clamp(time, 0f, length), functionName, argument));
        _events.Sort(static (a, b) => a.time.CompareTo(b.time));
        AnimationDefinitions.Changed();
        return this;
    }

    /// <summary>Poses the transforms under <paramref name="root"/> as they are <paramref name="time"/> seconds into the clip.</summary>
    public void Pose(Transform root, float time) => Pose(root, time, null);

    /// <summary>As <see cref="Pose(Transform, float)"/>, finding paths through <paramref name="resolve"/> (an animator's cache).</summary>
    internal void Pose(Transform root, float time, Func<Transform, string, Transform?>? resolve)
    {
        foreach (ClipCurve curve in _curves)
        {
            Transform? target = Target(root, curve.path, resolve);
            if (target is not null)
            {
                curve.Apply(target, time);
            }
        }
        pose?.Invoke(root, time);
    }

    /// <summary>As <see cref="Pose(Transform, float)"/>, with curve i posing <paramref name="targets"/>[i] (found by <see cref="Target"/>).</summary>
    internal void PoseTargets(Transform root, float time, Transform?[] targets)
    {
        List<ClipCurve> curves = _curves;
        for (int i = 0; i < curves.Count; i++)
        {
            if (targets[i] is Transform target)
            {
                curves[i].Apply(target, time);
            }
        }
        pose?.Invoke(root, time);
    }

    /// <summary>The transform a curve's path names under <paramref name="root"/>; a path that names nothing is logged once and skipped.</summary>
    internal Transform? Target(Transform root, string path, Func<Transform, string, Transform?>? resolve)
    {
        Transform? target = path.Length == 0 ? root : resolve is null ? root.Find(path) : resolve(root, path);
        if (target is null)
        {
            bool first;
            lock (_missingPaths)
            {
                first = _missingPaths.Add(path);
            }
            if (first)
            {
                Log.Warn($"Animation '{name}' on '{root.name}' animates '{path}', which that object does not have; that part is skipped.");
            }
        }
        return target;
    }

    public override string ToString() => $"AnimationClip '{name}' ({length:0.###} s{(loop ? ", loop" : "")})";
}
