namespace Sauria.Engine.Particles;

/// <summary>The volume or outline particles are emitted from.</summary>
public enum ParticleShapeKind
{
    /// <summary>From the system's origin in any direction.</summary>
    Point,
    /// <summary>Inside a sphere (or on its surface), flying outward.</summary>
    Sphere,
    /// <summary>From a disc of the shape's radius, flying along the shape's forward axis (+Z) spread up to the cone angle.</summary>
    Cone,
    /// <summary>On a ring in the shape's horizontal plane (XZ), flying outward from its centre.</summary>
    CircleEdge,
    /// <summary>Inside a box, flying along the shape's forward axis (+Z).</summary>
    Box,
}
