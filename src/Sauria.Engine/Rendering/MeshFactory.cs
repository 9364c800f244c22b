/*
 * Generates primitive meshes in code, along with one built from caller-supplied triangles. Each
 * primitive computes corner points, feeds them to its own MeshBuilder and returns the built Mesh,
 * so nothing is shared between calls. The flat sphere, cylinder, cone and capsule give the builder
 * a point inside the shape, and it turns each triangle to face away from that point. Box and Plane
 * have no such check and depend on the corner order written here. FromVertices bypasses the
 * builder and keeps the winding it is given.
 */
using System.Numerics;

namespace Sauria.Engine.Rendering;

/// <summary>Procedural low-poly primitives, centred on the origin with Y up. Faceted (flat normals) by default,
/// which is the game's look; pass <c>flat: false</c> where a smooth shape is wanted.</summary>
public static class MeshFactory
{
    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // Maps corner signs to half extents: for size (2, 4, 6), P(1, -1, 1) is (1, -2, 3). Each
        // quad below lists its corners so that cross(b - a, c - a) points outward; reordering them
        // would turn the face inside out.
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.AddFlatQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));     // top
        b.AddFlatQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // bottom
        b.AddFlatQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // +Z
        b.AddFlatQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // -Z
        b.AddFlatQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));     // +X
        b.AddFlatQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // -X
        return b.Build("Box");
    }

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>An icosphere: 20 faces at level 0, 80 at level 1, 320 at level 2.</summary>
    public static Mesh Sphere(float radius = 0.5f, int subdivisions = 1, bool flat = true)
    {
        var (verts, faces) = Icosahedron();
        // Each pass multiplies the faces by four, so the clamp caps the mesh at 20 * 4^4 = 5120
        // faces.
        for (int s = 0; s < Math.Clamp(subdivisions, 0, 4); s++) (verts, faces) = Subdivide(verts, faces);
        var b = new MeshBuilder();
        if (flat)
        {
            // The uvs come from the unscaled vertices because SphereUv expects unit vectors.
            foreach (var (i, j, k) in faces)
                b.AddFlatTriangleOutward(verts[i] * radius, verts[j] * radius, verts[k] * radius, Vector3.Zero, SphereUv(verts[i]), SphereUv(verts[j]), SphereUv(verts[k]));
            return b.Build("Sphere");
        }
        // On a unit sphere a vertex is also its own outward normal, so only the position is
        // scaled. Faces share these vertices, which gives the smooth shading.
        foreach (var v in verts) b.AddVertex(v * radius, v, SphereUv(v));
        foreach (var (i, j, k) in faces)
        {
            // The corner sum points from the centre towards the face, so a negative dot means the
            // winding faces inward and two corners are swapped.
            if (Vector3.Dot(Vector3.Cross(verts[j] - verts[i], verts[k] - verts[i]), verts[i] + verts[j] + verts[k]) < 0) b.AddIndices(i, k, j);
            else b.AddIndices(i, j, k);
        }
        return b.Build("Sphere");
    }

    /// <summary>A cylinder along Y of the given full height, with capped ends.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 8)
    {
        // Fewer than three sides would enclose no volume.
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        var top = new Vector3(0, h, 0);
        var bottom = new Vector3(0, -h, 0);
        for (int s = 0; s < segments; s++)
        {
            // Each segment adds two side triangles and one for each cap, so 8 segments give 32
            // triangles.
            var (p0, p1) = (Ring(radius, s, segments), Ring(radius, s + 1, segments));
            // The last segment ends at u = 1 rather than wrapping to 0, so the texture runs once
            // around without a reversed strip.
            float u0 = s / (float)segments, u1 = (s + 1) / (float)segments;
            var a = p0 + bottom; var bb = p1 + bottom; var c = p1 + top; var d = p0 + top;
            b.AddFlatTriangleOutward(a, bb, c, Vector3.Zero, new(u0, 1), new(u1, 1), new(u1, 0));
            b.AddFlatTriangleOutward(a, c, d, Vector3.Zero, new(u0, 1), new(u1, 0), new(u0, 0));
            b.AddFlatTriangleOutward(top, d, c, Vector3.Zero, new(0.5f, 0.5f), CapUv(p0, radius), CapUv(p1, radius));
            b.AddFlatTriangleOutward(bottom, a, bb, Vector3.Zero, new(0.5f, 0.5f), CapUv(p0, radius), CapUv(p1, radius));
        }
        return b.Build("Cylinder");
    }

    /// <summary>A cone along Y: base circle at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 8)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        var tip = new Vector3(0, h, 0);
        var bottom = new Vector3(0, -h, 0);
        // The centroid of a cone lies a quarter of the way up; it is inside, which the winding test needs.
        var inside = new Vector3(0, -h * 0.5f, 0);
        for (int s = 0; s < segments; s++)
        {
            var p0 = Ring(radius, s, segments) + bottom;
            var p1 = Ring(radius, s + 1, segments) + bottom;
            float u0 = s / (float)segments, u1 = (s + 1) / (float)segments;
            // Every side has its own tip vertex, so its u can sit midway between the two base
            // corners.
            b.AddFlatTriangleOutward(p0, p1, tip, inside, new(u0, 1), new(u1, 1), new((u0 + u1) * 0.5f, 0));
            b.AddFlatTriangleOutward(bottom, p0, p1, inside, new(0.5f, 0.5f), CapUv(p0 - bottom, radius), CapUv(p1 - bottom, radius));
        }
        return b.Build("Cone");
    }

    /// <summary>A capsule along Y whose full height (caps included) is <paramref name="height"/>.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 8)
    {
        segments = Math.Max(3, segments);
        // Rows per cap: 8 segments give 2, 16 give 4.
        int rings = Math.Max(2, segments / 4);
        // Half the length of the straight part. A height below 2 * radius gives 0, and the result
        // is a sphere of that radius, taller than asked for.
        float half = MathF.Max(0, height * 0.5f - radius);
        var b = new MeshBuilder();
        // Latitude rows from the top pole to the bottom pole; the equator row is doubled to form the straight part.
        var rows = new List<(float y, float r)>();
        for (int i = 0; i <= rings; i++)
        {
            // The angle falls from a quarter turn at the pole to 0 at the equator. With the
            // defaults the six rows lie at y = 1, 0.854, 0.5, -0.5, -0.854 and -1.
            float a = MathF.PI * 0.5f * (1 - i / (float)rings);
            rows.Add((half + MathF.Sin(a) * radius, MathF.Cos(a) * radius));
        }
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * 0.5f * (i / (float)rings);
            rows.Add((-half - MathF.Sin(a) * radius, MathF.Cos(a) * radius));
        }
        for (int r = 0; r < rows.Count - 1; r++)
        {
            var (y0, r0) = rows[r];
            var (y1, r1) = rows[r + 1];
            // When the straight part has no length the two equator rows coincide, and the band
            // between them would have no area.
            if (MathF.Abs(y0 - y1) < 1e-6f && MathF.Abs(r0 - r1) < 1e-6f) continue;
            for (int s = 0; s < segments; s++)
            {
                var a = Ring(r0, s, segments) + new Vector3(0, y0, 0);
                var bb = Ring(r0, s + 1, segments) + new Vector3(0, y0, 0);
                var c = Ring(r1, s + 1, segments) + new Vector3(0, y1, 0);
                var d = Ring(r1, s, segments) + new Vector3(0, y1, 0);
                float u0 = s / (float)segments, u1 = (s + 1) / (float)segments;
                float v0 = r / (float)(rows.Count - 1), v1 = (r + 1) / (float)(rows.Count - 1);
                // At a pole one edge of the band shrinks to a point, leaving one real triangle per
                // segment. The tolerance is needed because the cosine of a rounded quarter turn is
                // not exactly 0.
                if (r0 > 1e-5f) b.AddFlatTriangleOutward(a, bb, c, Vector3.Zero, new(u0, v0), new(u1, v0), new(u1, v1));
                if (r1 > 1e-5f) b.AddFlatTriangleOutward(a, c, d, Vector3.Zero, new(u0, v0), new(u1, v1), new(u0, v1));
            }
        }
        return b.Build("Capsule");
    }

    /// <summary>A flat grid in the XZ plane facing +Y, <paramref name="subdivisionsX"/> by <paramref name="subdivisionsZ"/>
    /// cells, with uvs running 0 to 1 across it.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisionsX = 1, int subdivisionsZ = 1)
    {
        subdivisionsX = Math.Max(1, subdivisionsX);
        subdivisionsZ = Math.Max(1, subdivisionsZ);
        var b = new MeshBuilder();
        for (int z = 0; z <= subdivisionsZ; z++)
            for (int x = 0; x <= subdivisionsX; x++)
            {
                float u = x / (float)subdivisionsX, v = z / (float)subdivisionsZ;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        // Vertices per row, one more than the cells. With 2 cells across, row is 3 and cell (1, 1)
        // uses vertices 4, 5, 7 and 8.
        int row = subdivisionsX + 1;
        for (int z = 0; z < subdivisionsZ; z++)
            for (int x = 0; x < subdivisionsX; x++)
            {
                int i00 = z * row + x, i10 = i00 + 1, i01 = i00 + row, i11 = i01 + 1;
                b.AddIndices(i00, i01, i10);
                b.AddIndices(i10, i01, i11);
            }
        return b.Build("Plane");
    }

    /// <summary>A mesh from raw triangles. With <paramref name="flatNormals"/> every face gets its own normal;
    /// otherwise normals are averaged over the faces that share a vertex.</summary>
    public static Mesh FromVertices(IReadOnlyList<Vector3> positions, IReadOnlyList<int> indices, bool flatNormals = true, IReadOnlyList<Vector2>? uvs = null, string name = "Mesh")
    {
        // Checked here as well as in Mesh because the normal sums below index the positions before
        // a Mesh is constructed.
        if (indices.Count % 3 != 0) throw new ArgumentException($"Mesh '{name}': the index count {indices.Count} is not a multiple of 3.");
        for (int i = 0; i < indices.Count; i++)
            if ((uint)indices[i] >= (uint)positions.Count)
                throw new ArgumentException($"Mesh '{name}': index {indices[i]} is outside the {positions.Count} vertices.");
        // Copied because Mesh keeps the arrays it receives; later changes to the caller's list
        // must not reach it.
        var pos = positions.ToArray();
        var uv = new Vector2[pos.Length];
        // A short uv list leaves the remaining vertices at (0, 0), and surplus entries are
        // ignored.
        if (uvs is not null)
            for (int i = 0; i < Math.Min(uv.Length, uvs.Count); i++) uv[i] = uvs[i];
        var normals = new Vector3[pos.Length];
        var idx = indices.ToArray();
        for (int t = 0; t < idx.Length; t += 3)
        {
            // Left unnormalised on purpose: its length is twice the triangle's area, so larger
            // faces weigh more in a shared vertex's normal.
            var n = Vector3.Cross(pos[idx[t + 1]] - pos[idx[t]], pos[idx[t + 2]] - pos[idx[t]]);
            normals[idx[t]] += n; normals[idx[t + 1]] += n; normals[idx[t + 2]] += n;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = Mathematics.Mathf.Normalized(normals[i]);
        var smooth = new Mesh(name, pos, normals, uv, idx);
        // The flat copy replaces the averaged normals and has one vertex per index, so vertex
        // numbers no longer match the input.
        return flatNormals ? smooth.WithFlatNormals() : smooth;
    }

    private static Vector3 Ring(float radius, int s, int segments)
    {
        // The modulo makes s = segments return exactly the point of s = 0, so the ring closes
        // without a rounding gap.
        float a = MathF.Tau * (s % segments) / segments;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    /// <summary>
    /// Maps -radius..radius to 0..1 in X and Z, ignoring height; the guard avoids dividing by zero.
    /// </summary>
    private static Vector2 CapUv(Vector3 p, float radius) =>
        radius <= 0 ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f + p.X / (2 * radius), 0.5f + p.Z / (2 * radius));

    /// <summary>
    /// Longitude gives u and latitude gives v: 0 at the top pole, 0.5 at the equator, 1 at the
    /// bottom. The clamp keeps a y rounded just past 1 from making Asin return NaN.
    /// </summary>
    private static Vector2 SphereUv(Vector3 n) =>
        new(0.5f + MathF.Atan2(n.Z, n.X) / MathF.Tau, 0.5f - MathF.Asin(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI);

    private static (List<Vector3>, List<(int, int, int)>) Icosahedron()
    {
        // The golden ratio, which makes all edges of the solid equal; the corners are then pulled
        // onto the unit sphere.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < v.Count; i++) v[i] = Vector3.Normalize(v[i]);
        var f = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        return (v, f);
    }

    private static (List<Vector3>, List<(int, int, int)>) Subdivide(List<Vector3> verts, List<(int, int, int)> faces)
    {
        // Old vertices keep their indices and midpoints are appended, so the incoming faces stay
        // valid.
        var v = new List<Vector3>(verts);
        var cache = new Dictionary<(int, int), int>();
        int Mid(int a, int b)
        {
            // Ordering the pair lets both faces on an edge find the same midpoint. The first pass
            // thus adds 30 vertices to the 12, one per edge, not 60.
            var key = a < b ? (a, b) : (b, a);
            if (cache.TryGetValue(key, out int m)) return m;
            v.Add(Vector3.Normalize((v[a] + v[b]) * 0.5f));
            cache[key] = v.Count - 1;
            return v.Count - 1;
        }
        var f = new List<(int, int, int)>(faces.Count * 4);
        foreach (var (a, b, c) in faces)
        {
            int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
            // Three corner triangles and the middle one, all keeping the parent's winding.
            f.Add((a, ab, ca)); f.Add((b, bc, ab)); f.Add((c, ca, bc)); f.Add((ab, bc, ca));
        }
        return (v, f);
    }
}
