using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Physics;

namespace Tamblor;

/// <summary>
/// The dinosaur's mouth, as the player judges it: food is eaten when it looks touched from the follow camera. On a
/// child of the dinosaur, it keeps a trigger box (tagged "PlayerEat") square to the world around the visible body
/// for the way the dinosaur faces, stretched away from the camera over the ground that the body hides on screen
/// (the body's height times the cotangent of the camera's pitch), since food there looks as if it touches the
/// dinosaur's back or head.
/// </summary>
public sealed class EatVolume : TBBehaviour
{
    public const string EatTag = "PlayerEat";
    public const string ObjectName = "EatVolume";

    /// <summary>Centre of the visible body in the dinosaur's local units (before its scale), facing +Z.</summary>
    public Vector3 bodyCenter;

    /// <summary>Size of the visible body in the dinosaur's local units, facing +Z.</summary>
    public Vector3 bodySize = Vector3.One;

    /// <summary>Used while no camera rig exists (the game's usual 50 degrees).</summary>
    public float defaultPitch = Cam.DEFAULT_PITCH;

    private BoxCollider? _box;

    public BoxCollider? Box => _box;

    protected override void Awake()
    {
        base.Awake();
        _box = GetComponent<BoxCollider>();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Squares the box to the world for the dinosaur's current heading and the camera's pitch.</summary>
    public void Fit()
    {
        if (_box is null) return;
        var parent = Transform.Parent;
        var heading = parent?.Rotation ?? Quaternion.Identity;
        // Square to the world: the camera never turns, so "behind on screen" is always world +Z.
        Transform.LocalRotation = Quaternion.Inverse(heading);
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        float fx = MathF.Abs(forward.X), fz = MathF.Abs(forward.Z);
        float ex = fz * bodySize.X * 0.5f + fx * bodySize.Z * 0.5f;
        float ez = fx * bodySize.X * 0.5f + fz * bodySize.Z * 0.5f;
        var c = Vector3.Transform(new Vector3(bodyCenter.X, 0f, bodyCenter.Z), heading);
        float top = bodyCenter.Y + bodySize.Y * 0.5f;
        float hidden = MathF.Max(0f, top) * CotangentOfPitch();
        _box.size = new Vector3(ex * 2f, bodySize.Y, ez * 2f + hidden);
        _box.center = new Vector3(c.X, bodyCenter.Y, c.Z + hidden * 0.5f);
    }

    private float CotangentOfPitch()
    {
        var rig = CAM;
        var down = rig.Alive() ? rig!.Transform.Forward : new Vector3(0f, -MathF.Sin(defaultPitch * MathF.PI / 180f), MathF.Cos(defaultPitch * MathF.PI / 180f));
        return down.Y < -1e-3f ? MathF.Max(0f, down.Z) / -down.Y : 0f;
    }
}
