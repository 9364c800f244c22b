using Sauria.Engine.Audio;
using Tamblor.Vantix;
using static Sauria.Engine.Audio.SynthTools;

namespace Sauria.Content;

/// <summary>
/// The game's music, made in code like the effects: eight calm bars in F major at 80 beats a minute (24 seconds)
/// that loop without a seam. Soft pad chords (F, Dm, Bb, C, then F, Am, Bb, C) breathe in and out under a round bass
/// and a sparse bell melody on the pentatonic scale, so nothing jars and no phrase insists when heard for ten minutes.
/// The tails of the last notes are folded back onto the first bar, which is what makes the loop seamless.
/// </summary>
public static class GameMusic
{
    public const float BeatsPerMinute = 80f;
    public const int Bars = 8;
    public const int BeatsPerBar = 4;
    public const float Beat = 60f / BeatsPerMinute;
    public const float LoopSeconds = Bars * BeatsPerBar * Beat;

    // MIDI notes per bar: the pad chord and the bass root.
    private static readonly int[][] s_chords =
    [
        [53, 57, 60], [50, 53, 57], [53, 58, 62], [55, 60, 64],
        [53, 57, 60], [52, 57, 60], [53, 58, 62], [55, 60, 64],
    ];
    private static readonly int[] s_bass = [41, 38, 46, 48, 41, 45, 46, 48];

    // The melody: (bar, beat, note, length in beats), on F G A C D only.
    private static readonly (int Bar, float Beat, int Note, float Length)[] s_melody =
    [
        (0, 0f, 72, 1.5f), (0, 2f, 69, 1f), (0, 3f, 67, 1f),
        (1, 0f, 69, 2f), (1, 2.5f, 65, 1.5f),
        (2, 0f, 67, 1f), (2, 1f, 69, 1f), (2, 2f, 74, 2f),
        (3, 0f, 72, 3f),
        (4, 0f, 77, 1.5f), (4, 2f, 74, 1f), (4, 3f, 72, 1f),
        (5, 0f, 72, 2f), (5, 2.5f, 69, 1.5f),
        (6, 0f, 67, 1f), (6, 1f, 65, 1f), (6, 2f, 67, 2f),
        (7, 0f, 67, 2f), (7, 2f, 69, 2f),
    ];

    /// <summary>Release time of the pad: how far the last chord rings into the next pass.</summary>
    private const float PadRelease = 1.4f;

    /// <summary>The calm loop, named <see cref="SoundNames.Music"/>; play it as a loop.</summary>
    public static AudioClip CalmLoop()
    {
        int loop = (int)(LoopSeconds * Rate);
        var s = Buffer(LoopSeconds + PadRelease + 1f);
        // The notes are summed a stretch of samples at a time on several cores. Every sample still takes its notes in
        // the one order below, so the loop comes out the same to the last bit whatever the number of cores.
        const int Stretches = 32;
        int stretch = (s.Length + Stretches - 1) / Stretches;
        Parallel.For(0, Stretches, k =>
        {
            int from = k * stretch, to = Math.Min(s.Length, from + stretch);
            if (from < to) AddNotes(s, from, to);
        });

        var warm = Biquad.LowPass(2800f, 0.7f);
        for (int i = 0; i < s.Length; i++) s[i] = warm.Process(s[i]);
        // What rings past the end sounds over the start of the next pass.
        var looped = new float[loop];
        for (int i = 0; i < s.Length; i++) looped[i % loop] += s[i];

        float peak = 0f;
        foreach (var v in looped) peak = MathF.Max(peak, MathF.Abs(v));
        float gain = peak > 1e-9f ? TargetPeak / peak : 0f;
        for (int i = 0; i < looped.Length; i++) looped[i] *= gain;
        return new AudioClip(SoundNames.Music, looped);
    }

    /// <summary>Every note of the loop, added to the samples from <paramref name="from"/> up to <paramref name="to"/>.</summary>
    private static void AddNotes(float[] s, int from, int to)
    {
        float bar = BeatsPerBar * Beat;
        for (int b = 0; b < Bars; b++)
        {
            float start = b * bar;
            foreach (int note in s_chords[b]) AddPad(s, from, to, start, Hz(note), bar, 0.07f);
            AddBass(s, from, to, start, Hz(s_bass[b]), Beat * 1.8f, 0.2f);
            AddBass(s, from, to, start + 2f * Beat, Hz(s_bass[b]), Beat * 1.6f, 0.14f);
        }
        foreach (var m in s_melody) AddBell(s, from, to, m.Bar * bar + m.Beat * Beat, Hz(m.Note), m.Length * Beat, 0.2f);
    }

    /// <summary>The indexes <c>i</c> of a note starting at sample <paramref name="first"/> and <paramref name="length"/>
    /// samples long whose samples <c>first + i</c> fall in [<paramref name="from"/>, <paramref name="to"/>).</summary>
    private static (int Begin, int End) Within(int first, int length, int from, int to) =>
        (Math.Max(0, from - first), Math.Min(length, to - first));

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A held chord tone that swells in and fades out slowly: two detuned sines and a quiet triangle.</summary>
    private static void AddPad(float[] s, int from, int to, float start, float frequency, float gate, float amplitude)
    {
        int first = (int)(start * Rate);
        var (begin, end) = Within(first, (int)((gate + PadRelease) * Rate), from, to);
        for (int i = begin; i < end; i++)
        {
            float t = i / (float)Rate;
            float env = Adsr(t, 0.7f, 0.5f, 0.8f, gate, PadRelease);
            float p = TwoPi * frequency * t;
            float voice = 0.45f * MathF.Sin(p) + 0.35f * MathF.Sin(p * 1.003f) + 0.2f * Triangle(p * 0.5f);
            s[first + i] += voice * amplitude * env;
        }
    }

    /// <summary>A round, soft bass note: a sine with a touch of its octave.</summary>
    private static void AddBass(float[] s, int from, int to, float start, float frequency, float gate, float amplitude)
    {
        int first = (int)(start * Rate);
        var (begin, end) = Within(first, (int)((gate + 0.5f) * Rate), from, to);
        for (int i = begin; i < end; i++)
        {
            float t = i / (float)Rate;
            float p = TwoPi * frequency * t;
            s[first + i] += (0.85f * MathF.Sin(p) + 0.15f * MathF.Sin(2f * p)) * amplitude * Adsr(t, 0.03f, 0.3f, 0.6f, gate, 0.5f);
        }
    }

    /// <summary>A bell-like pluck that dies away within its length: sine, a soft octave and a faint fifth above.</summary>
    private static void AddBell(float[] s, int from, int to, float start, float frequency, float length, float amplitude)
    {
        int first = (int)(start * Rate);
        var (begin, end) = Within(first, (int)((length + 1.2f) * Rate), from, to);
        float decay = MathF.Max(0.35f, length * 0.45f);
        for (int i = begin; i < end; i++)
        {
            float t = i / (float)Rate;
            float p = TwoPi * frequency * t;
            float voice = 0.75f * MathF.Sin(p) + 0.18f * MathF.Sin(2f * p) * MathF.Exp(-t / 0.25f) + 0.07f * MathF.Sin(3f * p) * MathF.Exp(-t / 0.12f);
            s[first + i] += voice * amplitude * Perc(t, 0.012f, decay);
        }
    }
}
