using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Rendering;

/// <summary>Small tileable textures made in code, so the game ships no image files: noise for grass and sand,
/// ripples for water, a soft round spot for blob shadows.</summary>
public static class ProceduralTextures
{
    /// <summary>One flat colour.</summary>
    public static Texture Solid(Color color, int size = 4)
    {
        var data = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++) Put(data, i, color);
        return new Texture("Solid", size, size, data, TextureFilter.Point);
    }

    /// <summary>Tileable value noise between two colours, a gentle speckle for grass or sand.</summary>
    public static Texture Noise(Color dark, Color light, int size = 64, int cells = 8, int seed = 1)
    {
        var data = new byte[size * size * 4];
        var lattice = Lattice(cells, seed);
        var fine = Lattice(cells * 4, seed + 7);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float n = 0.65f * Sample(lattice, cells, u, v) + 0.35f * Sample(fine, cells * 4, u, v);
                Put(data, y * size + x, Color.Lerp(dark, light, n));
            }
        return new Texture("Noise", size, size, data);
    }

    /// <summary>Tileable water: a base colour crossed by lighter wavy bands.</summary>
    public static Texture Ripples(Color water, Color crest, int size = 64, int seed = 3)
    {
        var data = new byte[size * size * 4];
        var lattice = Lattice(4, seed);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float warp = Sample(lattice, 4, u, v) * MathF.Tau;
                float wave = 0.5f + 0.5f * MathF.Sin((u + v) * MathF.Tau * 3f + warp * 1.5f);
                float band = MathF.Pow(wave, 6f);
                Put(data, y * size + x, Color.Lerp(water, crest, band * 0.8f));
            }
        return new Texture("Ripples", size, size, data);
    }

    /// <summary>A white spot, solid in the middle and fading to transparent at the rim: the soft shadow under a character.</summary>
    public static Texture SoftSpot(int size = 64)
    {
        var data = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01((1f - d) / 0.6f);
                a = a * a * (3 - 2 * a);
                Put(data, y * size + x, new Color(1, 1, 1, a));
            }
        return new Texture("SoftSpot", size, size, data);
    }

    private static float[] Lattice(int cells, int seed)
    {
        var rng = new Random(seed);
        var l = new float[cells * cells];
        for (int i = 0; i < l.Length; i++) l[i] = (float)rng.NextDouble();
        return l;
    }

    private static float Sample(float[] lattice, int cells, float u, float v)
    {
        float fx = u * cells, fy = v * cells;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float At(int x, int y) => lattice[((y % cells + cells) % cells) * cells + ((x % cells + cells) % cells)];
        float a = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        float b = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return a + (b - a) * ty;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static void Put(byte[] data, int pixel, Color c)
    {
        data[pixel * 4] = ToByte(c.R);
        data[pixel * 4 + 1] = ToByte(c.G);
        data[pixel * 4 + 2] = ToByte(c.B);
        data[pixel * 4 + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
