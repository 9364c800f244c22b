using Sauria.Engine.Mathematics;

namespace Sauria.Content;

/// <summary>One bonus from content/bonuses.json.</summary>
public sealed class BonusDef
{
    /// <summary>The bonus key ("Electric"...), also its store key suffix and its shown name.</summary>
    public required string Key { get; init; }
    public required BonusKind Kind { get; init; }
    public required Color Color { get; init; }
}
