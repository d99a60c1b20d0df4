namespace Gatehouse.Engine;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip played at a speed, and the ways out of it.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorTransition> _transitions = new();
    private AnimationClip? _clip;
    private float _speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        _controller = controller;
        this.name = name;
        _clip = clip;
    }

    public string name { get; }

    /// <summary>What the state plays; a state without a clip leaves the pose alone.</summary>
    public AnimationClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            AnimationDefinitions.Changed();
        }
    }

    /// <summary>Playback speed of this state, times the animator's speed.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            _speed = value;
            AnimationDefinitions.Changed();
        }
    }

    /// <summary>Transitions out of this state, checked in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    internal List<AnimatorTransition> TransitionList => _transitions;

    public AnimatorTransition AddTransition(string destination)
    {
        var transition = new AnimatorTransition(_controller, destination);
        _transitions.Add(transition);
        AnimationDefinitions.Changed();
        return transition;
    }

    public AnimatorTransition AddTransition(AnimatorState destination) => AddTransition(destination.name);

    public AnimatorState WithSpeed(float value)
    {
        speed = value;
        return this;
    }

    public override string ToString() => $"AnimatorState '{name}'";
}
