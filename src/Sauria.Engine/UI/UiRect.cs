using System.Numerics;

namespace Sauria.Engine.UI;

/// <summary>An axis-aligned rectangle with y growing downwards (window pixels or reference units).
/// <see cref="X"/>,<see cref="Y"/> is the top-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public static readonly UiRect Empty = new(0, 0, 0, 0);
    /// <summary>The unit rectangle, used as the full texture in sprite commands.</summary>
    public static readonly UiRect Unit = new(0, 0, 1, 1);

    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>True when the point lies inside (left and top edges inclusive, right and bottom exclusive).</summary>
    public bool Contains(Vector2 point)
        => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The same area with a non-negative width and height (a mirrored scale gives negative sizes).</summary>
    public UiRect Normalized()
    {
        float x = X, y = Y, w = Width, h = Height;
        if (w < 0) { x += w; w = -w; }
        if (h < 0) { y += h; h = -h; }
        return new UiRect(x, y, w, h);
    }

    /// <summary>The overlap of two rectangles; an empty rectangle at the overlap's corner when they do not meet.</summary>
    public UiRect Intersect(in UiRect other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(Right, other.Right), y1 = MathF.Min(Bottom, other.Bottom);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
