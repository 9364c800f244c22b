namespace Sauria.Content;

/// <summary>A particle effect template from content/effects.json.</summary>
public sealed class EffectDef
{
    public required string Id { get; init; }
    /// <summary>Collider tag the effect object carries ("BlackHole", "Shield"), or null.</summary>
    public string? Tag { get; init; }
    /// <summary>Radius of a trigger sphere on the effect object; 0 for none.</summary>
    public float TriggerRadius { get; init; }
    public EffectShellDef? Shell { get; init; }
    public required List<ParticleLayerDef> Layers { get; init; }
    /// <summary>Removes itself once played (one-shot effects spawned during play).</summary>
    public bool AutoDestroy { get; init; }
    /// <summary>Carries an <see cref="global::Emitter"/>: the object goes once its first layer's pass has played.</summary>
    public bool Emitter { get; init; }

    /// <summary>How far from the effect's origin a particle can be seen at scale 1: where it is born, how far its
    /// speed, slowed by drag, and its gravity can carry it in its longest life, and half its largest size.</summary>
    public float Reach()
    {
        float reach = 0f;
        foreach (var l in Layers)
        {
            float life = MathF.Max(l.Lifetime.Min, l.Lifetime.Max);
            float speed = MathF.Max(MathF.Abs(l.Speed.Min), MathF.Abs(l.Speed.Max));
            float flight = l.Drag > 0f ? speed * (1f - MathF.Exp(-l.Drag * life)) / l.Drag : speed * life;
            float fall = 0.5f * MathF.Abs(l.Gravity) * 9.81f * life * life;
            float size = MathF.Max(l.Size.Min, l.Size.Max) * (l.SizeOverLife == SizeCurve.Grow ? 1.2f : 1f);
            reach = MathF.Max(reach, l.Radius + flight + fall + size * 0.5f);
        }
        return reach;
    }
}
