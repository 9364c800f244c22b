/*
 * Buckets polygon rectangles into square cells in two flat arrays. The constructor sizes the grid
 * from the joint bounds, counts the entries per cell, turns the counts into start offsets and then
 * writes the polygon indices. Query walks the cells under a rectangle and reads those slices, so
 * its result is a candidate list: a polygon may share a cell with the rectangle without touching
 * it.
 */
using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>Uniform XZ grid bucketing polygon bounds so queries only look at nearby polygons.</summary>
internal sealed class NavPolyGrid
{
    private const int MaxCells = 1 << 16;

    private readonly float _originX;
    private readonly float _originZ;
    private readonly float _cellSize;
    private readonly int _width;
    private readonly int _height;
    /// <summary>
    /// Items of cell c sit at _cellStart[c] up to, not including, _cellStart[c + 1]; the extra last
    /// entry holds the total.
    /// </summary>
    private readonly int[] _cellStart;
    private readonly int[] _items;

    public NavPolyGrid(ReadOnlySpan<Vector2> boundsMin, ReadOnlySpan<Vector2> boundsMax, float cellSize)
    {
        int count = boundsMin.Length;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            min = Vector2.Min(min, boundsMin[i]);
            max = Vector2.Max(max, boundsMax[i]);
        }
        if (count == 0) min = max = Vector2.Zero;
        var extent = max - min;
        // At size zero, a non-empty extent would keep the doubling loop below running forever.
        cellSize = MathF.Max(cellSize, 0.01f);
        // Far-flung chunks would otherwise make a huge, mostly empty grid.
        while ((extent.X / cellSize + 1) * (extent.Y / cellSize + 1) > MaxCells) cellSize *= 2;
        _originX = min.X;
        _originZ = min.Y;
        _cellSize = cellSize;
        _width = (int)(extent.X / cellSize) + 1;
        _height = (int)(extent.Y / cellSize) + 1;
        _cellStart = new int[_width * _height + 1];

        for (int i = 0; i < count; i++)
        {
            CellRange(boundsMin[i], boundsMax[i], out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    _cellStart[z * _width + x + 1]++;
        }
        // Counts were stored one slot late, so a running sum makes them starts: counts 2, 0, 3 sit
        // as [0, 2, 0, 3] and become [0, 2, 2, 5].
        for (int c = 0; c < _width * _height; c++) _cellStart[c + 1] += _cellStart[c];
        _items = new int[_cellStart[^1]];
        var fill = new int[_width * _height];
        for (int i = 0; i < count; i++)
        {
            CellRange(boundsMin[i], boundsMax[i], out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int c = z * _width + x;
                    _items[_cellStart[c] + fill[c]++] = i;
                }
            }
        }
    }

    /// <summary>
    /// Clamping puts a maximum lying exactly on the outer border into the last cell. With origin 0,
    /// cell size 2 and width 4, x from -3 to 5 gives cells 0 to 2.
    /// </summary>
    private void CellRange(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - _originX) / _cellSize), 0, _width - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Y - _originZ) / _cellSize), 0, _height - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - _originX) / _cellSize), 0, _width - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Y - _originZ) / _cellSize), 0, _height - 1);
    }

    /// <summary>Collects each polygon whose cell range meets the rectangle once, using <paramref name="marks"/>
    /// (one slot per polygon) stamped with <paramref name="stamp"/> to skip repeats.</summary>
    public void Query(Vector2 min, Vector2 max, List<int> result, int[] marks, int stamp)
    {
        result.Clear();
        if (_items.Length == 0) return;
        // CellRange clamps, so a rectangle wholly outside would otherwise pick up the border
        // cells.
        if (max.X < _originX || max.Y < _originZ || min.X > _originX + _width * _cellSize || min.Y > _originZ + _height * _cellSize) return;
        CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int c = z * _width + x;
                for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
                {
                    int poly = _items[k];
                    // The stamp must differ from those of earlier queries on the same marks, and
                    // from 0 in a fresh array.
                    if (marks[poly] == stamp) continue;
                    marks[poly] = stamp;
                    result.Add(poly);
                }
            }
        }
    }
}
