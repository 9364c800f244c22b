namespace Sauria.Engine.Animation;

/// <summary>A state of a controller: one clip or a 1D blend tree, its loop flag and speed, its transitions and events.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<AnimationEvent> _events = new();
    private string? _speedParameter;

    internal AnimatorState(string name, AnimationClip? clip, BlendTree1D? blendTree, bool loop, float speed)
    {
        Name = name;
        Clip = clip;
        BlendTree = blendTree;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }
    /// <summary>The clip played, or null for a blend state (or an empty state that holds the rest pose).</summary>
    public AnimationClip? Clip { get; }
    public BlendTree1D? BlendTree { get; }
    /// <summary>Looping states wrap; others hold their last pose while the normalised time keeps growing past 1.</summary>
    public bool Loop { get; set; }
    /// <summary>Playback rate of this state (multiplies the animator's speed).</summary>
    public float Speed { get; set; }
    /// <summary>Optional float parameter that further multiplies the rate.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set
        {
            _speedParameter = value;
            AnimationAssetVersion.Changed();
        }
    }
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    /// <summary>Events in the order they were added (fired in time order).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Calls <paramref name="functionName"/> when the state plays past <paramref name="normalizedTime"/> (0..1 of one pass).</summary>
    public AnimatorState AddEvent(string functionName, float normalizedTime)
    {
        _events.Add(new AnimationEvent(functionName, normalizedTime));
        AnimationAssetVersion.Changed();
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> <paramref name="seconds"/> into each pass of the state's motion.</summary>
    public AnimatorState AddEventAtSeconds(string functionName, float seconds)
    {
        _events.Add(new AnimationEvent(functionName, seconds, InSeconds: true));
        AnimationAssetVersion.Changed();
        return this;
    }

    /// <summary>Seconds of one pass at rate 1 for a given blend parameter value (a blend state mixes its children's lengths).</summary>
    public float LengthAt(float blendValue)
    {
        if (Clip is not null) return Clip.Length;
        if (BlendTree is null || BlendTree.Children.Count == 0) return 1f;
        var tree = BlendTree;
        Span<float> weights = stackalloc float[tree.Children.Count];
        tree.ComputeWeights(blendValue, weights);
        float length = 0f;
        for (int i = 0; i < weights.Length; i++) length += weights[i] * tree.Children[i].Clip.Length;
        return MathF.Max(length, 0.01f);
    }

    internal void AddTransition(AnimatorTransition transition)
    {
        _transitions.Add(transition);
        AnimationAssetVersion.Changed();
    }
}
