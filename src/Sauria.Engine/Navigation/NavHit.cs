using System.Numerics;

namespace Sauria.Engine.Navigation;

/// <summary>The answer of a mesh query: where it landed and on which polygon.</summary>
/// <param name="Position">The point found on the mesh (or the query point on a miss).</param>
/// <param name="Normal">Up normal of the polygon for a sample; the wall's outward normal for a blocked ray.</param>
/// <param name="Distance">Distance from the query point to <paramref name="Position"/>.</param>
/// <param name="Poly">Index of the polygon, −1 on a miss.</param>
/// <param name="Area">Navigation area of the polygon, −1 on a miss.</param>
/// <param name="Hit">True when the query found something.</param>
public readonly record struct NavHit(Vector3 Position, Vector3 Normal, float Distance, int Poly, int Area, bool Hit)
{
    internal static NavHit Miss(Vector3 point) => new(point, Vector3.UnitY, float.PositiveInfinity, -1, -1, false);
}
