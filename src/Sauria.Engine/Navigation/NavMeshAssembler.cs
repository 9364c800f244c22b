using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>Last stage of the mesh build: flattens the polygons into the mesh's arrays and links portals.</summary>
internal static class NavMeshAssembler
{
    public static NavMesh Assemble(List<BuildPolygon> polys, NavMeshBuildSettings settings)
    {
        int vertexTotal = 0;
        foreach (var poly in polys) vertexTotal += poly.Verts.Length;
        var verts = new Vector3[vertexTotal];
        var neighbors = new int[vertexTotal];
        var owner = new int[vertexTotal];
        var startId = new int[vertexTotal];
        var endId = new int[vertexTotal];
        var first = new int[polys.Count];
        var counts = new int[polys.Count];
        var areas = new int[polys.Count];
        var planes = new Vector3[polys.Count];

        // Directed edges by (start id, end id); several polygons may share a key where welding joined near corners.
        var heads = new Dictionary<long, int>(vertexTotal);
        var nextWithKey = new int[vertexTotal];
        int cursor = 0;
        for (int p = 0; p < polys.Count; p++)
        {
            var poly = polys[p];
            int n = poly.Verts.Length;
            first[p] = cursor;
            counts[p] = n;
            areas[p] = poly.Area;
            planes[p] = poly.Plane;
            for (int k = 0; k < n; k++)
            {
                int i = cursor + k;
                verts[i] = poly.Verts[k];
                neighbors[i] = -1;
                owner[i] = p;
                startId[i] = poly.Ids[k];
                endId[i] = poly.Ids[(k + 1) % n];
                long key = EdgeKey(startId[i], endId[i]);
                nextWithKey[i] = heads.TryGetValue(key, out int head) ? head : -1;
                heads[key] = i;
            }
            cursor += n;
        }

        // Each edge takes the best-fitting free edge running the other way, and both sides link at once, so every
        // portal has its twin.
        for (int i = 0; i < vertexTotal; i++)
        {
            if (neighbors[i] >= 0 || !heads.TryGetValue(EdgeKey(endId[i], startId[i]), out int j)) continue;
            int p = owner[i];
            var a = verts[i];
            var b = verts[first[p] + (i - first[p] + 1) % counts[p]];
            int best = -1;
            float bestMismatch = float.MaxValue;
            for (; j >= 0; j = nextWithKey[j])
            {
                int q = owner[j];
                if (q == p || neighbors[j] >= 0) continue;
                var c = verts[j];
                var d = verts[first[q] + (j - first[q] + 1) % counts[q]];
                // The twin runs b→a, so its start lines up with our end and vice versa.
                if (MathF.Abs(c.Y - b.Y) > settings.MaxStepHeight || MathF.Abs(d.Y - a.Y) > settings.MaxStepHeight) continue;
                float mismatch = NavGeometry.DistanceSquaredXZ(c, b) + NavGeometry.DistanceSquaredXZ(d, a);
                if (mismatch >= bestMismatch) continue;
                bestMismatch = mismatch;
                best = j;
            }
            if (best < 0) continue;
            neighbors[i] = owner[best];
            neighbors[best] = p;
        }
        return new NavMesh(verts, neighbors, first, counts, areas, planes, settings.GridCellSize);
    }

    public static long EdgeKey(int a, int b) => ((long)a << 32) | (uint)b;
}
