using Raylib_cs;

namespace Sauria.Desktop.Rendering;

/// <summary>A vertex array object over one interleaved <see cref="LitVertex"/> buffer, drawn as a plain triangle
/// list, or, once given an index list (<see cref="UploadIndices"/>), as the triangles it lists: then each vertex is
/// sent once however many triangles share it, and a software GL driver runs its vertex stage once for it. Dynamic
/// buffers are refilled each frame and grow when needed.</summary>
internal sealed unsafe class GpuVertexBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly bool _dynamic;
    private uint _vao;
    private uint _vbo;
    private int _capacity;
    private uint _ebo;
    private int _indexCapacity;
    private int _indexCount;

    public GpuVertexBuffer(bool dynamic) => _dynamic = dynamic;

    /// <summary>Vertices drawn by <see cref="Draw"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Replaces the contents with <paramref name="vertices"/>.</summary>
    public void Upload(ReadOnlySpan<LitVertex> vertices)
    {
        Count = vertices.Length;
        if (vertices.Length == 0) return;
        fixed (LitVertex* data = vertices)
        {
            if (_vao == 0 || vertices.Length > _capacity)
            {
                Release();
                // A dynamic buffer grows as its vertex list does; the driver keeps a copy of it, or two while a frame
                // still draws from the last contents.
                int capacity = _dynamic ? VertexList.RoomFor(vertices.Length) : vertices.Length;
                _vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(_vao);
                if (capacity == vertices.Length)
                {
                    _vbo = Rlgl.LoadVertexBuffer(data, capacity * LitVertex.Stride, _dynamic);
                }
                else
                {
                    _vbo = Rlgl.LoadVertexBuffer(null, capacity * LitVertex.Stride, _dynamic);
                    Rlgl.UpdateVertexBuffer(_vbo, data, vertices.Length * LitVertex.Stride, 0);
                }
                _capacity = capacity;
                SetAttribute(LitShader.PositionLocation, 3, GlFloat, false, LitVertex.PositionOffset);
                SetAttribute(LitShader.TexCoordLocation, 2, GlFloat, false, LitVertex.UvOffset);
                SetAttribute(LitShader.NormalLocation, 3, GlFloat, false, LitVertex.NormalOffset);
                SetAttribute(LitShader.ColorLocation, 4, GlUnsignedByte, true, LitVertex.ColorOffset);
                SetAttribute(LitShader.EmissionLocation, 4, GlUnsignedByte, true, LitVertex.EmissionOffset);
                Rlgl.DisableVertexArray();
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_vbo, data, vertices.Length * LitVertex.Stride, 0);
            }
        }
    }

    /// <summary>The highest vertex an index list can reach: the indices are 16-bit.</summary>
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    /// <summary>Makes <see cref="Draw"/> draw the triangles <paramref name="indices"/> lists, three a triangle, of the
    /// vertices uploaded (which must come first). The list may change every frame; its storage is sized by the first
    /// list and grows when a longer one comes.</summary>
    public void UploadIndices(ReadOnlySpan<ushort> indices)
    {
        if (_vao == 0) return;
        _indexCount = indices.Length;
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* data = indices)
        {
            if (_ebo == 0 || indices.Length > _indexCapacity)
            {
                if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
                _indexCapacity = indices.Length;
                _ebo = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), dynamic: true);
            }
            if (indices.Length > 0) Rlgl.UpdateVertexBufferElements(_ebo, data, indices.Length * sizeof(ushort), 0);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the vertices, or the triangles listed; false when there was nothing to draw.</summary>
    public bool Draw()
    {
        if (_vao == 0) return false;
        int count = _ebo != 0 ? _indexCount : Count;
        if (count == 0) return false;
        Rlgl.EnableVertexArray(_vao);
        if (_ebo != 0) Rlgl.DrawVertexArrayElements(0, count, null);
        else Rlgl.DrawVertexArray(0, count);
        Bench.FrameProfile.Current?.Drew(count);
        Rlgl.DisableVertexArray();
        return true;
    }

    public void Dispose() => Release();

    private static void SetAttribute(int location, int size, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, LitVertex.Stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private void Release()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = 0;
        _ebo = 0;
        _vao = 0;
        _capacity = 0;
        _indexCapacity = 0;
        _indexCount = 0;
    }
}
