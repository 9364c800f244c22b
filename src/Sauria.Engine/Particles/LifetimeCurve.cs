using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Particles;

/// <summary>A multiplier over a particle's life, through three keys: <see cref="Start"/>, <see cref="Middle"/> at <see cref="MiddleTime"/>, <see cref="End"/>.</summary>
public readonly record struct LifetimeCurve
{
    public LifetimeCurve(float start, float end) : this(start, (start + end) * 0.5f, 0.5f, end) { }

    public LifetimeCurve(float start, float middle, float middleTime, float end)
    {
        Start = start;
        Middle = middle;
        MiddleTime = Math.Clamp(middleTime, 0.001f, 0.999f);
        End = end;
    }

    public float Start { get; }
    public float Middle { get; }
    public float MiddleTime { get; }
    public float End { get; }

    /// <summary>Grows from nothing, holds, then shrinks away: a pop in and out.</summary>
    public static LifetimeCurve PopInOut => new(0f, 1f, 0.2f, 0f);

    /// <summary>The multiplier at fraction <paramref name="t"/> of the life.</summary>
    public float Evaluate(float t)
    {
        if (t <= MiddleTime) return Mathf.LerpUnclamped(Start, Middle, Mathf.Clamp01(t / MiddleTime));
        return Mathf.LerpUnclamped(Middle, End, Mathf.Clamp01((t - MiddleTime) / (1f - MiddleTime)));
    }
}
