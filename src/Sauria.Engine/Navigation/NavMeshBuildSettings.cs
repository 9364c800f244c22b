namespace Sauria.Engine.Navigation;

/// <summary>Tolerances and agent sizes the mesh builder works with.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>How far obstacles are grown sideways so agent bodies keep clear of them.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Headroom an agent needs: obstacles this far above a surface still cut it.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Largest height difference between two touching polygons that still joins them.</summary>
    public float MaxStepHeight { get; set; } = 0.4f;

    /// <summary>Steepest surface, in degrees, that stays walkable.</summary>
    public float MaxSlopeDegrees { get; set; } = 50f;

    /// <summary>Horizontal gap or overlap under which edges and corners count as touching.</summary>
    public float EdgeTolerance { get; set; } = 0.05f;

    /// <summary>Pieces smaller than this (square units) left over by cutting are dropped.</summary>
    public float MinPieceArea { get; set; } = 0.0005f;

    /// <summary>Side of a cell of the mesh's spatial grid, in world units.</summary>
    public float GridCellSize { get; set; } = 4f;
}
