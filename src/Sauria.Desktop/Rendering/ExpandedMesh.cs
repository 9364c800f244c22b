using System.Numerics;
using System.Runtime.CompilerServices;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Desktop.Rendering;

/// <summary>What the renderer keeps for a mesh it draws moving, corner by corner (a triangle's three corners one after
/// another, read through the mesh's indices): the hull normals an outline needs. Made once per <see cref="Mesh"/>
/// instance and kept while the mesh lives. The corners themselves are read through the indices, not copied out: a copy
/// of every corner's position, normal, uv and colour would be as large again as the mesh.</summary>
internal sealed class ExpandedMesh
{
    private static readonly ConditionalWeakTable<Mesh, ExpandedMesh> s_cache = new();
    private Vector3[]? _hullNormals;

    private ExpandedMesh(Mesh mesh)
    {
        Mesh = mesh;
        Bounds = mesh.Bounds;
    }

    public Mesh Mesh { get; }
    public Bounds Bounds { get; }
    /// <summary>Corners: three a triangle.</summary>
    public int Count => Mesh.Indices.Length;

    /// <summary>Normals averaged over every corner at the same position: pushing along them inflates the mesh
    /// without opening its faceted edges, which is what an outline hull needs.</summary>
    public Vector3[] HullNormals
    {
        get
        {
            if (_hullNormals is not null) return _hullNormals;
            var positions = Mesh.Positions;
            var indices = Mesh.Indices;
            var sums = new Dictionary<Vector3, Vector3>();
            for (int i = 0; i < Count; i += 3)
            {
                Vector3 a = positions[indices[i]], b = positions[indices[i + 1]], c = positions[indices[i + 2]];
                var face = Vector3.Cross(b - a, c - a);
                for (int k = 0; k < 3; k++)
                {
                    var p = positions[indices[i + k]];
                    sums.TryGetValue(p, out var s);
                    sums[p] = s + face;
                }
            }
            var result = new Vector3[Count];
            for (int i = 0; i < Count; i++) result[i] = Mathf.Normalized(sums[positions[indices[i]]]);
            _hullNormals = result;
            return result;
        }
    }

    public static ExpandedMesh Of(Mesh mesh) => s_cache.GetValue(mesh, static m => new ExpandedMesh(m));
}
