namespace Gatehouse.Engine;

/// <summary>
/// A way from one state to another: taken when all its conditions hold and, with an exit time, when playback
/// reaches that point of the clip (a fraction: 1 = the end; a looping clip takes it as playback passes it on any
/// lap). A transition with neither conditions nor an exit time is never taken. Triggers it tests are cleared
/// when it is taken. <see cref="duration"/> is the crossfade in seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, string destination)
    {
        _controller = controller;
        this.destination = destination;
    }

    public string destination { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    internal List<AnimatorCondition> ConditionList => _conditions;

    public bool hasExitTime
    {
        get => _hasExitTime;
        set
        {
            _hasExitTime = value;
            AnimationDefinitions.Changed();
        }
    }

    /// <summary>Fraction of the clip after which the transition may be taken.</summary>
    public float exitTime
    {
        get => _exitTime;
        set
        {
            _exitTime = value;
            AnimationDefinitions.Changed();
        }
    }

    /// <summary>Crossfade length in seconds; 0 switches at once.</summary>
    public float duration
    {
        get => _duration;
        set
        {
            _duration = value;
            AnimationDefinitions.Changed();
        }
    }

    /// <summary>For any-state transitions: whether it may restart the state already playing.</summary>
    public bool canTransitionToSelf
    {
        get => _canTransitionToSelf;
        set
        {
            _canTransitionToSelf = value;
            AnimationDefinitions.Changed();
        }
    }

    private bool _hasExitTime;
    private float _exitTime = 1f;
    private float _duration = 0.2f;
    private bool _canTransitionToSelf;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _controller.Declare(parameter, mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.IfNot => AnimatorParameterType.Bool,
            AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => AnimatorParameterType.Int,
            _ => AnimatorParameterType.Float,
        });
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        AnimationDefinitions.Changed();
        return this;
    }

    public AnimatorTransition WhenTrue(string boolParameter) => When(boolParameter, AnimatorConditionMode.If);

    public AnimatorTransition WhenFalse(string boolParameter) => When(boolParameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition OnTrigger(string triggerParameter)
    {
        _controller.Declare(triggerParameter, AnimatorParameterType.Trigger);
        return When(triggerParameter, AnimatorConditionMode.If);
    }

    public AnimatorTransition WhenGreater(string floatParameter, float threshold) =>
        When(floatParameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition WhenLess(string floatParameter, float threshold) =>
        When(floatParameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition WhenEquals(string intParameter, int value) => When(intParameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransition WhenNotEquals(string intParameter, int value) => When(intParameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf(bool allow = true)
    {
        canTransitionToSelf = allow;
        return this;
    }

    public override string ToString() => $"AnimatorTransition to '{destination}'";
}
