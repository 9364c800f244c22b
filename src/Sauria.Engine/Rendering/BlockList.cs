namespace Sauria.Engine.Rendering;

/// <summary>
/// An append-only list kept in blocks of a fixed size, read out once into an array of the exact length. A growing
/// <see cref="List{T}"/> of a chunk's tens of thousands of vertices leaves every smaller array it outgrew behind,
/// most of them large objects that wait for a full collection; blocks are never copied while it grows, and each is
/// small enough for the young generation, which a level change collects soon after.
/// </summary>
internal sealed class BlockList<T>
{
    /// <summary>Elements a block: 2048 colours (the largest element here, 16 bytes) are 32 KB, well under the
    /// large object threshold.</summary>
    public const int BlockSize = 2048;

    private readonly List<T[]> _blocks = new();

    public int Count { get; private set; }

    private const int FirstBlockSize = 16;

    public void Add(T item)
    {
        int block = Count / BlockSize, inBlock = Count % BlockSize;
        if (block == _blocks.Count) _blocks.Add(new T[block == 0 ? FirstBlockSize : BlockSize]);
        else if (inBlock == _blocks[block].Length)
        {
            var grown = _blocks[block];
            Array.Resize(ref grown, grown.Length * 2);
            _blocks[block] = grown;
        }
        _blocks[block][inBlock] = item;
        Count++;
    }

    public T this[int index] => _blocks[index / BlockSize][index % BlockSize];

    /// <summary>A new array of every element, in the order added.</summary>
    public T[] ToArray()
    {
        var result = new T[Count];
        for (int b = 0, at = 0; at < Count; b++, at += BlockSize)
            _blocks[b].AsSpan(0, Math.Min(BlockSize, Count - at)).CopyTo(result.AsSpan(at));
        return result;
    }
}
