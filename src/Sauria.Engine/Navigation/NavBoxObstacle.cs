using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>A box in world space that cuts walkable area out of the mesh where it stands.</summary>
/// <param name="Center">World position of the box centre.</param>
/// <param name="Size">Full extents along the box's own axes.</param>
/// <param name="Rotation">Orientation of the box.</param>
public readonly record struct NavBoxObstacle(Vector3 Center, Vector3 Size, Quaternion Rotation)
{
    /// <summary>An upright box with no rotation.</summary>
    public NavBoxObstacle(Vector3 center, Vector3 size) : this(center, size, Quaternion.Identity) { }

    /// <summary>Writes the XZ outline of the box, grown by <paramref name="margin"/> sideways, as a convex polygon
    /// with positive winding; returns the vertex count and the box's height range.</summary>
    internal int GetFootprint(float margin, Span<Vector3> outline, out float minY, out float maxY)
    {
        var half = new Vector3(MathF.Abs(Size.X) * 0.5f + margin, MathF.Abs(Size.Y) * 0.5f, MathF.Abs(Size.Z) * 0.5f + margin);
        var rotation = Rotation == default ? Quaternion.Identity : Quaternion.Normalize(Rotation);
        Span<Vector3> corners = stackalloc Vector3[8];
        minY = float.MaxValue;
        maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var world = Center + Vector3.Transform(local, rotation);
            corners[i] = world;
            minY = MathF.Min(minY, world.Y);
            maxY = MathF.Max(maxY, world.Y);
        }
        return ConvexHullXZ(corners, outline);
    }

    /// <summary>Andrew's monotone chain over a handful of points, flattened to y = 0.</summary>
    internal static int ConvexHullXZ(Span<Vector3> points, Span<Vector3> hull)
    {
        for (int i = 0; i < points.Length; i++) points[i].Y = 0;
        // Insertion sort: eight points.
        for (int i = 1; i < points.Length; i++)
        {
            var p = points[i];
            int j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Z > p.Z)))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
        Span<Vector3> chain = stackalloc Vector3[points.Length * 2];
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && NavGeometry.Side(chain[k - 2], chain[k - 1], points[i]) <= 1e-7f) k--;
            chain[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && NavGeometry.Side(chain[k - 2], chain[k - 1], points[i]) <= 1e-7f) k--;
            chain[k++] = points[i];
        }
        int count = k - 1;
        for (int i = 0; i < count; i++) hull[i] = chain[i];
        return count;
    }
}
