using System.Numerics;
using System.Runtime.CompilerServices;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Tamblor;

/// <summary>
/// What the follow camera shows of its dinosaur in a window of <see cref="Width"/> x <see cref="Height"/> pixels: the
/// rig looks down at <see cref="Pitch"/> from <see cref="Distance"/> behind the dinosaur, and the camera below it is
/// tilted up by <see cref="Tilt"/> with a vertical field of view of <see cref="FieldOfView"/>. Points are given as
/// offsets from the dinosaur's feet and land in window pixels (top-left origin, y down), as the UI measures them.
/// </summary>
public readonly struct FollowView
{
    private const float NearClip = 0.3f;
    private const float FarClip = 600f;
    private readonly Matrix4x4 _viewProjection;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public FollowView(float pitch, float tilt, float fieldOfView, float distance, int width, int height)
    {
        Pitch = pitch;
        Tilt = tilt;
        FieldOfView = fieldOfView;
        Distance = distance;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        var rig = Mathf.Euler(pitch, 0f, 0f);
        var eye = -Vector3.Transform(Vector3.UnitZ, rig) * distance;
        var look = rig * Mathf.Euler(-tilt, 0f, 0f);
        _viewProjection = Camera.CreateView(eye, look) * Camera.CreatePerspective(fieldOfView, Width / (float)Height, NearClip, FarClip);
    }

    public float Pitch { get; }
    public float Tilt { get; }
    public float FieldOfView { get; }
    public float Distance { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The same view with another tilt and field of view.</summary>
    public FollowView With(float tilt, float fieldOfView) => new(Pitch, tilt, fieldOfView, Distance, Width, Height);

    /// <summary>The same view from another distance.</summary>
    public FollowView At(float distance) => new(Pitch, Tilt, FieldOfView, distance, Width, Height);

    /// <summary>Window pixel of a point given relative to the dinosaur's feet; false when it is behind the camera.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryProject(Vector3 offset, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(offset, 1f), _viewProjection);
        if (clip.W <= NearClip * 0.5f)
        {
            pixel = default;
            return false;
        }
        pixel = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * Width, (0.5f - clip.Y / clip.W * 0.5f) * Height);
        return true;
    }
}
