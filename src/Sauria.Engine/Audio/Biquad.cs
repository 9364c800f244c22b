/*
 * Filters a signal one sample at a time with a second-order recursion. The setters turn a cutoff
 * and q into five coefficients through Prepare, and Process combines those with the last two
 * inputs and outputs. Setters leave that history alone, so a sweep continues from the current
 * signal. As a struct, a copy carries its own history, and a default value outputs silence until a
 * setter runs.
 */
namespace Sauria.Engine.Audio;

/// <summary>A two-pole filter (the usual audio cookbook forms) whose cutoff can be moved while it runs, for sweeps.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float frequency, float q) { var f = default(Biquad); f.SetLowPass(frequency, q); return f; }
    public static Biquad HighPass(float frequency, float q) { var f = default(Biquad); f.SetHighPass(frequency, q); return f; }
    public static Biquad BandPass(float frequency, float q) { var f = default(Biquad); f.SetBandPass(frequency, q); return f; }

    public void SetLowPass(float frequency, float q)
    {
        Prepare(frequency, q, out float cos, out float alpha);
        // Dividing each coefficient by a0 here spares Process a division per sample.
        float a0 = 1f + alpha;
        _b0 = (1f - cos) / 2f / a0;
        _b1 = (1f - cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public void SetHighPass(float frequency, float q)
    {
        Prepare(frequency, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        _b0 = (1f + cos) / 2f / a0;
        // The three input weights sum to zero, so a constant offset is removed.
        _b1 = -(1f + cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    /// <summary>Band-pass with a peak gain of 1 at <paramref name="frequency"/>.</summary>
    public void SetBandPass(float frequency, float q)
    {
        Prepare(frequency, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        _b0 = alpha / a0;
        _b1 = 0f;
        _b2 = -alpha / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Older values shift first; storing x before this would lose the previous input.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static void Prepare(float frequency, float q, out float cos, out float alpha)
    {
        // The ceiling is 44100 * 0.45 = 19845 Hz, below half the rate, so the sine stays positive
        // and a0 exceeds 1.
        float f = Math.Clamp(frequency, 10f, AudioClip.DefaultSampleRate * 0.45f);
        float w = 2f * MathF.PI * f / AudioClip.DefaultSampleRate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(0.05f, q));
    }
}
