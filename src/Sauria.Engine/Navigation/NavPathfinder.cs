using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>A* over the polygons of one mesh, then string pulling through the portals of the corridor found.</summary>
/// <remarks>All node state lives in arrays sized to the polygon count and stamped per search, so a search
/// allocates nothing.</remarks>
internal sealed class NavPathfinder
{
    private readonly NavMesh _mesh;
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    private readonly int[] _parentEdge;
    private readonly Vector3[] _entry;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heapIndex;
    private readonly int[] _heap;
    private readonly int[] _corridor;
    private int _heapCount;
    private int _search;

    public NavPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        int n = mesh.PolyCount;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _parentEdge = new int[n];
        _entry = new Vector3[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapIndex = new int[n];
        _heap = new int[n];
        _corridor = new int[n];
    }

    /// <summary>Plans from <paramref name="start"/> on <paramref name="startPoly"/> to <paramref name="end"/> on
    /// <paramref name="endPoly"/> (−1 when the target is off the mesh; <paramref name="target"/> is the raw goal).</summary>
    public NavPathStatus FindPath(int startPoly, Vector3 start, int endPoly, Vector3 end, Vector3 target, int areaMask, NavPath path)
    {
        if (startPoly == endPoly)
        {
            path.AddCorner(start);
            path.AddCorner(end);
            return path.Status = NavPathStatus.Complete;
        }

        int reached = Search(startPoly, start, endPoly, end, target, areaMask, out int nearestPoly);
        bool complete = reached == endPoly && endPoly >= 0;
        int last = complete ? endPoly : nearestPoly;
        var finish = complete ? end : _mesh.ClosestPointOnPoly(last, target);

        int length = 0;
        for (int p = last; p >= 0; p = _parent[p]) length++;
        for (int p = last, i = length - 1; p >= 0; p = _parent[p], i--) _corridor[i] = p;

        StringPull(start, finish, length, path);
        // Shortcuts may only cross areas the corridor itself used, or they would undo the cost-driven detours.
        int corridorAreas = 0;
        for (int i = 0; i < length; i++) corridorAreas |= NavAreas.Mask(_mesh.GetPolyArea(_corridor[i]));
        Shortcut(path, areaMask & corridorAreas);
        return path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>Runs A*; returns the goal polygon when reached (else −1) and the explored polygon nearest the target.</summary>
    private int Search(int startPoly, Vector3 start, int endPoly, Vector3 end, Vector3 target, int areaMask, out int nearestPoly)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        int stamp = _search;
        float heuristicScale = _mesh.MinAreaCost;
        _heapCount = 0;
        _seen[startPoly] = stamp;
        _g[startPoly] = 0;
        _f[startPoly] = Vector3.Distance(start, end) * heuristicScale;
        _parent[startPoly] = -1;
        _parentEdge[startPoly] = -1;
        _entry[startPoly] = start;
        Push(startPoly);

        nearestPoly = startPoly;
        float nearestSq = float.MaxValue;
        while (_heapCount > 0)
        {
            int p = Pop();
            _closed[p] = stamp;
            if (p == endPoly) return p;

            float dSq = Vector3.DistanceSquared(_mesh.ClosestPointOnPoly(p, target), target);
            if (dSq < nearestSq)
            {
                nearestSq = dSq;
                nearestPoly = p;
            }

            float cost = _mesh.GetAreaCost(_mesh.GetPolyArea(p));
            int first = _mesh.FirstVertex(p), count = _mesh.VertexCount(p);
            for (int k = 0; k < count; k++)
            {
                int q = _mesh.GetNeighbor(p, k);
                if (q < 0 || _closed[q] == stamp || !NavAreas.Admits(areaMask, _mesh.GetPolyArea(q))) continue;
                var mid = (_mesh.Vertex(first + k) + _mesh.Vertex(first + (k + 1) % count)) * 0.5f;
                float g = _g[p] + Vector3.Distance(_entry[p], mid) * cost;
                float h = Vector3.Distance(mid, end) * heuristicScale;
                if (q == endPoly)
                {
                    // The last leg runs to the end point itself, so the goal's score is exact.
                    g += Vector3.Distance(mid, end) * _mesh.GetAreaCost(_mesh.GetPolyArea(q));
                    h = 0;
                }
                bool open = _seen[q] == stamp;
                if (open && g >= _g[q]) continue;
                _g[q] = g;
                _f[q] = g + h;
                _parent[q] = p;
                _parentEdge[q] = k;
                _entry[q] = mid;
                if (open)
                {
                    SiftUp(_heapIndex[q]);
                }
                else
                {
                    _seen[q] = stamp;
                    Push(q);
                }
            }
        }
        return -1;
    }

