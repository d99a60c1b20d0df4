namespace Gatehouse.Engine;

/// <summary>
/// States, transitions and parameters, made in code and shared by any number of <see cref="Animator"/>s. The
/// first state added is the default unless <see cref="defaultState"/> says otherwise. Parameters named by a
/// transition's conditions are declared automatically with the type the condition implies.
/// <code>
/// var dog = new AnimatorController("Dog");
/// AnimatorState idle = dog.AddState("Idle", idleClip);
/// AnimatorState walk = dog.AddState("Walk", walkClip);
/// AnimatorState bark = dog.AddState("Bark", barkClip);
/// idle.AddTransition("Walk").WhenTrue("walking");
/// walk.AddTransition("Idle").WhenFalse("walking");
/// dog.AddAnyStateTransition("Bark").OnTrigger("bark");
/// bark.AddTransition("Idle").WithExitTime(1f);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<string, AnimatorParameter> _parameters = new();

    public AnimatorController(string name = "")
    {
        this.name = name;
    }

    public string name { get; }

    public string? defaultState
    {
        get => _defaultState;
        set
        {
            _defaultState = value;
            AnimationDefinitions.Changed();
        }
    }

    private string? _defaultState;

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>Transitions checked from whatever state is playing, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> anyStateTransitions => _anyState;

    // The lists themselves, for the animator's every-frame loops: a loop over the read-only view boxes an enumerator.
    internal List<AnimatorTransition> AnyStateList => _anyState;

    public IReadOnlyCollection<AnimatorParameter> parameters => _parameters.Values;

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        if (GetState(stateName) is not null)
        {
            throw new ArgumentException($"The animator controller '{name}' already has a state named '{stateName}'.", nameof(stateName));
        }
        var state = new AnimatorState(this, stateName, clip);
        _states.Add(state);
        AnimationDefinitions.Changed();
        defaultState ??= stateName;
        return state;
    }

    public AnimatorState? GetState(string stateName)
    {
        foreach (AnimatorState state in _states)
        {
            if (state.name == stateName)
            {
                return state;
            }
        }
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var transition = new AnimatorTransition(this, destination);
        _anyState.Add(transition);
        AnimationDefinitions.Changed();
        return transition;
    }

    public AnimatorController AddParameter(string parameterName, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters[parameterName] = new AnimatorParameter(parameterName, type, defaultValue);
        AnimationDefinitions.Changed();
        return this;
    }

    public AnimatorController AddBool(string parameterName, bool defaultValue = false) =>
        AddParameter(parameterName, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddFloat(string parameterName, float defaultValue = 0f) =>
        AddParameter(parameterName, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInt(string parameterName, int defaultValue = 0) =>
        AddParameter(parameterName, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddTrigger(string parameterName) =>
        AddParameter(parameterName, AnimatorParameterType.Trigger);

    public bool TryGetParameter(string parameterName, out AnimatorParameter parameter) =>
        _parameters.TryGetValue(parameterName, out parameter!);

    internal void Declare(string parameterName, AnimatorParameterType type)
    {
        if (!_parameters.ContainsKey(parameterName))
        {
            _parameters[parameterName] = new AnimatorParameter(parameterName, type);
            AnimationDefinitions.Changed();
        }
    }
}
