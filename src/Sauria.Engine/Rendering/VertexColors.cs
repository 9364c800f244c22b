using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Rendering;

/// <summary>A mesh's vertex colours as its distinct colours (<see cref="Palette"/>) and an index into them a vertex;
/// a colour table too large for the indices keeps one colour a vertex and no indices. The default is no colours.</summary>
internal readonly record struct VertexColors(Color[]? Palette, ushort[]? Indices, int Count)
{
    /// <summary>Indexes the colours of <paramref name="count"/> vertices, keeping each distinct colour (bit for bit)
    /// once, in the order first met.</summary>
    public static VertexColors Index(int count, Func<int, Color> colorAt)
    {
        var indices = new ushort[count];
        var palette = new List<Color>();
        var known = new Dictionary<Color, ushort>(SameBits.Instance);
        for (int i = 0; i < count; i++)
        {
            var c = colorAt(i);
            if (!known.TryGetValue(c, out ushort at))
            {
                if (palette.Count > ushort.MaxValue) return PerVertex(count, colorAt);
                at = (ushort)palette.Count;
                known[c] = at;
                palette.Add(c);
            }
            indices[i] = at;
        }
        return new VertexColors(palette.ToArray(), indices, count);
    }

    private static VertexColors PerVertex(int count, Func<int, Color> colorAt)
    {
        var colors = new Color[count];
        for (int i = 0; i < count; i++) colors[i] = colorAt(i);
        return new VertexColors(colors, null, count);
    }

    /// <summary>Equal when every channel has the same bits, so a palette gives back exactly the colour it was given.</summary>
    private sealed class SameBits : IEqualityComparer<Color>
    {
        public static readonly SameBits Instance = new();

        public bool Equals(Color a, Color b) =>
            Bits(a.R) == Bits(b.R) && Bits(a.G) == Bits(b.G) && Bits(a.B) == Bits(b.B) && Bits(a.A) == Bits(b.A);

        public int GetHashCode(Color c) => HashCode.Combine(Bits(c.R), Bits(c.G), Bits(c.B), Bits(c.A));

        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }
}
