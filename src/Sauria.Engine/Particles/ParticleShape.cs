using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Particles;

/// <summary>Where particles are born and which way they fly, in the system's local space (before <see cref="Rotation"/> and <see cref="Offset"/>).</summary>
public record struct ParticleShape
{
    public ParticleShapeKind Kind;
    /// <summary>Sphere, cone base and circle radius.</summary>
    public float Radius;
    /// <summary>Cone spread in degrees from its axis.</summary>
    public float Angle;
    /// <summary>Full size of a box shape.</summary>
    public Vector3 BoxSize;
    /// <summary>Euler angles in degrees that turn the shape (a cone points along +Z until turned).</summary>
    public Vector3 Rotation;
    /// <summary>Shift of the shape from the system's origin.</summary>
    public Vector3 Offset;
    /// <summary>Sphere only: emit from the surface instead of the volume.</summary>
    public bool SurfaceOnly;
    /// <summary>0 keeps the shape's direction, 1 flies in a random direction, in between mixes them.</summary>
    public float RandomizeDirection;

    public static ParticleShape Point => new() { Kind = ParticleShapeKind.Point };

    public static ParticleShape Sphere(float radius, bool surfaceOnly = false) => new() { Kind = ParticleShapeKind.Sphere, Radius = radius, SurfaceOnly = surfaceOnly };

    /// <summary>A cone along +Z; turn it with <c>Rotation = new(-90, 0, 0)</c> to point it up.</summary>
    public static ParticleShape Cone(float angle, float radius) => new() { Kind = ParticleShapeKind.Cone, Angle = angle, Radius = radius };

    /// <summary>A cone turned to point up (+Y), the usual shape of sparks, smoke and fountains.</summary>
    public static ParticleShape ConeUp(float angle, float radius) => Cone(angle, radius) with { Rotation = new Vector3(-90f, 0f, 0f) };

    public static ParticleShape CircleEdge(float radius) => new() { Kind = ParticleShapeKind.CircleEdge, Radius = radius };

    public static ParticleShape Box(Vector3 size) => new() { Kind = ParticleShapeKind.Box, BoxSize = size };

    internal readonly void Sample(ref XorShiftRandom rng, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
                {
                    var onSphere = rng.OnUnitSphere();
                    position = onSphere * Radius * (SurfaceOnly ? 1f : MathF.Cbrt(rng.Value()));
                    direction = onSphere;
                    break;
                }
            case ParticleShapeKind.Cone:
                {
                    float a = rng.Value() * MathF.PI * 2f;
                    float r = MathF.Sqrt(rng.Value());
                    var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    position = radial * (r * Radius);
                    // Particles near the rim lean out the most, so the spray opens like a cone from a disc.
                    float tilt = Angle * Mathf.Deg2Rad * (Radius > 0f ? r : rng.Value());
                    direction = Vector3.UnitZ * MathF.Cos(tilt) + radial * MathF.Sin(tilt);
                    break;
                }
            case ParticleShapeKind.CircleEdge:
                {
                    float a = rng.Value() * MathF.PI * 2f;
                    direction = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    position = direction * Radius;
                    break;
                }
            case ParticleShapeKind.Box:
                position = new Vector3((rng.Value() - 0.5f) * BoxSize.X, (rng.Value() - 0.5f) * BoxSize.Y, (rng.Value() - 0.5f) * BoxSize.Z);
                direction = Vector3.UnitZ;
                break;
            default:
                position = Vector3.Zero;
                direction = rng.OnUnitSphere();
                break;
        }
        if (RandomizeDirection > 0f)
            direction = Mathf.Normalized(Vector3.Lerp(direction, rng.OnUnitSphere(), Mathf.Clamp01(RandomizeDirection)));
        if (Rotation != Vector3.Zero)
        {
            var q = Mathf.Euler(Rotation);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        position += Offset;
    }
}
