using System.Numerics;

namespace Sauria.Engine.Physics;

/// <summary>A collider's volume placed in world space: what overlap tests and nearest-point queries read.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>Sphere and box centre; capsule midpoint.</summary>
    public Vector3 Center;
    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;
    /// <summary>Box orientation as three unit axes.</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    /// <summary>Box half size along its own axes.</summary>
    public Vector3 HalfExtents;
    /// <summary>Capsule core segment (equal ends when the capsule is a sphere).</summary>
    public Vector3 SegmentA, SegmentB;
}
