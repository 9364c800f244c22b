namespace Sauria.Engine.Particles;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> for each particle; a single number converts to a fixed range.</summary>
public record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The value at fraction <paramref name="t"/> of the way from Min to Max.</summary>
    public readonly float At(float t) => Min + (Max - Min) * t;
}
