using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Particles;

/// <summary>A colour over a particle's life, from <see cref="Start"/> through an optional middle key to <see cref="End"/>;
/// it multiplies the particle's start colour (alpha included, so a gradient to clear fades particles out).</summary>
public readonly record struct ColorGradient
{
    public ColorGradient(Color start, Color end)
    {
        Start = start;
        Middle = Color.Lerp(start, end, 0.5f);
        MiddleTime = 0.5f;
        End = end;
    }

    public ColorGradient(Color start, Color middle, float middleTime, Color end)
    {
        Start = start;
        Middle = middle;
        MiddleTime = Math.Clamp(middleTime, 0.001f, 0.999f);
        End = end;
    }

    public Color Start { get; }
    public Color Middle { get; }
    /// <summary>Fraction of the life (0..1) at which <see cref="Middle"/> is reached.</summary>
    public float MiddleTime { get; }
    public Color End { get; }

    /// <summary>White staying opaque, then fading out over the last part of the life.</summary>
    public static ColorGradient FadeOut(float fadeStart = 0.6f) => new(Color.White, Color.White, fadeStart, Color.White.WithAlpha(0f));

    /// <summary>The colour at fraction <paramref name="t"/> of the life.</summary>
    public Color Evaluate(float t)
    {
        if (t <= MiddleTime) return Color.Lerp(Start, Middle, MiddleTime > 0f ? Mathf.Clamp01(t / MiddleTime) : 1f);
        return Color.Lerp(Middle, End, Mathf.Clamp01((t - MiddleTime) / (1f - MiddleTime)));
    }
}
