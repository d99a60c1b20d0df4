using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: named parameters drive transitions between states,
/// each state's clip poses the transforms under <see cref="root"/> every Update (game time, or real time with
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>), so LateUpdate code (IK, look-at) can adjust the pose after.
/// <para>
/// Crossfades blend poses: every transform under the root is posed by the outgoing state, then by the incoming
/// one, and each is set to the mix by the fade's progress (position and scale lerped, rotation slerped). A
/// transform only one of the two clips touches blends toward where it stood before the frame. Transitions are
/// not interrupted: the next is looked for once a fade has finished. Once a transition starts, the current state
/// is its destination (<see cref="IsInTransition"/> tells a fade is still running).
/// </para>
/// Animation events of the current state fire as playback passes them, once per lap, as
/// GameObject.SendMessage(functionName, argument) on this object and through <see cref="EventFired"/>.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;

    /// <summary>Playback speed of every state (times the state's own speed); 0 freezes the pose.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>The transform clip paths start from; null is this object.</summary>
    public Transform? root;

    private AnimatorController? _bound;
    private Dictionary<string, float> _values = new();
    private HashSet<string> _warned = new();
    private AnimatorState? _state;
    private float _time;
    private float _eventFrom;
    private AnimatorState? _from;
    private float _fromTime;
    private float _fadeElapsed;
    private float _fadeDuration;
    private readonly List<Transform> _blendTargets = new();
    private readonly List<(Vector3 Position, Quaternion Rotation, Vector3 Scale)> _rest = new();
    private readonly List<(Vector3 Position, Quaternion Rotation, Vector3 Scale)> _fromPose = new();
    private readonly List<(float At, AnimationEvent Event)> _dueEvents = new();
    private Dictionary<string, FoundPath> _paths = new();

    // Set once a finished clip holds its last pose and no transition can be taken without a change (see TrySettle):
    // the frames after only move the clock on, until a parameter, the state, the definitions, the hierarchy or a
    // posed transform changes. Most animators in a level are shut doors, hoods and gates that stay so for minutes.
    private bool _settled;
    private int _settledDefinitions;
    private int _settledHierarchy;
    private int _settledNames;
    private bool _settledMissing;
    private Transform? _settledRoot;
    private readonly List<(Transform Target, int Version)> _settledTargets = new();

    /// <summary>A clip path's transform, found under <see cref="From"/> while the hierarchy stood at <see cref="Hierarchy"/>.</summary>
    private readonly record struct FoundPath(Transform Found, Transform From, int Hierarchy);
    private Func<Transform, string, Transform?>? _resolve;
    private AnimationClip? _poseClip;
    private Transform? _poseRoot;
    private int _poseHierarchy;
    private int _poseNames;
    private Transform?[] _poseTargets = [];

    /// <summary>Raised with the state's name whenever a state is entered.</summary>
    public event Action<string>? StateEntered;

    /// <summary>Raised for every animation event fired, before its message is sent.</summary>
    public event Action<AnimationEvent>? EventFired;

    public AnimatorState? currentState => _state;

    public bool IsInTransition => _from is not null;

    /// <summary>Seconds the current state has played (not wrapped for loops).</summary>
    public float currentStateTime => _time;

    /// <summary>Playback of the current state in clip lengths: 0.5 is half way, 2.25 a quarter into the third lap.</summary>
    public float normalizedTime => _state is null ? 0f : Normalized(_state, _time);

    public string GetCurrentStateName() => _state?.name ?? "";

    public bool IsInState(string stateName) => _state?.name == stateName;

    /// <summary>The state being faded out, while a crossfade runs.</summary>
    public string? GetPreviousStateName() => _from?.name;

    // ---- Parameters ----------------------------------------------------------------------------------------

    public void SetBool(string parameter, bool value) => Set(parameter, value ? 1f : 0f, AnimatorParameterType.Bool);

    public bool GetBool(string parameter) => Get(parameter) != 0f;

    public void SetFloat(string parameter, float value) => Set(parameter, value, AnimatorParameterType.Float);

    public float GetFloat(string parameter) => Get(parameter);

    public void SetInteger(string parameter, int value) => Set(parameter, value, AnimatorParameterType.Int);

    public int GetInteger(string parameter) => (int)Get(parameter);

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string parameter) => Set(parameter, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string parameter) => Set(parameter, 0f, AnimatorParameterType.Trigger);

    public bool HasParameter(string parameter) => controller is not null && controller.TryGetParameter(parameter, out _);

    private void Set(string parameter, float value, AnimatorParameterType type)
    {
        Bind();
        if (controller is null)
        {
            // No controller yet: keep the value for when one is given.
        }
        else if (!controller.TryGetParameter(parameter, out AnimatorParameter? declared))
        {
            WarnOnce($"param:{parameter}", $"The animator on '{name}' has no parameter '{parameter}'; the value is kept but no transition reads it.");
        }
        else if (declared.type != type && !(IsBoolLike(declared.type) && IsBoolLike(type)) && !(IsNumber(declared.type) && IsNumber(type)))
        {
            WarnOnce($"type:{parameter}", $"The animator on '{name}' set parameter '{parameter}' as a {type}, but it is a {declared.type}.");
        }
        _values[parameter] = value;
        _settled = false;
    }

    private static bool IsBoolLike(AnimatorParameterType type) => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;

    private static bool IsNumber(AnimatorParameterType type) => type is AnimatorParameterType.Float or AnimatorParameterType.Int;

    private float Get(string parameter)
    {
        Bind();
        if (_values.TryGetValue(parameter, out float value))
        {
            return value;
        }
        if (controller is not null && controller.TryGetParameter(parameter, out AnimatorParameter? declared))
        {
            return declared.defaultValue;
        }
        return 0f;
    }

    private void Bind()
    {
        if (ReferenceEquals(_bound, controller))
        {
            return;
        }
        _bound = controller;
        _state = null;
        _from = null;
        _settled = false;
        if (controller is null)
        {
            return;
        }
        // Values game code set before the controller arrived are kept where the controller knows the name.
        var previous = _values;
        _values = new Dictionary<string, float>();
        foreach (AnimatorParameter p in controller.parameters)
        {
            _values[p.name] = previous.TryGetValue(p.name, out float set) ? set : p.defaultValue;
        }
    }

    // ---- Playback control ----------------------------------------------------------------------------------

    /// <summary>Switches to a state at once, at <paramref name="normalizedTime"/> of its clip, and poses it.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        AnimatorState? state = FindState(stateName);
        if (state is null)
        {
            return;
        }
        _from = null;
        Enter(state, normalizedTime);
        Pose();
    }

    /// <summary>Fades from the current pose into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f)
    {
        if (duration <= 0f || _state is null)
        {
            Play(stateName, normalizedTime);
            return;
        }
        AnimatorState? state = FindState(stateName);
        if (state is null)
        {
            return;
        }
        BeginFade(duration);
        Enter(state, normalizedTime);
    }

    /// <summary>Back to the controller's defaults: parameters reset and the default state from its start.</summary>
    public void Rebind()
    {
        _bound = null;
        // Binding keeps values set before a controller arrives; a rebind starts from the controller's defaults.
        _values = new Dictionary<string, float>();
        Bind();
        EnterDefault();
    }

    private AnimatorState? FindState(string stateName)
    {
        Bind();
        AnimatorState? state = controller?.GetState(stateName);
        if (state is null)
        {
            WarnOnce($"state:{stateName}", $"The animator on '{name}' was asked for state '{stateName}', which its controller '{controller?.name ?? "(none)"}' does not have.");
        }
        return state;
    }

    private bool EnterDefault()
    {
        if (controller?.defaultState is not { } first || controller.GetState(first) is not { } state)
        {
            return false;
        }
        _from = null;
        Enter(state, 0f);
        return true;
    }

    private void Enter(AnimatorState state, float normalizedStart)
    {
        _settled = false;
        _state = state;
        _time = MathF.Max(0f, normalizedStart) * Length(state);
        // Just before the start, so an event at the very start fires on the first step.
        _eventFrom = _time - 1e-6f;
        StateEntered?.Invoke(state.name);
    }

    private void BeginFade(float duration)
    {
        _from = _state;
        _fromTime = _time;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
    }

    // ---- Running -------------------------------------------------------------------------------------------

    protected internal override void Start()
    {
        Bind();
        if (_state is null && EnterDefault())
        {
            Pose();
        }
    }

    protected internal override void Update()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Step(dt * MathF.Max(0f, speed));
    }

    private void Step(float dt)
    {
        if (_settled && StillSettled())
        {
            // As the full step below would: the clock runs on past the end; no event, transition or pose is due.
            _time += dt * MathF.Max(0f, _state!.speed);
            _eventFrom = _time;
            return;
        }
        _settled = false;
        int definitions = AnimationDefinitions.Version;
        Bind();
        if (_state is null && !EnterDefault())
        {
            return;
        }
        AnimatorState state = _state!;
        float before = Normalized(state, _time);
        _time += dt * MathF.Max(0f, state.speed);
        if (_from is not null)
        {
            _fromTime += dt * MathF.Max(0f, _from.speed);
            _fadeElapsed += dt;
        }
        float eventsFrom = _eventFrom;
        _eventFrom = _time;
        FireEvents(state, eventsFrom, _time);
        if (_state != state)
        {
            // An event handler switched state; that call has posed it.
            return;
        }
        if (_from is null)
        {
            TryTransitions(state, before, Normalized(state, _time));
        }
        if (_from is not null && _fadeElapsed >= _fadeDuration)
        {
            _from = null;
        }
        Pose();
        if (_state == state)
        {
            TrySettle(state, definitions);
        }
    }

    /// <summary>
    /// Settles when the step just run is the last that could do anything while nothing changes: no fade, a clip
    /// (curves only, no posing code) played past its end so its pose and events are done, and no transition waiting
    /// for an exit time still ahead, so the transitions' answer hangs on the parameters alone.
    /// </summary>
    private void TrySettle(AnimatorState state, int definitions)
    {
        AnimationClip? clip = state.clip;
        if (_from is not null || (clip is not null && (clip.loop || clip.pose is not null || _time < clip.length)))
        {
            return;
        }
        float now = Normalized(state, _time);
        if (ExitTimeAhead(controller!.AnyStateList, now) || ExitTimeAhead(state.TransitionList, now))
        {
            return;
        }
        Transform target = root is not null && !root.IsDestroyed ? root : transform;
        _settledTargets.Clear();
        _settledMissing = false;
        if (clip is not null)
        {
            // The parts the pose just set, as it found them (kept, so nothing is looked up again).
            foreach (Transform? posed in TargetsOf(clip, target))
            {
                if (posed is null)
                {
                    _settledMissing = true;
                }
                else
                {
                    _settledTargets.Add((posed, posed.LocalVersion));
                }
            }
        }
        _settledRoot = target;
        _settledDefinitions = definitions;
        _settledHierarchy = Transform.HierarchyVersion;
        _settledNames = NameVersion;
        _settled = true;
    }

    private static bool ExitTimeAhead(List<AnimatorTransition> transitions, float now)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimatorTransition t = transitions[i];
            if (t.hasExitTime && t.exitTime > now)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether the settled pose still holds: the same controller and definitions, the same root, and every posed
    /// transform untouched since (code that moved one is overridden by the next pose, as every frame), and no object
    /// renamed anywhere (paths name parts by name). After a
    /// re-parenting anywhere, the posed transforms still below the root are the ones the clip's paths name (they
    /// are kept while they stay there, as <see cref="Resolve"/> does); a path that found nothing may find something now.
    /// </summary>
    private bool StillSettled()
    {
        if (!ReferenceEquals(_bound, controller) || _settledDefinitions != AnimationDefinitions.Version || _settledNames != NameVersion)
        {
            return false;
        }
        Transform target = root is not null && !root.IsDestroyed ? root : transform;
        if (target != _settledRoot)
        {
            return false;
        }
        bool reparented = _settledHierarchy != Transform.HierarchyVersion;
        if (reparented && _settledMissing)
        {
            return false;
        }
        List<(Transform Target, int Version)> targets = _settledTargets;
        for (int i = 0; i < targets.Count; i++)
        {
            (Transform posed, int version) = targets[i];
            if (posed.IsDestroyed || posed.LocalVersion != version || (reparented && posed != target && !posed.IsChildOf(target)))
            {
                return false;
            }
        }
        _settledHierarchy = Transform.HierarchyVersion;
        return true;
    }

    private void TryTransitions(AnimatorState state, float before, float now)
    {
        AnimatorController owner = controller!;
        foreach (AnimatorTransition t in owner.AnyStateList)
        {
            if ((t.destination != state.name || t.canTransitionToSelf) && Take(t, state, before, now))
            {
                return;
            }
        }
        foreach (AnimatorTransition t in state.TransitionList)
        {
            if (Take(t, state, before, now))
            {
                return;
            }
        }
    }

    private bool Take(AnimatorTransition transition, AnimatorState state, float before, float now)
    {
        if (!IsSatisfied(transition, state, before, now))
        {
            return false;
        }
        AnimatorState? destination = FindState(transition.destination);
        if (destination is null)
        {
            return false;
        }
        foreach (AnimatorCondition c in transition.ConditionList)
        {
            if (controller!.TryGetParameter(c.parameter, out AnimatorParameter? p) && p.type == AnimatorParameterType.Trigger)
            {
                _values[c.parameter] = 0f;
            }
        }
        if (transition.duration > 0f)
        {
            BeginFade(transition.duration);
        }
        else
        {
            _from = null;
        }
        Enter(destination, 0f);
        return true;
    }

    private bool IsSatisfied(AnimatorTransition transition, AnimatorState state, float before, float now)
    {
        if (transition.conditions.Count == 0 && !transition.hasExitTime)
        {
            return false;
        }
        if (transition.hasExitTime)
        {
            if (state.clip?.loop == true)
            {
                // Taken as playback passes the exit point on some lap.
                float lap = MathF.Max(0f, MathF.Floor(before - transition.exitTime) + 1f);
                if (transition.exitTime + lap > now)
                {
                    return false;
                }
            }
            else if (now < transition.exitTime)
            {
                return false;
            }
        }
        foreach (AnimatorCondition c in transition.ConditionList)
        {
            if (!c.IsMet(Get(c.parameter)))
            {
                return false;
            }
        }
        return true;
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        AnimationClip? clip = state.clip;
        if (clip is null || clip.events.Count == 0 || to <= from)
        {
            return;
        }
        float length = clip.length;
        if (clip.loop && length > 0f)
        {
            List<(float At, AnimationEvent Event)> due = _dueEvents;
            due.Clear();
            foreach (AnimationEvent e in clip.EventList)
            {
                float first = MathF.Max(0f, MathF.Floor((from - e.time) / length) + 1f);
                float last = MathF.Floor((to - e.time) / length);
                // A huge step (a long stall) fires each event a bounded number of times, not thousands.
                for (float k = first; k <= last && k < first + 8f; k++)
                {
                    due.Add((e.time + k * length, e));
                }
            }
            due.Sort(static (a, b) => a.At.CompareTo(b.At));
            foreach ((float _, AnimationEvent e) in due.ToArray())
            {
                Fire(e);
            }
            return;
        }
        foreach (AnimationEvent e in clip.EventList)
        {
            if (e.time > from && e.time <= to)
            {
                Fire(e);
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        EventFired?.Invoke(e);
        gameObject.SendMessage(e.functionName, e.argument);
    }

    // ---- Posing --------------------------------------------------------------------------------------------

    private void Pose()
    {
        if (_state is null)
        {
            return;
        }
        Transform target = root is not null && !root.IsDestroyed ? root : transform;
        if (_from is null || _fadeDuration <= 0f)
        {
            PoseState(_state, _time, target);
            return;
        }
        float weight = Mathf.Clamp01(_fadeElapsed / _fadeDuration);
        _blendTargets.Clear();
        Collect(target, _blendTargets);
        Snapshot(_rest);
        PoseState(_from, _fromTime, target);
        Snapshot(_fromPose);
        for (int i = 0; i < _blendTargets.Count; i++)
        {
            Transform t = _blendTargets[i];
            t.localPosition = _rest[i].Position;
            t.localRotation = _rest[i].Rotation;
            t.localScale = _rest[i].Scale;
        }
        PoseState(_state, _time, target);
        for (int i = 0; i < _blendTargets.Count; i++)
        {
            Transform t = _blendTargets[i];
            (Vector3 p, Quaternion r, Vector3 s) = _fromPose[i];
            t.localPosition = Vector3.Lerp(p, t.localPosition, weight);
            t.localRotation = Quaternion.Slerp(r, t.localRotation, weight);
            t.localScale = Vector3.Lerp(s, t.localScale, weight);
        }
    }

    private void Snapshot(List<(Vector3, Quaternion, Vector3)> into)
    {
        into.Clear();
        foreach (Transform t in _blendTargets)
        {
            into.Add((t.localPosition, t.localRotation, t.localScale));
        }
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        foreach (Transform child in t.ChildList)
        {
            Collect(child, into);
        }
    }

    private void PoseState(AnimatorState state, float time, Transform target)
    {
        AnimationClip? clip = state.clip;
        if (clip is null)
        {
            return;
        }
        float length = clip.length;
        float clipTime = length <= 0f ? 0f : clip.loop ? Mathf.Repeat(time, length) : MathF.Min(time, length);
        clip.PoseTargets(target, clipTime, TargetsOf(clip, target));
    }

    /// <summary>
    /// The transforms the clip's curves pose, kept for the clip last posed: while nothing anywhere has been re-parented
    /// or renamed and none of them is destroyed, its paths name the same transforms (see <see cref="Resolve"/>). A
    /// walking figure poses a dozen parts a frame; finding each by its path was a dictionary lookup by string.
    /// </summary>
    private Transform?[] TargetsOf(AnimationClip clip, Transform root)
    {
        int hierarchy = Transform.HierarchyVersion;
        int names = NameVersion;
        Transform?[] targets = _poseTargets;
        if (ReferenceEquals(clip, _poseClip) && root == _poseRoot && hierarchy == _poseHierarchy && names == _poseNames &&
            targets.Length == clip.CurveList.Count && !AnyDestroyed(targets))
        {
            return targets;
        }
        List<ClipCurve> curves = clip.CurveList;
        if (targets.Length != curves.Count)
        {
            targets = _poseTargets = new Transform?[curves.Count];
        }
        Func<Transform, string, Transform?> resolve = _resolve ??= Resolve;
        for (int i = 0; i < curves.Count; i++)
        {
            targets[i] = clip.Target(root, curves[i].path, resolve);
        }
        _poseClip = clip;
        _poseRoot = root;
        _poseHierarchy = hierarchy;
        _poseNames = names;
        return targets;
    }

    private static bool AnyDestroyed(Transform?[] targets)
    {
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i] is { IsDestroyed: true })
            {
                return true;
            }
        }
        return false;
    }

    // Clip paths are looked up once and kept while the found transform is still under the root; while nothing
    // anywhere has been re-parented since it was found there, it still is.
    private Transform? Resolve(Transform from, string path)
    {
        int hierarchy = Transform.HierarchyVersion;
        if (_paths.TryGetValue(path, out FoundPath cached) && !cached.Found.IsDestroyed && cached.Found != from &&
            path.EndsWith(cached.Found.name, StringComparison.Ordinal) &&
            ((cached.Hierarchy == hierarchy && cached.From == from) || cached.Found.IsChildOf(from)))
        {
            if (cached.Hierarchy != hierarchy || cached.From != from)
            {
                _paths[path] = new FoundPath(cached.Found, from, hierarchy);
            }
            return cached.Found;
        }
        Transform? found = from.Find(path);
        if (found is null)
        {
            _paths.Remove(path);
        }
        else
        {
            _paths[path] = new FoundPath(found, from, hierarchy);
        }
        return found;
    }

    private static float Length(AnimatorState state) => MathF.Max(state.clip?.length ?? 0f, 1e-4f);

    private static float Normalized(AnimatorState state, float time) => time / Length(state);

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            Log.Warn(message);
        }
    }

    protected internal override void OnCloned()
    {
        _values = new Dictionary<string, float>(_values);
        _warned = new HashSet<string>();
        _paths = new Dictionary<string, FoundPath>();
        _resolve = null;
        _poseClip = null;
        _poseTargets = [];
        // A copy finds its own parts before it holds a pose.
        _settled = false;
        _settledRoot = null;
        StateEntered = null;
        EventFired = null;
    }
}
