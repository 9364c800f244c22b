using System.Numerics;
using System.Runtime.InteropServices;

namespace Sauria.Engine.Navigation;

/// <summary>Mesh build stage that joins neighbouring pieces back into larger convex polygons.</summary>
internal static class NavPolygonMerger
{
    /// <summary>Joins neighbouring pieces of one area and plane back together wherever the union stays convex,
    /// undoing the fragments that cutting and tiling leave; fewer, larger polygons give straighter corridors.</summary>
    public static List<BuildPolygon> MergeCoplanar(List<BuildPolygon> polys)
    {
        var owner = new Dictionary<long, int>();
        for (int p = 0; p < polys.Count; p++) AddEdges(owner, polys[p], p);
        var alive = new bool[polys.Count];
        Array.Fill(alive, true);
        var union = new List<int>();
        var unionVerts = new List<Vector3>();
        var seen = new HashSet<int>();

        for (int p = 0; p < polys.Count; p++)
        {
            bool merged = true;
            while (merged && alive[p])
            {
                merged = false;
                var poly = polys[p];
                int n = poly.Ids.Count;
                for (int e = 0; e < n && !merged; e++)
                {
                    if (!owner.TryGetValue(NavMeshAssembler.EdgeKey(poly.Ids[(e + 1) % n], poly.Ids[e]), out int q) || q == p || !alive[q]) continue;
                    var other = polys[q];
                    if (other.Area != poly.Area || !SamePlane(poly.Plane, other.Plane)) continue;
                    if (!TryUnion(poly, other, e, union, unionVerts, seen)) continue;
                    var joined = poly.WithVerts(unionVerts.ToArray());
                    joined.Ids = [.. union];
                    polys[p] = joined;
                    alive[q] = false;
                    AddEdges(owner, joined, p);
                    merged = true;
                }
            }
        }

        var result = new List<BuildPolygon>(polys.Count);
        for (int p = 0; p < polys.Count; p++)
            if (alive[p]) result.Add(polys[p]);
        return result;
    }

    private static void AddEdges(Dictionary<long, int> owner, BuildPolygon poly, int index)
    {
        int n = poly.Ids.Count;
        for (int k = 0; k < n; k++) owner[NavMeshAssembler.EdgeKey(poly.Ids[k], poly.Ids[(k + 1) % n])] = index;
    }

    private static bool SamePlane(Vector3 a, Vector3 b)
        => MathF.Abs(a.X - b.X) < 1e-4f && MathF.Abs(a.Y - b.Y) < 1e-4f && MathF.Abs(a.Z - b.Z) < 1e-3f;

    /// <summary>Union of two polygons sharing edge <paramref name="edge"/> of <paramref name="p"/> (reversed in
    /// <paramref name="q"/>), following the whole shared chain when split edges make it several edges long.</summary>
    private static bool TryUnion(BuildPolygon p, BuildPolygon q, int edge, List<int> union, List<Vector3> unionVerts, HashSet<int> seen)
    {
        int pn = p.Ids.Count, qn = q.Ids.Count;
        int qStart = q.Ids.IndexOf(p.Ids[(edge + 1) % pn]);
        if (qStart < 0) return false;
        // Grow the shared run in p backwards and forwards from the seed edge: p runs s → e, q runs e → s.
        int pFirst = edge, qAfter = (qStart + 1) % qn; // q[qStart] = p[edge + 1], q[qAfter] = p[edge]
        int shared = 1;
        while (shared < pn && p.Ids[(pFirst + pn - 1) % pn] == q.Ids[(qAfter + 1) % qn])
        {
            pFirst = (pFirst + pn - 1) % pn;
            qAfter = (qAfter + 1) % qn;
            shared++;
        }
        int pLast = (edge + 1) % pn, qBefore = qStart; // p[pLast] = q[qBefore]
        while (shared < pn && p.Ids[(pLast + 1) % pn] == q.Ids[(qBefore + qn - 1) % qn])
        {
            pLast = (pLast + 1) % pn;
            qBefore = (qBefore + qn - 1) % qn;
            shared++;
        }
        if (shared >= pn || shared >= qn) return false;
        // Quick reject: the union bends the wrong way where the outlines join (the usual failure).
        if (!TurnsLeft(p.Verts[(pFirst + pn - 1) % pn], p.Verts[pFirst], q.Verts[(qAfter + 1) % qn])) return false;
        if (!TurnsLeft(q.Verts[(qBefore + qn - 1) % qn], p.Verts[pLast], p.Verts[(pLast + 1) % pn])) return false;

        union.Clear();
        unionVerts.Clear();
        // p from the end of the shared run round to its start, then q's far side.
        for (int k = pLast; ; k = (k + 1) % pn)
        {
            union.Add(p.Ids[k]);
            unionVerts.Add(p.Verts[k]);
            if (k == pFirst) break;
        }
        for (int k = (qAfter + 1) % qn; k != qBefore; k = (k + 1) % qn)
        {
            union.Add(q.Ids[k]);
            unionVerts.Add(q.Verts[k]);
        }
        if (union.Count < 3) return false;
        // Welding can give two far corners of a pair one id; such a union would wind over itself.
        seen.Clear();
        foreach (int id in union)
            if (!seen.Add(id)) return false;
        var span = CollectionsMarshal.AsSpan(unionVerts);
        float expected = NavGeometry.SignedArea2(p.Verts) + NavGeometry.SignedArea2(q.Verts);
        if (MathF.Abs(NavGeometry.SignedArea2(span) - expected) > 1e-3f * MathF.Max(1f, expected)) return false;
        // Welded corners keep their own positions, so the vertices next to the joins can bend as well: check all.
        return NavGeometry.IsConvex(span, 1e-5f);
    }

    private static bool TurnsLeft(Vector3 a, Vector3 b, Vector3 c)
    {
        float scale = NavGeometry.DistanceXZ(a, b) * NavGeometry.DistanceXZ(b, c);
        return NavGeometry.Side(a, b, c) >= -1e-5f * MathF.Max(scale, 1e-12f);
    }
}
