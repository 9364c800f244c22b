namespace Sauria.Engine.Audio;

/// <summary>Building blocks of the synthesised sounds: envelopes, soft oscillators, bubbles and the final clean-up pass
/// that removes offset, fades the edges (no clicks) and sets the peak.</summary>
public static class SynthTools
{
    public const int Rate = AudioClip.DefaultSampleRate;
    public const float TwoPi = MathF.PI * 2f;
    /// <summary>Loudest sample of every finished clip: loud enough to hear, with headroom for several at once.</summary>
    public const float TargetPeak = 0.6f;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static float TimeOf(int index) => index / (float)Rate;

    /// <summary>A struck envelope: a linear rise over <paramref name="attack"/>, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, decay to <paramref name="sustain"/>, hold until <paramref name="gate"/>, then release to silence.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float gate, float release)
    {
        if (t < 0f) return 0f;
        float level;
        if (t < attack) level = Smooth(t / attack);
        else if (t < attack + decay) level = 1f - (1f - sustain) * Smooth((t - attack) / decay);
        else level = sustain;
        if (t < gate) return level;
        float held = gate < attack ? Smooth(gate / attack) : gate < attack + decay ? 1f - (1f - sustain) * Smooth((gate - attack) / decay) : sustain;
        float r = (t - gate) / release;
        return r >= 1f ? 0f : held * (1f - Smooth(r));
    }

    /// <summary>Raised-cosine bell over [0, 1]: 0 at both ends, 1 in the middle.</summary>
    public static float Bell(float u) => u <= 0f || u >= 1f ? 0f : 0.5f - 0.5f * MathF.Cos(TwoPi * u);

    public static float Smooth(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    public static float Lerp(float a, float b, float u) => a + (b - a) * u;

    /// <summary>A rounded square: odd harmonics rolled off, so it buzzes gently instead of rasping.</summary>
    public static float SoftSquare(float phase) => MathF.Tanh(2.5f * MathF.Sin(phase)) / 0.98661f;

    public static float Triangle(float phase) => 2f / MathF.PI * MathF.Asin(MathF.Sin(phase));

    /// <summary>A sawtooth built from its first harmonics only (none above 9 kHz), warm rather than fizzy.</summary>
    public static float WarmSaw(float phase, float frequency)
    {
        int harmonics = Math.Clamp((int)(9000f / MathF.Max(frequency, 20f)), 1, 40);
        float sum = 0f;
        for (int k = 1; k <= harmonics; k++) sum += MathF.Sin(k * phase) / k;
        return sum * 0.55f;
    }

    /// <summary>Adds a water bubble at <paramref name="start"/> seconds: a short sine whose pitch rises as it decays.</summary>
    public static void AddBubble(float[] s, float start, float frequency, float amplitude, float decay = 0.025f)
    {
        int first = (int)(start * Rate);
        int length = (int)(decay * 6f * Rate);
        double phase = 0;
        for (int i = 0; i < length && first + i < s.Length; i++)
        {
            if (first + i < 0) continue;
            float t = i / (float)Rate;
            float f = frequency * (1f + 0.3f * (1f - MathF.Exp(-t / decay)));
            phase += TwoPi * f / Rate;
            s[first + i] += (float)Math.Sin(phase) * amplitude * Perc(t, 0.002f, decay);
        }
    }

    /// <summary>Adds a sine ping at <paramref name="start"/> seconds: a glint of sparkle.</summary>
    public static void AddPing(float[] s, float start, float frequency, float amplitude, float decay)
    {
        int first = (int)(start * Rate);
        int length = (int)(decay * 7f * Rate);
        for (int i = 0; i < length && first + i < s.Length; i++)
        {
            if (first + i < 0) continue;
            float t = i / (float)Rate;
            s[first + i] += MathF.Sin(TwoPi * frequency * t) * amplitude * Perc(t, 0.003f, decay);
        }
    }

    /// <summary>Adds a tone of <paramref name="seconds"/> (gate) with a soft voice: triangle, a little rounded square and an octave.</summary>
    public static void AddNote(float[] s, float start, float frequency, float gate, float amplitude, float release = 0.25f,
        float vibratoDepth = 0f, float glideTo = 0f)
    {
        int first = (int)(start * Rate);
        int length = (int)((gate + release) * Rate);
        double phase = 0;
        for (int i = 0; i < length && first + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = glideTo > 0f ? Lerp(frequency, glideTo, Smooth(t / (gate + release))) : frequency;
            // Vibrato fades in, as a held note does.
            f *= 1f + vibratoDepth * Smooth(t / 0.25f) * MathF.Sin(TwoPi * 5.5f * t);
            phase += TwoPi * f / Rate;
            float p = (float)phase;
            float voice = 0.62f * Triangle(p) + 0.22f * SoftSquare(p) + 0.16f * MathF.Sin(2f * p);
            s[first + i] += voice * amplitude * Adsr(t, 0.006f, 0.09f, 0.65f, gate, release);
        }
    }

    /// <summary>Removes offset, fades both edges and scales the loudest sample to <see cref="TargetPeak"/>.</summary>
    public static AudioClip Finish(string name, float[] s, float fadeIn = 0.002f, float fadeOut = 0.012f)
    {
        // A one-pole high-pass at ~20 Hz takes out any offset the mix built up.
        float r = 1f - TwoPi * 20f / Rate, previousIn = 0f, previousOut = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float x = float.IsFinite(s[i]) ? s[i] : 0f;
            float y = x - previousIn + r * previousOut;
            previousIn = x;
            previousOut = y;
            s[i] = y;
        }
        int inSamples = Math.Min(s.Length / 2, Math.Max(1, (int)(fadeIn * Rate)));
        int outSamples = Math.Min(s.Length / 2, Math.Max(1, (int)(fadeOut * Rate)));
        for (int i = 0; i < inSamples; i++) s[i] *= Smooth(i / (float)inSamples);
        for (int i = 0; i < outSamples; i++) s[s.Length - 1 - i] *= Smooth(i / (float)outSamples);

        float peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 1e-9f)
        {
            float gain = TargetPeak / peak;
            for (int i = 0; i < s.Length; i++) s[i] *= gain;
        }
        return new AudioClip(name, s);
    }
}
