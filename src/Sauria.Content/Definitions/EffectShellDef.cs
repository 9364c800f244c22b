using Sauria.Engine.Mathematics;

namespace Sauria.Content;

/// <summary>A see-through shape shown with an effect (the shield bubble, the black-hole disc).</summary>
public sealed class EffectShellDef
{
    public required EffectShellShape Shape { get; init; }
    public required float Size { get; init; }
    public required Color Color { get; init; }
    public Color Emission { get; init; } = Color.Black;
    /// <summary>Degrees per second about the up axis.</summary>
    public float Spin { get; init; }
}
