/*
 * Splits an outline into convex pieces, testing shape in the XZ plane only while the output
 * vertices keep their full 3D positions. Decompose drives it: Clean filters the points,
 * SelfIntersects rejects bad outlines, and the winding is normalised before anything else looks at
 * corners. An outline that is already convex is returned whole; otherwise Triangulate clips ears
 * and Merge joins the results. Those two steps pass indices into the one cleaned list, so it must
 * not change once triangulation starts. No state is kept between calls.
 */
using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>Turns a simple (possibly concave) polygon into a few convex pieces: ear clipping, then merging
/// triangles back across diagonals while the union stays convex.</summary>
internal static class PolygonDecomposer
{
    /// <summary>Appends the convex pieces of <paramref name="outline"/> to <paramref name="pieces"/>. Returns false
    /// when the outline is degenerate or self-intersecting so that no ear can be found.</summary>
    public static bool Decompose(ReadOnlySpan<Vector3> outline, List<Vector3[]> pieces)
    {
        var pts = Clean(outline);
        if (pts.Count < 3 || SelfIntersects(pts)) return false;
        // IsEar takes a positive Side as a convex corner, which holds only for one winding, so
        // outlines with negative area are reversed.
        if (NavGeometry.SignedArea2(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pts)) < 0) pts.Reverse();
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pts);
        if (NavGeometry.IsConvex(span))
        {
            pieces.Add(pts.ToArray());
            return true;
        }

        var triangles = Triangulate(pts);
        // Nothing has been added to pieces yet, so a false result leaves the caller's list as it
        // was.
        if (triangles is null) return false;
        var merged = Merge(pts, triangles);
        foreach (var piece in merged)
        {
            var verts = new Vector3[piece.Count];
            for (int i = 0; i < verts.Length; i++) verts[i] = pts[piece[i]];
            pieces.Add(verts);
        }
        return true;
    }

    /// <summary>Drops repeated and collinear points, which would otherwise stall ear clipping.</summary>
    private static List<Vector3> Clean(ReadOnlySpan<Vector3> outline)
    {
        var pts = new List<Vector3>(outline.Length);
        foreach (var p in outline)
            if (pts.Count == 0 || NavGeometry.DistanceSquaredXZ(pts[^1], p) > 1e-10f) pts.Add(p);
        // An outline may repeat its first point at the end; the loop above compares only
        // successive points and misses that pair.
        if (pts.Count > 1 && NavGeometry.DistanceSquaredXZ(pts[0], pts[^1]) <= 1e-10f) pts.RemoveAt(pts.Count - 1);
        bool removed = true;
        while (removed && pts.Count >= 3)
        {
            removed = false;
            for (int i = 0; i < pts.Count; i++)
            {
                var a = pts[(i + pts.Count - 1) % pts.Count];
                var b = pts[i];
                var c = pts[(i + 1) % pts.Count];
                float scale = NavGeometry.DistanceXZ(a, b) * NavGeometry.DistanceXZ(b, c);
                // Scaling the tolerance by both edge lengths keeps the test from depending on the
                // polygon's size. Because of <=, a corner with a zero-length edge is dropped too.
                if (MathF.Abs(NavGeometry.Side(a, b, c)) <= 1e-6f * scale)
                {
                    pts.RemoveAt(i);
                    removed = true;
                    // Removing a point gives its neighbours new corners, so scanning restarts
                    // until a full pass removes nothing.
                    break;
                }
            }
        }
        return pts;
    }

    private static bool SelfIntersects(List<Vector3> pts)
    {
        int n = pts.Count;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            // Starting at i + 2 skips the next edge, whose shared vertex would count as a
            // crossing, and tests each pair once.
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue; // neighbours through the closing vertex
                var c = pts[j];
                var d = pts[(j + 1) % n];
                if (SegmentsCross(a, b, c, d)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Touching counts as crossing: an edge from (0,0) to (4,0) and one from (2,0) to (2,3) give d3
    /// = 0 and return true. When all four points are collinear the signs decide nothing, so
    /// overlapping extents do.
    /// </summary>
    private static bool SegmentsCross(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float d1 = NavGeometry.Side(c, d, a), d2 = NavGeometry.Side(c, d, b);
        float d3 = NavGeometry.Side(a, b, c), d4 = NavGeometry.Side(a, b, d);
        return ((d1 > 0) != (d2 > 0) || d1 == 0 || d2 == 0) && ((d3 > 0) != (d4 > 0) || d3 == 0 || d4 == 0)
            && !(d1 == 0 && d2 == 0 && !CollinearOverlap(a, b, c, d));
    }

    private static bool CollinearOverlap(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        => MathF.Max(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) <= MathF.Min(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X))
           && MathF.Max(MathF.Min(a.Z, b.Z), MathF.Min(c.Z, d.Z)) <= MathF.Min(MathF.Max(a.Z, b.Z), MathF.Max(c.Z, d.Z));

    /// <summary>
    /// Each clip removes one vertex, so n points yield n - 2 triangles: 5 points give 3. Returns
    /// null as soon as no ear is left.
    /// </summary>
    private static List<int[]>? Triangulate(List<Vector3> pts)
    {
        var remaining = new List<int>(pts.Count);
        for (int i = 0; i < pts.Count; i++) remaining.Add(i);
        var triangles = new List<int[]>(pts.Count - 2);
        while (remaining.Count > 3)
        {
            int ear = -1;
            for (int i = 0; i < remaining.Count && ear < 0; i++)
                if (IsEar(pts, remaining, i)) ear = i;
            if (ear < 0) return null;
            int n = remaining.Count;
            // Previous, ear, next keeps the outline's winding, which TryUnion needs to recognise
            // shared edges.
            triangles.Add([remaining[(ear + n - 1) % n], remaining[ear], remaining[(ear + 1) % n]]);
            remaining.RemoveAt(ear);
        }
        triangles.Add([remaining[0], remaining[1], remaining[2]]);
        return triangles;
    }

    private static bool IsEar(List<Vector3> pts, List<int> remaining, int i)
    {
        int n = remaining.Count;
        var a = pts[remaining[(i + n - 1) % n]];
        var b = pts[remaining[i]];
        var c = pts[remaining[(i + 1) % n]];
        if (NavGeometry.Side(a, b, c) <= 1e-9f) return false;
        for (int k = 0; k < n; k++)
        {
            if (k == i || k == (i + 1) % n || k == (i + n - 1) % n) continue;
            var p = pts[remaining[k]];
            // Points on the border count as inside, so a vertex merely touching the candidate
            // triangle blocks the ear.
            if (NavGeometry.Side(a, b, p) >= 0 && NavGeometry.Side(b, c, p) >= 0 && NavGeometry.Side(c, a, p) >= 0)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Greedy: the first convex union found is taken and the search restarts, so the piece count
    /// depends on order and need not be minimal. Each merge removes one piece, so the loop ends.
    /// </summary>
    private static List<List<int>> Merge(List<Vector3> pts, List<int[]> triangles)
    {
        var polys = new List<List<int>>(triangles.Count);
        foreach (var t in triangles) polys.Add([.. t]);
        bool mergedAny = true;
        while (mergedAny)
        {
            mergedAny = false;
            for (int i = 0; i < polys.Count && !mergedAny; i++)
            {
                for (int j = i + 1; j < polys.Count && !mergedAny; j++)
                {
                    var union = TryUnion(pts, polys[i], polys[j]);
                    if (union is null) continue;
                    polys[i] = union;
                    polys.RemoveAt(j);
                    mergedAny = true;
                }
            }
        }
        return polys;
    }

    /// <summary>The convex union of two pieces sharing an edge, or null.</summary>
    private static List<int>? TryUnion(List<Vector3> pts, List<int> p, List<int> q)
    {
        for (int i = 0; i < p.Count; i++)
        {
            int a = p[i], b = p[(i + 1) % p.Count];
            for (int j = 0; j < q.Count; j++)
            {
                // Pieces wind the same way, so a shared edge runs a to b in one and b to a in the
                // other.
                if (q[j] != b || q[(j + 1) % q.Count] != a) continue;
                // Walk p from b round to a, then q from a round to b, skipping the shared edge.
                var union = new List<int>(p.Count + q.Count - 2);
                for (int k = 0; k < p.Count; k++) union.Add(p[(i + 1 + k) % p.Count]);
                // q[j] and q[j + 1] are b and a, already added from p, hence the start at 2. With
                // p = [3,0,1] and q = [1,2,3], i and j are both 2 and the union is [3,0,1,2].
                for (int k = 2; k < q.Count; k++) union.Add(q[(j + k) % q.Count]);
                var verts = new Vector3[union.Count];
                for (int k = 0; k < verts.Length; k++) verts[k] = pts[union[k]];
                return NavGeometry.IsConvex(verts) ? union : null;
            }
        }
        return null;
    }
}
