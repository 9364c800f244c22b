namespace Sauria.Engine.Physics;

/// <summary>The volume a collider's world shape describes.</summary>
internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
}
