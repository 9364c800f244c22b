using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Particles;

/// <summary>A colour picked for each particle between two colours (one random mix, so hues stay in the family); a single colour converts to a fixed range.</summary>
public record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color value) => new(value, value);

    public readonly Color At(float t) => Color.Lerp(Min, Max, t);
}
