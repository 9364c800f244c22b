using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Tweens;

/// <summary>Jitters a vector around its start: each swing heads roughly opposite the last one, turned by a
/// random angle up to the randomness, fading out if asked, and the last swing returns exactly to the start.
/// The swing points are drawn when the shake begins, from the runner's random source unless one is given.
/// The ease shapes each swing.</summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private readonly bool _planar;
    private readonly Vector3[] _points; // offset from the start at the end of each swing
    private Random? _random;
    private Vector3 _start;

    /// <param name="planar">Shake in the XY plane only (screen-space shakes); Z keeps its start value.</param>
    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut, bool planar, Random? random)
        : base(Ease.OutQuad)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _strength = strength;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
        _planar = planar;
        _random = random;
        Duration = TweenMath.SafeDuration(duration);
        _points = new Vector3[TweenMath.SegmentCount(vibrato, Duration)];
    }

    private protected override void OnStart()
    {
        _start = _getter();
        _random ??= RootRunner?.Random ?? new Random(0);
        DrawPoints(_random);
    }

    private protected override void Apply(float progress)
    {
        if (progress >= 1f) { _setter(_start); return; }
        int k = TweenMath.Segment(progress, _points.Length, out float local);
        var from = k == 0 ? Vector3.Zero : _points[k - 1];
        var value = _start + from + (_points[k] - from) * EaseFunctions.Evaluate(Ease, local);
        if (_snapping) value = TweenMath.Snap(value);
        if (_planar) value.Z = _start.Z;
        _setter(value);
    }

    private void DrawPoints(Random random)
    {
        int last = _points.Length - 1;
        var direction = _planar ? RandomPlanarDirection(random) : RandomDirection(random);
        for (int k = 0; k < last; k++)
        {
            if (k > 0) direction = Turn(-direction, random);
            float fade = _fadeOut ? 1f - (float)k / last : 1f;
            _points[k] = direction * _strength * fade;
        }
        _points[last] = Vector3.Zero;
    }

    /// <summary>The reversed direction turned by up to the randomness, around an axis at random
    /// (the view axis for planar shakes).</summary>
    private Vector3 Turn(Vector3 direction, Random random)
    {
        float angle = (float)random.NextDouble() * _randomness * Mathf.Deg2Rad;
        Vector3 axis;
        if (_planar)
        {
            axis = Vector3.UnitZ;
            if (random.NextDouble() < 0.5) angle = -angle;
        }
        else
        {
            axis = Vector3.Cross(direction, RandomDirection(random));
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(direction, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(direction, Vector3.UnitY);
            axis = Vector3.Normalize(axis);
        }
        var turned = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(axis, angle));
        // Keep a unit length so the strength bounds stay exact despite rounding.
        return turned / MathF.Max(turned.Length(), 1f);
    }

    private static Vector3 RandomDirection(Random random)
    {
        float z = (float)(random.NextDouble() * 2.0 - 1.0);
        float a = (float)(random.NextDouble() * Math.PI * 2.0);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    private static Vector3 RandomPlanarDirection(Random random)
    {
        float a = (float)(random.NextDouble() * Math.PI * 2.0);
        return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
    }
}
