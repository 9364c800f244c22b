using Sauria.Engine.Mathematics;

namespace Sauria.Engine.UI;

/// <summary>Procedural sprites for flat UI: solid blocks, rounded rectangles, discs and rings with soft
/// one-pixel edges. White by default so an <see cref="Image"/> colour tints them.</summary>
public static class SpriteFactory
{
    public static Sprite Solid(string name, int width, int height, Color? color = null)
    {
        var c = color ?? Color.White;
        return new Sprite(name, width, height, () => Fill(width, height, c, static (_, _, _, _, _, _) => 1f, 0, 0));
    }

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels (clamped to half the short side).</summary>
    public static Sprite RoundedRect(string name, int width, int height, float radius, Color? color = null)
    {
        var c = color ?? Color.White;
        float r = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        return new Sprite(name, width, height, () => Fill(width, height, c, RoundedCoverage, r, 0));
    }

    public static Sprite Circle(string name, int diameter, Color? color = null)
    {
        var c = color ?? Color.White;
        return new Sprite(name, diameter, diameter, () => Fill(diameter, diameter, c, RingCoverage, diameter * 0.5f, diameter));
    }

    /// <summary>A circle outline of <paramref name="thickness"/> pixels, for joystick rings and selection marks.</summary>
    public static Sprite Ring(string name, int diameter, float thickness, Color? color = null)
    {
        var c = color ?? Color.White;
        float t = Math.Clamp(thickness, 0.5f, diameter * 0.5f);
        return new Sprite(name, diameter, diameter, () => Fill(diameter, diameter, c, RingCoverage, diameter * 0.5f, t));
    }

    private static float RoundedCoverage(float px, float py, float w, float h, float radius, float _)
    {
        // Signed distance to a rounded box, measured from pixel centres.
        float hx = w * 0.5f, hy = h * 0.5f;
        float qx = MathF.Abs(px - hx) - (hx - radius), qy = MathF.Abs(py - hy) - (hy - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        float dist = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        return Mathf.Clamp01(0.5f - dist);
    }

    private static float RingCoverage(float px, float py, float w, float h, float outerRadius, float thickness)
    {
        float dx = px - w * 0.5f, dy = py - h * 0.5f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float outer = Mathf.Clamp01(outerRadius - d + 0.5f);
        float inner = Mathf.Clamp01(d - (outerRadius - thickness) + 0.5f);
        return MathF.Min(outer, inner);
    }

    private static byte[] Fill(int width, int height, Color color, Func<float, float, float, float, float, float, float> coverage, float a, float b)
    {
        var data = new byte[width * height * 4];
        byte r = ToByte(color.R), g = ToByte(color.G), bl = ToByte(color.B);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float cover = coverage(x + 0.5f, y + 0.5f, width, height, a, b);
                int i = (y * width + x) * 4;
                data[i] = r;
                data[i + 1] = g;
                data[i + 2] = bl;
                data[i + 3] = ToByte(color.A * cover);
            }
        return data;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
