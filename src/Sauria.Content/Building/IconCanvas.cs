using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Sauria.Content;

/// <summary>
/// A tiny vector painter for bold flat icons: shapes given as signed distances (negative inside) in a unit square
/// (y down), drawn with smooth one-pixel edges. <see cref="Paint"/> first lays a thick dark outline around every
/// shape together, then the shapes in order, so icons read at thumb size on any background.
/// </summary>
internal sealed class IconCanvas
{
    private readonly List<(Func<Vector2, float> Distance, Color Color)> _shapes = new();

    public IconCanvas Add(Func<Vector2, float> distance, Color color)
    {
        _shapes.Add((distance, color));
        return this;
    }

    public IconCanvas Circle(Vector2 c, float r, Color color) => Add(p => Vector2.Distance(p, c) - r, color);

    /// <summary>An ellipse turned by <paramref name="degrees"/> (distance approximated, fine for drawing).</summary>
    public IconCanvas Ellipse(Vector2 c, Vector2 radii, float degrees, Color color)
    {
        float a = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        float k = MathF.Min(radii.X, radii.Y);
        return Add(p =>
        {
            var d = p - c;
            var q = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
            return (new Vector2(q.X / radii.X, q.Y / radii.Y).Length() - 1f) * k;
        }, color);
    }

    /// <summary>A line from a to b with round ends, of radius r.</summary>
    public IconCanvas Capsule(Vector2 a, Vector2 b, float r, Color color) => Add(p => SegmentDistance(p, a, b) - r, color);

    public IconCanvas Polygon(Vector2[] points, Color color) => Add(p => PolygonDistance(p, points), color);

    /// <summary>Keeps the part of <paramref name="shape"/> above (smaller y than) <paramref name="y"/>.</summary>
    public static Func<Vector2, float> CutBelow(Func<Vector2, float> shape, float y) => p => MathF.Max(shape(p), p.Y - y);

    public static Func<Vector2, float> EllipseDistance(Vector2 c, Vector2 radii)
    {
        float k = MathF.Min(radii.X, radii.Y);
        return p => (new Vector2((p.X - c.X) / radii.X, (p.Y - c.Y) / radii.Y).Length() - 1f) * k;
    }

    /// <summary>Renders the icon at <paramref name="size"/> pixels square with an outline of <paramref name="outline"/> (unit fraction).</summary>
    public byte[] Paint(int size, Color outlineColor, float outline)
    {
        var data = new byte[size * size * 4];
        float px = 1f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                float union = float.MaxValue;
                foreach (var s in _shapes) union = MathF.Min(union, s.Distance(p));
                var color = Color.Clear;
                color = Over(color, outlineColor, Coverage(union - outline, px));
                foreach (var s in _shapes) color = Over(color, s.Color, Coverage(s.Distance(p), px));
                int i = (y * size + x) * 4;
                data[i] = ToByte(color.R);
                data[i + 1] = ToByte(color.G);
                data[i + 2] = ToByte(color.B);
                data[i + 3] = ToByte(color.A);
            }
        }
        return data;
    }

    private static float Coverage(float distance, float pixel) => Mathf.Clamp01(0.5f - distance / pixel);

    /// <summary>Straight-alpha "over" compositing.</summary>
    private static Color Over(Color under, Color top, float coverage)
    {
        float a = top.A * coverage;
        if (a <= 0f) return under;
        float outA = a + under.A * (1f - a);
        if (outA <= 1e-6f) return Color.Clear;
        float k = under.A * (1f - a);
        return new Color((top.R * a + under.R * k) / outA, (top.G * a + under.G * k) / outA, (top.B * a + under.B * k) / outA, outA);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(1e-8f, ab.LengthSquared()));
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
