using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Particles;

/// <summary>One live particle as the renderer reads it: world position, size, colour and spin, refreshed every step.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>Velocity in the system's simulation space.</summary>
    public Vector3 Velocity;
    /// <summary>Current colour: start colour times the colour over lifetime.</summary>
    public Color Color;
    /// <summary>Current world size (edge of a quad or cube, diameter of a sphere).</summary>
    public float Size;
    /// <summary>Spin in degrees about <see cref="Axis"/> (billboards turn about the view axis).</summary>
    public float Rotation;
    public Vector3 Axis;
    public float Age;
    public float Lifetime;

    internal Vector3 SimPosition;
    internal Color StartColor;
    internal float StartSize;
    internal float AngularVelocity;
    internal float BirthScale;

    /// <summary>Fraction of the life used, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
