using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Tweens;

/// <summary>Interpolation and rounding shared by the tweens. The delegates are static, so handing them
/// to a tween allocates nothing.</summary>
internal static class TweenMath
{
    public static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) => Color.Lerp(a, b, t);
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpQuaternion = static (a, b, t) => Quaternion.Slerp(a, b, t);

    public static readonly Func<float, float> SnapFloat = static v => MathF.Round(v);
    public static readonly Func<Vector2, Vector2> SnapVector2 = static v => Snap(v);
    public static readonly Func<Vector3, Vector3> SnapVector3 = static v => Snap(v);

    public static Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
    public static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    /// <summary>Negative or non-finite durations count as zero (the tween ends on its first update).</summary>
    public static float SafeDuration(float seconds) => seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;

    /// <summary>Segment count of punches and shakes: <paramref name="vibrato"/> swings per second, at least one
    /// swing out and one back.</summary>
    public static int SegmentCount(int vibrato, float duration)
        => Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * duration));

    /// <summary>Locates linear progress 0..1 among <paramref name="segments"/> equal segments.</summary>
    public static int Segment(float progress, int segments, out float local)
    {
        float scaled = Math.Clamp(progress, 0f, 1f) * segments;
        int index = Math.Min((int)scaled, segments - 1);
        local = scaled - index;
        return index;
    }
}
