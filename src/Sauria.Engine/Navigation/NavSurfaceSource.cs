using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>A walkable surface handed to the mesh builder: convex polygons in world space that share one area.</summary>
/// <remarks>Concave outlines are split into convex pieces when added. Area 0 is the first area ("Walkable").</remarks>
public sealed class NavSurfaceSource
{
    private readonly List<Vector3[]> _polygons = [];

    /// <summary>Creates an empty source for the given navigation area (0..31).</summary>
    public NavSurfaceSource(int area = NavAreas.Walkable)
    {
        if ((uint)area >= NavAreas.Count) throw new ArgumentOutOfRangeException(nameof(area), area, "navigation area must be 0..31");
        Area = area;
    }

    /// <summary>Navigation area of every polygon of this source.</summary>
    public int Area { get; }

    /// <summary>The convex polygons added so far (world-space vertices, any winding).</summary>
    public IReadOnlyList<Vector3[]> Polygons => _polygons;

    /// <summary>Adds a simple polygon (convex or concave, either winding); concave ones are split into convex pieces.
    /// Returns false, adding nothing, for a degenerate or self-intersecting outline.</summary>
    public bool AddPolygon(ReadOnlySpan<Vector3> outline) => PolygonDecomposer.Decompose(outline, _polygons);

    /// <summary>Adds a flat polygon given by XZ points at one height.</summary>
    public bool AddPolygon(ReadOnlySpan<Vector2> outlineXZ, float height)
    {
        var pts = new Vector3[outlineXZ.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(outlineXZ[i].X, height, outlineXZ[i].Y);
        return AddPolygon(pts);
    }

    /// <summary>Adds a flat rectangle centred on <paramref name="center"/>, turned by <paramref name="yawDegrees"/> about +Y.</summary>
    public void AddRectangle(Vector3 center, float sizeX, float sizeZ, float yawDegrees = 0)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f));
        float hx = sizeX * 0.5f, hz = sizeZ * 0.5f;
        _polygons.Add([
            center + Vector3.Transform(new Vector3(-hx, 0, -hz), rotation),
            center + Vector3.Transform(new Vector3(hx, 0, -hz), rotation),
            center + Vector3.Transform(new Vector3(hx, 0, hz), rotation),
            center + Vector3.Transform(new Vector3(-hx, 0, hz), rotation),
        ]);
    }

    /// <summary>Adds the upward-facing face of an oriented box (a ramp or a tilted plank is a rotated box).</summary>
    public void AddBoxTop(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var half = size * 0.5f;
        Span<Vector3> axes = [Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation)];
        Span<float> halves = [half.X, half.Y, half.Z];
        int up = 0;
        float best = 0;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(axes[i].Y) > best)
            {
                best = MathF.Abs(axes[i].Y);
                up = i;
            }
        }
        var normal = axes[up] * MathF.Sign(axes[up].Y == 0 ? 1 : axes[up].Y);
        var faceCenter = center + normal * halves[up];
        var u = axes[(up + 1) % 3] * halves[(up + 1) % 3];
        var v = axes[(up + 2) % 3] * halves[(up + 2) % 3];
        _polygons.Add([faceCenter - u - v, faceCenter + u - v, faceCenter + u + v, faceCenter - u + v]);
    }

    /// <summary>Adds a terrain patch from a row-major grid of heights (<paramref name="samplesX"/> per row along +X,
    /// rows along +Z) starting at <paramref name="origin"/>. Flat cells stay whole quads; others split in two.</summary>
    public void AddHeightGrid(Vector3 origin, float cellSize, int samplesX, int samplesZ, ReadOnlySpan<float> heights)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentException("a height grid needs at least 2 x 2 samples");
        if (heights.Length < samplesX * samplesZ) throw new ArgumentException($"height grid expects {samplesX * samplesZ} samples, got {heights.Length}");
        for (int z = 0; z + 1 < samplesZ; z++)
        {
            for (int x = 0; x + 1 < samplesX; x++)
            {
                var p00 = GridPoint(origin, cellSize, x, z, heights[z * samplesX + x]);
                var p10 = GridPoint(origin, cellSize, x + 1, z, heights[z * samplesX + x + 1]);
                var p11 = GridPoint(origin, cellSize, x + 1, z + 1, heights[(z + 1) * samplesX + x + 1]);
                var p01 = GridPoint(origin, cellSize, x, z + 1, heights[(z + 1) * samplesX + x]);
                if (MathF.Abs(p00.Y + p11.Y - p10.Y - p01.Y) < 1e-4f)
                {
                    _polygons.Add([p00, p10, p11, p01]);
                }
                else
                {
                    _polygons.Add([p00, p10, p11]);
                    _polygons.Add([p00, p11, p01]);
                }
            }
        }
    }

    private static Vector3 GridPoint(Vector3 origin, float cellSize, int x, int z, float height)
        => new(origin.X + x * cellSize, origin.Y + height, origin.Z + z * cellSize);

    /// <summary>Appends this source's polygons, transformed by <paramref name="matrix"/>, to <paramref name="target"/>.</summary>
    public void CopyTransformedTo(NavSurfaceSource target, Matrix4x4 matrix)
    {
        foreach (var poly in _polygons)
        {
            var copy = new Vector3[poly.Length];
            for (int i = 0; i < copy.Length; i++) copy[i] = Vector3.Transform(poly[i], matrix);
            target._polygons.Add(copy);
        }
    }

    /// <summary>Removes every polygon.</summary>
    public void Clear() => _polygons.Clear();

    /// <summary>True when <paramref name="other"/> holds exactly the same polygons in the same area.</summary>
    public bool SameAs(NavSurfaceSource other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (Area != other.Area || _polygons.Count != other._polygons.Count) return false;
        for (int i = 0; i < _polygons.Count; i++)
            if (!_polygons[i].AsSpan().SequenceEqual(other._polygons[i])) return false;
        return true;
    }

    /// <summary>A source holding one flat rectangle.</summary>
    public static NavSurfaceSource Rectangle(Vector3 center, float sizeX, float sizeZ, int area = NavAreas.Walkable, float yawDegrees = 0)
    {
        var source = new NavSurfaceSource(area);
        source.AddRectangle(center, sizeX, sizeZ, yawDegrees);
        return source;
    }

    /// <summary>A source holding the top face of an oriented box.</summary>
    public static NavSurfaceSource BoxTop(Vector3 center, Vector3 size, Quaternion rotation, int area = NavAreas.Walkable)
    {
        var source = new NavSurfaceSource(area);
        source.AddBoxTop(center, size, rotation);
        return source;
    }

    /// <summary>A source holding a height-sampled terrain patch.</summary>
    public static NavSurfaceSource HeightGrid(Vector3 origin, float cellSize, int samplesX, int samplesZ, ReadOnlySpan<float> heights, int area = NavAreas.Walkable)
    {
        var source = new NavSurfaceSource(area);
        source.AddHeightGrid(origin, cellSize, samplesX, samplesZ, heights);
        return source;
    }
}
