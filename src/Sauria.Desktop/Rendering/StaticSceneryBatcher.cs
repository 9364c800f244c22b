using System.Collections.Concurrent;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Desktop.Rendering;

/// <summary>
/// Merges every static renderer into a few world-space buffers, one per <see cref="BatchKey"/> and patch of ground,
/// so scenery costs a handful of draws however many props it has, and the patches out of view cost none. Rebuilt when the set of static renderers changes or one of them
/// moves (<c>Transform.Version</c>) or changes its material (<c>Material.Version</c>). Told the surfaces of a level
/// change ahead (<see cref="PlanAhead"/>), it works out their patches on a loading thread, so the change's frame only
/// gathers them and writes the buffers.
/// </summary>
internal sealed class StaticSceneryBatcher : IStaticSceneryPlanner, IDisposable
{
    private readonly List<Group> _groups = new();
    private readonly List<Signature> _built = new();
    private readonly Dictionary<(BatchKey Key, int Level, int X, int Z), Cell> _scratch = new();
    // One vertex list serves every patch of every merge in turn: a list per patch would hold the whole world's vertices
    // at once, and a list per merge was a large array to let go at every level change.
    private readonly VertexList _vertices = new();
    private int _builtSetVersion = -1;
    private RenderWorld? _builtWorld;
    private bool _planned;
    // Replaced, never cleared, when a merge takes it: a loading thread still filling the one before fills what
    // nobody reads any more.
    private volatile ConcurrentDictionary<StaticSurface, SurfacePlan>? _ahead;
    // The small surfaces of the last merge, which stay from one level to the next (the sea's tiles): kept, a few
    // kilobytes, for the next merge to take.
    private Dictionary<StaticSurface, SurfacePlan> _kept = new();
    private Dictionary<StaticSurface, SurfacePlan> _keeping = new();

    /// <summary>What a renderer without a material is drawn with: plain white.</summary>
    public static readonly Material DefaultMaterial = new("default");

    public List<Group> Groups => _groups;

    /// <summary>The ground's rectangles among the merged scenery, and the rows of the view where they hide what lies under them.</summary>
    public GroundCover Ground { get; } = new();

    /// <summary>Number of merged rebuilds so far (for diagnostics and tests).</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Surfaces of the last rebuild whose patches were worked out ahead (for diagnostics and tests).</summary>
    public int PlannedAheadCount { get; private set; }

    /// <summary>The loading thread's work on the surfaces told ahead; done when there is none.</summary>
    public Task Ahead { get; private set; } = Task.CompletedTask;

    /// <summary>Merges and uploads what changed since the last call (or was planned by <see cref="Plan"/>).</summary>
    public void Update(RenderWorld world)
    {
        if (NeedsRebuild(world)) PlanCells(world);
        if (_planned) WriteCells();
    }

    /// <summary>Works out the patch of every static surface, the part of a rebuild that needs
    /// no GPU, so a loading thread can do it for the first frame while the window opens; the next <see cref="Update"/>
    /// writes and uploads the patches (or plans afresh if the scenery changed in between).</summary>
    public void Plan(RenderWorld world)
    {
        if (NeedsRebuild(world)) PlanCells(world);
    }

    public void PlanAhead(IReadOnlyList<StaticSurface> surfaces)
    {
        ArgumentNullException.ThrowIfNull(surfaces);
        var wanted = new StaticSurface[surfaces.Count];
        for (int i = 0; i < wanted.Length; i++) wanted[i] = surfaces[i];
        var ahead = new ConcurrentDictionary<StaticSurface, SurfacePlan>();
        _ahead = ahead;
        Ahead = Task.Run(() =>
        {
            foreach (var surface in wanted)
            {
                // A merge took the plans made so far: the rest would be made for nobody.
                if (_ahead != ahead) return;
                if (!ahead.ContainsKey(surface)) ahead[surface] = SurfacePlan.Make(surface.Mesh, surface.LocalToWorld);
            }
        });
    }

