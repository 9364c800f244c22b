namespace Sauria.Engine.Animation;

/// <summary>A procedural clip: curves on named parts over <see cref="Length"/> seconds, applied on top of each part's rest pose.
/// Plain data, shared by every animator that plays it.</summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> _bindings = new();

    public AnimationClip(string name, float length)
    {
        Name = name;
        Length = MathF.Max(length, 0.01f);
    }

    public string Name { get; }
    /// <summary>Seconds of one pass through the clip.</summary>
    public float Length { get; }
    public IReadOnlyList<CurveBinding> Bindings => _bindings;

    /// <summary>Adds a curve driving <paramref name="channel"/> of the part at <paramref name="path"/>; returns the clip for chaining.</summary>
    public AnimationClip Add(string path, PartChannel channel, FloatCurve curve)
    {
        _bindings.Add(new CurveBinding(path, channel, curve));
        AnimationAssetVersion.Changed();
        return this;
    }

    /// <summary>Sum of this clip's curves for one part channel at <paramref name="time"/> seconds (0 when none drives it).</summary>
    public float Sample(string path, PartChannel channel, float time)
    {
        float sum = 0f;
        foreach (var b in _bindings)
            if (b.Channel == channel && b.Path == path) sum += b.Curve.Evaluate(time);
        return sum;
    }

    public override string ToString() => Name;
}
