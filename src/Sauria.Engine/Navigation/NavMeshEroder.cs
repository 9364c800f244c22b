using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>The last stages of a mesh shrunk by an agent's radius: everything closer than the radius to a border (a
/// wall, a cliff edge, a railing) or to an obstacle is cut away, so an agent whose centre stays on the result keeps its
/// whole body on walkable ground.</summary>
/// <remarks>Each border run is widened into a capsule (an elongated octagon that holds the true round capsule), each
/// obstacle's footprint into a rounded hull, and both are cut out of the polygons on their level; the pieces are welded
/// and merged again like any other build. A passage narrower than twice the radius closes, as it should for a body that
/// would not fit.</remarks>
internal sealed class NavMeshEroder(NavMeshBuildSettings settings)
{
    // Tangent lines every 45 degrees around the caps: corners sit this much further out than the radius.
    private static readonly float s_capReach = 1f / MathF.Cos(MathF.PI / 8f);
    private static readonly float s_cos22 = MathF.Cos(MathF.PI / 8f), s_sin22 = MathF.Sin(MathF.PI / 8f);
    private static readonly float s_cos67 = MathF.Cos(3f * MathF.PI / 8f), s_sin67 = MathF.Sin(3f * MathF.PI / 8f);

    private readonly NavMeshBuildSettings _settings = settings;
    private readonly NavPolygonCutter _cutter = new(settings);
    private readonly List<int> _candidates = [];

    /// <summary>Cuts from <paramref name="polys"/> (the layered surfaces, not yet carved) everything within
    /// <paramref name="radius"/> of a border of <paramref name="walls"/> (the mesh of the surfaces alone) or of an
    /// obstacle, and finishes the mesh.</summary>
    /// <remarks>Shrinking the walkable ground by a disc is growing what is not walkable by it: the outside of the
    /// surfaces (each border run grown into a capsule) and every obstacle (its footprint grown into a rounded hull,
    /// one cut where its four sides would be four capsules).</remarks>
    public NavMesh Erode(List<BuildPolygon> polys, NavMesh walls, ReadOnlySpan<NavBoxObstacle> obstacles, float radius)
    {
        var next = new List<BuildPolygon>(polys.Count);
        Span<Vector3> outline = stackalloc Vector3[48];
        foreach (var (a, b) in BorderRuns(walls))
        {
            WriteCapsule(a, b, radius, outline[..8]);
            // Only the border's own level is cut: a deck over water leaves the water beneath alone.
            float low = MathF.Min(a.Y, b.Y) - _settings.MaxStepHeight, high = MathF.Max(a.Y, b.Y) + _settings.MaxStepHeight;
            _cutter.CutOut(ref polys, ref next, outline[..8].ToArray(), low, high);
        }
        Span<Vector3> footprint = stackalloc Vector3[16];
        foreach (var obstacle in obstacles)
        {
            int count = obstacle.GetFootprint(0f, footprint, out float minY, out float maxY);
            if (count < 3) continue;
            int grown = WriteRoundedHull(footprint[..count], radius, outline);
            if (grown < 3) continue;
            // As when carving: blocked where the box reaches into the headroom above a surface.
            _cutter.CutOut(ref polys, ref next, outline[..grown].ToArray(), minY - _settings.AgentHeight, maxY + _settings.MaxStepHeight);
        }
        return NavMeshAssembler.Assemble(NavPolygonMerger.MergeCoplanar(Reweld(polys)), _settings);
    }

    /// <summary>The convex <paramref name="footprint"/> grown by <paramref name="radius"/>: the hull of its corners
    /// moved by each corner of an octagon around the radius, turned to lie flat against the footprint's first side,
    /// so the sides of a box move out by exactly the radius and only its corners are cut at 45 degrees.</summary>
    private static int WriteRoundedHull(ReadOnlySpan<Vector3> footprint, float radius, Span<Vector3> outline)
    {
        float dx = footprint[1].X - footprint[0].X, dz = footprint[1].Z - footprint[0].Z;
        float turn = MathF.Atan2(dz, dx);
        float reach = radius * s_capReach;
        Span<Vector3> points = stackalloc Vector3[footprint.Length * 8];
        int n = 0;
        foreach (var corner in footprint)
        {
            for (int k = 0; k < 8; k++)
            {
                float angle = turn + MathF.PI / 8f + k * MathF.PI / 4f;
                points[n++] = new Vector3(corner.X + MathF.Cos(angle) * reach, 0, corner.Z + MathF.Sin(angle) * reach);
            }
        }
        return NavBoxObstacle.ConvexHullXZ(points[..n], outline);
    }

