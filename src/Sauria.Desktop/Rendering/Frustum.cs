/*
 * Turns a view-projection matrix into six inward-facing planes once, then tests boxes against
 * them, rejecting a box as soon as it lies wholly behind one.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Desktop.Rendering;

/// <summary>The six planes of a view-projection (row-vector convention, depth -1..1), for skipping objects out of view.</summary>
internal struct Frustum
{
    private Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    public Frustum(Matrix4x4 m)
    {
        // Clip x, y, z and w are a point's dot products with these columns, so -w <= x becomes (c4
        // + c1) · point >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _p0 = c4 + c1; _p1 = c4 - c1;
        _p2 = c4 + c2; _p3 = c4 - c2;
        _p4 = c4 + c3; _p5 = c4 - c3;
    }

    /// <summary>
    /// Conservative: a box outside near a frustum corner can still pass.
    /// </summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(_p0, b) && Inside(_p1, b) && Inside(_p2, b) && Inside(_p3, b) && Inside(_p4, b) && Inside(_p5, b);

    private static bool Inside(Vector4 p, in Bounds b)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        // Planes stay unnormalised, since r scales with n just as the distance does.
        float r = MathF.Abs(n.X) * b.Extents.X + MathF.Abs(n.Y) * b.Extents.Y + MathF.Abs(n.Z) * b.Extents.Z;
        return Vector3.Dot(n, b.Center) + p.W >= -r;
    }
}
