using System.Numerics;
using System.Runtime.InteropServices;

namespace Sauria.Engine.Navigation;

/// <summary>Mesh build stages that cut polygons: later surfaces cut earlier ones where they overlap on one level, and
/// obstacles cut their footprint out of every surface under them. Pieces stay convex.</summary>
internal sealed class NavPolygonCutter(NavMeshBuildSettings settings)
{
    private readonly NavMeshBuildSettings _settings = settings;
    private readonly List<Vector3> _clipA = [];
    private readonly List<Vector3> _clipB = [];
    private readonly List<Vector3> _clipC = [];
    private readonly List<Vector3[]> _pieceScratch = [];
    private readonly List<int> _candidates = [];

    /// <summary>Cuts each polygon by every later polygon on the same level, so the surfaces no longer overlap.</summary>
    public List<List<BuildPolygon>> ResolveOverlaps(List<BuildPolygon> originals)
    {
        var pieces = new List<List<BuildPolygon>>(originals.Count);
        for (int i = 0; i < originals.Count; i++) pieces.Add([originals[i]]);
        if (originals.Count < 2) return pieces;

        var min = new Vector2[originals.Count];
        var max = new Vector2[originals.Count];
        for (int i = 0; i < originals.Count; i++)
        {
            min[i] = originals[i].Min;
            max[i] = originals[i].Max;
        }
        var grid = new NavPolyGrid(min, max, _settings.GridCellSize);
        var marks = new int[originals.Count];

        for (int i = originals.Count - 2; i >= 0; i--)
        {
            grid.Query(originals[i].Min, originals[i].Max, _candidates, marks, i + 1);
            foreach (int j in _candidates)
            {
                if (j <= i) continue;
                foreach (var cutter in pieces[j])
                {
                    var own = pieces[i];
                    for (int k = own.Count - 1; k >= 0; k--)
                    {
                        var subject = own[k];
                        if (!BuildPolygon.BoundsOverlap(subject, cutter)) continue;
                        if (!ConvexClipper.OverlapsDeeply(subject.Verts, cutter.Verts, 1e-4f)) continue;
                        if (!OverlapOnSameLevel(subject, cutter)) continue;
                        own.RemoveAt(k);
                        SubtractInto(subject, cutter.Verts, own);
                    }
                }
            }
        }
        return pieces;
    }

    /// <summary>True when two polygons overlap by more than a sliver and their heights over the overlap differ by a
    /// step at most; otherwise they only touch, or one passes over the other (a bridge over water) and both stay.</summary>
    private bool OverlapOnSameLevel(BuildPolygon a, BuildPolygon b)
    {
        _clipA.Clear();
        _clipA.AddRange(a.Verts);
        ConvexClipper.Intersect(_clipA, b.Verts, _clipB, _clipC);
        if (_clipB.Count < 3 || NavGeometry.SignedArea2(CollectionsMarshal.AsSpan(_clipB)) * 0.5f < _settings.MinPieceArea) return false;
        foreach (var p in _clipB)
            if (MathF.Abs(a.Height(p.X, p.Z) - b.Height(p.X, p.Z)) > _settings.MaxStepHeight) return false;
        return true;
    }

    private void SubtractInto(BuildPolygon subject, ReadOnlySpan<Vector3> cutter, List<BuildPolygon> output)
    {
        _clipA.Clear();
        _clipA.AddRange(subject.Verts);
        _pieceScratch.Clear();
        ConvexClipper.Subtract(_clipA, cutter, _pieceScratch, _settings.MinPieceArea, _clipB, _clipC);
        foreach (var verts in _pieceScratch) output.Add(subject.WithVerts(verts));
    }

    public List<BuildPolygon> Carve(List<List<BuildPolygon>> layered, ReadOnlySpan<NavBoxObstacle> obstacles, float margin)
    {
        var polys = new List<BuildPolygon>();
        foreach (var list in layered) polys.AddRange(list);
        if (obstacles.Length == 0) return polys;

        Span<Vector3> outline = stackalloc Vector3[16];
        var next = new List<BuildPolygon>(polys.Count);
        foreach (var obstacle in obstacles)
        {
            int count = obstacle.GetFootprint(margin, outline, out float minY, out float maxY);
            if (count < 3) continue;
            // A surface is blocked when the box reaches into the agent's headroom above it.
            CutOut(ref polys, ref next, outline[..count].ToArray(), minY - _settings.AgentHeight, maxY + _settings.MaxStepHeight);
        }
        return polys;
    }

    /// <summary>Cuts the convex <paramref name="cutter"/> out of every polygon of <paramref name="polys"/> lying between
    /// heights <paramref name="low"/> and <paramref name="high"/>; <paramref name="next"/> is scratch and the two swap.</summary>
    public void CutOut(ref List<BuildPolygon> polys, ref List<BuildPolygon> next, Vector3[] cutter, float low, float high)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in cutter)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        next.Clear();
        foreach (var poly in polys)
        {
            bool touches = poly.Min.X < max.X && min.X < poly.Max.X && poly.Min.Y < max.Y && min.Y < poly.Max.Y
                && poly.MaxY >= low && poly.MinY <= high
                && ConvexClipper.OverlapsDeeply(poly.Verts, cutter, 1e-4f);
            if (touches) SubtractInto(poly, cutter, next);
            else next.Add(poly);
        }
        (polys, next) = (next, polys);
    }
}
