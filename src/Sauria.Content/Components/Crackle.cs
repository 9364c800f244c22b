using System.Numerics;
using Sauria.Engine.Core;

namespace Sauria.Content;

/// <summary>
/// Makes a lightning shell crackle: many times a second it jumps to another turn, tilt and size, so its arcs seem to
/// strike anew each time. The jumps come from a fixed hash of the step count, not from the scene's random numbers,
/// so an aura on screen never changes what the game draws for play.
/// </summary>
public sealed class Crackle : Component
{
    /// <summary>Seconds between two strikes.</summary>
    public float interval = 0.06f;

    private float _wait;
    private int _strike;
    private Vector3 _baseScale;

    protected override void Start() => _baseScale = Transform.LocalScale;

    protected override void Update()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0f) return;
        _wait = interval;
        _strike++;
        float yaw = Hash(_strike) * MathF.Tau, tilt = (Hash(_strike + 7919) - 0.5f) * 0.5f;
        Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, tilt, 0f);
        Transform.LocalScale = _baseScale * (0.85f + 0.3f * Hash(_strike + 104729));
    }

    private static float Hash(int n)
    {
        float x = MathF.Sin(n * 12.9898f) * 43758.547f;
        return x - MathF.Floor(x);
    }
}
