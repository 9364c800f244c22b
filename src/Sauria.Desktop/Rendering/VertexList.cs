namespace Sauria.Desktop.Rendering;

/// <summary>A growable array of vertices that is cleared and refilled every frame without allocating once warm. It
/// grows to what the fullest frame so far has needed and a quarter more, not to the next power of two: the lists of
/// the moving things live as long as the window, and doubling kept tens of thousands of vertices no frame wrote.</summary>
internal sealed class VertexList
{
    /// <summary>Growth is rounded up to this many vertices, so a slowly filling list grows in a few steps.</summary>
    public const int Granule = 1024;

    private LitVertex[] _items = [];

    public int Count { get; private set; }

    public ReadOnlySpan<LitVertex> Span => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Room for <paramref name="count"/> more vertices, returned as a span to write into.</summary>
    public Span<LitVertex> Reserve(int count)
    {
        if (Count + count > _items.Length) Array.Resize(ref _items, RoomFor(Count + count));
        var span = _items.AsSpan(Count, count);
        Count += count;
        return span;
    }

    /// <summary>Room for <paramref name="needed"/> vertices and a quarter more, in whole granules.</summary>
    public static int RoomFor(int needed)
    {
        long room = needed + needed / 4L + Granule - 1;
        return (int)Math.Min(Array.MaxLength, room - room % Granule);
    }

    /// <summary>Empties the list and lets its storage go, for a list filled only now and then (a model's picture).</summary>
    public void Release()
    {
        _items = [];
        Count = 0;
    }

    /// <summary>Gives back the last <paramref name="count"/> vertices reserved and not written.</summary>
    public void Unreserve(int count) => Count -= count;
}
