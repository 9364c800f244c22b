using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Core;

/// <summary>The scene's random source for gameplay, seedable so a headless run repeats exactly. Particles and synthesised
/// sounds keep their own <see cref="XorShiftRandom"/>, so an effect playing does not shift what the game draws next.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Integer in [min, max) (max exclusive), or min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public Vector2 InsideUnitCircle()
    {
        float a = Value * MathF.PI * 2f, r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        return Mathf.OnUnitSphere(z, Value);
    }

    public Random Source => _random;
}
