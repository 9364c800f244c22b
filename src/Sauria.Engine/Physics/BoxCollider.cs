using System.Numerics;

namespace Sauria.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;
    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 size = Vector3.One;

    private Vector3 _builtCenter;
    private Vector3 _builtSize;

    private protected override bool FieldsChanged() => center != _builtCenter || size != _builtSize;

    private protected override void KeepFields()
    {
        _builtCenter = center;
        _builtSize = size;
    }

    internal override void BuildShape(in Matrix4x4 localToWorld, out WorldShape shape)
    {
        var m = localToWorld;
        var scales = AxisScales(in m);
        shape = default;
        shape.Kind = ShapeKind.Box;
        shape.Center = Vector3.Transform(center, m);
        shape.AxisX = UnitAxis(m.M11, m.M12, m.M13, Vector3.UnitX);
        shape.AxisY = UnitAxis(m.M21, m.M22, m.M23, Vector3.UnitY);
        shape.AxisZ = UnitAxis(m.M31, m.M32, m.M33, Vector3.UnitZ);
        shape.HalfExtents = Vector3.Abs(size) * 0.5f * scales;
        shape.SegmentA = shape.SegmentB = shape.Center;
    }
}
