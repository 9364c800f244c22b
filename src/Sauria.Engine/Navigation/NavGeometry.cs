using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>Planar helpers in the XZ plane shared by the mesh builder and its queries.</summary>
/// <remarks>Polygons are stored with positive signed area in (x, z): walking an edge, the interior lies
/// on the side where <see cref="Cross"/> is positive.</remarks>
internal static class NavGeometry
{
    /// <summary>2D cross product of two XZ directions; positive when <paramref name="b"/> turns left of <paramref name="a"/>.</summary>
    public static float Cross(float ax, float az, float bx, float bz) => ax * bz - az * bx;

    /// <summary>Which side of the line a→b the point p lies on, scaled by |b − a|.</summary>
    public static float Side(Vector3 a, Vector3 b, Vector3 p) => Cross(b.X - a.X, b.Z - a.Z, p.X - a.X, p.Z - a.Z);

    public static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static float DistanceSquaredXZ(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>Twice the signed area of a polygon in XZ.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector3> poly)
    {
        float sum = 0;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            sum += Cross(poly[j].X, poly[j].Z, poly[i].X, poly[i].Z);
        return sum;
    }

    /// <summary>Parameter (0..1) of the point of segment a–b nearest to p in XZ.</summary>
    public static float ClosestParameterXZ(Vector3 a, Vector3 b, Vector3 p)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len2 = dx * dx + dz * dz;
        if (len2 < 1e-12f) return 0;
        float t = ((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len2;
        return t < 0 ? 0 : t > 1 ? 1 : t;
    }

    public static float DistanceSquaredToSegmentXZ(Vector3 a, Vector3 b, Vector3 p)
    {
        float t = ClosestParameterXZ(a, b, p);
        float x = a.X + (b.X - a.X) * t - p.X, z = a.Z + (b.Z - a.Z) * t - p.Z;
        return x * x + z * z;
    }

    /// <summary>True when p lies inside or on the border of a convex polygon (positive winding) in XZ.</summary>
    public static bool ContainsXZ(ReadOnlySpan<Vector3> poly, Vector3 p, float tolerance = 1e-4f)
    {
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var b = poly[i];
            float len = DistanceXZ(a, b);
            if (len < 1e-9f) continue;
            if (Side(a, b, p) < -tolerance * len) return false;
        }
        return true;
    }

    /// <summary>Height of the plane y = a·x + b·z + c at (x, z).</summary>
    public static float PlaneHeight(Vector3 plane, float x, float z) => plane.X * x + plane.Y * z + plane.Z;

    /// <summary>Best-fit plane of a polygon as (a, b, c) with y = a·x + b·z + c, plus its upward unit normal.
    /// Returns false for polygons that are vertical or degenerate.</summary>
    public static bool FitPlane(ReadOnlySpan<Vector3> poly, out Vector3 plane, out Vector3 normal)
    {
        // Newell's method copes with slightly non-planar input and either winding.
        var n = Vector3.Zero;
        var centroid = Vector3.Zero;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var p = poly[j];
            var q = poly[i];
            n.X += (p.Y - q.Y) * (p.Z + q.Z);
            n.Y += (p.Z - q.Z) * (p.X + q.X);
            n.Z += (p.X - q.X) * (p.Y + q.Y);
            centroid += q;
        }
        centroid /= poly.Length;
        if (n.Y < 0) n = -n;
        float len = n.Length();
        if (len < 1e-9f || n.Y < 1e-6f * len)
        {
            plane = default;
            normal = Vector3.UnitY;
            return false;
        }
        normal = n / len;
        float a = -n.X / n.Y, b = -n.Z / n.Y;
        plane = new Vector3(a, b, centroid.Y - a * centroid.X - b * centroid.Z);
        return true;
    }

    /// <summary>Point of a convex polygon nearest to p in XZ, with the XZ distance squared.</summary>
    public static Vector3 ClosestPointXZ(ReadOnlySpan<Vector3> poly, Vector3 p, out float distanceSquared)
    {
        if (ContainsXZ(poly, p, 0))
        {
            distanceSquared = 0;
            return p;
        }
        float best = float.MaxValue;
        var bestPoint = p;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var b = poly[i];
            float t = ClosestParameterXZ(a, b, p);
            var c = new Vector3(a.X + (b.X - a.X) * t, p.Y, a.Z + (b.Z - a.Z) * t);
            float d = DistanceSquaredXZ(c, p);
            if (d < best)
            {
                best = d;
                bestPoint = c;
            }
        }
        distanceSquared = best;
        return bestPoint;
    }

    /// <summary>True when the polygon turns the same way (or goes straight) at every vertex.</summary>
    public static bool IsConvex(ReadOnlySpan<Vector3> poly, float tolerance = 1e-6f)
    {
        int n = poly.Length;
        for (int i = 0; i < n; i++)
        {
            var a = poly[(i + n - 1) % n];
            var b = poly[i];
            var c = poly[(i + 1) % n];
            float scale = DistanceXZ(a, b) * DistanceXZ(b, c);
            if (Side(a, b, c) < -tolerance * MathF.Max(scale, 1e-12f)) return false;
        }
        return true;
    }
}
