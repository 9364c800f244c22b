using System.Numerics;

namespace Sauria.Engine.Tweens;

/// <summary>Carries a position to an end point in a straight line while it hops up and down along Y.
/// The ease shapes the whole flight (ground track and hops together).</summary>
internal sealed class JumpTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;
    private readonly bool _snapping;
    private Vector3 _start;

    public JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int numJumps, float duration, bool snapping)
        : base(Ease.OutQuad)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
        _power = jumpPower;
        _jumps = Math.Max(1, numJumps);
        _snapping = snapping;
        Duration = TweenMath.SafeDuration(duration);
    }

    private protected override void OnStart() => _start = _getter();

    private protected override void Apply(float progress)
    {
        if (progress >= 1f) { _setter(_snapping ? TweenMath.Snap(_end) : _end); return; }
        float u = EaseFunctions.Evaluate(Ease, progress);
        var value = _start + (_end - _start) * u;
        value.Y += _power * Hop(u);
        _setter(_snapping ? TweenMath.Snap(value) : value);
    }

    /// <summary>Height share 0..1 of the current hop: a parabola per hop, as a thrown body rises and falls,
    /// peaking at exactly the jump power halfway through each hop.</summary>
    private float Hop(float u)
    {
        if (!(u > 0f) || u >= 1f) return 0f;
        float hops = u * _jumps;
        float f = hops - MathF.Floor(hops);
        return 4f * f * (1f - f);
    }
}
