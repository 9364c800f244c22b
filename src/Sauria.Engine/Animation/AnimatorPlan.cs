namespace Sauria.Engine.Animation;

/// <summary>
/// What binding an animator to a controller works out that does not depend on the animator: parameter and state
/// indexes, default values, transitions and conditions resolved, events sorted, and every part path its clips name,
/// split once. Built once per controller and shared by every animator that runs it (a level's copies bind together);
/// each animator keeps only its values, its place in the states and the parts of its own model.
/// Read-only once built (but for the shared part map, swapped whole), so animators on other threads may share it.
/// </summary>
internal sealed class AnimatorPlan
{
    private volatile int[]? _lastPartOfBinding;
    private readonly List<BindWarning> _warnings = new();
    private readonly Dictionary<string, int> _pathIndex = new(StringComparer.Ordinal);
    private readonly List<PartPath> _paths = new();
    private readonly List<string> _names = new();
    private readonly Dictionary<string, int> _nameSlots = new(StringComparer.Ordinal);
    private readonly List<int> _bindingPaths = new();

    private AnimatorPlan(AnimatorController c, int version)
    {
        Version = version;
        ParameterTypes = new AnimatorParameterType[c.Parameters.Count];
        DefaultValues = new float[c.Parameters.Count];
        for (int i = 0; i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            ParameterIndex[p.Name] = i;
            ParameterTypes[i] = p.Type;
            DefaultValues[i] = p.Type == AnimatorParameterType.Float ? p.DefaultValue : (p.DefaultValue != 0f ? 1f : 0f);
        }

        States = new StateRuntime[c.States.Count];
        for (int i = 0; i < c.States.Count; i++)
        {
            States[i] = new StateRuntime(c.States[i]);
            StateIndex[c.States[i].Name] = i;
        }
        for (int i = 0; i < States.Length; i++) ResolveState(States[i]);
        AnyState = ResolveTransitions(c.AnyStateTransitions);

        Warnings = _warnings.ToArray();
        Paths = _paths.ToArray();
        Names = _names.ToArray();
        BindingPaths = _bindingPaths.ToArray();
    }

    /// <summary>The asset version the plan was built at; a plan from an older version is built again.</summary>
    public int Version { get; }
    public Dictionary<string, int> StateIndex { get; } = new();
    public Dictionary<string, int> ParameterIndex { get; } = new();
    public AnimatorParameterType[] ParameterTypes { get; }
    /// <summary>Each parameter's starting value (bools and triggers as 0 or 1); an animator copies them.</summary>
    public float[] DefaultValues { get; }
    public StateRuntime[] States { get; }
    public TransitionRuntime[] AnyState { get; }
    /// <summary>Missing states and parameters, in the order binding meets them.</summary>
    public BindWarning[] Warnings { get; }
    /// <summary>Every distinct part path the clips name, in the order the states first use them.</summary>
    public PartPath[] Paths { get; }
    /// <summary>The single names the paths' alternatives look up, indexed by <see cref="PartPath.NameSlots"/>.</summary>
    public string[] Names { get; }
    /// <summary>The slot of each name in <see cref="Names"/>.</summary>
    public Dictionary<string, int> NameSlots => _nameSlots;
    /// <summary>For every clip binding (the clips' bindings one after another, at each clip's offset), its index in <see cref="Paths"/>.</summary>
    public int[] BindingPaths { get; }

    /// <summary>The part-per-binding map the last animator bound got; copies of one model get the same one and share it.</summary>
    public int[]? LastPartOfBinding
    {
        get => _lastPartOfBinding;
        set => _lastPartOfBinding = value;
    }

    /// <summary>The plan for <paramref name="controller"/>, built on first use and again after an asset changed.</summary>
    public static AnimatorPlan For(AnimatorController controller)
    {
        // Read before building: an edit made while the plan is built leaves it stale, so the next bind builds again.
        int version = AnimationAssetVersion.Current;
        var plan = controller.Plan;
        if (plan is not null && plan.Version == version) return plan;
        plan = new AnimatorPlan(controller, version);
        controller.Plan = plan;
        return plan;
    }

    private void ResolveState(StateRuntime s)
    {
        var state = s.State;
        if (state.Clip is not null) s.Clip = ResolveClip(state.Clip);
        if (state.BlendTree is { } tree)
        {
            var children = new ClipRuntime[tree.Children.Count];
            for (int i = 0; i < children.Length; i++) children[i] = ResolveClip(tree.Children[i].Clip);
            s.BlendChildren = children;
            s.BlendParameter = ResolveParameter(tree.Parameter, "blend of state " + state.Name);
        }
        if (!string.IsNullOrEmpty(state.SpeedParameter)) s.SpeedParameter = ResolveParameter(state.SpeedParameter, "speed of state " + state.Name);
        s.Transitions = ResolveTransitions(state.Transitions);
        var events = new AnimationEvent[state.Events.Count];
        for (int i = 0; i < events.Length; i++) events[i] = state.Events[i];
        Array.Sort(events, static (a, b) => a.Time.CompareTo(b.Time));
        s.Events = events;
    }

    private TransitionRuntime[] ResolveTransitions(IReadOnlyList<AnimatorTransition> transitions)
    {
        var result = new TransitionRuntime[transitions.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var t = transitions[i];
            int target = TransitionRuntime.PreviousState;
            if (!t.ToPreviousState)
            {
                if (t.Destination is null || !StateIndex.TryGetValue(t.Destination, out target))
                {
                    _warnings.Add(new BindWarning(AnimatorWarningKind.State, t.Destination, ": transition to missing state \"" + t.Destination + "\""));
                    target = -1;
                }
            }
            var parameters = new int[t.Conditions.Count];
            for (int k = 0; k < parameters.Length; k++) parameters[k] = ResolveParameter(t.Conditions[k].Parameter, "a transition condition");
            result[i] = new TransitionRuntime(t, target, parameters);
        }
        return result;
    }

    private int ResolveParameter(string name, string usedBy)
    {
        if (ParameterIndex.TryGetValue(name, out int i)) return i;
        _warnings.Add(new BindWarning(AnimatorWarningKind.Parameter, name, ": no parameter \"" + name + "\" for " + usedBy));
        return -1;
    }

    private ClipRuntime ResolveClip(AnimationClip clip)
    {
        var bindings = clip.Bindings;
        var runtime = new ClipRuntime(clip, _bindingPaths.Count, bindings.Count);
        for (int i = 0; i < bindings.Count; i++) _bindingPaths.Add(PathIndex(bindings[i].Path));
        return runtime;
    }

    private int PathIndex(string path)
    {
        if (_pathIndex.TryGetValue(path, out int known)) return known;
        int index = _paths.Count;
        _paths.Add(new PartPath(path, NameSlot));
        _pathIndex[path] = index;
        return index;
    }

    private int NameSlot(string name)
    {
        if (_nameSlots.TryGetValue(name, out int slot)) return slot;
        slot = _names.Count;
        _names.Add(name);
        _nameSlots[name] = slot;
        return slot;
    }
}
