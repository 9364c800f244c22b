using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Physics;

/// <summary>
/// Base of the trigger and solid volumes the physics world tests for overlaps. The volume follows the object's
/// world transform (parents included) and is re-read whenever the transform or the collider's fields change.
/// </summary>
/// <remarks>
/// While its object is active and the collider enabled, it is part of the scene's <see cref="PhysicsWorld"/>.
/// Switching the collider or its object off, or destroying either, ends every contact it had WITHOUT an
/// <see cref="Component.OnTriggerExit"/> notice on either side; switched on again, an overlap still there
/// is announced again with <see cref="Component.OnTriggerEnter"/> on the next physics step.
/// The world reports overlaps only; it never pushes colliders apart.
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>A trigger only reports overlaps; it never pushes. Two solid colliders never report each other.</summary>
    public bool isTrigger = true;

    internal WorldShape Shape;
    internal Bounds WorldBounds;
    /// <summary>Bumped each time the world shape (or anything pairing depends on) changes.</summary>
    internal int ShapeGeneration;
    private int _builtVersion = int.MinValue;
    private bool _builtTrigger;

    // Bookkeeping of the physics world; none of it is tuned data, so copies start fresh.
    internal PhysicsWorld? World;
    internal int WorldIndex = -1;
    internal int Seq;
    internal int Registration;
    /// <summary>Reported pairs this collider is part of.</summary>
    internal int ContactCount;
    internal int GridGeneration = int.MinValue;
    internal int PairGeneration = int.MinValue;
    internal int BodyGeneration = int.MinValue;
    internal int BodyEpoch = int.MinValue;
    internal Rigidbody? PairBody;
    internal int DirtyStep = -1;
    internal int VisitStamp;
    internal bool InGrid;
    internal bool Oversized;
    internal int CellMinX, CellMinZ, CellMaxX, CellMaxZ;

    private protected Collider() { }

    /// <summary>The world-space box around the volume.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureShape();
            return WorldBounds;
        }
    }

    /// <summary>The point of the volume nearest to <paramref name="position"/> (world space); the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        EnsureShape();
        return ShapeMath.ClosestPoint(in Shape, position);
    }

    /// <summary>The rigid body on this object or the nearest parent that has one, or null.</summary>
    public Rigidbody? attachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>True while the physics world tests this collider.</summary>
    public bool IsRegistered => WorldIndex >= 0;

    protected internal sealed override void OnEnable() => Scene?.System<PhysicsWorld>().Register(this);

    protected internal sealed override void OnDisable() => World?.Unregister(this);

    /// <summary>Rebuilds the world shape when the transform or a field moved on; true when it did.</summary>
    internal bool EnsureShape()
    {
        var transform = Transform;
        int version = transform.Version;
        if (version == _builtVersion && _builtTrigger == isTrigger && !FieldsChanged()) return false;
        _builtVersion = version;
        _builtTrigger = isTrigger;
        KeepFields();
        BuildShape(transform.LocalToWorld, out Shape);
        WorldBounds = ShapeMath.BoundsOf(in Shape);
        ShapeGeneration++;
        return true;
    }

    /// <summary>True when a tuned field differs from the values the shape was last built from.</summary>
    private protected abstract bool FieldsChanged();
    /// <summary>Remembers the tuned fields the next shape is built from.</summary>
    private protected abstract void KeepFields();
    internal abstract void BuildShape(in Matrix4x4 localToWorld, out WorldShape shape);

    /// <summary>Length of the world image of each local axis (the rows of a row-vector matrix).</summary>
    private protected static Vector3 AxisScales(in Matrix4x4 m)
        => new(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());

    private protected static Vector3 UnitAxis(float x, float y, float z, Vector3 fallback)
    {
        var v = new Vector3(x, y, z);
        float len = v.Length();
        return len > 1e-8f ? v / len : fallback;
    }
}
