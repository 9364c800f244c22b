using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Content;

/// <summary>Adds coloured low-poly pieces (ellipsoids, tapered tubes, cones, boxes, slabs) into a
/// <see cref="MeshBuilder"/>, so a model part becomes one vertex-coloured mesh.</summary>
internal static class Shapes
{
    private static readonly Mesh s_sphere1 = MeshFactory.Sphere(1f, 1);
    private static readonly Mesh s_sphere0 = MeshFactory.Sphere(1f, 0);
    private static readonly Mesh s_cube = MeshFactory.Cube(1f);

    /// <summary>An ellipsoid with the given radii, turned by <paramref name="rotation"/>.</summary>
    public static void Ellipsoid(MeshBuilder b, Vector3 center, Vector3 radii, Color color, Quaternion? rotation = null, bool coarse = false)
        => b.AddMesh(coarse ? s_sphere0 : s_sphere1, Placement(radii, rotation ?? Quaternion.Identity, center), color);

    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
        => b.AddMesh(s_cube, Placement(size, rotation ?? Quaternion.Identity, center), color);

    /// <summary>A tube from <paramref name="from"/> to <paramref name="to"/> whose radius goes from r0 to r1 (r1 = 0 makes a cone).</summary>
    public static void Tube(MeshBuilder b, Vector3 from, Vector3 to, float r0, float r1, Color color, int segments = 7, bool caps = true)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-5f) return;
        var dir = axis / length;
        var side = MathF.Abs(dir.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) : Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitX));
        var up = Vector3.Cross(side, dir);
        var inside = (from + to) * 0.5f;
        Span<Vector3> ring0 = stackalloc Vector3[segments];
        Span<Vector3> ring1 = stackalloc Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var offset = side * MathF.Cos(a) + up * MathF.Sin(a);
            ring0[i] = from + offset * r0;
            ring1[i] = to + offset * r1;
        }
        var uv = Vector2.Zero;
        bool wide0 = r0 > 1e-5f, wide1 = r1 > 1e-5f;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            if (wide0 && wide1)
            {
                b.AddFlatTriangleOutward(ring0[i], ring0[j], ring1[j], inside, uv, uv, uv, color);
                b.AddFlatTriangleOutward(ring0[i], ring1[j], ring1[i], inside, uv, uv, uv, color);
            }
            else if (wide0) b.AddFlatTriangleOutward(ring0[i], ring0[j], to, inside, uv, uv, uv, color);
            else if (wide1) b.AddFlatTriangleOutward(from, ring1[j], ring1[i], inside, uv, uv, uv, color);
            if (caps && wide0) b.AddFlatTriangleOutward(from, ring0[j], ring0[i], inside, uv, uv, uv, color);
            if (caps && wide1) b.AddFlatTriangleOutward(to, ring1[i], ring1[j], inside, uv, uv, uv, color);
        }
    }

    /// <summary>A flat-sided slab: the outline <paramref name="outline"/> (in the plane spanned by <paramref name="u"/>
    /// and <paramref name="v"/>, centred on <paramref name="origin"/>) pushed out by half <paramref name="thickness"/>
    /// both ways along their normal. For fins, sails, frills and crests; the outline must be convex.</summary>
    public static void Slab(MeshBuilder b, Vector3 origin, Vector3 u, Vector3 v, ReadOnlySpan<Vector2> outline, float thickness, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(u, v)) * (thickness * 0.5f);
        int count = outline.Length;
        Span<Vector3> front = stackalloc Vector3[count];
        Span<Vector3> back = stackalloc Vector3[count];
        var centroid = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            var p = origin + u * outline[i].X + v * outline[i].Y;
            front[i] = p + n;
            back[i] = p - n;
            centroid += p;
        }
        centroid /= count;
        var uv = Vector2.Zero;
        for (int i = 1; i + 1 < count; i++)
        {
            b.AddFlatTriangleOutward(front[0], front[i], front[i + 1], centroid, uv, uv, uv, color);
            b.AddFlatTriangleOutward(back[0], back[i + 1], back[i], centroid, uv, uv, uv, color);
        }
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            b.AddFlatTriangleOutward(front[i], back[i], back[j], centroid, uv, uv, uv, color);
            b.AddFlatTriangleOutward(front[i], back[j], front[j], centroid, uv, uv, uv, color);
        }
    }

    /// <summary>A big cartoon eye looking out along <paramref name="outward"/>: a white ball with a dark pupil and a glint.</summary>
    public static void Eye(MeshBuilder b, Vector3 center, float radius, Vector3 outward, Color pupil)
    {
        outward = Vector3.Normalize(outward);
        Ellipsoid(b, center, new Vector3(radius), Color.White);
        Ellipsoid(b, center + outward * (radius * 0.55f), new Vector3(radius * 0.58f), pupil);
        Ellipsoid(b, center + outward * (radius * 0.95f) + new Vector3(0, radius * 0.3f, 0), new Vector3(radius * 0.18f), Color.White, coarse: true);
    }

    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    private static Matrix4x4 Placement(Vector3 scale, Quaternion rotation, Vector3 position) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>Direction at <paramref name="pitchDegrees"/> above the horizontal, heading along +Z (or -Z when <paramref name="back"/>).</summary>
    public static Vector3 Pitched(float pitchDegrees, bool back = false)
    {
        float a = pitchDegrees * MathF.PI / 180f;
        return new Vector3(0, MathF.Sin(a), back ? -MathF.Cos(a) : MathF.Cos(a));
    }
}