    /// <summary>Funnel over the corridor's portals: the path turns only at portal corners that block the view.</summary>
    private void StringPull(Vector3 start, Vector3 end, int length, NavPath path)
    {
        path.AddCorner(start);
        int portalCount = length + 1;
        var apex = start;
        var left = start;
        var right = start;
        // A start lying on the first portals (it stood on the seam between polygons) would open a flat, meaningless
        // funnel: begin past them.
        int firstPortal = 1;
        while (firstPortal < length && StartsOnPortal(firstPortal, length, end, start)) firstPortal++;
        int apexIndex = firstPortal - 1, leftIndex = apexIndex, rightIndex = apexIndex;
        for (int i = firstPortal; i < portalCount; i++)
        {
            GetPortal(i, length, end, out var portalLeft, out var portalRight);
            // Neighbours keep their own copies of a shared corner; one that is the apex up to rounding must be the
            // apex exactly, or its sub-millimetre offset would pass for a direction.
            if (Same(apex, portalLeft)) portalLeft = apex;
            if (Same(apex, portalRight)) portalRight = apex;

            if (NavGeometry.Side(apex, right, portalRight) >= 0)
            {
                if (Same(apex, right) || NavGeometry.Side(apex, left, portalRight) < 0)
                {
                    right = portalRight;
                    rightIndex = i;
                }
                else
                {
                    path.AddCorner(left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (NavGeometry.Side(apex, left, portalLeft) <= 0)
            {
                if (Same(apex, left) || NavGeometry.Side(apex, right, portalLeft) > 0)
                {
                    left = portalLeft;
                    leftIndex = i;
                }
                else
                {
                    path.AddCorner(right);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        path.AddCorner(end);
    }

    /// <summary>Drops corners that the previous kept corner can see past: midpoint A* may pick a corridor that
    /// hugs a split edge, and a straight walk over the mesh beats the corner it leaves.</summary>
    private void Shortcut(NavPath path, int areaMask)
    {
        int i = 1;
        while (i < path.CornerCount - 1)
        {
            if (!_mesh.Raycast(path[i - 1], path[i + 1], areaMask, out _)) path.RemoveCornerAt(i);
            else i++;
        }
    }

    private bool StartsOnPortal(int i, int length, Vector3 end, Vector3 start)
    {
        GetPortal(i, length, end, out var left, out var right);
        return NavGeometry.DistanceSquaredToSegmentXZ(left, right, start) < 1e-8f;
    }

    /// <summary>Portal i between corridor[i − 1] and corridor[i]; the last one is the end point itself. Left and
    /// right are as seen walking forward: leaving a polygon through edge a→b, b is on the left.</summary>
    private void GetPortal(int i, int length, Vector3 end, out Vector3 left, out Vector3 right)
    {
        if (i >= length)
        {
            left = right = end;
            return;
        }
        int from = _corridor[i - 1];
        int edge = _parentEdge[_corridor[i]];
        int first = _mesh.FirstVertex(from), count = _mesh.VertexCount(from);
        right = _mesh.Vertex(first + edge);
        left = _mesh.Vertex(first + (edge + 1) % count);
    }

    private static bool Same(Vector3 a, Vector3 b) => NavGeometry.DistanceSquaredXZ(a, b) < 1e-6f;

    private void Push(int node)
    {
        _heap[_heapCount] = node;
        _heapIndex[node] = _heapCount;
        SiftUp(_heapCount++);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int node = _heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_f[_heap[parent]] <= _f[node]) break;
            _heap[i] = _heap[parent];
            _heapIndex[_heap[i]] = i;
            i = parent;
        }
        _heap[i] = node;
        _heapIndex[node] = i;
    }

    private void SiftDown(int i)
    {
        int node = _heap[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _f[_heap[child + 1]] < _f[_heap[child]]) child++;
            if (_f[_heap[child]] >= _f[node]) break;
            _heap[i] = _heap[child];
            _heapIndex[_heap[i]] = i;
            i = child;
        }
        _heap[i] = node;
        _heapIndex[node] = i;
    }
}
