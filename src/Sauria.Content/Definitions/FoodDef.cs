using Sauria.Engine.Mathematics;

namespace Sauria.Content;

/// <summary>One kind of food as authored in content/foods.json.</summary>
public sealed class FoodDef
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    /// <summary>Food points one piece gives.</summary>
    public required int Value { get; init; }
    /// <summary>What the icon and the 3D piece look like.</summary>
    public required FoodShape Shape { get; init; }
    public required Color Color { get; init; }
    public required Color Accent { get; init; }
    /// <summary>Size of the piece standing on the ground, in world units.</summary>
    public required float Size { get; init; }
    public string Where { get; init; } = "";
}
