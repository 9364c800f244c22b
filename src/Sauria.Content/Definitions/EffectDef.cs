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
}
