using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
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
        : this(new FollowRig(pitch, distance, width, height), tilt, fieldOfView, Projection(fieldOfView, width, height))
    {
    }

    /// <summary>The view of <paramref name="rig"/> with a tilt and a field of view whose projection
    /// (<see cref="Projection"/>) is worked out already: the framing tries many tilts for each field of view.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public FollowView(in FollowRig rig, float tilt, float fieldOfView, in Matrix4x4 projection)
        : this(rig, tilt, fieldOfView, rig.Look(tilt), projection)
    {
    }

    /// <summary>The view of <paramref name="rig"/> whose look (<see cref="FollowRig.Look"/>) and projection are both
    /// worked out already: the framing tries the same tilts again with other fields of view.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public FollowView(in FollowRig rig, float tilt, float fieldOfView, in Matrix4x4 look, in Matrix4x4 projection)
    {
        Pitch = rig.Pitch;
        Tilt = tilt;
        FieldOfView = fieldOfView;
        Distance = rig.Distance;
        Width = rig.Width;
        Height = rig.Height;
        _viewProjection = look * projection;
    }

    /// <summary>The perspective projection of a view with <paramref name="fieldOfView"/> in a window of that size.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Matrix4x4 Projection(float fieldOfView, int width, int height) =>
        Camera.CreatePerspective(fieldOfView, Math.Max(1, width) / (float)Math.Max(1, height), NearClip, FarClip);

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

    /// <summary>The window row of a point given relative to the dinosaur's feet, as <see cref="TryProject"/> gives it;
    /// 0 when the point is behind the camera.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public float Row(Vector3 offset)
    {
        var clip = Vector4.Transform(new Vector4(offset, 1f), _viewProjection);
        return clip.W <= NearClip * 0.5f ? 0f : (0.5f - clip.Y / clip.W * 0.5f) * Height;
    }

    /// <summary>The window pixels of four points at once (their offsets' components in <paramref name="x"/>,
    /// <paramref name="y"/> and <paramref name="z"/>), each lane to the bit what <see cref="TryProject"/> gives; the
    /// lanes of the points behind the camera are all bits set in what is returned.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public Vector128<float> Project(Vector128<float> x, Vector128<float> y, Vector128<float> z, out Vector128<float> column, out Vector128<float> row)
    {
        // Each component is summed in the order, and with the fused steps, of the transform of one point.
        var m = _viewProjection;
        var clipX = Vector128.MultiplyAddEstimate(Vector128.Create(m.M41), Vector128<float>.One,
            Vector128.MultiplyAddEstimate(Vector128.Create(m.M31), z, Vector128.MultiplyAddEstimate(Vector128.Create(m.M21), y, Vector128.Create(m.M11) * x)));
        var clipY = Vector128.MultiplyAddEstimate(Vector128.Create(m.M42), Vector128<float>.One,
            Vector128.MultiplyAddEstimate(Vector128.Create(m.M32), z, Vector128.MultiplyAddEstimate(Vector128.Create(m.M22), y, Vector128.Create(m.M12) * x)));
        var clipW = Vector128.MultiplyAddEstimate(Vector128.Create(m.M44), Vector128<float>.One,
            Vector128.MultiplyAddEstimate(Vector128.Create(m.M34), z, Vector128.MultiplyAddEstimate(Vector128.Create(m.M24), y, Vector128.Create(m.M14) * x)));
        var half = Vector128.Create(0.5f);
        column = (clipX / clipW * half + half) * Vector128.Create((float)Width);
        row = (half - clipY / clipW * half) * Vector128.Create((float)Height);
        return Vector128.LessThanOrEqual(clipW, Vector128.Create(NearClip * 0.5f));
    }

    /// <summary>Window pixel of a point given relative to the dinosaur's feet; false when it is behind the camera.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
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
