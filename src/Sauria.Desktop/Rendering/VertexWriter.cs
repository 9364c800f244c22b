using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Desktop.Rendering;

/// <summary>Moves a mesh's corners into world space and bakes the material into them, so many objects share a draw.</summary>
internal static class VertexWriter
{
    /// <summary>Appends the mesh placed at <paramref name="world"/> with <paramref name="material"/>'s look, leaving out
    /// the triangles <paramref name="cull"/> drops. With <paramref name="bakeUv"/> the texture offset and scale are applied to the uvs now.</summary>
    public static void Append(VertexList list, ExpandedMesh mesh, in Matrix4x4 world, Material material, bool bakeUv, in FaceCull cull = default) =>
        Append(list, mesh, world, material.Color, material.Emission, material.Unlit,
            bakeUv ? material.MainTextureOffset : Vector2.Zero, bakeUv ? material.MainTextureScale : Vector2.One, cull);

    /// <summary>Appends the mesh placed at <paramref name="world"/> in the given colours, uvs mapped by scale then offset,
    /// leaving out the triangles <paramref name="cull"/> drops.</summary>
    public static void Append(VertexList list, ExpandedMesh mesh, in Matrix4x4 world, Color baseColor, Color emission, bool unlit, Vector2 offset, Vector2 scale, in FaceCull cull = default)
    {
        var baker = new Baker(mesh.Mesh, world, baseColor, emission, unlit, offset, scale);
        var span = list.Reserve(mesh.Count);
        if (cull.IsNone)
        {
            for (int i = 0; i < span.Length; i++) baker.Write(ref span[i], baker.Mirrored ? MirroredIndex(i) : i);
            return;
        }
        int written = 0;
        for (int first = 0; first + 2 < span.Length; first += 3)
        {
            int second = baker.Mirrored ? first + 2 : first + 1, third = baker.Mirrored ? first + 1 : first + 2;
            var a = baker.Place(first);
            var b = baker.Place(second);
            var c = baker.Place(third);
            if (!cull.Keeps(a, b, c)) continue;
            baker.Write(ref span[written], first, a);
            baker.Write(ref span[written + 1], second, b);
            baker.Write(ref span[written + 2], third, c);
            written += 3;
        }
        list.Unreserve(span.Length - written);
    }

    /// <summary>Appends <paramref name="mesh"/> whole, as <see cref="Append(VertexList, ExpandedMesh, in Matrix4x4, Material, bool, in FaceCull)"/>
    /// does with nothing culled: the static scenery's merge, which keeps nothing of the mesh once written.</summary>
    public static void Append(VertexList list, Mesh mesh, in Matrix4x4 world, Material material, bool bakeUv)
    {
        var baker = new Baker(mesh, world, material.Color, material.Emission, material.Unlit,
            bakeUv ? material.MainTextureOffset : Vector2.Zero, bakeUv ? material.MainTextureScale : Vector2.One);
        var span = list.Reserve(mesh.Indices.Length);
        for (int i = 0; i < span.Length; i++) baker.Write(ref span[i], baker.Mirrored ? MirroredIndex(i) : i);
    }

    /// <summary>Appends only the listed triangles (by index) of the indexed mesh, as <see cref="Append(VertexList, Mesh, in Matrix4x4, Material, bool)"/> would.</summary>
    public static void AppendTriangles(VertexList list, Mesh mesh, in Matrix4x4 world, Material material, bool bakeUv, List<int> triangles)
    {
        var baker = new Baker(mesh, world, material.Color, material.Emission, material.Unlit,
            bakeUv ? material.MainTextureOffset : Vector2.Zero, bakeUv ? material.MainTextureScale : Vector2.One);
        var span = list.Reserve(triangles.Count * 3);
        for (int t = 0; t < triangles.Count; t++)
        {
            int first = triangles[t] * 3;
            baker.Write(ref span[t * 3], first);
            baker.Write(ref span[t * 3 + 1], baker.Mirrored ? first + 2 : first + 1);
            baker.Write(ref span[t * 3 + 2], baker.Mirrored ? first + 1 : first + 2);
        }
    }

