using Sauria.Engine.Mathematics;

namespace Sauria.Content;

/// <summary>One decoration of a model.</summary>
public sealed class FeatureDef
{
    public required FeatureKind Kind { get; init; }
    /// <summary>Relative size (1 is the usual size for the body).</summary>
    public float Size { get; init; } = 1f;
    public int Count { get; init; } = 1;
    /// <summary>Null uses the model's accent colour.</summary>
    public Color? Color { get; init; }
}
