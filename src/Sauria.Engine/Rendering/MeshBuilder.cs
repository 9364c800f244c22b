using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Rendering;

/// <summary>Collects triangles (and whole meshes placed by a matrix) into one new <see cref="Mesh"/>; models made of
/// several primitives become a single mesh with vertex colours, which draws as one piece.</summary>
public sealed class MeshBuilder
{
    private readonly BlockList<Vector3> _positions = new();
    private readonly BlockList<Vector3> _normals = new();
    private readonly BlockList<Vector2> _uvs = new();
    private readonly BlockList<Color> _colors = new();
    private readonly BlockList<int> _indices = new();
    private bool _hasColors;

    public int VertexCount => _positions.Count;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color ?? Color.White);
        if (color is not null) _hasColors = true;
        return _positions.Count - 1;
    }

    public void AddIndices(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a faceted triangle: three fresh vertices carrying the face normal.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color? color = null)
    {
        var n = Mesh.FaceNormal(a, b, c);
        int i = AddVertex(a, n, uvA, color);
        AddVertex(b, n, uvB, color);
        AddVertex(c, n, uvC, color);
        AddIndices(i, i + 1, i + 2);
    }

    /// <summary>Adds a faceted triangle wound so its face points away from <paramref name="inside"/> (for convex shapes).</summary>
    public void AddFlatTriangleOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color? color = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) AddFlatTriangle(a, c, b, uvA, uvC, uvB, color);
        else AddFlatTriangle(a, b, c, uvA, uvB, uvC, color);
    }

    /// <summary>Adds a faceted quad a-b-c-d (in order around it) as two triangles.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? color = null)
    {
        AddFlatTriangle(a, b, c, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), color);
        AddFlatTriangle(a, c, d, new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 0), color);
    }

    /// <summary>Adds a whole mesh moved by <paramref name="transform"/> (row-vector convention), tinted by <paramref name="color"/>.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        var normalMatrix = NormalMatrix(transform);
        bool mirrored = transform.GetDeterminant() < 0;
        int baseIndex = _positions.Count;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        for (int i = 0; i < positions.Length; i++)
        {
            var c = mesh.HasColors ? mesh.ColorAt(i) : Color.White;
            if (color is { } tint) c *= tint;
            AddVertex(Vector3.Transform(positions[i], transform), Mathf.Normalized(Vector3.TransformNormal(normals[i], normalMatrix)), uvs[i],
                mesh.HasColors || color is not null ? c : null);
        }
        var indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            // A mirroring transform flips the winding; swap two corners to keep faces pointing out.
            if (mirrored) AddIndices(baseIndex + indices[t], baseIndex + indices[t + 2], baseIndex + indices[t + 1]);
            else AddIndices(baseIndex + indices[t], baseIndex + indices[t + 1], baseIndex + indices[t + 2]);
        }
    }

    public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(),
        _hasColors ? VertexColors.Index(_colors.Count, i => _colors[i]) : default);

    /// <summary>The matrix that carries normals under <paramref name="transform"/> (inverse transpose of its linear part).</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 transform)
    {
        var linear = transform with { M41 = 0, M42 = 0, M43 = 0 };
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : linear;
    }
}
