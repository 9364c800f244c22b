using System.Numerics;

namespace Sauria.Engine.Tweens;

/// <summary>Kicks a vector by a punch and lets it spring back: swings alternate in direction, the backward
/// ones scaled by the elasticity, all shrinking towards the end, which is exactly the start value.
/// The ease shapes each swing.</summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly float _elasticity;
    private readonly int _segments;
    private Vector3 _start;

    /// <param name="vibrato">Swings per second.</param>
    /// <param name="elasticity">0 never swings back past the start, 1 swings back as far as forward; clamped to 0..1.</param>
    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(Ease.OutQuad)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _punch = punch;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Duration = TweenMath.SafeDuration(duration);
        _segments = TweenMath.SegmentCount(vibrato, Duration);
    }

    private protected override void OnStart() => _start = _getter();

    private protected override void Apply(float progress)
    {
        if (progress >= 1f) { _setter(_start); return; }
        int k = TweenMath.Segment(progress, _segments, out float local);
        var from = k == 0 ? Vector3.Zero : Offset(k - 1);
        var to = Offset(k);
        _setter(_start + from + (to - from) * EaseFunctions.Evaluate(Ease, local));
    }

    /// <summary>Offset from the start at the end of swing <paramref name="k"/>.</summary>
    private Vector3 Offset(int k)
    {
        int last = _segments - 1;
        if (k >= last) return Vector3.Zero;
        float decay = 1f - (float)k / last;
        float side = (k & 1) == 0 ? 1f : -_elasticity;
        return _punch * (decay * side);
    }
}
