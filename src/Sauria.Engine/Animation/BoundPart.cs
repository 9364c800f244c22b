using Sauria.Engine.Core;
using System.Numerics;

namespace Sauria.Engine.Animation;

/// <summary>A part an animator drives, with the rest placement its clips are added on top of.</summary>
internal sealed class BoundPart
{
    public BoundPart(Transform transform)
    {
        Transform = transform;
        RestPosition = transform.LocalPosition;
        RestRotation = transform.LocalRotation;
        RestScale = transform.LocalScale;
        LastPosition = RestPosition;
        LastRotation = RestRotation;
        LastScale = RestScale;
    }

    public Transform Transform { get; }
    public Vector3 RestPosition { get; }
    public Quaternion RestRotation { get; }
    public Vector3 RestScale { get; }

    // What was written last, so a still pose does not bump the transform's version every frame.
    public Vector3 LastPosition;
    public Quaternion LastRotation;
    public Vector3 LastScale;

    public void RestoreRest()
    {
        if (!Transform.GameObject.IsAlive) return;
        Transform.LocalPosition = RestPosition;
        Transform.LocalRotation = RestRotation;
        Transform.LocalScale = RestScale;
    }
}
