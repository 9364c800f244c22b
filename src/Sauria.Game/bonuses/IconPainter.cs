using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Tamblor;

/// <summary>
/// Paints flat icons from signed distance shapes: each layer is a shape (negative inside, in units where the
/// picture spans -1..1 on both axes, y pointing down) laid over what is already there with a soft one-pixel edge,
/// optionally ringed by an outline first.
/// </summary>
internal sealed class IconPainter
{
    private readonly int _size;
    private readonly float[] _rgba;

    public IconPainter(int size)
    {
        _size = size;
        _rgba = new float[size * size * 4];
    }

    /// <summary>Lays <paramref name="shape"/> in <paramref name="fill"/>, inside an outline of <paramref name="outlineWidth"/> units.</summary>
    public void Draw(Func<Vector2, float> shape, Color fill, Color outline, float outlineWidth)
    {
        if (outlineWidth > 0f) Draw(p => shape(p) - outlineWidth, outline);
        Draw(shape, fill);
    }

    /// <summary>Lays <paramref name="shape"/> in <paramref name="color"/> over the picture.</summary>
    public void Draw(Func<Vector2, float> shape, Color color)
    {
        float unitsToPixels = _size * 0.5f;
        for (int y = 0; y < _size; y++)
        {
            for (int x = 0; x < _size; x++)
            {
                var p = new Vector2((x + 0.5f) / unitsToPixels - 1f, (y + 0.5f) / unitsToPixels - 1f);
                float cover = Mathf.Clamp01(0.5f - shape(p) * unitsToPixels);
                if (cover <= 0f) continue;
                Blend((y * _size + x) * 4, color, color.A * cover);
            }
        }
    }

    /// <summary>The picture as straight-alpha bytes, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)MathF.Round(Mathf.Clamp01(_rgba[i]) * 255f);
        return bytes;
    }

    private void Blend(int i, Color color, float alpha)
    {
        float below = _rgba[i + 3] * (1f - alpha);
        float outA = alpha + below;
        if (outA <= 0f) return;
        _rgba[i] = (color.R * alpha + _rgba[i] * below) / outA;
        _rgba[i + 1] = (color.G * alpha + _rgba[i + 1] * below) / outA;
        _rgba[i + 2] = (color.B * alpha + _rgba[i + 2] * below) / outA;
        _rgba[i + 3] = outA;
    }

    // ---- shapes ----

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>Signed distance to a closed polygon (either winding).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>The points of <paramref name="v"/> scaled about <paramref name="centre"/> and moved by <paramref name="offset"/>.</summary>
    public static Vector2[] Transformed(Vector2[] v, float scale, Vector2 centre, Vector2 offset)
    {
        var result = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++) result[i] = centre + (v[i] - centre) * scale + offset;
        return result;
    }
}
