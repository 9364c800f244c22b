using System.Numerics;

namespace Sauria.Desktop.Rendering;

/// <summary>
/// Merged static scenery on the GPU: each distinct vertex once, as many as 16-bit indices reach, and on the CPU its
/// triangles as three indices each, in the order they were merged, with the first corner and outward side of each.
/// Scenery never moves, so those are worked out once, and each frame only the triangles that face the eye are listed
/// for a draw (<see cref="ListFacing"/>): a software GL driver runs its vertex stage for, and sets up, every triangle
/// it is sent, culled or not, and from the camera's height about half of the scenery's triangles are turned away.
/// </summary>
internal sealed class SceneryPage : IDisposable
{
    private readonly ushort[] _indices;
    private readonly Vector3[] _firstCorners;
    private readonly Vector3[] _outwards;
    private readonly ushort[] _facing;

    /// <param name="buffer">The page's vertices, uploaded.</param>
    public SceneryPage(GpuVertexBuffer buffer, ushort[] indices, Vector3[] firstCorners, Vector3[] outwards)
    {
        Buffer = buffer;
        _indices = indices;
        _firstCorners = firstCorners;
        _outwards = outwards;
        _facing = new ushort[indices.Length];
        // Every triangle at once: the most any later list holds, so the index buffer never grows.
        buffer.UploadIndices(indices);
    }

    public GpuVertexBuffer Buffer { get; }

    public int TriangleCount => _outwards.Length;

    /// <summary>Lists the triangles from <paramref name="first"/> up to <paramref name="end"/> that <paramref name="cull"/>
    /// keeps, in their order, from <see cref="Facing"/>'s index <paramref name="first"/> times three on; returns the
    /// indices listed. Runs of triangles that do not overlap may be listed at once, from any thread.</summary>
    public int ListFacing(int first, int end, in FaceCull cull)
    {
        var into = _facing;
        int count = first * 3;
        for (int t = first; t < end; t++)
        {
            if (!cull.Keeps(_firstCorners[t], _outwards[t])) continue;
            into[count] = _indices[t * 3];
            into[count + 1] = _indices[t * 3 + 1];
            into[count + 2] = _indices[t * 3 + 2];
            count += 3;
        }
        return count - first * 3;
    }

    /// <summary>The <paramref name="count"/> indices listed facing the eye from triangle <paramref name="first"/> on.</summary>
    public ReadOnlySpan<ushort> Facing(int first, int count) => _facing.AsSpan(first * 3, count);

    /// <summary>The indices of the triangles from <paramref name="first"/> up to <paramref name="end"/>, facing the eye or not.</summary>
    public ReadOnlySpan<ushort> All(int first, int end) => _indices.AsSpan(first * 3, (end - first) * 3);

    public void Dispose() => Buffer.Dispose();
}
