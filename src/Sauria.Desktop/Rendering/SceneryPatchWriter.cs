using System.Numerics;

namespace Sauria.Desktop.Rendering;

/// <summary>
/// Writes the patches of one merge of static scenery, one after another, into <see cref="SceneryPage"/>s. Corners of
/// one surface that come from one vertex of its mesh become one vertex: moved and coloured alike, they are the same
/// vertex. Reused from merge to merge, so a level change lets no lists of its own go.
/// </summary>
internal sealed class SceneryPatchWriter
{
    private readonly Action<ReadOnlySpan<LitVertex>>? _uploaded;
    private readonly VertexList _vertices = new();
    private readonly List<ushort> _indices = new();
    private readonly List<Vector3> _firstCorners = new();
    private readonly List<Vector3> _outwards = new();
    private readonly List<(int Page, int First, int End)> _parts = new();
    private readonly List<SceneryPage> _pages = new();
    // The vertex each mesh vertex became, valid where its stamp is the current one.
    private int[] _slotOf = [];
    private int[] _stampOf = [];
    private int _stamp;
    private int _partFirst;

    public SceneryPatchWriter()
    {
    }

    /// <summary>A writer whose pages go to <paramref name="uploaded"/> instead of the GPU (for tests, with no GL context).</summary>
    internal SceneryPatchWriter(Action<ReadOnlySpan<LitVertex>> uploaded) => _uploaded = uploaded;

    /// <summary>Starts a merge: the pages written from here on are new.</summary>
    public void BeginMerge()
    {
        _pages.Clear();
        ClearPage();
    }

    public void BeginPatch()
    {
        _parts.Clear();
        _partFirst = _outwards.Count;
    }

    /// <summary>Starts a surface whose mesh has <paramref name="meshVertices"/> vertices: its vertices share with no other surface's.</summary>
    public void BeginSurface(int meshVertices)
    {
        if (_slotOf.Length < meshVertices)
        {
            _slotOf = new int[meshVertices];
            _stampOf = new int[meshVertices];
            _stamp = 0;
        }
        NextStamp();
    }

    /// <summary>Makes room for a triangle of up to three new vertices, going on to a new page when 16-bit indices
    /// would not reach them; asked before each triangle, so its three corners share one page.</summary>
    public void MakeRoomForTriangle()
    {
        if (_vertices.Count + 3 <= GpuVertexBuffer.MaxIndexedVertices) return;
        EndPart();
        ClosePage();
        _partFirst = 0;
        NextStamp();
    }

    /// <summary>The vertex mesh vertex <paramref name="meshVertex"/> became in this surface, or -1 when it has none yet.</summary>
    public int SlotOf(int meshVertex) => _stampOf[meshVertex] == _stamp ? _slotOf[meshVertex] : -1;

    /// <summary>A new vertex for mesh vertex <paramref name="meshVertex"/>, for the caller to write.</summary>
    public ref LitVertex Add(int meshVertex, out int slot)
    {
        slot = _vertices.Count;
        _slotOf[meshVertex] = slot;
        _stampOf[meshVertex] = _stamp;
        return ref _vertices.Reserve(1)[0];
    }

    /// <summary>Adds the triangle of vertices <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/>, in the order it is drawn.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var span = _vertices.Span;
        var first = span[a].Position;
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
        _firstCorners.Add(first);
        _outwards.Add(FaceCull.Outward(first, span[b].Position, span[c].Position));
    }

    /// <summary>Where the patch written since <see cref="BeginPatch"/> lies; null when it holds no triangle.</summary>
    public SceneryPatch? EndPatch()
    {
        EndPart();
        return _parts.Count == 0 ? null : new SceneryPatch(_parts.ToArray());
    }

    /// <summary>Ends the merge: its pages, on the GPU, in the order the patches refer to them.</summary>
    public List<SceneryPage> EndMerge()
    {
        ClosePage();
        var pages = new List<SceneryPage>(_pages);
        _pages.Clear();
        return pages;
    }

    private void EndPart()
    {
        if (_outwards.Count > _partFirst) _parts.Add((_pages.Count, _partFirst, _outwards.Count));
    }

    private void ClosePage()
    {
        if (_outwards.Count > 0)
        {
            var buffer = new GpuVertexBuffer(dynamic: false);
            if (_uploaded is null) buffer.Upload(_vertices.Span);
            else _uploaded(_vertices.Span);
            _pages.Add(new SceneryPage(buffer, _indices.ToArray(), _firstCorners.ToArray(), _outwards.ToArray()));
        }
        ClearPage();
    }

    private void ClearPage()
    {
        _vertices.Clear();
        _indices.Clear();
        _firstCorners.Clear();
        _outwards.Clear();
    }

    private void NextStamp()
    {
        if (++_stamp != int.MaxValue) return;
        Array.Clear(_stampOf);
        _stamp = 1;
    }
}
