using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>A built navigation mesh: convex polygons in XZ, each on its own plane, joined through portals.</summary>
/// <remarks>Queries reuse internal scratch buffers, so a mesh serves one thread (the game's main thread).
/// Made by <see cref="NavMeshBuilder"/>; immutable apart from area costs.</remarks>
public sealed class NavMesh
{
    private readonly Vector3[] _verts;
    private readonly int[] _neighbors;
    private readonly int[] _first;
    private readonly int[] _count;
    private readonly int[] _area;
    private readonly Vector3[] _plane;
    private readonly Vector2[] _boundsMin;
    private readonly Vector2[] _boundsMax;
    private readonly float[] _minY;
    private readonly float[] _maxY;
    private readonly NavPolyGrid _grid;
    private readonly float[] _areaCost = new float[NavAreas.Count];
    private readonly int[] _marks;
    private readonly List<int> _candidates;
    private readonly int[] _walkStack = new int[MaxWalkNodes];
    private int _stamp;
    private NavPathfinder? _pathfinder;

    private const int MaxWalkNodes = 64;

    internal NavMesh(Vector3[] verts, int[] neighbors, int[] first, int[] count, int[] area, Vector3[] plane, float cellSize)
    {
        _verts = verts;
        _neighbors = neighbors;
        _first = first;
        _count = count;
        _area = area;
        _plane = plane;
        int n = first.Length;
        _boundsMin = new Vector2[n];
        _boundsMax = new Vector2[n];
        _minY = new float[n];
        _maxY = new float[n];
        for (int p = 0; p < n; p++)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in GetPolyVertices(p))
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            _boundsMin[p] = new Vector2(min.X, min.Z);
            _boundsMax[p] = new Vector2(max.X, max.Z);
            _minY[p] = min.Y;
            _maxY[p] = max.Y;
        }
        _grid = new NavPolyGrid(_boundsMin, _boundsMax, cellSize);
        _marks = new int[n];
        _candidates = new List<int>(Math.Min(n, 256));
        Array.Fill(_areaCost, 1f);
        MinAreaCost = 1f;
    }

    /// <summary>A mesh with no polygons: every query misses.</summary>
    public static NavMesh Empty { get; } = new([], [], [], [], [], [], 4f);

    /// <summary>Number of polygons.</summary>
    public int PolyCount => _first.Length;

    /// <summary>Number of portal sides (each connection counts once from either polygon).</summary>
    public int PortalCount
    {
        get
        {
            int links = 0;
            foreach (int n in _neighbors)
                if (n >= 0) links++;
            return links;
        }
    }

    /// <summary>How far from the mesh a path's start or end may lie and still be snapped onto it.</summary>
    public float EndpointSearchDistance { get; set; } = 4f;

    internal float MinAreaCost { get; private set; }

    /// <summary>The navigation area of a polygon.</summary>
    public int GetPolyArea(int poly) => _area[poly];

    /// <summary>The corners of a polygon (positive winding in XZ).</summary>
    public ReadOnlySpan<Vector3> GetPolyVertices(int poly) => new(_verts, _first[poly], _count[poly]);

    /// <summary>The polygon across edge <paramref name="edge"/> (from corner edge to corner edge + 1), or −1.</summary>
    public int GetNeighbor(int poly, int edge) => _neighbors[_first[poly] + edge];

    /// <summary>The mean of a polygon's corners.</summary>
    public Vector3 GetPolyCenter(int poly)
    {
        var sum = Vector3.Zero;
        foreach (var v in GetPolyVertices(poly)) sum += v;
        return sum / _count[poly];
    }

    /// <summary>Height of a polygon's plane at (x, z).</summary>
    public float GetPolyHeight(int poly, float x, float z) => NavGeometry.PlaneHeight(_plane[poly], x, z);

    /// <summary>True when (x, z) of <paramref name="point"/> lies inside or on the polygon.</summary>
    public bool PolyContainsXZ(int poly, Vector3 point) => NavGeometry.ContainsXZ(GetPolyVertices(poly), point);

    /// <summary>Sets the cost per unit of walking through an area (1 by default, at least 0.01).</summary>
    public void SetAreaCost(int area, float cost)
    {
        _areaCost[area] = MathF.Max(cost, 0.01f);
        float min = float.MaxValue;
        foreach (float c in _areaCost) min = MathF.Min(min, c);
        MinAreaCost = min;
    }

    /// <summary>The cost per unit of walking through an area.</summary>
    public float GetAreaCost(int area) => _areaCost[area];

    /// <summary>The point of polygon <paramref name="poly"/> nearest to <paramref name="point"/> (XZ nearest, plane height).</summary>
    public Vector3 ClosestPointOnPoly(int poly, Vector3 point)
    {
        var c = NavGeometry.ClosestPointXZ(GetPolyVertices(poly), point, out _);
        c.Y = GetPolyHeight(poly, c.X, c.Z);
        return c;
    }

    /// <summary>Finds the polygon nearest to <paramref name="point"/> within <paramref name="maxDistance"/> whose area
    /// is in <paramref name="areaMask"/>, with the nearest point on it.</summary>
    public bool FindNearestPoly(Vector3 point, float maxDistance, int areaMask, out int poly, out Vector3 nearest)
    {
        poly = -1;
        nearest = point;
        if (PolyCount == 0 || !(maxDistance >= 0) || !float.IsFinite(point.X + point.Y + point.Z)) return false;
        var r = new Vector2(maxDistance);
        var p2 = new Vector2(point.X, point.Z);
        _grid.Query(p2 - r, p2 + r, _candidates, _marks, NextStamp());
        float bestSq = maxDistance * maxDistance;
        foreach (int c in _candidates)
        {
            if (!NavAreas.Admits(areaMask, _area[c])) continue;
            if (BoundsDistanceSquared(c, point) > bestSq) continue;
            var q = ClosestPointOnPoly(c, point);
            float dSq = Vector3.DistanceSquared(q, point);
            if (dSq > bestSq || (dSq == bestSq && poly >= 0)) continue;
            bestSq = dSq;
            poly = c;
            nearest = q;
        }
        return poly >= 0;
    }

    /// <summary>Finds the nearest point of the mesh within <paramref name="maxDistance"/> of <paramref name="point"/>,
    /// looking only at areas in <paramref name="areaMask"/> (bit i admits area i).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        if (!FindNearestPoly(point, maxDistance, areaMask, out int poly, out var nearest))
        {
            hit = NavHit.Miss(point);
            return false;
        }
        hit = new NavHit(nearest, UpNormal(poly), Vector3.Distance(nearest, point), poly, _area[poly], true);
        return true;
    }

    /// <summary>Plans a path from <paramref name="from"/> to <paramref name="to"/> through areas in
    /// <paramref name="areaMask"/> and writes its corners to <paramref name="path"/>.</summary>
    /// <returns>Complete when the path reaches the target, Partial when it ends at the reachable point nearest to it,
    /// Invalid when the start is not on the mesh.</returns>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Reset();
        if (!FindNearestPoly(from, EndpointSearchDistance, areaMask, out int startPoly, out var start))
            return path.Status = NavPathStatus.Invalid;
        FindNearestPoly(to, EndpointSearchDistance, areaMask, out int endPoly, out var end);
        if (endPoly < 0) end = to;
        _pathfinder ??= new NavPathfinder(this);
        return _pathfinder.FindPath(startPoly, start, endPoly, end, to, areaMask, path);
    }

    /// <summary>Walks from <paramref name="from"/> towards <paramref name="to"/> over the mesh; returns true and the
    /// blocking point when an edge of the mesh (or of the admitted areas) stops the walk first.</summary>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavHit hit)
    {
        if (!FindNearestPoly(from, EndpointSearchDistance, areaMask, out int poly, out var start))
        {
            hit = NavHit.Miss(from);
            return true;
        }
        var dir = new Vector3(to.X - start.X, 0, to.Z - start.Z);
        // From a corner shared by several polygons, start in the one the ray heads into.
        float length = dir.Length();
        if (length > 1e-6f && FindNearestPoly(start + dir * (MathF.Min(0.01f, length * 0.5f) / length), 0.02f, areaMask, out int ahead, out _)
            && PolyContainsXZ(ahead, start))
            poly = ahead;
        int guard = PolyCount + 1;
        float tEnter = 0;
        while (guard-- > 0)
        {
            var verts = GetPolyVertices(poly);
            int n = verts.Length;
            int exitEdge = FindExitEdge(verts, start, dir, out float tExit);
            // A ray that only grazes this polygon at a corner does not run through it: call that blocked rather
            // than follow an exit that lies somewhere else along the line.
            var middle = start + dir * ((tEnter + MathF.Min(MathF.Max(tExit, tEnter), 1f)) * 0.5f);
            if (!NavGeometry.ContainsXZ(verts, middle, 1e-3f))
            {
                hit = new NavHit(start + dir * tEnter, UpNormal(poly), length * tEnter, poly, _area[poly], true);
                return true;
            }
            if (exitEdge < 0 || tExit >= 1f)
            {
                var endPoint = new Vector3(to.X, GetPolyHeight(poly, to.X, to.Z), to.Z);
                hit = new NavHit(endPoint, UpNormal(poly), Vector3.Distance(start, endPoint), poly, _area[poly], false);
                return false;
            }
            int next = GetNeighbor(poly, exitEdge);
            if (next < 0 || !NavAreas.Admits(areaMask, _area[next]))
            {
                var at = start + dir * MathF.Max(tExit, 0);
                at.Y = GetPolyHeight(poly, at.X, at.Z);
                var a = verts[exitEdge];
                var b = verts[(exitEdge + 1) % n];
                var normal = Vector3.Normalize(new Vector3(b.Z - a.Z, 0, -(b.X - a.X)));
                hit = new NavHit(at, normal, Vector3.Distance(start, at), poly, _area[poly], true);
                return true;
            }
            poly = next;
            tEnter = MathF.Max(tEnter, tExit);
        }
        hit = NavHit.Miss(from);
        return true;
    }

    /// <summary>The edge through which the ray start + t·dir leaves a convex polygon, with its t; −1 when none.</summary>
    /// <remarks>Only an edge whose own segment holds the crossing point counts: from a corner, rounding puts the start
    /// a hair outside some edges' lines, and such an edge would otherwise win with a t just below zero.</remarks>
    private static int FindExitEdge(ReadOnlySpan<Vector3> verts, Vector3 start, Vector3 dir, out float tExit)
    {
        const float onSegmentSq = 1e-3f * 1e-3f;
        int n = verts.Length;
        tExit = float.MaxValue;
        int exitEdge = -1;
        float fallbackOffset = float.MaxValue, fallbackT = 0;
        int fallback = -1;
        for (int i = 0; i < n; i++)
        {
            var a = verts[i];
            var b = verts[(i + 1) % n];
            // Leaving through an edge means crossing from its inner (left) side to its outer side.
            float denom = NavGeometry.Cross(b.X - a.X, b.Z - a.Z, dir.X, dir.Z);
            if (denom >= -1e-9f) continue;
            float t = NavGeometry.Cross(b.X - a.X, b.Z - a.Z, start.X - a.X, start.Z - a.Z) / -denom;
            var at = start + dir * t;
            float s = NavGeometry.ClosestParameterXZ(a, b, at);
            float offset = NavGeometry.DistanceSquaredXZ(a + (b - a) * s, at);
            if (offset <= onSegmentSq)
            {
                if (t < tExit)
                {
                    tExit = t;
                    exitEdge = i;
                }
            }
            else if (offset < fallbackOffset)
            {
                fallbackOffset = offset;
                fallbackT = t;
                fallback = i;
            }
        }
        if (exitEdge >= 0 || fallback < 0) return exitEdge;
        tExit = fallbackT;
        return fallback;
    }

    /// <summary>Moves a point standing on <paramref name="startPoly"/> towards <paramref name="to"/>, sliding along the
    /// mesh border instead of leaving it. Returns the reached point and writes the polygon it stands on.</summary>
    public Vector3 MoveAlongSurface(int startPoly, Vector3 from, Vector3 to, int areaMask, out int endPoly)
    {
        endPoly = startPoly;
        if ((uint)startPoly >= (uint)PolyCount) return from;
        var center = (from + to) * 0.5f;
        float radius = NavGeometry.DistanceXZ(from, to) * 0.5f + 1e-3f;
        float radiusSq = radius * radius;
        int stamp = NextStamp();
        int top = 0;
        _walkStack[top++] = startPoly;
        _marks[startPoly] = stamp;
        float bestSq = float.MaxValue;
        var best = from;
        int bestPoly = startPoly;
        while (top > 0)
        {
            int poly = _walkStack[--top];
            var verts = GetPolyVertices(poly);
            if (NavGeometry.ContainsXZ(verts, to))
            {
                endPoly = poly;
                return new Vector3(to.X, GetPolyHeight(poly, to.X, to.Z), to.Z);
            }
            // Beyond this polygon: the nearest point of everything walked so far is where the mover slides to.
            var c = NavGeometry.ClosestPointXZ(verts, to, out float dSq);
            if (dSq < bestSq)
            {
                bestSq = dSq;
                best = c;
                bestPoly = poly;
            }
            int n = verts.Length;
            for (int i = 0; i < n; i++)
            {
                int next = GetNeighbor(poly, i);
                if (next < 0 || !NavAreas.Admits(areaMask, _area[next]) || _marks[next] == stamp || top >= MaxWalkNodes) continue;
                if (NavGeometry.DistanceSquaredToSegmentXZ(verts[i], verts[(i + 1) % n], center) > radiusSq) continue;
                _marks[next] = stamp;
                _walkStack[top++] = next;
            }
        }
        endPoly = bestPoly;
        best.Y = GetPolyHeight(bestPoly, best.X, best.Z);
        return best;
    }

    private Vector3 UpNormal(int poly)
    {
        var p = _plane[poly];
        return Vector3.Normalize(new Vector3(-p.X, 1f, -p.Y));
    }

    private float BoundsDistanceSquared(int poly, Vector3 point)
    {
        float dx = MathF.Max(MathF.Max(_boundsMin[poly].X - point.X, 0), point.X - _boundsMax[poly].X);
        float dz = MathF.Max(MathF.Max(_boundsMin[poly].Y - point.Z, 0), point.Z - _boundsMax[poly].Y);
        float dy = MathF.Max(MathF.Max(_minY[poly] - point.Y, 0), point.Y - _maxY[poly]);
        return dx * dx + dy * dy + dz * dz;
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_marks);
            _stamp = 1;
        }
        return _stamp;
    }

    internal Vector3 GetPolyPlane(int poly) => _plane[poly];

    internal int FirstVertex(int poly) => _first[poly];

    internal int VertexCount(int poly) => _count[poly];

    internal Vector3 Vertex(int index) => _verts[index];
}
