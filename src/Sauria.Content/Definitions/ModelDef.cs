using Sauria.Engine.Mathematics;

namespace Sauria.Content;

/// <summary>
/// The shape of a creature, in units of a model about one unit tall before the species' scale: body ellipsoid,
/// legs, neck, head, tail, fins and features, and its colours. The model builder turns it into named rig parts.
/// </summary>
public sealed class ModelDef
{
    public required ModelPlan Plan { get; init; }
    public required Color Body { get; init; }
    public required Color Belly { get; init; }
    public required Color Accent { get; init; }
    public Color Eye { get; init; } = new(0.08f, 0.08f, 0.12f);

    public float BodyLength { get; init; } = 1f;
    public float BodyHeight { get; init; } = 0.7f;
    public float BodyWidth { get; init; } = 0.7f;

    public float LegLength { get; init; } = 0.45f;
    public float LegThickness { get; init; } = 0.2f;
    public float ArmLength { get; init; } = 0.3f;

    public float NeckLength { get; init; } = 0.3f;
    /// <summary>Degrees above the horizontal.</summary>
    public float NeckAngle { get; init; } = 35f;
    public float NeckThickness { get; init; } = 0.3f;

    public float HeadSize { get; init; } = 0.45f;
    /// <summary>Snout length relative to the head.</summary>
    public float Snout { get; init; } = 0.5f;
    /// <summary>Show teeth on the jaw.</summary>
    public bool Teeth { get; init; }

    public float TailLength { get; init; } = 0.8f;
    public float TailThickness { get; init; } = 0.3f;
    /// <summary>Degrees the tail rises above the horizontal.</summary>
    public float TailLift { get; init; } = 5f;

    public List<FeatureDef> Features { get; init; } = new();
}