    private List<BuildPolygon> Reweld(List<BuildPolygon> polys)
    {
        var welded = NavPolygonWelder.Weld(polys, _settings, out var clusterPositions);
        NavPolygonWelder.InsertTJunctions(welded, clusterPositions, _settings, _candidates);
        return welded;
    }

    /// <summary>The mesh's border edges, with straight runs of several edges joined into one segment, so a long wall
    /// cut into pieces by its neighbours costs one capsule rather than one per piece.</summary>
    private static List<(Vector3 A, Vector3 B)> BorderRuns(NavMesh mesh)
    {
        var edges = new List<(Vector3 A, Vector3 B)>();
        for (int p = 0; p < mesh.PolyCount; p++)
        {
            var verts = mesh.GetPolyVertices(p);
            for (int i = 0; i < verts.Length; i++)
                if (mesh.GetNeighbor(p, i) < 0) edges.Add((verts[i], verts[(i + 1) % verts.Length]));
        }
        // Border edges run head to tail around the walkable area: from each edge, go back to where its straight
        // stretch begins, then forward to where it ends.
        var byStart = new Dictionary<(int, int, int), int>(edges.Count);
        var byEnd = new Dictionary<(int, int, int), int>(edges.Count);
        for (int i = 0; i < edges.Count; i++)
        {
            byStart.TryAdd(Key(edges[i].A), i);
            byEnd.TryAdd(Key(edges[i].B), i);
        }
        var used = new bool[edges.Count];
        var runs = new List<(Vector3 A, Vector3 B)>();
        for (int i = 0; i < edges.Count; i++)
        {
            if (used[i]) continue;
            int first = i;
            for (int guard = 0; guard < edges.Count; guard++)
            {
                if (!byEnd.TryGetValue(Key(edges[first].A), out int before) || used[before] || before == i
                    || !Straight(edges[before].A, edges[first].A, edges[first].B)) break;
                first = before;
            }
            used[first] = true;
            var (a, b) = edges[first];
            var last = edges[first];
            while (byStart.TryGetValue(Key(b), out int j) && !used[j] && Straight(last.A, b, edges[j].B))
            {
                used[j] = true;
                last = edges[j];
                b = last.B;
            }
            runs.Add((a, b));
        }
        return runs;
    }

    private static bool Straight(Vector3 a, Vector3 b, Vector3 c)
    {
        float ux = b.X - a.X, uz = b.Z - a.Z, vx = c.X - b.X, vz = c.Z - b.Z;
        float lu = MathF.Sqrt(ux * ux + uz * uz), lv = MathF.Sqrt(vx * vx + vz * vz);
        if (lu < 1e-6f || lv < 1e-6f) return true;
        // Same direction within a hair, and heights on one line too (a ramp's side and the flat beyond are two runs).
        float sin = NavGeometry.Cross(ux, uz, vx, vz) / (lu * lv);
        float cos = (ux * vx + uz * vz) / (lu * lv);
        float slopeU = (b.Y - a.Y) / lu, slopeV = (c.Y - b.Y) / lv;
        return cos > 0 && MathF.Abs(sin) < 1e-3f && MathF.Abs(slopeU - slopeV) < 1e-3f;
    }

    private static (int, int, int) Key(Vector3 p)
        => ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Z * 1000f), (int)MathF.Round(p.Y * 100f));

    /// <summary>An octagon around the segment a→b that holds every point within <paramref name="radius"/> of it: its
    /// long sides lie at exactly the radius (a straight wall gives way by the radius, no more), its ends are tangent
    /// lines every 45 degrees. Positive winding.</summary>
    private static void WriteCapsule(Vector3 a, Vector3 b, float radius, Span<Vector3> outline)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        var u = len > 1e-6f ? new Vector3(dx / len, 0, dz / len) : Vector3.UnitX;
        var n = new Vector3(-u.Z, 0, u.X);
        float r = radius * s_capReach;
        // Around b from the +n side to the -n side, then around a from -n back to +n.
        outline[0] = b + (u * s_cos67 + n * s_sin67) * r;
        outline[1] = b + (u * s_cos22 + n * s_sin22) * r;
        outline[2] = b + (u * s_cos22 - n * s_sin22) * r;
        outline[3] = b + (u * s_cos67 - n * s_sin67) * r;
        outline[4] = a + (-u * s_cos67 - n * s_sin67) * r;
        outline[5] = a + (-u * s_cos22 - n * s_sin22) * r;
        outline[6] = a + (-u * s_cos22 + n * s_sin22) * r;
        outline[7] = a + (-u * s_cos67 + n * s_sin67) * r;
        if (NavGeometry.SignedArea2(outline) < 0) outline.Reverse();
    }
}
