namespace Sauria.Engine.Audio;

/// <summary>A mono sound: float samples from -1 to 1 at <see cref="SampleRate"/>. Immutable once made, so banks and sources share it.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;
    private short[]? _pcm16;

    /// <summary>Makes a clip that owns <paramref name="samples"/> (the caller must not change the array afterwards).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A sample rate must be positive.");
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip from signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[pcm.Length];
        // The same scale as Pcm16 writes, so a clip survives a round trip exactly; -32768 clamps to -1.
        for (int i = 0; i < pcm.Length; i++) samples[i] = MathF.Max(-1f, pcm[i] / 32767f);
        return new AudioClip(name, samples, sampleRate);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _samples.Length;
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Duration => _samples.Length / (float)SampleRate;
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The samples as signed 16-bit values, converted once and kept.</summary>
    public ReadOnlySpan<short> Pcm16
    {
        get
        {
            if (_pcm16 is null)
            {
                var pcm = new short[_samples.Length];
                CopyPcm16(pcm);
                _pcm16 = pcm;
            }
            return _pcm16;
        }
    }

    /// <summary>Writes the samples as signed 16-bit values into <paramref name="pcm"/> (at least <see cref="SampleCount"/>
    /// long) without keeping them: for an upload that makes its own copy.</summary>
    public void CopyPcm16(Span<short> pcm)
    {
        if (pcm.Length < _samples.Length) throw new ArgumentException("The buffer is shorter than the clip.", nameof(pcm));
        if (_pcm16 is not null)
        {
            _pcm16.CopyTo(pcm);
            return;
        }
        for (int i = 0; i < _samples.Length; i++)
        {
            float s = _samples[i];
            s = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
            pcm[i] = (short)MathF.Round(s * 32767f);
        }
    }

    /// <summary>Largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (var s in _samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>The same sound under another name (samples shared).</summary>
    public AudioClip Renamed(string name) => new(name, _samples, SampleRate) { _pcm16 = _pcm16 };

    public override string ToString() => Name;
}
