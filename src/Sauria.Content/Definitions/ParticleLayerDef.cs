using Sauria.Engine.Mathematics;
using Sauria.Engine.Particles;

namespace Sauria.Content;

/// <summary>One particle system of an effect.</summary>
public sealed class ParticleLayerDef
{
    public bool Looping { get; init; }
    public float Duration { get; init; } = 1f;
    public float Rate { get; init; }
    public int Burst { get; init; }
    public FloatRange Lifetime { get; init; } = new(0.5f, 1f);
    public FloatRange Speed { get; init; } = new(1f, 2f);
    public FloatRange Size { get; init; } = new(0.2f, 0.4f);
    public required Color Color { get; init; }
    public Color? ColorEnd { get; init; }
    public float Gravity { get; init; }
    public float Drag { get; init; }
    /// <summary>Degrees per second a piece turns; pieces that spin start at a random angle.</summary>
    public FloatRange Spin { get; init; } = new(0f, 0f);
    public ParticleShapeKind Shape { get; init; } = ParticleShapeKind.Sphere;
    public float Radius { get; init; } = 0.3f;
    public float Angle { get; init; } = 25f;
    /// <summary>Degrees that turn the emitter (a cone points up with [-90, 0, 0]).</summary>
    public System.Numerics.Vector3 Rotation { get; init; }
    public ParticleRenderMode Mode { get; init; } = ParticleRenderMode.Billboard;
    public SizeCurve SizeOverLife { get; init; } = SizeCurve.Shrink;
    public bool World { get; init; }
    public int MaxParticles { get; init; } = 200;
}
