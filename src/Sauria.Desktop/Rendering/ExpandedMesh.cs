using System.Numerics;
using System.Runtime.CompilerServices;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Desktop.Rendering;

/// <summary>A mesh unrolled into one vertex per triangle corner, ready to be transformed into batches. Made once
/// per <see cref="Mesh"/> instance and kept while the mesh lives; the static scenery's merge reads its meshes through
/// their indices instead, so it has none.</summary>
internal sealed class ExpandedMesh
{
    private static readonly ConditionalWeakTable<Mesh, ExpandedMesh> s_cache = new();
    private readonly Mesh _mesh;
    private readonly ushort[]? _colorIndices;
    private readonly Color[]? _colors;
    private Vector3[]? _hullNormals;

    private ExpandedMesh(Mesh mesh)
    {
        var indices = mesh.Indices;
        int n = indices.Length;
        Positions = new Vector3[n];
        Normals = new Vector3[n];
        Uvs = new Vector2[n];
        // Colours stay the mesh's palette with an index a corner; a mesh keeping one colour a vertex is unrolled.
        _mesh = mesh;
        var colorIndices = mesh.ColorIndices;
        if (!colorIndices.IsEmpty) _colorIndices = new ushort[n];
        else if (mesh.HasColors) _colors = new Color[n];
        var p = mesh.Positions;
        var no = mesh.Normals;
        var uv = mesh.Uvs;
        for (int i = 0; i < n; i++)
        {
            int src = indices[i];
            Positions[i] = p[src];
            Normals[i] = no[src];
            Uvs[i] = uv[src];
            if (_colorIndices is not null) _colorIndices[i] = colorIndices[src];
            else if (_colors is not null) _colors[i] = mesh.ColorAt(src);
        }
        Bounds = mesh.Bounds;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public bool HasColors => _mesh.HasColors;
    /// <summary>The colours the corners take (see <see cref="ColorIndices"/>); empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> ColorPalette => _colorIndices is not null ? _mesh.ColorPalette : _colors;
    /// <summary>Each corner's colour as an index into <see cref="ColorPalette"/>; empty when the palette holds one
    /// colour a corner.</summary>
    public ReadOnlySpan<ushort> ColorIndices => _colorIndices;
    public Bounds Bounds { get; }
    public int Count => Positions.Length;

    /// <summary>Normals averaged over every corner at the same position: pushing along them inflates the mesh
    /// without opening its faceted edges, which is what an outline hull needs.</summary>
    public Vector3[] HullNormals
    {
        get
        {
            if (_hullNormals is not null) return _hullNormals;
            var sums = new Dictionary<Vector3, Vector3>();
            for (int i = 0; i < Count; i += 3)
            {
                var face = Vector3.Cross(Positions[i + 1] - Positions[i], Positions[i + 2] - Positions[i]);
                for (int k = 0; k < 3; k++)
                {
                    sums.TryGetValue(Positions[i + k], out var s);
                    sums[Positions[i + k]] = s + face;
                }
            }
            var result = new Vector3[Count];
            for (int i = 0; i < Count; i++) result[i] = Mathf.Normalized(sums[Positions[i]]);
            _hullNormals = result;
            return result;
        }
    }

    public static ExpandedMesh Of(Mesh mesh) => s_cache.GetValue(mesh, static m => new ExpandedMesh(m));
}
