/*
 * Holds one theme's ground, plant and rock colours and its tree shape as init-only data;
 * ContentLoader fills Id from the theme's field name under "themes" in world.json.
 */
using Sauria.Engine.Mathematics;

namespace Sauria.Content;

/// <summary>The look of a chunk's ground and plants (content/world.json "themes").</summary>
public sealed class ThemeDef
{
    public required string Id { get; init; }
    public required Color Ground { get; init; }
    public required Color GroundLight { get; init; }
    public required Color Cliff { get; init; }
    public required Color Leaves { get; init; }
    public required Color LeavesLight { get; init; }
    public required Color Trunk { get; init; }
    public required Color Rock { get; init; }
    public required TreeStyle Tree { get; init; }
}
