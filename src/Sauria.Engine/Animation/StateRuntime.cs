namespace Sauria.Engine.Animation;

/// <summary>A state of the bound controller with everything the per-frame step needs looked up in advance.</summary>
internal sealed class StateRuntime
{
    public StateRuntime(AnimatorState state) => State = state;

    public AnimatorState State { get; }
    public ClipRuntime? Clip { get; set; }
    public ClipRuntime[] BlendChildren { get; set; } = Array.Empty<ClipRuntime>();
    public int BlendParameter { get; set; } = -1;
    public int SpeedParameter { get; set; } = -1;
    public TransitionRuntime[] Transitions { get; set; } = Array.Empty<TransitionRuntime>();
    /// <summary>The state's events sorted by time.</summary>
    public AnimationEvent[] Events { get; set; } = Array.Empty<AnimationEvent>();
}
