using System.Numerics;

namespace Sauria.Engine.Physics;

/// <summary>A ball around <see cref="center"/> (local space). Under a scaled object the radius grows by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;
    /// <summary>Radius in local units.</summary>
    public float radius = 0.5f;

    private Vector3 _builtCenter;
    private float _builtRadius;

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            EnsureShape();
            return Shape.Center;
        }
    }

    /// <summary>The radius in world units, after scaling.</summary>
    public float WorldRadius
    {
        get
        {
            EnsureShape();
            return Shape.Radius;
        }
    }

    private protected override bool FieldsChanged() => center != _builtCenter || radius != _builtRadius;

    private protected override void KeepFields()
    {
        _builtCenter = center;
        _builtRadius = radius;
    }

    internal override void BuildShape(in Matrix4x4 localToWorld, out WorldShape shape)
    {
        var scales = AxisScales(in localToWorld);
        shape = default;
        shape.Kind = ShapeKind.Sphere;
        shape.Center = Vector3.Transform(center, localToWorld);
        shape.Radius = MathF.Abs(radius) * MathF.Max(scales.X, MathF.Max(scales.Y, scales.Z));
        shape.SegmentA = shape.SegmentB = shape.Center;
    }
}
