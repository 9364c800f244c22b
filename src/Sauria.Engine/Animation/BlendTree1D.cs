namespace Sauria.Engine.Animation;

/// <summary>Mixes clips by one float parameter: between two thresholds the two neighbouring clips share the weight linearly;
/// outside the range the nearest end clip plays alone. Children run in step (same normalised time), so strides match.</summary>
public sealed class BlendTree1D
{
    private readonly List<BlendTreeChild> _children = new();

    public BlendTree1D(string parameter) => Parameter = parameter;

    public string Parameter { get; }
    /// <summary>Children sorted by threshold.</summary>
    public IReadOnlyList<BlendTreeChild> Children => _children;

    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        int i = 0;
        while (i < _children.Count && _children[i].Threshold <= threshold) i++;
        _children.Insert(i, new BlendTreeChild(threshold, clip));
        AnimationAssetVersion.Changed();
        return this;
    }

    /// <summary>Writes each child's weight for <paramref name="value"/> into <paramref name="weights"/> (one per child; they sum to 1).</summary>
    public void ComputeWeights(float value, Span<float> weights)
    {
        int n = _children.Count;
        weights[..n].Clear();
        if (n == 0) return;
        if (value <= _children[0].Threshold || n == 1) { weights[0] = 1f; return; }
        if (value >= _children[n - 1].Threshold) { weights[n - 1] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = _children[i].Threshold, b = _children[i + 1].Threshold;
            if (value < a || value > b) continue;
            float u = b > a ? (value - a) / (b - a) : 1f;
            weights[i] = 1f - u;
            weights[i + 1] = u;
            return;
        }
    }
}
