namespace Sauria.Engine.Audio;

/// <summary>A seeded xorshift noise source, so every synthesised clip comes out bit for bit the same on every run.</summary>
public struct SynthNoise
{
    private uint _state;

    public SynthNoise(int seed) => _state = 0x9E3779B9u ^ (uint)(seed * 0x85EBCA6B);

    /// <summary>Uniform in [0, 1).</summary>
    public float Value()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>White noise in [-1, 1).</summary>
    public float Next() => Value() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Value();
}
