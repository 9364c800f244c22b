namespace Sauria.Engine.Animation;

/// <summary>The state machine asset an <see cref="Animator"/> runs: parameters, states, transitions and a default state.
/// Plain data shared by every copy of a model; animators keep their own runtime state.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private string? _defaultState;
    private volatile AnimatorPlan? _plan;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>Transitions tested from whatever state is playing, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set => _defaultState = value;
    }

    /// <summary>Crossfade used by <see cref="Animator.Play(string)"/>, so jumping between procedural poses does not pop.</summary>
    public float PlayCrossfadeDuration { get; set; } = 0.1f;

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, defaultValue));
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f));
    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    /// <summary>Adds a parameter; a second one of the same name replaces the first.</summary>
    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        int existing = _parameters.FindIndex(p => p.Name == parameter.Name);
        if (existing >= 0) _parameters[existing] = parameter;
        else _parameters.Add(parameter);
        AnimationAssetVersion.Changed();
        return this;
    }

    /// <summary>Adds a state playing <paramref name="clip"/> (null holds the rest pose).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, bool loop = true, float speed = 1f)
        => Add(new AnimatorState(name, clip, null, loop, speed));

    /// <summary>Adds a state that mixes the clips of <paramref name="tree"/> by its parameter.</summary>
    public AnimatorState AddBlendState(string name, BlendTree1D tree, bool loop = true, float speed = 1f)
        => Add(new AnimatorState(name, null, tree, loop, speed));

    /// <summary>Adds a transition from state <paramref name="from"/> to state <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string from, string to, float duration = 0.25f)
    {
        var t = new AnimatorTransition(to, duration, toPreviousState: false);
        RequireState(from).AddTransition(t);
        return t;
    }

    /// <summary>Adds a transition from <paramref name="from"/> back to the state that played before it.</summary>
    public AnimatorTransition AddReturnTransition(string from, float duration = 0.25f)
    {
        var t = new AnimatorTransition(null, duration, toPreviousState: true);
        RequireState(from).AddTransition(t);
        return t;
    }

    /// <summary>Adds a transition tested from every state (a death trigger, say).</summary>
    public AnimatorTransition AddAnyStateTransition(string to, float duration = 0.25f)
    {
        var t = new AnimatorTransition(to, duration, toPreviousState: false);
        _anyState.Add(t);
        AnimationAssetVersion.Changed();
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in _parameters) if (p.Name == name) return p;
        return null;
    }

    private AnimatorState Add(AnimatorState state)
    {
        if (FindState(state.Name) is not null) throw new ArgumentException($"Controller {Name} already has a state named {state.Name}.", nameof(state));
        _states.Add(state);
        AnimationAssetVersion.Changed();
        return state;
    }

    /// <summary>What binding to this controller works out once for all its animators (see <see cref="AnimatorPlan.For"/>).</summary>
    internal AnimatorPlan? Plan
    {
        get => _plan;
        set => _plan = value;
    }

    private AnimatorState RequireState(string name)
        => FindState(name) ?? throw new ArgumentException($"Controller {Name} has no state named {name}.", nameof(name));
}
