using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>Cuts convex polygons (positive XZ winding) against each other while building the mesh.</summary>
/// <remarks>Heights are interpolated along cut edges, so every piece stays on its source plane.</remarks>
internal static class ConvexClipper
{
    private const float OnLine = 1e-5f;

    /// <summary>Keeps the part of <paramref name="poly"/> on the left of a→b (inside) or on its right (outside).</summary>
    public static void ClipHalfPlane(List<Vector3> poly, Vector3 a, Vector3 b, bool keepLeft, List<Vector3> result)
    {
        result.Clear();
        int n = poly.Count;
        if (n == 0) return;
        float len = NavGeometry.DistanceXZ(a, b);
        if (len < 1e-9f) return;
        float sign = keepLeft ? 1f : -1f;
        var prev = poly[n - 1];
        float dPrev = sign * NavGeometry.Side(a, b, prev) / len;
        for (int i = 0; i < n; i++)
        {
            var cur = poly[i];
            float dCur = sign * NavGeometry.Side(a, b, cur) / len;
            bool prevIn = dPrev >= -OnLine;
            bool curIn = dCur >= -OnLine;
            if (curIn)
            {
                if (!prevIn && dCur > OnLine) result.Add(Intersect(prev, cur, dPrev, dCur));
                result.Add(cur);
            }
            else if (prevIn && dPrev > OnLine)
            {
                result.Add(Intersect(prev, cur, dPrev, dCur));
            }
            prev = cur;
            dPrev = dCur;
        }
        if (result.Count < 3) result.Clear();
    }

    private static Vector3 Intersect(Vector3 p, Vector3 q, float dp, float dq)
    {
        float t = dp / (dp - dq);
        return p + (q - p) * t;
    }

    /// <summary>The overlap of two convex polygons, written to <paramref name="result"/> (empty when none).</summary>
    public static void Intersect(List<Vector3> subject, ReadOnlySpan<Vector3> clip, List<Vector3> result, List<Vector3> scratch)
    {
        result.Clear();
        result.AddRange(subject);
        for (int i = 0, j = clip.Length - 1; i < clip.Length && result.Count > 0; j = i++)
        {
            ClipHalfPlane(result, clip[j], clip[i], keepLeft: true, scratch);
            result.Clear();
            result.AddRange(scratch);
        }
    }

    /// <summary>Splits <paramref name="subject"/> minus the convex <paramref name="cutter"/> into convex pieces.</summary>
    /// <remarks>Each cutter edge in turn peels off the part beyond it; the rest goes on to the next edge, so the
    /// pieces share their cut edges exactly and weld together later.</remarks>
    public static void Subtract(List<Vector3> subject, ReadOnlySpan<Vector3> cutter, List<Vector3[]> pieces, float minArea,
        List<Vector3> remainder, List<Vector3> scratch)
    {
        remainder.Clear();
        remainder.AddRange(subject);
        for (int i = 0, j = cutter.Length - 1; i < cutter.Length && remainder.Count > 0; j = i++)
        {
            ClipHalfPlane(remainder, cutter[j], cutter[i], keepLeft: false, scratch);
            if (scratch.Count >= 3 && NavGeometry.SignedArea2(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scratch)) * 0.5f >= minArea)
                pieces.Add(scratch.ToArray());
            ClipHalfPlane(remainder, cutter[j], cutter[i], keepLeft: true, scratch);
            remainder.Clear();
            remainder.AddRange(scratch);
        }
    }

    /// <summary>True when the two convex polygons overlap by more than <paramref name="tolerance"/> along every
    /// separating axis, so edges that merely touch (or almost touch) do not count.</summary>
    public static bool OverlapsDeeply(ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, float tolerance)
        => !HasShallowAxis(a, a, b, tolerance) && !HasShallowAxis(b, a, b, tolerance);

    private static bool HasShallowAxis(ReadOnlySpan<Vector3> axesFrom, ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, float tolerance)
    {
        for (int i = 0, j = axesFrom.Length - 1; i < axesFrom.Length; j = i++)
        {
            float ex = axesFrom[i].X - axesFrom[j].X, ez = axesFrom[i].Z - axesFrom[j].Z;
            float len = MathF.Sqrt(ex * ex + ez * ez);
            if (len < 1e-9f) continue;
            float nx = -ez / len, nz = ex / len;
            Project(a, nx, nz, out float minA, out float maxA);
            Project(b, nx, nz, out float minB, out float maxB);
            if (MathF.Min(maxA, maxB) - MathF.Max(minA, minB) <= tolerance) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector3> poly, float nx, float nz, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in poly)
        {
            float d = p.X * nx + p.Z * nz;
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }
}