    private bool NeedsRebuild(RenderWorld world)
    {
        if (world != _builtWorld || world.StaticSetVersion != _builtSetVersion) return true;
        var renderers = world.Renderers;
        int k = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStatic) continue;
            if (k >= _built.Count) return true;
            var s = _built[k++];
            if (s.Renderer != r || s.TransformVersion != r.Transform.Version || s.Material != r.SharedMaterial
                || s.MaterialVersion != (r.SharedMaterial?.Version ?? 0) || s.Mesh != r.Mesh) return true;
        }
        return k != _built.Count;
    }

    private void PlanCells(RenderWorld world)
    {
        RebuildCount++;
        _planned = true;
        _scratch.Clear();
        _builtWorld = world;
        _builtSetVersion = world.StaticSetVersion;
        _built.Clear();
        Ground.BeginPlan();
        var ahead = _ahead;
        _ahead = null;
        PlannedAheadCount = 0;
        _keeping.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStatic) continue;
            var material = r.SharedMaterial;
            _built.Add(new Signature(r, r.Transform.Version, material, material?.Version ?? 0, r.Mesh));
            if (r.Mesh is null) continue;
            material ??= DefaultMaterial;
            Ground.Consider(r, material);
            var key = BatchKey.ForStatic(material);
            var world4 = r.Transform.LocalToWorld;
            SurfacePlan? plan = null;
            var surface = new StaticSurface(r.Mesh, world4);
            if ((ahead is not null && ahead.TryGetValue(surface, out plan)) || _kept.TryGetValue(surface, out plan)) PlannedAheadCount++;
            plan ??= SurfacePlan.Make(r.Mesh, world4);
            if (r.Mesh.TriangleCount <= SurfacePlan.SplitTriangles) _keeping[surface] = plan;
            foreach (var part in plan.Parts)
                AddToCell((key, part.Place.Level, part.Place.X, part.Place.Z), part.Bounds, new Piece(r, part.Triangles));
        }
        (_kept, _keeping) = (_keeping, _kept);
    }

    private void WriteCells()
    {
        _planned = false;
        foreach (var g in _groups) g.Buffer.Dispose();
        _groups.Clear();
        Ground.Publish();
        var vertices = _vertices;
        foreach (var (at, cell) in _scratch)
        {
            vertices.Clear();
            foreach (var (r, triangles) in cell.Pieces)
            {
                // Textured groups hold one material, whose offset and scale are applied when drawing.
                var mesh = r.Mesh!;
                var material = r.SharedMaterial ?? DefaultMaterial;
                if (triangles is null) VertexWriter.Append(vertices, mesh, r.Transform.LocalToWorld, material, bakeUv: false);
                else VertexWriter.AppendTriangles(vertices, mesh, r.Transform.LocalToWorld, material, bakeUv: false, triangles);
            }
            if (vertices.Count == 0) continue;
            var buffer = new GpuVertexBuffer(dynamic: false);
            buffer.Upload(vertices.Span);
            _groups.Add(new Group(at.Key, buffer, cell.Bounds));
        }
        // The merged vertices live on the GPU now; a rebuild (a new level) writes them afresh.
        _scratch.Clear();
    }

    /// <summary>The planned merge, patch by patch in the order they are written: each patch's key, place and box, and
    /// each surface in it with its triangles (null for all); empty once written (for tests).</summary>
    internal List<((BatchKey Key, int Level, int X, int Z) At, Bounds Bounds, List<(MeshRenderer Renderer, List<int>? Triangles)> Pieces)> PlannedCells()
    {
        var cells = new List<((BatchKey, int, int, int), Bounds, List<(MeshRenderer, List<int>?)>)>();
        foreach (var (at, cell) in _scratch)
        {
            var pieces = new List<(MeshRenderer, List<int>?)>();
            foreach (var (r, triangles) in cell.Pieces) pieces.Add((r, triangles));
            cells.Add((at, cell.Bounds, pieces));
        }
        return cells;
    }

    private void AddToCell((BatchKey Key, int Level, int X, int Z) at, in Bounds bounds, Piece piece)
    {
        if (!_scratch.TryGetValue(at, out var cell)) _scratch[at] = cell = new Cell(bounds);
        else cell.Bounds = cell.Bounds.Encapsulate(bounds);
        cell.Pieces.Add(piece);
    }

    public void Dispose()
    {
        _ahead = null;
        _kept.Clear();
        foreach (var g in _groups) g.Buffer.Dispose();
        _groups.Clear();
    }

    /// <param name="Bounds">World-space box around every surface of the group, for culling it whole.</param>
    public sealed record Group(BatchKey Key, GpuVertexBuffer Buffer, Bounds Bounds);

    /// <param name="Triangles">The triangles of the renderer's mesh that fall in the patch; null for all of them.</param>
    private readonly record struct Piece(MeshRenderer Renderer, List<int>? Triangles);

    private sealed class Cell(Bounds bounds)
    {
        public List<Piece> Pieces { get; } = new();
        public Bounds Bounds { get; set; } = bounds;
    }

    private readonly record struct Signature(MeshRenderer Renderer, int TransformVersion, Material? Material, int MaterialVersion, Mesh? Mesh);
}
