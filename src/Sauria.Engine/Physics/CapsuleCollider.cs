using System.Numerics;

namespace Sauria.Engine.Physics;

/// <summary>A capsule of total <see cref="height"/> (end caps included) along a local axis, around <see cref="center"/>.
/// The height scales with that axis, the radius with the larger of the other two.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;
    /// <summary>Radius of the cylinder and caps, in local units.</summary>
    public float radius = 0.5f;
    /// <summary>Full length from cap tip to cap tip, in local units; below twice the radius the capsule is a sphere.</summary>
    public float height = 2f;
    /// <summary>Local axis the capsule runs along: 0 = X, 1 = Y, 2 = Z (anything else reads as Y).</summary>
    public int direction = 1;

    private Vector3 _builtCenter;
    private float _builtRadius, _builtHeight;
    private int _builtDirection;

    private protected override bool FieldsChanged()
        => center != _builtCenter || radius != _builtRadius || height != _builtHeight || direction != _builtDirection;

    private protected override void KeepFields()
    {
        _builtCenter = center;
        _builtRadius = radius;
        _builtHeight = height;
        _builtDirection = direction;
    }

    internal override void BuildShape(in Matrix4x4 localToWorld, out WorldShape shape)
    {
        var m = localToWorld;
        var scales = AxisScales(in m);
        int axis = direction is >= 0 and <= 2 ? direction : 1;
        Vector3 along = axis switch
        {
            0 => UnitAxis(m.M11, m.M12, m.M13, Vector3.UnitX),
            2 => UnitAxis(m.M31, m.M32, m.M33, Vector3.UnitZ),
            _ => UnitAxis(m.M21, m.M22, m.M23, Vector3.UnitY),
        };
        float alongScale = axis == 0 ? scales.X : axis == 2 ? scales.Z : scales.Y;
        float radiusScale = axis switch
        {
            0 => MathF.Max(scales.Y, scales.Z),
            2 => MathF.Max(scales.X, scales.Y),
            _ => MathF.Max(scales.X, scales.Z),
        };

        shape = default;
        shape.Kind = ShapeKind.Capsule;
        shape.Center = Vector3.Transform(center, m);
        shape.Radius = MathF.Abs(radius) * radiusScale;
        float halfCore = MathF.Max(0f, MathF.Abs(height) * 0.5f * alongScale - shape.Radius);
        shape.SegmentA = shape.Center - along * halfCore;
        shape.SegmentB = shape.Center + along * halfCore;
    }
}