    /// <summary>Turns one corner of a mesh into a world-space vertex with a material's colours baked in. Corners are
    /// numbered triangle by triangle and read through the mesh's indices.</summary>
    private readonly ref struct Baker
    {
        private readonly ReadOnlySpan<Vector3> _positions;
        private readonly ReadOnlySpan<Vector3> _normals;
        private readonly ReadOnlySpan<Vector2> _uvs;
        private readonly ReadOnlySpan<Color> _colors;
        private readonly ReadOnlySpan<ushort> _colorIndices;
        private readonly ReadOnlySpan<int> _indices;
        private readonly bool _colored;
        private readonly Matrix4x4 _world;
        private readonly Matrix4x4 _normalMatrix;
        private readonly Color _baseColor;
        private readonly uint _packedBase;
        private readonly uint _packedEmission;
        private readonly Vector2 _offset;
        private readonly Vector2 _scale;

        public Baker(Mesh mesh, in Matrix4x4 world, Color baseColor, Color emission, bool unlit, Vector2 offset, Vector2 scale)
            : this(world, baseColor, emission, unlit, offset, scale)
        {
            _positions = mesh.Positions;
            _normals = mesh.Normals;
            _uvs = mesh.Uvs;
            _colored = mesh.HasColors;
            _colors = mesh.ColorPalette;
            _colorIndices = mesh.ColorIndices;
            _indices = mesh.Indices;
        }

        private Baker(in Matrix4x4 world, Color baseColor, Color emission, bool unlit, Vector2 offset, Vector2 scale)
        {
            _world = world;
            _normalMatrix = MeshBuilder.NormalMatrix(world);
            _baseColor = baseColor;
            _packedBase = LitVertex.Pack(baseColor.R, baseColor.G, baseColor.B, baseColor.A);
            _packedEmission = LitVertex.Pack(emission.R, emission.G, emission.B, unlit ? 1f : 0f);
            _offset = offset;
            _scale = scale;
            // A mirroring placement turns faces inside out; swapping two corners keeps them facing out.
            Mirrored = world.GetDeterminant() < 0;
        }

        public bool Mirrored { get; }

        /// <summary>Where corner <paramref name="corner"/> lands in the world.</summary>
        public Vector3 Place(int corner) => Vector3.Transform(_positions[VertexOf(corner)], _world);

        public void Write(ref LitVertex v, int corner) => Write(ref v, corner, Place(corner));

        /// <summary>Writes corner <paramref name="corner"/>, already placed at <paramref name="position"/>.</summary>
        public void Write(ref LitVertex v, int corner, Vector3 position)
        {
            int src = VertexOf(corner);
            v.Position = position;
            v.Normal = Mathf.Normalized(Vector3.TransformNormal(_normals[src], _normalMatrix));
            v.Uv = _uvs[src] * _scale + _offset;
            if (!_colored)
            {
                v.Color = _packedBase;
            }
            else
            {
                var c = _colorIndices.IsEmpty ? _colors[src] : _colors[_colorIndices[src]];
                v.Color = LitVertex.Pack(_baseColor.R * c.R, _baseColor.G * c.G, _baseColor.B * c.B, _baseColor.A * c.A);
            }
            v.Emission = _packedEmission;
        }

        private int VertexOf(int corner) => _indices[corner];
    }

