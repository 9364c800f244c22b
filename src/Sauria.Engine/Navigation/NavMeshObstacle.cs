using System.Numerics;
using Sauria.Engine.Core;

namespace Sauria.Engine.Navigation;

/// <summary>A box that cuts its footprint out of the scene's navigation mesh while enabled, so paths go round it.</summary>
/// <remarks>Switching it on or off rebuilds the mesh; moving it does too once it has gone past
/// <see cref="moveThreshold"/>, so a slowly drifting obstacle does not rebuild every frame.</remarks>
public sealed class NavMeshObstacle : Component
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center;
    /// <summary>Full edge lengths of the box in local units.</summary>
    public Vector3 size = Vector3.One;
    /// <summary>How far (world units) the obstacle must move before the mesh is cut anew; turning by more than a degree
    /// also counts.</summary>
    public float moveThreshold = 0.1f;

    private NavMeshWorld? _world;
    private NavBoxObstacle _built;
    private int _builtVersion = -1;
    private Vector3 _builtCenter;
    private Vector3 _builtSize;

    protected internal override void OnEnable()
    {
        _world = NavMeshWorld.Of(Scene!);
        _world.Register(this);
    }

    protected internal override void OnDisable() => _world?.Unregister(this);

    /// <summary>The box in world space as it stands now.</summary>
    public NavBoxObstacle WorldBox => new(Transform.TransformPoint(center), size * Vector3.Abs(Transform.LossyScale), Transform.Rotation);

    internal NavBoxObstacle CaptureWorldBox()
    {
        // The version is read first: a move made while the box is worked out then still counts as one.
        _builtVersion = Transform.Version;
        _builtCenter = center;
        _builtSize = size;
        return _built = WorldBox;
    }

    internal bool MovedSinceBuild()
    {
        // Neither this object nor any above it has changed, nor has the box: the box in the world is the one built.
        // Most obstacles are scenery that never moves, and the world asks this of each of them every frame.
        if (Transform.Version == _builtVersion && center == _builtCenter && size == _builtSize) return false;
        var now = WorldBox;
        float threshold = MathF.Max(moveThreshold, 1e-4f);
        return Vector3.Distance(now.Center, _built.Center) > threshold
            || Vector3.Distance(now.Size, _built.Size) > threshold
            || Sauria.Engine.Mathematics.Mathf.Angle(now.Rotation, _built.Rotation) > 1f;
    }
}
