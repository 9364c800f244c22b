using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>Builds a <see cref="NavMesh"/> from surface sources and box obstacles.</summary>
/// <remarks>Where sources overlap on the same level, the later source wins and the earlier one is cut away
/// beneath it, so a lake drawn over a chunk's ground replaces that ground. Touching edges, full or partial,
/// become portals. Obstacles cut their (radius-grown) footprint out of every surface they stand on.</remarks>
public sealed class NavMeshBuilder
{
    private readonly List<Vector3[]> _pieceScratch = [];
    private readonly List<int> _candidates = [];
    private readonly NavPolygonCutter _cutter;
    private readonly NavMeshEroder _eroder;

    /// <summary>Creates a builder with default settings.</summary>
    public NavMeshBuilder() : this(new NavMeshBuildSettings()) { }

    /// <summary>Creates a builder with the given settings.</summary>
    public NavMeshBuilder(NavMeshBuildSettings settings)
    {
        Settings = settings;
        _cutter = new NavPolygonCutter(settings);
        _eroder = new NavMeshEroder(settings);
    }

    /// <summary>Tolerances and agent sizes used by <see cref="Build"/>.</summary>
    public NavMeshBuildSettings Settings { get; }

    /// <summary>Builds a mesh from the given surfaces, cut by the given obstacles.</summary>
    /// <remarks>Stages: gather convex pieces on their planes; snap authoring gaps shut; later surfaces cut earlier
    /// ones; obstacles cut theirs; weld shared corners and split edges where neighbours meet them part way; merge
    /// pieces back into larger convex polygons; link portals.</remarks>
    public NavMesh Build(IReadOnlyList<NavSurfaceSource> sources, ReadOnlySpan<NavBoxObstacle> obstacles = default)
        => Build(sources, obstacles, Settings.AgentRadius);

    /// <summary>Builds a mesh whose obstacles are grown by <paramref name="obstacleMargin"/> instead of the settings'
    /// agent radius; 0 cuts their bare footprints.</summary>
    public NavMesh Build(IReadOnlyList<NavSurfaceSource> sources, ReadOnlySpan<NavBoxObstacle> obstacles, float obstacleMargin)
    {
        var originals = Gather(sources);
        NavInputSnapper.Snap(originals, Settings, _candidates);
        var layered = _cutter.ResolveOverlaps(originals);
        var carved = _cutter.Carve(layered, obstacles, obstacleMargin);
        var welded = NavPolygonWelder.Weld(carved, Settings, out var clusterPositions);
        NavPolygonWelder.InsertTJunctions(welded, clusterPositions, Settings, _candidates);
        var merged = NavPolygonMerger.MergeCoplanar(welded);
        return NavMeshAssembler.Assemble(merged, Settings);
    }

    /// <summary>The mesh an agent of <paramref name="agentRadius"/> walks: the ground at least that far from every
    /// border (walls, drops, railings) and every obstacle, so the agent's whole body stays on walkable ground while its
    /// centre stays on the mesh. A radius of 0 gives the surfaces cut by the bare obstacle footprints.</summary>
    public NavMesh BuildFor(IReadOnlyList<NavSurfaceSource> sources, ReadOnlySpan<NavBoxObstacle> obstacles, float agentRadius)
        => agentRadius > 0f ? BuildFor(sources, obstacles, agentRadius, Walls(sources)) : Build(sources, obstacles, 0f);

    /// <summary>Where the surfaces end, seen without the obstacles: the walls a body keeps clear of. The same for
    /// every body size, so sizes built together share it.</summary>
    public NavMesh Walls(IReadOnlyList<NavSurfaceSource> sources) => Build(sources);

    /// <summary><see cref="BuildFor(IReadOnlyList{NavSurfaceSource}, ReadOnlySpan{NavBoxObstacle}, float)"/> with the
    /// <paramref name="walls"/> of the same sources already built.</summary>
    public NavMesh BuildFor(IReadOnlyList<NavSurfaceSource> sources, ReadOnlySpan<NavBoxObstacle> obstacles, float agentRadius, NavMesh walls)
    {
        if (!(agentRadius > 0f)) return Build(sources, obstacles, 0f);
        var originals = Gather(sources);
        NavInputSnapper.Snap(originals, Settings, _candidates);
        var polys = new List<BuildPolygon>();
        foreach (var list in _cutter.ResolveOverlaps(originals)) polys.AddRange(list);
        return _eroder.Erode(polys, walls, obstacles, agentRadius);
    }

    private List<BuildPolygon> Gather(IReadOnlyList<NavSurfaceSource> sources)
    {
        float minNormalY = MathF.Cos(Settings.MaxSlopeDegrees * (MathF.PI / 180f));
        var result = new List<BuildPolygon>();
        foreach (var source in sources)
        {
            foreach (var input in source.Polygons)
            {
                if (input.Length < 3) continue;
                if (!NavGeometry.FitPlane(input, out var plane, out var normal) || normal.Y < minNormalY) continue;
                _pieceScratch.Clear();
                if (!PolygonDecomposer.Decompose(input, _pieceScratch)) continue;
                foreach (var piece in _pieceScratch)
                {
                    // Vertices sit on the fitted plane so heights agree everywhere on the polygon.
                    for (int i = 0; i < piece.Length; i++) piece[i].Y = NavGeometry.PlaneHeight(plane, piece[i].X, piece[i].Z);
                    if (NavGeometry.SignedArea2(piece) * 0.5f < Settings.MinPieceArea) continue;
                    var work = new BuildPolygon(piece, source.Area, plane);
                    work.UpdateBounds();
                    result.Add(work);
                }
            }
        }
        return result;
    }
}
