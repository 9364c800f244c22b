/*
 * Keeps a scene object's place in a tree of parents and children, storing local values and
 * deriving world ones from them. A change to a local value or to the parent ends in MarkDirty,
 * which flags this node and its whole subtree and raises their versions. The world matrix is
 * rebuilt on the next read, pulling the parent's matrix first, while world rotation and lossy
 * scale are walked up the parents on each read. World setters convert into the parent's space and
 * store through the local setters. Parent and the parent's child list must change together, since
 * reads climb one and dirtying descends the other.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Sauria.Engine.Core;

/// <summary>Placement of a scene object: local position, rotation and per-axis scale under its parent,
/// with world values derived on demand and cached until something above changes.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private int _version;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped whenever this transform or one above it moves; renderers and colliders key caches on it.</summary>
    public int Version => _version;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Sets the local values flagged, as their setters would, telling the objects below of the change once
    /// instead of once a value (an animated part often changes all three in a frame).</summary>
    internal void SetLocal(bool move, Vector3 position, bool turn, Quaternion rotation, bool rescale, Vector3 scale)
    {
        if (move) _localPosition = position;
        if (turn) _localRotation = Quaternion.Normalize(rotation);
        if (rescale) _localScale = scale;
        // With no flag set the version stays put, so caches keyed on it remain valid.
        if (move || turn || rescale) MarkDirty();
    }

    public Vector3 LocalEulerAngles { get => Mathf.ToEuler(_localRotation); set => LocalRotation = Mathf.Euler(value); }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                // Row-vector order: scale acts first, then rotation, then translation. With scale
                // 2, no rotation and position (10,0,0), local point (1,0,0) lands at (12,0,0).
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = Parent is null ? local : local * Parent.LocalToWorld;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// A scale of zero on some axis leaves the matrix without an inverse; identity is returned
    /// then, so points pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.Rotation);
        // Concatenate applies its first argument first, so world is local then parent; appending
        // the parent's inverse cancels it and leaves local.
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 EulerAngles { get => Mathf.ToEuler(Rotation); set => Rotation = Mathf.Euler(value); }

    /// <summary>World scale as the product of the scales above (rotation ignored, as a lossy approximation).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        // The squared limit means a target within about 0.00001 units gives no usable direction,
        // and the rotation is kept.
        if (dir.LengthSquared() > 1e-10f) Rotation = Mathf.LookRotation(dir, Vector3.UnitY);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// The new turn goes first, before the existing rotation, so it is about the object's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(Mathf.Euler(eulerDegrees), _localRotation);

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Climbs from the new parent to the root; meeting this transform would close a loop, and
        // MarkDirty would then recurse without end.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        // Read before relinking, because all three are derived through the old parent.
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent scale of 2 is stored as 3.
            _localScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
            _localRotation = parent is null ? rot : Quaternion.Concatenate(rot, Quaternion.Inverse(parent.Rotation));
            _localPosition = parent is null ? pos : Vector3.Transform(pos, parent.WorldToLocal);
        }
        // Needed even when the local values are kept, since the same values mean another world
        // placement under the new parent. The fields above were written directly, so the subtree
        // is walked once.
        MarkDirty();
        GameObject.OnParentChanged();
    }

    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of every descendant by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            // A child is tested before its own descendants, and its whole branch before the next
            // sibling.
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>
    /// Links without leaving a former parent, checking for loops, adjusting local values or calling
    /// OnParentChanged, so the caller must pass an unparented transform and a parent outside its
    /// subtree.
    /// </summary>
    internal void SetParentRawForCopy(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// Only the list entry goes; the child's Parent still points here.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private void MarkDirty()
    {
        _worldDirty = true;
        _version++;
        // Descends even into children already dirty, because their versions must rise on every
        // change.
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }
}
