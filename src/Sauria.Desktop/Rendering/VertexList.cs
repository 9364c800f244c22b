namespace Sauria.Desktop.Rendering;

/// <summary>A growable array of vertices that is cleared and refilled every frame without allocating once warm.</summary>
internal sealed class VertexList
{
    private LitVertex[] _items = new LitVertex[4096];

    public int Count { get; private set; }

    public ReadOnlySpan<LitVertex> Span => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Room for <paramref name="count"/> more vertices, returned as a span to write into.</summary>
    public Span<LitVertex> Reserve(int count)
    {
        if (Count + count > _items.Length)
        {
            int size = _items.Length;
            while (size < Count + count) size *= 2;
            Array.Resize(ref _items, size);
        }
        var span = _items.AsSpan(Count, count);
        Count += count;
        return span;
    }

    /// <summary>Gives back the last <paramref name="count"/> vertices reserved and not written.</summary>
    public void Unreserve(int count) => Count -= count;
}
