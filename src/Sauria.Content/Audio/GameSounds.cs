using Sauria.Engine.Audio;
using Sauria.Engine.Mathematics;
using Tamblor.Vantix;
using static Sauria.Engine.Audio.SynthTools;

namespace Sauria.Content;

/// <summary>
/// Makes the game's sounds in code (the repository ships no audio files). Every clip is mono 44.1 kHz, shaped by envelopes,
/// faded at both ends so it never clicks, peaking at 0.6, and identical on every run. Names are in <see cref="SoundNames"/>.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<SoundBank> s_bank = new(BuildBank);

    /// <summary>The game's bank, built once per process and shared; copy it before adding to it.</summary>
    public static SoundBank Bank => s_bank.Value;

    private static readonly Lazy<SoundBank> s_silent = new(BuildSilentBank);

    /// <summary>The bank's names, each with an empty clip: for a game with no audio device, where the names must
    /// still be known (a missing one is reported) but a sample would never be played.</summary>
    public static SoundBank Silent => s_silent.Value;

    private static SoundBank BuildSilentBank()
    {
        var names = new List<string>
        {
            SoundNames.EatCarnivore, SoundNames.EatHerbivore, SoundNames.Eat, SoundNames.Gulp, SoundNames.Crunch, SoundNames.Chomp,
            SoundNames.Splashing, SoundNames.LeaveWater, SoundNames.Evolution, SoundNames.Win, SoundNames.Lose, SoundNames.Click,
            SoundNames.Roar, SoundNames.Zap, SoundNames.Whoosh, SoundNames.Pop, SoundNames.Music,
        };
        for (int v = 1; v <= SoundNames.FootstepGrassVariants; v++) names.Add(SoundNames.FootstepGrass + v);
        for (int v = 1; v <= SoundNames.FootstepHeavyVariants; v++) names.Add(SoundNames.FootstepHeavy + v);
        for (int v = 1; v <= SoundNames.SwimVariants; v++) names.Add(SoundNames.Swim + v);
        var bank = new SoundBank();
        foreach (var name in names) bank.Add(new AudioClip(name, []));
        return bank;
    }

    /// <summary>Builds every sound under its name in <see cref="SoundNames"/> (footsteps and strokes with their digits).</summary>
    public static SoundBank BuildBank()
    {
        var makers = new List<Func<AudioClip>> { Gulp, Crunch, Chomp };
        for (int v = 1; v <= SoundNames.FootstepGrassVariants; v++)
        {
            int variant = v;
            makers.Add(() => FootstepGrass(variant));
        }
        for (int v = 1; v <= SoundNames.FootstepHeavyVariants; v++)
        {
            int variant = v;
            makers.Add(() => FootstepHeavy(variant));
        }
        for (int v = 1; v <= SoundNames.SwimVariants; v++)
        {
            int variant = v;
            makers.Add(() => SwimStroke(variant));
        }
        makers.AddRange([Splashing, LeaveWater, Evolution, Win, Lose, Click, Roar, Zap, Whoosh, Pop, GameMusic.CalmLoop]);
        // Each sound is made from its own seed alone, so they can be made side by side.
        var clips = new AudioClip[makers.Count];
        Parallel.For(0, makers.Count, i => clips[i] = makers[i]());

        var bank = new SoundBank();
        foreach (var clip in clips) bank.Add(clip);
        // The eating sounds also answer to their game names.
        bank.Add(clips[0].Renamed(SoundNames.Gulp));
        bank.Add(clips[1].Renamed(SoundNames.Crunch));
        bank.Add(clips[2].Renamed(SoundNames.Chomp));
        return bank;
    }

    // Each sound has its own seed, spread over the state words so neighbouring seeds start far apart.
    private static XorShiftRandom Noise(int seed) => new(0x9E3779B9u ^ (uint)(seed * 0x85EBCA6B));

    /// <summary>A soft thud on grass; <paramref name="variant"/> 1 to 4 changes pitch, weight and rustle.</summary>
    public static AudioClip FootstepGrass(int variant)
    {
        int v = Math.Clamp(variant, 1, 4) - 1;
        float pitch = new[] { 92f, 104f, 86f, 98f }[v];
        float cutoff = new[] { 1100f, 1400f, 950f, 1250f }[v];
        float rustle = new[] { 0.35f, 0.25f, 0.45f, 0.3f }[v];
        var noise = Noise(100 + v);
        var low = Biquad.LowPass(cutoff, 0.7f);
        var grass = Biquad.BandPass(3200f + 250f * v, 1.2f);
        var s = Buffer(0.2f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            phase += TwoPi * pitch * (0.6f + 0.4f * MathF.Exp(-t / 0.03f)) / Rate;
            float n = noise.Signed();
            float thud = MathF.Sin((float)phase) * Perc(t, 0.003f, 0.035f);
            float soft = low.Process(n) * Perc(t, 0.002f, 0.03f) * 0.8f;
            float leaves = grass.Process(n) * Perc(t, 0.004f, 0.045f) * rustle;
            s[i] = thud + soft + leaves;
        }
        return Finish(SoundNames.FootstepGrass + (v + 1), s);
    }

    /// <summary>A heavy, low footfall for big animals; <paramref name="variant"/> 1 to 3.</summary>
    public static AudioClip FootstepHeavy(int variant)
    {
        int v = Math.Clamp(variant, 1, 3) - 1;
        float pitch = new[] { 55f, 50f, 60f }[v];
        var noise = Noise(200 + v);
        var low = Biquad.LowPass(380f + 40f * v, 0.8f);
        var body = Biquad.LowPass(180f, 1f);
        var s = Buffer(0.45f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            phase += TwoPi * pitch * (0.7f + 0.3f * MathF.Exp(-t / 0.05f)) / Rate;
            float n = noise.Signed();
            float thump = MathF.Sin((float)phase) * Perc(t, 0.004f, 0.09f);
            float dirt = low.Process(n) * Perc(t, 0.002f, 0.07f) * 1.2f;
            float rumble = body.Process(n) * Perc(t, 0.01f, 0.15f) * 1.5f;
            s[i] = thump + dirt + rumble;
        }
        return Finish(SoundNames.FootstepHeavy + (v + 1), s);
    }

    /// <summary>A swimming stroke: a swept water swoosh with a few bubbles; <paramref name="variant"/> 1 to 4.</summary>
    public static AudioClip SwimStroke(int variant)
    {
        int v = Math.Clamp(variant, 1, 4) - 1;
        var noise = Noise(300 + v);
        var band = default(Biquad);
        var s = Buffer(0.5f);
        float from = 420f + 40f * v, peak = 1200f + 120f * v;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            if ((i & 15) == 0)
            {
                float centre = t < 0.22f ? Lerp(from, peak, Smooth(t / 0.22f)) : Lerp(peak, 650f, Smooth((t - 0.22f) / 0.25f));
                band.SetBandPass(centre, 2f);
            }
            s[i] = band.Process(noise.Signed()) * Perc(t, 0.08f, 0.12f) * 1.6f;
        }
        int bubbles = 3 + v % 2;
        for (int b = 0; b < bubbles; b++)
            AddBubble(s, noise.Range(0.1f, 0.36f), noise.Range(600f, 1400f), noise.Range(0.08f, 0.16f));
        return Finish(SoundNames.Swim + (v + 1), s);
    }

    /// <summary>Landing in water: a bright splash falling in pitch, a wash of water and a stream of bubbles.</summary>
    public static AudioClip Splashing()
    {
        var noise = Noise(400);
        var band = default(Biquad);
        var wash = Biquad.LowPass(600f, 0.7f);
        var s = Buffer(1f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            if ((i & 15) == 0) band.SetBandPass(Lerp(3000f, 700f, Smooth(t / 0.25f)), 0.8f);
            float n = noise.Signed();
            phase += TwoPi * 70f / Rate;
            s[i] = band.Process(n) * Perc(t, 0.004f, 0.16f) * 1.4f
                + wash.Process(n) * Perc(t, 0.01f, 0.3f) * 0.6f
                + MathF.Sin((float)phase) * Perc(t, 0.002f, 0.06f) * 0.4f;
        }
        for (int b = 0; b < 12; b++)
        {
            float at = noise.Range(0.08f, 0.75f);
            AddBubble(s, at, noise.Range(400f, 1600f), 0.2f * (1f - at), noise.Range(0.015f, 0.03f));
        }
        var soften = Biquad.LowPass(7000f, 0.7f);
        for (int i = 0; i < s.Length; i++) s[i] = soften.Process(s[i]);
        return Finish(SoundNames.Splashing, s);
    }

    /// <summary>Leaving the water: an upward swoosh, a trickle and a few drips.</summary>
    public static AudioClip LeaveWater()
    {
        var noise = Noise(500);
        var band = default(Biquad);
        var trickle = Biquad.HighPass(2000f, 0.7f);
        var s = Buffer(0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            if ((i & 15) == 0) band.SetBandPass(Lerp(400f, 2400f, Smooth(t / 0.3f)), 1.5f);
            float n = noise.Signed();
            s[i] = band.Process(n) * Perc(t, 0.06f, 0.2f) * 1.5f + trickle.Process(n) * Perc(t - 0.2f, 0.05f, 0.15f) * 0.12f;
        }
        for (int d = 0; d < 5; d++)
            AddBubble(s, noise.Range(0.3f, 0.68f), noise.Range(1200f, 2600f), 0.22f, 0.015f);
        return Finish(SoundNames.LeaveWater, s);
    }

    /// <summary>The evolution: a tone sweeping up two octaves with its fifth, glittering pings growing denser, and a bright chord to close.</summary>
    public static AudioClip Evolution()
    {
        var noise = Noise(600);
        var s = Buffer(2.4f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            float f = 220f * MathF.Pow(2f, 2f * Smooth(t / 1.8f));
            f *= 1f + 0.006f * MathF.Sin(TwoPi * 5.5f * t);
            phase += TwoPi * f / Rate;
            float p = (float)phase;
            float voice = Triangle(p) * 0.6f + MathF.Sin(1.5f * p) * 0.25f + MathF.Sin(2f * p) * 0.15f;
            s[i] = voice * Adsr(t, 0.35f, 0.2f, 0.8f, 1.8f, 0.6f) * 0.7f;
        }
        // A major chord on the sweep's last note.
        foreach (float f in new[] { 880f, 1108.73f, 1318.51f })
            for (int i = (int)(1.6f * Rate); i < s.Length; i++)
            {
                float t = TimeOf(i) - 1.6f;
                s[i] += MathF.Sin(TwoPi * f * t) * Adsr(t, 0.05f, 0.2f, 0.6f, 0.35f, 0.4f) * 0.18f;
            }
        for (int k = 0; k < 36; k++)
        {
            float at = 1.9f * MathF.Sqrt(noise.Value()); // denser towards the end
            float f = 2000f + 1250f * at + noise.Range(0f, 1500f);
            AddPing(s, 0.1f + at, f, noise.Range(0.12f, 0.25f), noise.Range(0.04f, 0.08f));
        }
        return Finish(SoundNames.Evolution, s, fadeOut: 0.05f);
    }

    /// <summary>The win jingle: C, E, G rising to a held high C over a soft chord.</summary>
    public static AudioClip Win()
    {
        var s = Buffer(1.8f);
        AddNote(s, 0f, 523.25f, 0.16f, 0.5f, 0.2f);
        AddNote(s, 0.11f, 659.26f, 0.16f, 0.5f, 0.2f);
        AddNote(s, 0.22f, 783.99f, 0.16f, 0.5f, 0.2f);
        AddNote(s, 0.33f, 1046.5f, 0.9f, 0.55f, 0.35f, vibratoDepth: 0.006f);
        AddNote(s, 0.33f, 659.26f, 0.85f, 0.18f, 0.35f);
        AddNote(s, 0.33f, 783.99f, 0.85f, 0.18f, 0.35f);
        AddNote(s, 0.33f, 261.63f, 0.9f, 0.25f, 0.35f);
        var soften = Biquad.LowPass(4500f, 0.7f);
        for (int i = 0; i < s.Length; i++) s[i] = soften.Process(s[i]);
        return Finish(SoundNames.Win, s, fadeOut: 0.05f);
    }

    /// <summary>The lose sting: G, E flat, then a low C that sags and wobbles.</summary>
    public static AudioClip Lose()
    {
        var s = Buffer(1.6f);
        AddNote(s, 0f, 392f, 0.22f, 0.5f, 0.12f);
        AddNote(s, 0.28f, 311.13f, 0.22f, 0.5f, 0.12f);
        AddNote(s, 0.56f, 261.63f, 0.7f, 0.55f, 0.3f, vibratoDepth: 0.015f, glideTo: 246.94f);
        var soften = Biquad.LowPass(1800f, 0.7f);
        for (int i = 0; i < s.Length; i++) s[i] = soften.Process(s[i]);
        return Finish(SoundNames.Lose, s, fadeOut: 0.05f);
    }

    /// <summary>A short, rounded UI click.</summary>
    public static AudioClip Click()
    {
        var noise = Noise(700);
        var tick = Biquad.BandPass(4000f, 1.5f);
        var s = Buffer(0.06f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            s[i] = MathF.Sin(TwoPi * 1800f * t) * Perc(t, 0.0008f, 0.008f)
                + MathF.Sin(TwoPi * 900f * t) * Perc(t, 0.001f, 0.012f) * 0.4f
                + tick.Process(noise.Signed()) * Perc(t, 0.0005f, 0.003f) * 0.6f;
        }
        return Finish(SoundNames.Click, s, fadeIn: 0.0005f, fadeOut: 0.008f);
    }

    /// <summary>A predator's roar: a low warm sawtooth rising then falling, with vibrato, a growl and breath.</summary>
    public static AudioClip Roar()
    {
        var noise = Noise(800);
        var throat = default(Biquad);
        var breath = Biquad.BandPass(500f, 0.7f);
        var s = Buffer(1.4f);
        double phase = 0;
        float wander = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            float contour = t < 0.35f ? Lerp(85f, 115f, Smooth(t / 0.35f)) : Lerp(115f, 70f, Smooth((t - 0.35f) / 0.95f));
            wander += (noise.Signed() * 0.02f - wander) * 0.001f; // a slow random drift keeps it alive
            float f = contour * (1f + 0.05f * MathF.Sin(TwoPi * 6.5f * t) + wander);
            phase += TwoPi * f / Rate;
            if (phase > TwoPi) phase -= TwoPi;
            if ((i & 15) == 0) throat.SetLowPass(Lerp(700f, 1400f, Bell(Math.Clamp(t / 1.2f, 0f, 1f))), 0.9f);
            float growl = 1f + 0.35f * MathF.Sin(TwoPi * 28f * t);
            float tone = throat.Process(WarmSaw((float)phase, f)) * growl;
            float air = breath.Process(noise.Signed()) * 0.35f;
            s[i] = MathF.Tanh(1.5f * (tone + air)) * Adsr(t, 0.15f, 0.2f, 0.85f, 1f, 0.4f);
        }
        return Finish(SoundNames.Roar, s, fadeOut: 0.04f);
    }

    /// <summary>An electric zap: a falling, jittering buzz with crackles, low-passed so it stings without hurting.</summary>
    public static AudioClip Zap()
    {
        var noise = Noise(900);
        var crackle = Biquad.BandPass(3500f, 1.2f);
        var soften = Biquad.LowPass(5000f, 0.7f);
        var s = Buffer(0.5f);
        double phase = 0;
        float jitter = 1f, gate = 1f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            if (i % (Rate / 100) == 0) jitter = 1f + noise.Range(-0.2f, 0.2f);
            if (i % (Rate / 250) == 0) gate = noise.Value() < 0.45f ? 1f : 0f;
            float f = 1400f * MathF.Exp(-t / 0.12f) + 180f;
            phase += TwoPi * f * jitter / Rate;
            float buzz = SoftSquare((float)phase) * (0.7f + 0.3f * MathF.Sin(TwoPi * 120f * t));
            float sparks = crackle.Process(noise.Signed()) * gate * 1.5f;
            s[i] = soften.Process(buzz * 0.6f + sparks) * Perc(t, 0.003f, 0.18f);
        }
        return Finish(SoundNames.Zap, s);
    }

    /// <summary>A whoosh: noise through a band that sweeps up and back down, swelling and fading.</summary>
    public static AudioClip Whoosh()
    {
        var noise = Noise(1000);
        var high = default(Biquad);
        var low = default(Biquad);
        var s = Buffer(0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            float u = t / 0.7f;
            if ((i & 15) == 0)
            {
                float centre = u < 0.5f ? Lerp(350f, 1800f, Smooth(u * 2f)) : Lerp(1800f, 500f, Smooth((u - 0.5f) * 2f));
                high.SetBandPass(centre, 1.5f);
                low.SetBandPass(centre * 0.5f, 1.2f);
            }
            float n = noise.Signed();
            s[i] = (high.Process(n) + low.Process(n) * 0.6f) * Bell(u);
        }
        return Finish(SoundNames.Whoosh, s);
    }

    /// <summary>A pop: a quick upward blip with a tiny tick.</summary>
    public static AudioClip Pop()
    {
        var noise = Noise(1100);
        var tick = Biquad.BandPass(2000f, 1f);
        var s = Buffer(0.15f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            float f = 280f + 720f * (1f - MathF.Exp(-t / 0.012f));
            phase += TwoPi * f / Rate;
            s[i] = MathF.Sin((float)phase) * Perc(t, 0.001f, 0.03f) + tick.Process(noise.Signed()) * Perc(t, 0.0005f, 0.004f) * 0.2f;
        }
        return Finish(SoundNames.Pop, s, fadeIn: 0.0008f);
    }

    /// <summary>A meat-eater's bite: a jaw thump with a bony crunch, twice.</summary>
    public static AudioClip Chomp()
    {
        var noise = Noise(1200);
        var s = Buffer(0.5f);
        AddThump(s, 0f, 90f, 55f, 0.05f, 1f);
        AddThump(s, 0.22f, 85f, 55f, 0.04f, 0.6f);
        AddCrunch(s, ref noise, 0f, 0.12f, 1800f, 0.05f, 0.9f);
        AddCrunch(s, ref noise, 0.22f, 0.1f, 2000f, 0.04f, 0.6f);
        return Finish(SoundNames.EatCarnivore, s);
    }

    /// <summary>A plant-eater's munch: three leafy chews, each a little softer.</summary>
    public static AudioClip Crunch()
    {
        var noise = Noise(1300);
        var s = Buffer(0.6f);
        float[] at = { 0f, 0.19f, 0.38f };
        float[] level = { 1f, 0.8f, 0.6f };
        for (int k = 0; k < 3; k++)
        {
            AddCrunch(s, ref noise, at[k], 0.1f, 2400f + 200f * k, 0.045f, level[k]);
            AddThump(s, at[k], 130f, 100f, 0.03f, 0.5f * level[k]);
        }
        return Finish(SoundNames.EatHerbivore, s);
    }

    /// <summary>A gulp: a throat drop in pitch, then a small bloop back up.</summary>
    public static AudioClip Gulp()
    {
        var noise = Noise(1400);
        var click = Biquad.LowPass(1500f, 0.7f);
        var s = Buffer(0.4f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            float f = t < 0.15f ? Lerp(420f, 160f, Smooth(t / 0.12f)) : Lerp(180f, 420f, Smooth((t - 0.16f) / 0.14f));
            phase += TwoPi * f / Rate;
            float env = Perc(t, 0.004f, 0.06f) + Perc(t - 0.16f, 0.005f, 0.05f) * 0.7f;
            s[i] = MathF.Sin((float)phase) * env + click.Process(noise.Signed()) * Perc(t, 0.001f, 0.01f) * 0.15f;
        }
        return Finish(SoundNames.Eat, s);
    }

    private static void AddThump(float[] s, float start, float fromHz, float toHz, float decay, float amplitude)
    {
        int first = (int)(start * Rate);
        int length = (int)(decay * 7f * Rate);
        double phase = 0;
        for (int i = 0; i < length && first + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += TwoPi * Lerp(fromHz, toHz, Smooth(t / (decay * 2f))) / Rate;
            s[first + i] += MathF.Sin((float)phase) * Perc(t, 0.002f, decay) * amplitude;
        }
    }

    /// <summary>Adds a burst of crunchy grains: band-passed noise whose loudness jumps every few milliseconds.</summary>
    private static void AddCrunch(float[] s, ref XorShiftRandom noise, float start, float length, float centre, float decay, float amplitude)
    {
        var band = Biquad.BandPass(centre, 1.2f);
        int first = (int)(start * Rate);
        int count = (int)((length + decay * 4f) * Rate);
        int grain = Rate * 6 / 1000;
        float target = 1f, level = 1f;
        for (int i = 0; i < count && first + i < s.Length; i++)
        {
            if (i % grain == 0) target = 0.2f + noise.Value() * 0.8f;
            level += (target - level) * 0.02f; // smoothed so grain edges do not click
            float t = i / (float)Rate;
            float env = t < length ? Perc(t, 0.003f, length) : Perc(length, 0.003f, length) * MathF.Exp(-(t - length) / decay);
            s[first + i] += band.Process(noise.Signed()) * level * env * amplitude * 2.5f;
        }
    }
}
