/*
 * Maps linear progress to eased progress with pure arithmetic and no state, so calls need no order
 * and equal inputs give equal results. Evaluate settles the end points first, then picks a formula
 * by curve; short ones are written in its switch, while Back and Bounce go to private helpers that
 * rely on progress already lying strictly between 0 and 1. Back and Elastic results may leave the
 * 0 to 1 range in between.
 */
namespace Sauria.Engine.Tweens;

/// <summary>The easing curves as plain functions of progress.</summary>
public static class EaseFunctions
{
    /// <summary>Overshoot of the Back family: about a 10 % swing past the end.</summary>
    public const float BackOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Multiplies ten times the progress inside the sine, so one full swing takes 3 / 10 = 0.3 of
    /// the tween; the InOut factor gives 4.5 / 20 = 0.225.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>Share of the change at progress <paramref name="t"/>, clamped to 0..1. Every curve returns
    /// exactly 0 at 0 and exactly 1 at 1, so a tween always lands on its end value.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // These two exits pin the ends, which the formulas alone would miss: InExpo at 0 would
        // give 2^-10, about 0.001. They also keep the Circ square roots from going negative.
        if (!(t > 0f)) return 0f; // also catches NaN
        if (t >= 1f) return 1f;
        // InOut curves squeeze the In shape into the first half and mirror it in the second:
        // InOutCubic at 0.75 is 1 - 0.5³ / 2 = 0.9375. An undefined enum value falls back to
        // linear.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow3(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f,
            Ease.InQuart => Pow2(t * t),
            Ease.OutQuart => 1f - Pow2(Pow2(1f - t)),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f,
            Ease.InQuint => Pow2(t * t) * t,
            Ease.OutQuint => 1f - Pow2(Pow2(1f - t)) * (1f - t),
            Ease.InOutQuint => t < 0.5f ? 16f * Pow2(t * t) * t : 1f - Pow2(Pow2(-2f * t + 2f)) * (-2f * t + 2f) / 2f,
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - Pow2(t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) / 2f
                : (MathF.Sqrt(1f - Pow2(-2f * t + 2f)) + 1f) / 2f,
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    private static float Pow2(float x) => x * x;
    private static float Pow3(float x) => x * x * x;

    // Pulls back below zero before heading for the end.
    private static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    private static float InOutBack(float t)
    {
        // Halving the curve would halve its dip, so the larger factor restores it to about 10 %:
        // at t = 0.25 the result is roughly -0.1.
        const float s = BackOvershoot * 1.525f;
        if (t < 0.5f)
        {
            float u = 2f * t;
            return u * u * ((s + 1f) * u - s) / 2f;
        }
        // Runs from -1 to 0; at -1 the formula gives 0.5, meeting the first half without a jump.
        float v = 2f * t - 2f;
        return (v * v * ((s + 1f) * v + s) + 2f) / 2f;
    }

    // Four arcs of shrinking height, as a ball dropped on the end value.
    private static float OutBounce(float t)
    {
        // k equals d squared, so the first arc reaches exactly 1 at t = 1 / d and the later arcs
        // join there at 1 too; change one only with the other.
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        // Recentres t on the arc's lowest point, whose height is the added constant: t = 0.5
        // becomes about -0.045 and yields 0.766.
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
