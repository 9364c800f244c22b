using System.Numerics;

namespace Sauria.Engine.Mathematics;

/// <summary>A tiny seeded xorshift generator held by value. Particle systems and synthesised sounds each keep their own,
/// so they repeat exactly under their seed without drawing from the scene's <see cref="Core.GameRandom"/> stream.</summary>
public struct XorShiftRandom
{
    private uint _state;

    /// <summary>Starts from <paramref name="state"/>; zero, which xorshift would never leave, starts from a fixed odd word.</summary>
    public XorShiftRandom(uint state) => _state = state == 0 ? 0x9E3779B9u : state;

    /// <summary>Float in [0, 1).</summary>
    public float Value()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Float in [-1, 1): white noise.</summary>
    public float Signed() => Value() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Value();

    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        return Mathf.OnUnitSphere(z, Value());
    }

    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value());
}
