namespace Sauria.Engine.Tweens;

/// <summary>Moves one value from the getter's reading at start to a fixed end value.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T>? _snap;
    private readonly T _end;
    private T _start;

    /// <param name="lerp">Unclamped interpolation, so overshooting eases (OutBack) swing past the end.</param>
    /// <param name="snap">Optional rounding applied to every value written.</param>
    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T>? snap = null)
        : base(Ease.OutQuad)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
        _snap = snap;
        _end = end;
        Duration = TweenMath.SafeDuration(duration);
    }

    private protected override void OnStart() => _start = _getter();

    private protected override void Apply(float progress)
    {
        var value = _lerp(_start, _end, EaseFunctions.Evaluate(Ease, progress));
        // The end is written as given so a tween never lands a rounding error away from it.
        if (progress >= 1f) value = _end;
        _setter(_snap is null ? value : _snap(value));
    }
}
