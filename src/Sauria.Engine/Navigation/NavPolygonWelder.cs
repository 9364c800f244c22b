/*
 * Gives polygon corners shared ids and then makes touching edges match id for id. Weld runs first:
 * it hashes corners into tiny cells, fills each polygon's Ids in step with its Verts, and returns
 * rebuilt polygons plus one position per id. InsertTJunctions needs those ids and positions, and
 * edits the polygons in place by adding neighbours' corners that lie inside an edge. Matching
 * afterwards goes by id, since vertices with the same id may differ slightly in position.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Sauria.Engine.Navigation;

/// <summary>Mesh build stages that find shared corners: near-equal corners get one id, and corners of neighbours lying
/// along an edge are added to it, so touching polygons share exact (sub-)edges.</summary>
internal static class NavPolygonWelder
{
    /// <summary>Corners closer than this after cutting are one corner: it absorbs rounding only, since authoring
    /// gaps were already closed by snapping the input.</summary>
    public const float WeldTolerance = 1e-3f;

    /// <summary>Gives corners closer than the weld tolerance (and within a step in height) one shared id, so touching
    /// polygons find each other's edges. Corners keep their own positions: moving them would bend edges and break
    /// the convexity every query relies on.</summary>
    public static List<BuildPolygon> Weld(List<BuildPolygon> polys, NavMeshBuildSettings settings, out List<Vector3> clusterPositions)
    {
        // The hash cells are as wide as the tolerance, so a corner within reach is in the same
        // cell or one of its eight neighbours.
        const float tolerance = WeldTolerance;
        float toleranceSq = tolerance * tolerance;
        var cells = new Dictionary<long, int>();
        // Clusters of one cell form a linked list: cells holds the newest, nextInCell leads to the
        // next older one, and -1 ends it. It grows in step with clusterPositions.
        var nextInCell = new List<int>();
        clusterPositions = [];

        foreach (var poly in polys)
        {
            poly.Ids.Clear();
            foreach (var v in poly.Verts)
            {
                int cx = (int)MathF.Floor(v.X / tolerance), cz = (int)MathF.Floor(v.Z / tolerance);
                int found = -1;
                float bestSq = float.MaxValue;
                for (int dz = -1; dz <= 1; dz++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (!cells.TryGetValue(CellKey(cx + dx, cz + dz), out int c)) continue;
                        for (; c >= 0; c = nextInCell[c])
                        {
                            var p = clusterPositions[c];
                            float dSq = NavGeometry.DistanceSquaredXZ(p, v);
                            // The nearest cluster wins, and the height test keeps corners of
                            // stacked surfaces apart.
                            if (dSq <= toleranceSq && MathF.Abs(p.Y - v.Y) <= settings.MaxStepHeight && dSq < bestSq)
                            {
                                bestSq = dSq;
                                found = c;
                            }
                        }
                    }
                }
                // A cluster stays at its first corner, so it cannot creep along a chain. For
                // corners at 0, 0.0008 and 0.0016 the second joins the first, while the third is
                // too far from 0 and gets its own id.
                if (found < 0)
                {
                    found = clusterPositions.Count;
                    clusterPositions.Add(v);
                    long key = CellKey(cx, cz);
                    nextInCell.Add(cells.TryGetValue(key, out int head) ? head : -1);
                    cells[key] = found;
                }
                poly.Ids.Add(found);
            }
        }

        var result = new List<BuildPolygon>(polys.Count);
        var verts = new List<Vector3>();
        var ids = new List<int>();
        foreach (var poly in polys)
        {
            verts.Clear();
            ids.Clear();
            for (int i = 0; i < poly.Ids.Count; i++)
            {
                int id = poly.Ids[i];
                // Neighbouring corners welded to one id would leave an edge from an id to itself,
                // so only the first is kept.
                if (ids.Count > 0 && ids[^1] == id) continue;
                verts.Add(poly.Verts[i]);
                ids.Add(id);
            }
            // The outline is closed, so its end can repeat its start: ids 5, 7, 9, 5 become 5, 7,
            // 9.
            while (ids.Count > 1 && ids[0] == ids[^1])
            {
                ids.RemoveAt(ids.Count - 1);
                verts.RemoveAt(verts.Count - 1);
            }
            if (ids.Count < 3) continue;
            // Also drops outlines whose signed area is negative. Ids of dropped polygons keep
            // their entry in clusterPositions, so an id there need not be in use.
            if (NavGeometry.SignedArea2(CollectionsMarshal.AsSpan(verts)) * 0.5f < settings.MinPieceArea * 0.5f) continue;
            var welded = poly.WithVerts(verts.ToArray());
            welded.Ids = [.. ids];
            result.Add(welded);
        }
        return result;
    }

    /// <summary>
    /// The uint cast stops a negative z from sign-extending over the x half; without it, z = -1
    /// would give the same key for every x.
    /// </summary>
    private static long CellKey(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Adds to each edge the corners of neighbouring polygons lying along it, so a narrow bridge that
    /// meets part of a wide edge shares an exact sub-edge with it. Each corner is put on the edge itself, which
    /// keeps the polygon convex.</summary>
    public static void InsertTJunctions(List<BuildPolygon> polys, List<Vector3> clusterPositions, NavMeshBuildSettings settings, List<int> candidates)
    {
        if (polys.Count < 2) return;
        const float tolerance = WeldTolerance;
        var min = new Vector2[polys.Count];
        var max = new Vector2[polys.Count];
        for (int i = 0; i < polys.Count; i++)
        {
            // Padding by the tolerance lets polygons that only touch, or miss by a rounding error,
            // still find each other.
            min[i] = polys[i].Min - new Vector2(tolerance);
            max[i] = polys[i].Max + new Vector2(tolerance);
        }
        // Built once, yet still valid while polygons change, because inserted corners lie on
        // existing edges and do not widen the bounds.
        var grid = new NavPolyGrid(min, max, settings.GridCellSize);
        var marks = new int[polys.Count];
        var insertions = new List<(float T, int Id)>();
        var newVerts = new List<Vector3>();
        var newIds = new List<int>();

        for (int p = 0; p < polys.Count; p++)
        {
            var poly = polys[p];
            grid.Query(min[p], max[p], candidates, marks, p + 1);
            newVerts.Clear();
            newIds.Clear();
            bool changed = false;
            int n = poly.Ids.Count;
            for (int e = 0; e < n; e++)
            {
                int idA = poly.Ids[e], idB = poly.Ids[(e + 1) % n];
                var a = poly.Verts[e];
                var b = poly.Verts[(e + 1) % n];
                newVerts.Add(a);
                newIds.Add(idA);
                float length = NavGeometry.DistanceXZ(a, b);
                // The start corner is already added, so a near-zero edge keeps it and only skips
                // the division below.
                if (length < 1e-6f) continue;
                // The tolerance as a fraction of the edge: an edge of length 2 gives 0.0005, and
                // corners that close to either end are not inserted.
                float tEps = tolerance / length;
                insertions.Clear();
                var edgeMin = new Vector2(MathF.Min(a.X, b.X) - tolerance, MathF.Min(a.Z, b.Z) - tolerance);
                var edgeMax = new Vector2(MathF.Max(a.X, b.X) + tolerance, MathF.Max(a.Z, b.Z) + tolerance);
                foreach (int q in candidates)
                {
                    if (q == p) continue;
                    var other = polys[q];
                    if (other.Max.X < edgeMin.X || other.Min.X > edgeMax.X || other.Max.Y < edgeMin.Y || other.Min.Y > edgeMax.Y) continue;
                    for (int k = 0; k < other.Ids.Count; k++)
                    {
                        int id = other.Ids[k];
                        // The shared position makes an id yield the same t whichever neighbour
                        // offers it; the height test below uses the neighbour's own vertex.
                        var v = clusterPositions[id];
                        if (v.X < edgeMin.X || v.X > edgeMax.X || v.Z < edgeMin.Y || v.Z > edgeMax.Y) continue;
                        float t = NavGeometry.ClosestParameterXZ(a, b, v);
                        if (t <= tEps || t >= 1 - tEps) continue;
                        if (NavGeometry.DistanceSquaredToSegmentXZ(a, b, v) > tolerance * tolerance) continue;
                        if (MathF.Abs(poly.Height(v.X, v.Z) - other.Verts[k].Y) > settings.MaxStepHeight) continue;
                        // Several neighbours can offer the same corner, and an id the polygon
                        // already has would make its outline visit that corner twice.
                        if (ContainsId(insertions, id) || poly.Ids.Contains(id)) continue;
                        insertions.Add((t, id));
                    }
                }
                if (insertions.Count == 0) continue;
                changed = true;
                // Candidates come in grid order, but the outline must run from a to b: t values
                // 0.7 and 0.2 go in as 0.2, 0.7.
                insertions.Sort(static (x, y) => x.T.CompareTo(y.T));
                foreach (var (t, id) in insertions)
                {
                    // The new vertex is the projection onto the edge, not the neighbour's corner,
                    // which may lie up to the tolerance aside and would bend the edge.
                    var c = a + (b - a) * t;
                    newVerts.Add(new Vector3(c.X, poly.Height(c.X, c.Z), c.Z));
                    newIds.Add(id);
                }
            }
            if (!changed) continue;
            // Both are copied because the scratch lists are reused. Polygons handled later see
            // these added corners as well.
            poly.Verts = newVerts.ToArray();
            poly.Ids = [.. newIds];
        }
    }

    private static bool ContainsId(List<(float T, int Id)> list, int id)
    {
        foreach (var entry in list)
            if (entry.Id == id) return true;
        return false;
    }
}
