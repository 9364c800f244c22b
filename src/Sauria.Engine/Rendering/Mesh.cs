using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Rendering;

/// <summary>
/// Triangle geometry shared as an immutable asset: copies of an object point at the same mesh, and the desktop
/// uploads each mesh once, keyed by its identity. Triangles wind so that <c>cross(b - a, c - a)</c> points out of
/// the surface (clockwise as seen from outside in this left-handed, +Z-forward world).
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _uvs;
    // Vertex colours, kept as each distinct colour once and a two-byte index a vertex: a model's few palette colours
    // over tens of thousands of corners took four floats a corner. A mesh of more distinct colours than an index
    // reaches keeps one a vertex, with no indices.
    private readonly Color[]? _palette;
    private readonly ushort[]? _colorIndices;
    private readonly int[] _indices;

    /// <summary>Builds a mesh; normals and uvs must match the positions, indices come in threes.</summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
        : this(name, positions, normals, uvs, indices, colors is null ? default : VertexColors.Index(colors.Length, i => colors[i]))
    {
    }

    internal Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, VertexColors colors)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors.Palette is not null && colors.Count != positions.Length))
            throw new ArgumentException($"Mesh '{name}': normals, uvs and colours must have one entry per vertex.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': the index count {indices.Length} is not a multiple of 3.");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)positions.Length)
                throw new ArgumentException($"Mesh '{name}': index {indices[i]} is outside the {positions.Length} vertices.");
        Name = name;
        _positions = positions;
        _normals = normals;
        _uvs = uvs;
        _indices = indices;
        _palette = colors.Palette;
        _colorIndices = colors.Indices;
        Bounds = Bounds.FromPoints(positions);
    }

    public string Name { get; }
    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Vector2> Uvs => _uvs;
    /// <summary>Whether the mesh has per-vertex colours, multiplied with the material colour.</summary>
    public bool HasColors => _palette is not null;
    /// <summary>The colours the vertices take (see <see cref="ColorIndices"/>); empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> ColorPalette => _palette;
    /// <summary>Each vertex's colour as an index into <see cref="ColorPalette"/>; empty when the palette holds one
    /// colour a vertex, in vertex order.</summary>
    public ReadOnlySpan<ushort> ColorIndices => _colorIndices;

    /// <summary>The colour of vertex <paramref name="vertex"/>, for a mesh that <see cref="HasColors"/>.</summary>
    public Color ColorAt(int vertex) => _colorIndices is null ? _palette![vertex] : _palette![_colorIndices[vertex]];
    public ReadOnlySpan<int> Indices => _indices;
    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;
    /// <summary>Local-space box around every vertex.</summary>
    public Bounds Bounds { get; }

    /// <summary>A copy with one vertex per triangle corner and each corner's normal set to its face normal: the faceted look.</summary>
    public Mesh WithFlatNormals()
    {
        int n = _indices.Length;
        var pos = new Vector3[n];
        var nor = new Vector3[n];
        var uv = new Vector2[n];
        var colorIndices = _colorIndices is null ? null : new ushort[n];
        var perVertex = _palette is not null && _colorIndices is null ? new Color[n] : null;
        var idx = new int[n];
        for (int t = 0; t < n; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            var face = FaceNormal(_positions[a], _positions[b], _positions[c]);
            for (int k = 0; k < 3; k++)
            {
                int src = _indices[t + k];
                pos[t + k] = _positions[src];
                nor[t + k] = face;
                uv[t + k] = _uvs[src];
                if (colorIndices is not null) colorIndices[t + k] = _colorIndices![src];
                else if (perVertex is not null) perVertex[t + k] = _palette![src];
                idx[t + k] = t + k;
            }
        }
        var colors = colorIndices is not null ? new VertexColors(_palette!, colorIndices, n)
            : perVertex is not null ? new VertexColors(perVertex, null, n) : default;
        return new Mesh(Name, pos, nor, uv, idx, colors);
    }

    /// <summary>A copy whose every vertex carries <paramref name="color"/> (handy when merging coloured parts into one model).</summary>
    public Mesh WithColor(Color color)
    {
        return new Mesh(Name, _positions, _normals, _uvs, _indices, new VertexColors([color], new ushort[_positions.Length], _positions.Length));
    }

    /// <summary>Unit normal of the triangle (a, b, c) under this mesh's winding rule; zero for a degenerate one.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.Zero;
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
