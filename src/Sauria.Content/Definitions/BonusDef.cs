using Sauria.Engine.Mathematics;

namespace Sauria.Content;

/// <summary>One bonus from content/bonuses.json.</summary>
public sealed class BonusDef
{
    /// <summary>The bonus key ("Electric"...), also its store key suffix.</summary>
    public required string Key { get; init; }
    /// <summary>The name the player reads; the key when the file gives none.</summary>
    public required string Name { get; init; }
    public required BonusKind Kind { get; init; }
    public required Color Color { get; init; }
}
