using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the parts below its object: parameters, transitions with crossfades,
/// 1D blends and animation events. Clips are added on top of each part's rest placement, recorded at Start.
/// Steps in LateUpdate on game time, so it sees the parameters set during this frame's Update.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The controller asset, shared between copies.</summary>
    public AnimatorController? controller;
    /// <summary>Steps on real time, so the animation goes on while the game is paused.</summary>
    public bool useUnscaledTime;
    [SerializeField] private float _speed = 1f;

    private readonly List<BoundPart> _parts = new();
    private readonly PoseBuffer _pose = new();
    private readonly PoseBuffer _frozen = new();
    private AnimatorController? _bound;
    // Shared with every animator of the controller: only the fields below it are this animator's own.
    private AnimatorPlan? _plan;
    private Dictionary<string, int> _stateIndex = s_noIndex;
    private Dictionary<string, int> _parameterIndex = s_noIndex;
    private StateRuntime[] _states = Array.Empty<StateRuntime>();
    private TransitionRuntime[] _anyState = Array.Empty<TransitionRuntime>();
    private AnimatorParameterType[] _parameterTypes = Array.Empty<AnimatorParameterType>();
    private float[] _values = Array.Empty<float>();
    /// <summary>The part each clip binding drives (-1 when the model lacks it), at each clip's offset; never written once
    /// made, so animators whose models number their parts alike share one.</summary>
    private int[] _partOfBinding = Array.Empty<int>();
    private bool _partsBound;
    private bool _hasPose;
    private int _current = -1;
    private int _previous = -1;
    private int _from = -1;
    private float _time;
    private float _fromTime;
    private bool _fading;
    private bool _fadeFromFrozen;
    private float _fadeDuration;
    private float _fadeElapsed;
    private int _stateSerial;
    private HashSet<(AnimatorWarningKind Kind, string? Name)>? _warned;
    private static readonly Dictionary<string, int> s_noIndex = new();

    /// <summary>The controller asset; assigning another rebinds parameters and states on next use.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set => controller = value;
    }

    /// <summary>Playback rate multiplier (1 = authored speed, 0 freezes the pose).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value < 0f ? 0f : value;
    }

    /// <summary>Name of the state playing (the destination while a crossfade runs), or null without a controller.</summary>
    public string? CurrentStateName => EnsureController() && _current >= 0 ? _states[_current].State.Name : null;

    /// <summary>Name of the state that played before the current one, or null.</summary>
    public string? PreviousStateName => EnsureController() && _previous >= 0 ? _states[_previous].State.Name : null;

    /// <summary>Time in the current state in passes of its motion: 0.5 is halfway through the first pass, 1.5 halfway through the second.</summary>
    public float NormalizedTime => EnsureController() ? _time : 0f;

    /// <summary>True while a crossfade into the current state is running.</summary>
    public bool IsInTransition => _fading;

    /// <summary>True when the state playing (or being faded into) is <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => CurrentStateName == stateName;

    public bool HasState(string stateName) => EnsureController() && _stateIndex.ContainsKey(stateName);

    public bool HasParameter(string name) => EnsureController() && _parameterIndex.ContainsKey(name);

    /// <summary>Plays <paramref name="stateName"/> from its start, with the controller's short crossfade so poses do not pop.
    /// Playing the state already playing restarts it.</summary>
    public void Play(string stateName) => CrossFade(stateName, controller?.PlayCrossfadeDuration ?? 0f, 0f);

    /// <summary>Plays <paramref name="stateName"/> from <paramref name="normalizedTime"/> at once, without a crossfade.</summary>
    public void Play(string stateName, float normalizedTime) => CrossFade(stateName, 0f, normalizedTime);

    /// <summary>Fades into <paramref name="stateName"/> over <paramref name="duration"/> seconds, starting it at <paramref name="normalizedTime"/>.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f)
    {
        if (!EnsureController("play", stateName)) return;
        if (!_stateIndex.TryGetValue(stateName, out int index))
        {
            if (FirstWarning(AnimatorWarningKind.State, stateName)) Log.Warning("Animator on " + GameObject.Name + ": no state \"" + stateName + "\"");
            return;
        }
        EnterState(index, duration, normalizedTime);
    }

    public void SetFloat(string name, float value)
    {
        int i = ParameterSlot(name, AnimatorParameterType.Float);
        if (i >= 0) _values[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = ParameterSlot(name, AnimatorParameterType.Float);
        return i >= 0 ? _values[i] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        int i = ParameterSlot(name, AnimatorParameterType.Bool);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name)
    {
        int i = ParameterSlot(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i] != 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name)
    {
        int i = ParameterSlot(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = ParameterSlot(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 0f;
    }

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = ParameterSlot(name, AnimatorParameterType.Trigger);
        return i >= 0 && _values[i] != 0f;
    }

    /// <summary>Puts every driven part back at its rest placement and records the rest poses anew on the next step
    /// (for a model whose parts were rebuilt or moved).</summary>
    public void Rebind()
    {
        foreach (var part in _parts) part.RestoreRest();
        _parts.Clear();
        _partsBound = false;
        _hasPose = false;
        _fading = false;
        _from = -1;
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds and applies the pose; the frame step calls this.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureController()) return;
        if (!_partsBound) BindParts();
        if (_current < 0) return;

        float dt = MathF.Max(0f, deltaTime) * _speed;
        AdvanceCurrent(dt);
        if (!IsAlive || _current < 0) return; // an event handler may destroy us
        CheckTransitions();
        AdvanceFade(dt);
        SampleAndApply();
    }

    protected internal override void Start()
    {
        if (EnsureController()) BindParts();
    }

    protected internal override void LateUpdate()
    {
        if (Scene is null) return;
        Evaluate(useUnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);
    }

    // ---- binding ----

    private bool EnsureController()
    {
        if (controller is null) return false;
        if (!ReferenceEquals(controller, _bound)) BindController(controller);
        return true;
    }

    /// <summary>Like <see cref="EnsureController()"/>, but a missing controller is reported once, naming what was asked.</summary>
    private bool EnsureController(string what, string name)
    {
        if (controller is not null) return EnsureController();
        if (FirstWarning(AnimatorWarningKind.NoController, null)) Log.Warning("Animator on " + GameObject.Name + " has no controller (" + what + " " + name + ")");
        return false;
    }

    private void BindController(AnimatorController c)
    {
        var plan = AnimatorPlan.For(c);
        _bound = c;
        _plan = plan;
        _stateIndex = plan.StateIndex;
        _parameterIndex = plan.ParameterIndex;
        _parameterTypes = plan.ParameterTypes;
        _values = (float[])plan.DefaultValues.Clone();
        _states = plan.States;
        _anyState = plan.AnyState;
        foreach (var w in plan.Warnings)
            if (FirstWarning(w.Kind, w.Name)) Log.Warning("Animator on " + GameObject.Name + w.Text);

        _current = _previous = _from = -1;
        _fading = false;
        _hasPose = false;
        if (c.DefaultState is { } name && _stateIndex.TryGetValue(name, out int start)) EnterState(start, 0f, 0f);
        if (_partsBound) ResolveAllClips();
    }

    private void BindParts()
    {
        _partsBound = true;
        ResolveAllClips();
    }

    private void ResolveAllClips()
    {
        var plan = _plan!;
        int pathCount = plan.Paths.Length;
        var found = PartFinder.FindAll(plan, Transform);
        Span<int> partOfPath = pathCount <= 256 ? stackalloc int[pathCount] : new int[pathCount];
        _parts.EnsureCapacity(pathCount);
        for (int p = 0; p < pathCount; p++) partOfPath[p] = PartIndex(found[p]);
        PartFinder.Release(found, pathCount);

        // Copies of one model number their parts alike: the map the last animator of this controller got is shared when it fits.
        var bindingPaths = plan.BindingPaths;
        var shared = plan.LastPartOfBinding;
        if (shared is null || !Fits(shared, bindingPaths, partOfPath))
        {
            shared = new int[bindingPaths.Length];
            for (int i = 0; i < shared.Length; i++) shared[i] = partOfPath[bindingPaths[i]];
            plan.LastPartOfBinding = shared;
        }
        _partOfBinding = shared;
        _pose.EnsureParts(_parts.Count);
        _frozen.EnsureParts(_parts.Count);
    }

    private static bool Fits(int[] partOfBinding, int[] bindingPaths, ReadOnlySpan<int> partOfPath)
    {
        for (int i = 0; i < bindingPaths.Length; i++)
            if (partOfBinding[i] != partOfPath[bindingPaths[i]]) return false;
        return true;
    }

    /// <summary>The index of <paramref name="t"/> among the driven parts, added if new; -1 for a part the model lacks.</summary>
    private int PartIndex(Transform? t)
    {
        if (t is null) return -1; // parts a model lacks are simply not animated
        for (int i = 0; i < _parts.Count; i++)
            if (ReferenceEquals(_parts[i].Transform, t)) return i;
        _parts.Add(new BoundPart(t));
        return _parts.Count - 1;
    }

    // ---- stepping ----

    private void EnterState(int index, float duration, float startTime)
    {
        if (index != _current) _previous = _current;
        if (duration > 0f && _current >= 0 && _hasPose)
        {
            if (_fading)
            {
                // Interrupted mid-fade: fade on from the pose on screen, not from either state.
                _frozen.CopyFrom(_pose);
                _fadeFromFrozen = true;
                _from = -1;
            }
            else
            {
                _from = _current;
                _fromTime = _time;
                _fadeFromFrozen = false;
            }
            _fading = true;
            _fadeDuration = duration;
            _fadeElapsed = 0f;
        }
        else
        {
            _fading = false;
            _fadeFromFrozen = false;
            _from = -1;
        }
        _current = index;
        _time = MathF.Max(0f, startTime);
        _stateSerial++;
    }

    private float StateLength(StateRuntime s)
    {
        float blend = s.BlendParameter >= 0 ? _values[s.BlendParameter] : 0f;
        return s.State.LengthAt(blend);
    }

    private float StateRate(StateRuntime s)
    {
        float rate = s.State.Speed;
        if (s.SpeedParameter >= 0) rate *= _values[s.SpeedParameter];
        return rate < 0f ? 0f : rate;
    }

    private void AdvanceCurrent(float dt)
    {
        var s = _states[_current];
        float length = StateLength(s);
        float before = _time;
        _time += dt * StateRate(s) / length;
        if (s.Events.Length > 0 && _time > before) FireEvents(s, before, _time, length);
    }

    private void FireEvents(StateRuntime s, float from, float to, float length)
    {
        int serial = _stateSerial;
        var events = s.Events;
        if (s.State.Loop)
        {
            for (int pass = (int)MathF.Floor(from); pass <= (int)MathF.Floor(to); pass++)
            {
                for (int i = 0; i < events.Length; i++)
                {
                    float at = pass + EventTime(events[i], length);
                    if (at < from || at >= to) continue;
                    Dispatch(events[i].FunctionName);
                    if (serial != _stateSerial || !IsAlive) return;
                }
            }
            return;
        }
        for (int i = 0; i < events.Length; i++)
        {
            float at = EventTime(events[i], length);
            if (at < from || at >= to) continue;
            Dispatch(events[i].FunctionName);
            if (serial != _stateSerial || !IsAlive) return;
        }
    }

    private static float EventTime(AnimationEvent e, float length) => e.InSeconds ? e.Time / length : e.Time;

    private void Dispatch(string functionName)
    {
        var components = GameObject.Components;
        bool received = false;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive) continue;
            var call = AnimationEventInvoker.Find(c.GetType(), functionName);
            if (call is null) continue;
            received = true;
            call(c);
        }
        if (!received && FirstWarning(AnimatorWarningKind.Event, functionName)) Log.Warning("Animation event " + functionName + " on " + GameObject.Name + " has no receiver");
    }

    private void CheckTransitions()
    {
        if (TryTransitions(_anyState, anyState: true)) return;
        TryTransitions(_states[_current].Transitions, anyState: false);
    }

    private bool TryTransitions(TransitionRuntime[] transitions, bool anyState)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            int target = t.Target == TransitionRuntime.PreviousState ? PreviousOrDefault() : t.Target;
            if (target < 0) continue;
            if (anyState && target == _current && !t.Transition.CanTransitionToSelf) continue;
            if (t.Transition.HasExitTime && _time < t.Transition.ExitTime) continue;
            if (!ConditionsHold(t)) continue;
            ConsumeTriggers(t);
            EnterState(target, t.Transition.Duration, 0f);
            return true;
        }
        return false;
    }

    private int PreviousOrDefault()
    {
        if (_previous >= 0 && _previous != _current) return _previous;
        return _bound?.DefaultState is { } name && _stateIndex.TryGetValue(name, out int i) ? i : -1;
    }

    private bool ConditionsHold(TransitionRuntime t)
    {
        var conditions = t.Transition.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            int p = t.Parameters[k];
            if (p < 0) return false;
            float v = _values[p];
            var c = conditions[k];
            bool holds = c.Mode switch
            {
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.IsFalse => v == 0f,
                _ => v != 0f,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void ConsumeTriggers(TransitionRuntime t)
    {
        var conditions = t.Transition.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            int p = t.Parameters[k];
            if (p >= 0 && _parameterTypes[p] == AnimatorParameterType.Trigger) _values[p] = 0f;
        }
    }

    private void AdvanceFade(float dt)
    {
        if (!_fading) return;
        _fadeElapsed += dt;
        if (_fadeElapsed >= _fadeDuration)
        {
            _fading = false;
            _fadeFromFrozen = false;
            _from = -1;
            return;
        }
        if (_from >= 0)
        {
            var s = _states[_from];
            _fromTime += dt * StateRate(s) / StateLength(s);
        }
    }

    private void SampleAndApply()
    {
        _pose.EnsureParts(_parts.Count);
        _pose.Clear();
        float weight = 1f;
        if (_fading)
        {
            float u = Mathf.Clamp01(_fadeDuration > 0f ? _fadeElapsed / _fadeDuration : 1f);
            weight = u * u * (3f - 2f * u);
        }
        SampleState(_states[_current], _time, weight);
        if (_fading)
        {
            if (_fadeFromFrozen) _pose.AddScaled(_frozen, 1f - weight);
            else if (_from >= 0) SampleState(_states[_from], _fromTime, 1f - weight);
        }
        Apply();
        _hasPose = true;
    }

    private void SampleState(StateRuntime s, float normalizedTime, float weight)
    {
        if (weight <= 0f) return;
        float cycle = s.State.Loop ? normalizedTime - MathF.Floor(normalizedTime) : Mathf.Clamp01(normalizedTime);
        if (s.Clip is not null)
        {
            SampleClip(s.Clip, cycle * s.Clip.Clip.Length, weight);
            return;
        }
        var tree = s.State.BlendTree;
        if (tree is null || s.BlendChildren.Length == 0) return;
        Span<float> weights = stackalloc float[s.BlendChildren.Length];
        tree.ComputeWeights(s.BlendParameter >= 0 ? _values[s.BlendParameter] : 0f, weights);
        for (int i = 0; i < weights.Length; i++)
        {
            if (weights[i] <= 0f) continue;
            var child = s.BlendChildren[i];
            SampleClip(child, cycle * child.Clip.Length, weight * weights[i]);
        }
    }

    private void SampleClip(ClipRuntime clip, float time, float weight)
    {
        var bindings = clip.Clip.Bindings;
        var parts = _partOfBinding;
        int offset = clip.Offset;
        for (int i = 0; i < clip.Count; i++)
        {
            int part = parts[offset + i];
            if (part < 0) continue;
            var b = bindings[i];
            _pose.Add(part, b.Channel, b.Curve.Evaluate(time) * weight);
        }
    }

    private void Apply()
    {
        var v = _pose.Values;
        for (int i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            var t = part.Transform;
            if (!t.GameObject.IsAlive) continue;
            int o = i * PoseBuffer.Channels;
            var position = part.RestPosition + new Vector3(v[o], v[o + 1], v[o + 2]);
            var rotation = v[o + 3] == 0f && v[o + 4] == 0f && v[o + 5] == 0f
                ? part.RestRotation
                : Quaternion.Concatenate(Mathf.Euler(v[o + 3], v[o + 4], v[o + 5]), part.RestRotation);
            var scale = part.RestScale * new Vector3(1f + v[o + 6], 1f + v[o + 7], 1f + v[o + 8]);
            bool moved = position != part.LastPosition, turned = rotation != part.LastRotation, scaled = scale != part.LastScale;
            t.SetLocal(moved, position, turned, rotation, scaled, scale);
            part.LastPosition = position;
            part.LastRotation = rotation;
            part.LastScale = scale;
        }
    }

    // ---- parameters and warnings ----

    private int ParameterSlot(string name, AnimatorParameterType type)
    {
        if (!EnsureController("parameter", name)) return -1;
        if (!_parameterIndex.TryGetValue(name, out int i))
        {
            if (FirstWarning(AnimatorWarningKind.Parameter, name)) Log.Warning("Animator on " + GameObject.Name + ": no parameter \"" + name + "\"");
            return -1;
        }
        if (_parameterTypes[i] != type)
        {
            if (FirstWarning(AnimatorWarningKind.ParameterType, name)) Log.Warning("Animator on " + GameObject.Name + ": parameter \"" + name + "\" is a " + _parameterTypes[i] + ", not a " + type);
            return -1;
        }
        return i;
    }

    /// <summary>True the first time a problem is seen, so a misnamed parameter set every frame logs one line.</summary>
    private bool FirstWarning(AnimatorWarningKind kind, string? name)
    {
        _warned ??= new HashSet<(AnimatorWarningKind, string?)>();
        return _warned.Add((kind, name));
    }
}
