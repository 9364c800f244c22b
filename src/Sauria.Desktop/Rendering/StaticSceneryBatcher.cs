using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Desktop.Rendering;

/// <summary>
/// Merges every static renderer into a few world-space buffers, one per <see cref="BatchKey"/> and patch of ground,
/// so scenery costs a handful of draws however many props it has, and the patches out of view cost none. Rebuilt when the set of static renderers changes or one of them
/// moves (<c>Transform.Version</c>) or changes its material (<c>Material.Version</c>).
/// </summary>
internal sealed class StaticSceneryBatcher : IDisposable
{
    private readonly List<Group> _groups = new();
    private readonly List<Signature> _built = new();
    private readonly Dictionary<(BatchKey Key, int Level, int X, int Z), Cell> _scratch = new();
    private readonly Dictionary<(int Level, int X, int Z), (List<int> Triangles, Cell Cell)> _pieces = new();
    private int _builtSetVersion = -1;
    private RenderWorld? _builtWorld;
    private bool _planned;

    /// <summary>What a renderer without a material is drawn with: plain white.</summary>
    public static readonly Material DefaultMaterial = new("default");

    /// <summary>Side, in world units, of the square patches of ground whose scenery is merged together: small, so
    /// what is drawn hugs the view; a software rasteriser spends more on every corner sent than on a few more draws.</summary>
    public const float CellSize = 8f;

    /// <summary>A surface wider than a patch is dealt out triangle by triangle when it has more triangles than this
    /// (a chunk's merged scenery); a simpler one (a tile of the sea) goes whole to a coarser grid.</summary>
    private const int SplitTriangles = 128;

    /// <summary>Coarser grids (each patch twice as wide as the last) that surfaces wider than a patch go to.</summary>
    private const int MaxLevel = 8;

    public List<Group> Groups => _groups;

    /// <summary>The ground's rectangles among the merged scenery, and the rows of the view where they hide what lies under them.</summary>
    public GroundCover Ground { get; } = new();

    /// <summary>Number of merged rebuilds so far (for diagnostics and tests).</summary>
    public int RebuildCount { get; private set; }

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
            var bounds = r.Mesh.Bounds.Transformed(r.Transform.LocalToWorld);
            float width = MathF.Max(bounds.Size.X, bounds.Size.Z);
            if (width > CellSize && r.Mesh.TriangleCount > SplitTriangles) SplitIntoCells(r, key);
            else AddToCell(CellOf(key, bounds.Center, width), bounds, new Piece(r, null));
        }
    }

    private void WriteCells()
    {
        _planned = false;
        foreach (var g in _groups) g.Buffer.Dispose();
        _groups.Clear();
        Ground.Publish();
        // One vertex list serves every patch in turn: a list per patch would hold the whole world's vertices at once.
        var vertices = new VertexList();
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

    /// <summary>A surface wider than a patch (a chunk's whole merged scenery) is dealt out triangle by triangle to the
    /// patches their centres fall in: merged whole, it would be drawn entire whenever a corner of it is in view.</summary>
    private void SplitIntoCells(MeshRenderer r, BatchKey key)
    {
        var mesh = r.Mesh!;
        var world = r.Transform.LocalToWorld;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        // A level change deals out tens of thousands of triangles on the frame it is drawn: every triangle of this
        // surface shares one key, so the patches are looked up by grid place alone, once, and neighbours in the mesh
        // mostly fall in the patch of the triangle before.
        _pieces.Clear();
        var lastAt = (Level: -1, X: 0, Z: 0);
        List<int>? lastTriangles = null;
        Cell? lastCell = null;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = Vector3.Transform(positions[indices[t]], world);
            var b = Vector3.Transform(positions[indices[t + 1]], world);
            var c = Vector3.Transform(positions[indices[t + 2]], world);
            var triangle = new Bounds(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            var at = GridPlaceOf((a + b + c) / 3f, MathF.Max(triangle.Size.X, triangle.Size.Z));
            bool opened = false;
            if (lastCell is null || at != lastAt)
            {
                lastAt = at;
                if (_pieces.TryGetValue(at, out var piece)) (lastTriangles, lastCell) = piece;
                else
                {
                    lastTriangles = new List<int>();
                    lastCell = AddToCell((key, at.Level, at.X, at.Z), triangle, new Piece(r, lastTriangles));
                    _pieces[at] = (lastTriangles, lastCell);
                    opened = true;
                }
            }
            if (!opened) lastCell.Bounds = lastCell.Bounds.Encapsulate(triangle);
            lastTriangles!.Add(t / 3);
        }
    }

    /// <summary>The patch a surface centred at <paramref name="point"/> is merged into. Scenery is merged per patch of
    /// ground, so the patches out of view can be left undrawn; a surface wider than a patch (a cliff face along the
    /// chunk) would stretch its patch's box and keep it always in view, so it goes to a patch of a coarser grid, one
    /// whose patches are at least as wide as it.</summary>
    private static (BatchKey Key, int Level, int X, int Z) CellOf(BatchKey key, Vector3 point, float width)
    {
        var (level, x, z) = GridPlaceOf(point, width);
        return (key, level, x, z);
    }

    private static (int Level, int X, int Z) GridPlaceOf(Vector3 point, float width)
    {
        int level = 0;
        float size = CellSize;
        while (width > size && level < MaxLevel)
        {
            level++;
            size *= 2f;
        }
        return (level, (int)MathF.Floor(point.X / size), (int)MathF.Floor(point.Z / size));
    }

    private Cell AddToCell((BatchKey Key, int Level, int X, int Z) at, in Bounds bounds, Piece piece)
    {
        if (!_scratch.TryGetValue(at, out var cell)) _scratch[at] = cell = new Cell(bounds);
        else cell.Bounds = cell.Bounds.Encapsulate(bounds);
        cell.Pieces.Add(piece);
        return cell;
    }

    public void Dispose()
    {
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
