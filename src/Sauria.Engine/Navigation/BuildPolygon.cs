/*
 * Carries one convex polygon with bounds cached from its corners; the constructor leaves them zero
 * and replacing Verts leaves them stale, so UpdateBounds must run before BoundsOverlap, as
 * WithVerts does for its piece.
 */
using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>A convex polygon on its way through the mesh builder: corners, area, plane, and the weld ids of its
/// corners once they are known.</summary>
internal sealed class BuildPolygon(Vector3[] verts, int area, Vector3 plane)
{
    public Vector3[] Verts = verts;
    public readonly int Area = area;
    public readonly Vector3 Plane = plane;
    public List<int> Ids = [];
    /// <summary>
    /// The Y component here is world Z; height is kept in MinY and MaxY.
    /// </summary>
    public Vector2 Min;
    public Vector2 Max;
    public float MinY;
    public float MaxY;

    public void UpdateBounds()
    {
        Min = new Vector2(float.MaxValue);
        Max = new Vector2(float.MinValue);
        MinY = float.MaxValue;
        MaxY = float.MinValue;
        foreach (var v in Verts)
        {
            Min = Vector2.Min(Min, new Vector2(v.X, v.Z));
            Max = Vector2.Max(Max, new Vector2(v.X, v.Z));
            MinY = MathF.Min(MinY, v.Y);
            MaxY = MathF.Max(MaxY, v.Y);
        }
    }

    public float Height(float x, float z) => NavGeometry.PlaneHeight(Plane, x, z);

    /// <summary>
    /// The piece keeps this polygon's area and plane, but its Ids start empty.
    /// </summary>
    public BuildPolygon WithVerts(Vector3[] verts)
    {
        var piece = new BuildPolygon(verts, Area, Plane);
        piece.UpdateBounds();
        return piece;
    }

    /// <summary>
    /// Compares X and Z only, so polygons at different heights can overlap; touching edges count.
    /// </summary>
    public static bool BoundsOverlap(BuildPolygon a, BuildPolygon b)
        => a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;
}
