namespace Sauria.Engine.Animation;

/// <summary>A value as a function of clip time in seconds. Curves are shared, immutable assets.</summary>
public abstract class FloatCurve
{
    /// <summary>The curve's value at <paramref name="time"/> seconds.</summary>
    public abstract float Evaluate(float time);
}
