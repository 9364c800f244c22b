/*
 * Answers geometric questions about world-space volumes by reducing each to a core plus a radius:
 * a sphere is a point, a capsule a segment, and a box is handled in its own axes. An overlap test
 * orders the pair by kind, finds the nearest core points and compares their squared distance with
 * the radii. Box against box looks for a separating axis instead, and capsule against box searches
 * along the segment. The methods keep no state between calls and rely on box axes being unit
 * length and perpendicular.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Physics;

/// <summary>Nearest points, world boxes and overlap tests for sphere, box and capsule shapes.
/// Touching counts as overlapping everywhere, so a contact begins and ends at the same distance.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Gives the axis-aligned box that encloses the shape; the default branch handles capsules.
    /// </summary>
    public static Bounds BoundsOf(in WorldShape s)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return Bounds.FromCenterExtents(s.Center, new Vector3(s.Radius));
            case ShapeKind.Box:
                {
                    // Each world axis collects the share every box axis contributes, with absolute
                    // values so that opposite directions do not cancel. A box of half size 1
                    // turned 45 degrees about Y reaches 0.707 + 0.707 = 1.414 along X.
                    var e = Vector3.Abs(s.AxisX) * s.HalfExtents.X + Vector3.Abs(s.AxisY) * s.HalfExtents.Y + Vector3.Abs(s.AxisZ) * s.HalfExtents.Z;
                    return Bounds.FromCenterExtents(s.Center, e);
                }
            default:
                {
                    var r = new Vector3(s.Radius);
                    return new Bounds(Vector3.Min(s.SegmentA, s.SegmentB) - r, Vector3.Max(s.SegmentA, s.SegmentB) + r);
                }
        }
    }

    /// <summary>Nearest point of the solid volume to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return PushOut(s.Center, s.Radius, p);
            case ShapeKind.Box: return ClosestOnBox(in s, p);
            default: return PushOut(ClosestOnSegment(s.SegmentA, s.SegmentB, p), s.Radius, p);
        }
    }

    /// <summary>
    /// Symmetric in its arguments; each unordered pair of kinds has one case below.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // Swapping puts the lower kind first, so the order of the ShapeKind values matters:
        // reordering them would send pairs such as capsule and box into the default branch, which
        // reads both shapes as capsules. The swapped call cannot swap again.
        if (a.Kind > b.Kind) return Overlap(in b, in a);
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Sphere, ShapeKind.Sphere):
                return Within(a.Center, b.Center, a.Radius + b.Radius);
            case (ShapeKind.Sphere, ShapeKind.Box):
                return Within(a.Center, ClosestOnBox(in b, a.Center), a.Radius);
            case (ShapeKind.Sphere, ShapeKind.Capsule):
                return Within(a.Center, ClosestOnSegment(b.SegmentA, b.SegmentB, a.Center), a.Radius + b.Radius);
            case (ShapeKind.Box, ShapeKind.Box):
                return BoxesOverlap(in a, in b);
            case (ShapeKind.Box, ShapeKind.Capsule):
                // The squared radius doubles as the search's stopping value, so the result serves
                // this comparison and is not always the true minimum.
                return SegmentBoxDistanceSquared(in a, b.SegmentA, b.SegmentB, b.Radius * b.Radius) <= b.Radius * b.Radius;
            default:
                SegmentSegment(a.SegmentA, a.SegmentB, b.SegmentA, b.SegmentB, out var pa, out var pb);
                return Within(pa, pb, a.Radius + b.Radius);
        }
    }

    /// <summary>
    /// Compares squares to avoid a root, which loses the sign of the distance, so callers must pass
    /// a non-negative one.
    /// </summary>
    private static bool Within(Vector3 a, Vector3 b, float distance) => Vector3.DistanceSquared(a, b) <= distance * distance;

    /// <summary>
    /// Nearest point to p of the ball around core. With core at the origin and radius 2, p = (6, 0,
    /// 0) gives (2, 0, 0).
    /// </summary>
    private static Vector3 PushOut(Vector3 core, float radius, Vector3 p)
    {
        var d = p - core;
        float sq = d.LengthSquared();
        // Also keeps the division below away from zero, since any point that passes lies off the
        // core.
        if (sq <= radius * radius) return p;
        return core + d * (radius / MathF.Sqrt(sq));
    }

    /// <summary>
    /// Projects p onto the line and clamps the fraction to 0..1, so points beyond an end give that
    /// end.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // A segment shorter than about 1e-6 counts as a point, which avoids dividing by a length
        // near zero.
        if (len < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Coordinates of p along the box axes from its centre. Nothing is scaled, so distances
    /// measured here equal world distances.
    /// </summary>
    private static Vector3 ToBoxLocal(in WorldShape box, Vector3 p)
    {
        var d = p - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    private static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var local = ToBoxLocal(in box, p);
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        if (clamped == local) return p; // inside: hand back the exact point, not a rebuilt one
        return box.Center + box.AxisX * clamped.X + box.AxisY * clamped.Y + box.AxisZ * clamped.Z;
    }

    /// <summary>
    /// Zero when the point is inside, because clamping then leaves it unchanged.
    /// </summary>
    private static float BoxDistanceSquaredLocal(Vector3 local, Vector3 half)
        => Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half));

    /// <summary>Squared distance from a segment to a box, exact enough to decide an overlap against
    /// <paramref name="enough"/>; the search stops as soon as it finds a point that close.</summary>
    private static float SegmentBoxDistanceSquared(in WorldShape box, Vector3 a, Vector3 b, float enough)
    {
        var la = ToBoxLocal(in box, a);
        var lb = ToBoxLocal(in box, b);
        var half = box.HalfExtents;
        // A crossing is answered exactly as 0, leaving the search to segments that miss the box.
        if (SegmentHitsBox(la, lb, half)) return 0f;

        // Distance to a convex set is convex along a line, so a ternary search finds the minimum.
        float lo = 0f, hi = 1f;
        float best = MathF.Min(BoxDistanceSquaredLocal(la, half), BoxDistanceSquaredLocal(lb, half));
        if (best <= enough) return best;
        var dir = lb - la;
        // Each pass keeps two thirds of the range, so the width limit is met after about 35
        // passes; 48 is a backstop.
        for (int i = 0; i < 48 && hi - lo > 1e-6f; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            float d1 = BoxDistanceSquaredLocal(la + dir * m1, half);
            float d2 = BoxDistanceSquaredLocal(la + dir * m2, half);
            best = MathF.Min(best, MathF.Min(d1, d2));
            if (best <= enough) return best;
            // By convexity the minimum cannot lie in the third beyond the larger sample, so that
            // third is dropped.
            if (d1 < d2) hi = m2; else lo = m1;
        }
        return best;
    }

    /// <summary>
    /// Clips the segment against the three pairs of box faces, in box space; it hits if some
    /// fraction lies within all three.
    /// </summary>
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 half)
    {
        float tMin = 0f, tMax = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], delta = d[axis], h = half[axis];
            // Running parallel to this pair of faces, the segment never crosses them, so its start
            // alone decides and the division is skipped.
            if (MathF.Abs(delta) < 1e-9f)
            {
                if (start < -h || start > h) return false;
                continue;
            }
            // Fractions at which the two faces are crossed. Start -3, delta 4 and half size 1 give
            // 0.5 and 1. A negative delta yields them reversed, hence the swap.
            float t1 = (-h - start) / delta, t2 = (h - start) / delta;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        return true;
    }

    /// <summary>Nearest points of two segments (clamped to both).</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float tiny = 1e-12f;
        if (a <= tiny && e <= tiny)
        {
            c1 = p1; c2 = p2;
            return;
        }
        if (a <= tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no single nearest pair and a denominator near zero, so s
                // starts at 0 and t follows from it.
                s = denom > tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped, s must be solved again for that end. For (0,0,0)-(4,0,0) and
                // (1,1,0)-(3,3,0), s = 0 and t = -0.5 become t = 0 and s = 0.25, giving (1,0,0)
                // and (1,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Separating-axis test of two oriented boxes (face axes of both, then the nine edge cross products).</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axA = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> axB = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ha = stackalloc float[3] { a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z };
        Span<float> hb = stackalloc float[3] { b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z };
        Span<float> rot = stackalloc float[9];
        Span<float> absRot = stackalloc float[9];
        const float parallelSlack = 1e-6f;

        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                rot[i * 3 + j] = Vector3.Dot(axA[i], axB[j]);
                // When edges are nearly parallel their cross product is almost zero, and rounding
                // could then report a false gap. The slack slightly enlarges the reach, leaning
                // towards overlap.
                absRot[i * 3 + j] = MathF.Abs(rot[i * 3 + j]) + parallelSlack;
            }

        var d = b.Center - a.Center;
        // The centre offset in the axes of box a, so the tests below can work from rot alone.
        Span<float> t = stackalloc float[3] { Vector3.Dot(d, axA[0]), Vector3.Dot(d, axA[1]), Vector3.Dot(d, axA[2]) };

        for (int i = 0; i < 3; i++)
        {
            float rb = hb[0] * absRot[i * 3] + hb[1] * absRot[i * 3 + 1] + hb[2] * absRot[i * 3 + 2];
            if (MathF.Abs(t[i]) > ha[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            // Axes of b read rot by column, where those of a read it by row.
            float ra = ha[0] * absRot[j] + ha[1] * absRot[3 + j] + ha[2] * absRot[6 + j];
            float proj = t[0] * rot[j] + t[1] * rot[3 + j] + t[2] * rot[6 + j];
            if (MathF.Abs(proj) > ra + hb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * absRot[i2 * 3 + j] + ha[i2] * absRot[i1 * 3 + j];
                float rb = hb[j1] * absRot[i * 3 + j2] + hb[j2] * absRot[i * 3 + j1];
                // Offset along the cross product of edge i of a and edge j of b. That axis is not
                // normalised, but both sides of the comparison scale with its length.
                float proj = t[i2] * rot[i1 * 3 + j] - t[i1] * rot[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb) return false;
            }
        }
        return true;
    }
}
