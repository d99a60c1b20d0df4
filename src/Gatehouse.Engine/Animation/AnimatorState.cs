namespace Gatehouse.Engine;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip played at a speed, and the ways out of it.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        _controller = controller;
        this.name = name;
        this.clip = clip;
    }

    public string name { get; }

    /// <summary>What the state plays; a state without a clip leaves the pose alone.</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>Playback speed of this state, times the animator's speed.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Transitions out of this state, checked in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    internal List<AnimatorTransition> TransitionList => _transitions;

    public AnimatorTransition AddTransition(string destination)
    {
        var transition = new AnimatorTransition(_controller, destination);
        _transitions.Add(transition);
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
