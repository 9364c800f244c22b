using Raylib_cs;

namespace Sauria.Desktop.Rendering;

/// <summary>A vertex array object over one interleaved <see cref="LitVertex"/> buffer, drawn as a plain triangle
/// list (no index buffer, so no 65535-vertex limit). Dynamic buffers are refilled each frame and grow when needed.</summary>
internal sealed unsafe class GpuVertexBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly bool _dynamic;
    private uint _vao;
    private uint _vbo;
    private int _capacity;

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

    public void Draw()
    {
        if (Count == 0 || _vao == 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, Count);
        Bench.FrameProfile.Current?.Drew(Count);
        Rlgl.DisableVertexArray();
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
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = 0;
        _vao = 0;
        _capacity = 0;
    }
}
