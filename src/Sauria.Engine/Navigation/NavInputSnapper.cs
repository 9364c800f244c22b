using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>First stage of the mesh build: closes the small gaps and overlaps that authoring leaves between surfaces.</summary>
internal static class NavInputSnapper
{
    /// <summary>Closes authoring gaps: each input corner within the edge tolerance of another polygon's corner, or
    /// else of its edge, moves exactly onto it (when the two are within a step in height). After this, touching
    /// surfaces touch exactly and every later stage only has to absorb rounding.</summary>
    public static void Snap(List<BuildPolygon> polys, NavMeshBuildSettings settings, List<int> candidates)
    {
        float tolerance = settings.EdgeTolerance;
        if (polys.Count < 2 || tolerance <= 0) return;
        var min = new Vector2[polys.Count];
        var max = new Vector2[polys.Count];
        for (int i = 0; i < polys.Count; i++)
        {
            min[i] = polys[i].Min - new Vector2(tolerance);
            max[i] = polys[i].Max + new Vector2(tolerance);
        }
        var grid = new NavPolyGrid(min, max, settings.GridCellSize);
        var marks = new int[polys.Count];
        float toleranceSq = tolerance * tolerance;

        for (int p = 0; p < polys.Count; p++)
        {
            var poly = polys[p];
            grid.Query(min[p], max[p], candidates, marks, p + 1);
            var original = (Vector3[])poly.Verts.Clone();
            bool moved = false;
            for (int k = 0; k < poly.Verts.Length; k++)
            {
                var v = poly.Verts[k];
                float bestSq = toleranceSq;
                var target = v;
                bool onCorner = false;
                foreach (int q in candidates)
                {
                    if (q == p) continue;
                    foreach (var w in polys[q].Verts)
                    {
                        float dSq = NavGeometry.DistanceSquaredXZ(v, w);
                        if (dSq == 0 || dSq >= bestSq || MathF.Abs(w.Y - v.Y) > settings.MaxStepHeight) continue;
                        bestSq = dSq;
                        target = w;
                        onCorner = true;
                    }
                }
                if (!onCorner)
                {
                    foreach (int q in candidates)
                    {
                        if (q == p) continue;
                        var other = polys[q].Verts;
                        for (int e = 0, f = other.Length - 1; e < other.Length; f = e++)
                        {
                            float t = NavGeometry.ClosestParameterXZ(other[f], other[e], v);
                            var c = other[f] + (other[e] - other[f]) * t;
                            float dSq = NavGeometry.DistanceSquaredXZ(v, c);
                            if (dSq == 0 || dSq >= bestSq || MathF.Abs(c.Y - v.Y) > settings.MaxStepHeight) continue;
                            bestSq = dSq;
                            target = c;
                        }
                    }
                }
                if (target == v) continue;
                poly.Verts[k] = new Vector3(target.X, poly.Height(target.X, target.Z), target.Z);
                moved = true;
            }
            if (!moved) continue;
            // Tiny or needle-like polygons may fold when a corner moves: keep those as they were.
            if (!NavGeometry.IsConvex(poly.Verts, 1e-5f) || NavGeometry.SignedArea2(poly.Verts) * 0.5f < settings.MinPieceArea)
                poly.Verts = original;
            poly.UpdateBounds();
        }
    }
}