    /// <summary>Appends an inflated, single-coloured copy of the mesh: the hull behind an outline. Each corner is
    /// also pushed <paramref name="pushBack"/> away from <paramref name="eye"/>, so where parts of one model touch,
    /// the hull of one stays behind the surface of the other and only the outer rim shows. The triangles
    /// <paramref name="cull"/> drops are left out.</summary>
    public static void AppendHull(VertexList list, ExpandedMesh mesh, in Matrix4x4 world, float inflate, Color color, Vector3 eye = default, float pushBack = 0f, in FaceCull cull = default)
    {
        var normalMatrix = MeshBuilder.NormalMatrix(world);
        uint packed = LitVertex.Pack(color.R, color.G, color.B, color.A);
        uint unlit = LitVertex.Pack(0, 0, 0, 1);
        bool mirrored = world.GetDeterminant() < 0;
        var source = mesh.Mesh;
        var hull = mesh.HullNormals;
        var placement = world;
        var span = list.Reserve(mesh.Count);
        int written = 0;
        for (int first = 0; first + 2 < span.Length; first += 3)
        {
            int second = mirrored ? first + 2 : first + 1, third = mirrored ? first + 1 : first + 2;
            var na = Inflated(first, out var a);
            var nb = Inflated(second, out var b);
            var nc = Inflated(third, out var c);
            if (!cull.Keeps(a, b, c)) continue;
            Set(ref span[written], a, na);
            Set(ref span[written + 1], b, nb);
            Set(ref span[written + 2], c, nc);
            written += 3;
        }
        list.Unreserve(span.Length - written);

        Vector3 Inflated(int src, out Vector3 p)
        {
            var n = Mathf.Normalized(Vector3.TransformNormal(hull[src], normalMatrix));
            p = Vector3.Transform(source.Positions[source.Indices[src]], placement) + n * inflate;
            if (pushBack > 0) p += Mathf.Normalized(p - eye) * pushBack;
            return n;
        }

        void Set(ref LitVertex v, Vector3 p, Vector3 n)
        {
            v.Position = p;
            v.Normal = n;
            v.Uv = Vector2.Zero;
            v.Color = packed;
            v.Emission = unlit;
        }
    }

    /// <summary>Appends a horizontal square (two triangles facing up) with uvs over 0..1.</summary>
    public static void AppendGroundQuad(VertexList list, Vector3 center, float halfSize, Color color)
    {
        uint packed = LitVertex.Pack(color.R, color.G, color.B, color.A);
        uint unlit = LitVertex.Pack(0, 0, 0, 1);
        var span = list.Reserve(6);
        var p00 = center + new Vector3(-halfSize, 0, -halfSize);
        var p01 = center + new Vector3(-halfSize, 0, halfSize);
        var p10 = center + new Vector3(halfSize, 0, -halfSize);
        var p11 = center + new Vector3(halfSize, 0, halfSize);
        Set(ref span[0], p00, new(0, 0)); Set(ref span[1], p01, new(0, 1)); Set(ref span[2], p10, new(1, 0));
        Set(ref span[3], p10, new(1, 0)); Set(ref span[4], p01, new(0, 1)); Set(ref span[5], p11, new(1, 1));

        void Set(ref LitVertex v, Vector3 p, Vector2 uv)
        {
            v.Position = p;
            v.Normal = Vector3.UnitY;
            v.Uv = uv;
            v.Color = packed;
            v.Emission = unlit;
        }
    }

    /// <summary>Appends a camera-facing square (a billboard) of the given half size.</summary>
    public static void AppendBillboard(VertexList list, Vector3 center, Vector3 right, Vector3 up, float halfSize, Color color, bool lit = false)
    {
        uint packed = LitVertex.Pack(color.R, color.G, color.B, color.A);
        uint emission = LitVertex.Pack(0, 0, 0, lit ? 0 : 1);
        var r = right * halfSize;
        var u = up * halfSize;
        var normal = Vector3.Normalize(Vector3.Cross(up, right));
        var span = list.Reserve(6);
        // cross(b - a, c - a) = cross(up, right), which points back at the camera.
        var a = center - r - u; var b = center - r + u; var c = center + r - u; var d = center + r + u;
        Set(ref span[0], a, new(0, 1)); Set(ref span[1], b, new(0, 0)); Set(ref span[2], c, new(1, 1));
        Set(ref span[3], c, new(1, 1)); Set(ref span[4], b, new(0, 0)); Set(ref span[5], d, new(1, 0));

        void Set(ref LitVertex v, Vector3 p, Vector2 uv)
        {
            v.Position = p;
            v.Normal = normal;
            v.Uv = uv;
            v.Color = packed;
            v.Emission = emission;
        }
    }

    private static int MirroredIndex(int i)
    {
        int corner = i % 3;
        return corner == 0 ? i : corner == 1 ? i + 1 : i - 1;
    }
}
