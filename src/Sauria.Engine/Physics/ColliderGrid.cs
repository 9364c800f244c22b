using Sauria.Engine.Mathematics;
namespace Sauria.Engine.Physics;

/// <summary>
/// Broad phase: a uniform grid over the ground plane (X and Z). Each collider sits in every cell its world box
/// covers, so a query only meets colliders nearby. Boxes spanning too many cells go to a short list that every
/// query reads instead. Emptied cells keep their lists, so a world in steady state allocates nothing.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>A collider covering more cells than this is kept out of the grid.</summary>
    public const int MaxCellsPerCollider = 256;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _oversized = new();
    private float _cellSize;
    private float _inverseCellSize;

    public ColliderGrid(float cellSize) => SetCellSize(cellSize);

    public float CellSize => _cellSize;
    public List<Collider> Oversized => _oversized;

    public void SetCellSize(float cellSize)
    {
        _cellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public List<Collider>? Cell(int x, int z) => _cells.TryGetValue(Key(x, z), out var list) ? list : null;

    /// <summary>Cell range covered by a box; false when the box is too large or not finite for the grid.</summary>
    public bool TryRange(in Bounds b, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        minX = minZ = maxX = maxZ = 0;
        float x0 = MathF.Floor(b.Min.X * _inverseCellSize), x1 = MathF.Floor(b.Max.X * _inverseCellSize);
        float z0 = MathF.Floor(b.Min.Z * _inverseCellSize), z1 = MathF.Floor(b.Max.Z * _inverseCellSize);
        const float limit = 1 << 30;
        if (!(x0 >= -limit && x1 <= limit && z0 >= -limit && z1 <= limit && x0 <= x1 && z0 <= z1)) return false;
        if ((x1 - x0 + 1f) * (z1 - z0 + 1f) > MaxCellsPerCollider) return false;
        minX = (int)x0; maxX = (int)x1; minZ = (int)z0; maxZ = (int)z1;
        return true;
    }

    /// <summary>Puts the collider where its current world box says, moving it only when its cell range changed.</summary>
    public void Place(Collider c)
    {
        bool fits = TryRange(in c.WorldBounds, out int minX, out int minZ, out int maxX, out int maxZ);
        if (c.InGrid)
        {
            if (fits && !c.Oversized && minX == c.CellMinX && minZ == c.CellMinZ && maxX == c.CellMaxX && maxZ == c.CellMaxZ) return;
            if (!fits && c.Oversized) return;
            Remove(c);
        }
        c.InGrid = true;
        if (!fits)
        {
            c.Oversized = true;
            _oversized.Add(c);
            return;
        }
        c.Oversized = false;
        c.CellMinX = minX; c.CellMinZ = minZ; c.CellMaxX = maxX; c.CellMaxZ = maxZ;
        for (int x = minX; x <= maxX; x++)
            for (int z = minZ; z <= maxZ; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = new List<Collider>(4);
                    _cells.Add(key, list);
                }
                list.Add(c);
            }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        if (c.Oversized)
        {
            _oversized.Remove(c);
            c.Oversized = false;
            return;
        }
        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
            for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
                if (_cells.TryGetValue(Key(x, z), out var list)) RemoveSwap(list, c);
    }

    public void Clear()
    {
        foreach (var list in _cells.Values) list.Clear();
        _oversized.Clear();
    }

    private static void RemoveSwap(List<Collider> list, Collider c)
    {
        int i = list.IndexOf(c);
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }
}
