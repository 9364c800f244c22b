namespace Sauria.Engine.Animation;

/// <summary>A way out of a state (or out of any state) into <see cref="Destination"/>, crossfading over <see cref="Duration"/> seconds.
/// Built fluently: <c>controller.AddTransition("Idle", "Playable").WhenTrue("isPlayable")</c>.</summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(string? destination, float duration, bool toPreviousState)
    {
        Destination = destination;
        Duration = MathF.Max(0f, duration);
        ToPreviousState = toPreviousState;
    }

    /// <summary>The state entered, or null when the transition returns to the state played before this one.</summary>
    public string? Destination { get; }
    /// <summary>Returns to the state that was playing before the current one (the default state if none).</summary>
    public bool ToPreviousState { get; }
    /// <summary>Crossfade length in seconds of game time.</summary>
    public float Duration { get; set; }
    /// <summary>When set, the transition also waits until the state's normalised time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; private set; }
    /// <summary>Normalised time of the source state (1 = end of its first pass) from which the transition may be taken.</summary>
    public float ExitTime { get; private set; }
    /// <summary>Lets an any-state transition restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        AnimationAssetVersion.Changed();
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, ConditionMode.Trigger);
    public AnimatorTransition WhenTrue(string parameter) => When(parameter, ConditionMode.IsTrue);
    public AnimatorTransition WhenFalse(string parameter) => When(parameter, ConditionMode.IsFalse);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, ConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, ConditionMode.Less, threshold);

    /// <summary>Waits for the source state's normalised time to reach <paramref name="exitTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, exitTime);
        return this;
    }
}
