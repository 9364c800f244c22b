namespace Sauria.Desktop.Rendering;

/// <summary>
/// The full chain of smaller levels of an RGBA8 image, down to 1x1, laid one after another as GL takes them. Made on
/// the CPU because a software GL driver compiles its blit shaders the first time it is asked for mipmaps, which costs
/// more than a hundred milliseconds of the first frame; each level is filtered as that blit does it (a bilinear sample
/// at the centre of every smaller texel, with 8-bit weights, rounded), so the pictures come out exactly as they did.
/// </summary>
internal static class MipmapChain
{
    /// <summary>Number of levels of a <paramref name="width"/> x <paramref name="height"/> image's full chain.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of the full chain of a <paramref name="width"/> x <paramref name="height"/> image.</summary>
    public static int ByteCount(int width, int height)
    {
        int total = 0;
        for (int l = 0, w = width, h = height, levels = LevelCount(width, height); l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        return total;
    }

    /// <summary>Writes the image followed by each smaller level (each dimension halved, rounding down, never below 1)
    /// into <paramref name="chain"/>, <see cref="ByteCount"/> bytes; returns the number of levels.</summary>
    public static int Build(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        int levels = LevelCount(width, height);
        rgba[..(width * height * 4)].CopyTo(chain);
        int offset = 0;
        for (int l = 1, w = width, h = height; l < levels; l++)
        {
            int w2 = Math.Max(1, w / 2), h2 = Math.Max(1, h / 2);
            int next = offset + w * h * 4;
            Shrink(chain.Slice(offset, w * h * 4), w, h, chain.Slice(next, w2 * h2 * 4), w2, h2);
            offset = next;
            w = w2;
            h = h2;
        }
        return levels;
    }

    private static void Shrink(ReadOnlySpan<byte> source, int w, int h, Span<byte> target, int w2, int h2)
    {
        for (int y = 0; y < h2; y++)
        {
            Tap(y, h, h2, out int y0, out int y1, out int fy);
            for (int x = 0; x < w2; x++)
            {
                Tap(x, w, w2, out int x0, out int x1, out int fx);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                int t = (y * w2 + x) * 4;
                for (int k = 0; k < 4; k++)
                {
                    int top = Lerp(source[a + k], source[b + k], fx);
                    int bottom = Lerp(source[c + k], source[d + k], fx);
                    target[t + k] = (byte)Lerp(top, bottom, fy);
                }
            }
        }
    }

    /// <summary>The two source texels a bilinear sample at the centre of target texel <paramref name="i"/> reads, and
    /// the weight of the second in 1/256ths; edges clamp.</summary>
    private static void Tap(int i, int size, int size2, out int first, out int second, out int weight)
    {
        double centre = (i + 0.5) * size / size2 - 0.5;
        int floor = (int)Math.Floor(centre);
        weight = (int)Math.Round((centre - floor) * 256.0);
        first = Math.Clamp(floor, 0, size - 1);
        second = Math.Clamp(floor + 1, 0, size - 1);
    }

    private static int Lerp(int from, int to, int weight) => (from * (256 - weight) + to * weight + 128) >> 8;
}
