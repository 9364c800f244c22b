using System.Numerics;
using System.Runtime.CompilerServices;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Tamblor;

/// <summary>
/// The part of a <see cref="FollowView"/> that its tilt and field of view leave as it is: the rig looking down at
/// <see cref="Pitch"/> from <see cref="Distance"/> behind the dinosaur, in a window of <see cref="Width"/> x
/// <see cref="Height"/> pixels (at least one each way).
/// </summary>
public readonly struct FollowRig
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public FollowRig(float pitch, float distance, int width, int height)
    {
        Pitch = pitch;
        Distance = distance;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Turn = Mathf.Euler(pitch, 0f, 0f);
        Eye = -Vector3.Transform(Vector3.UnitZ, Turn) * distance;
    }

    public float Pitch { get; }
    public float Distance { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The rig's rotation.</summary>
    public Quaternion Turn { get; }

    /// <summary>Where the camera stands, relative to the dinosaur's feet.</summary>
    public Vector3 Eye { get; }

    /// <summary>The view matrix of the camera tilted up by <paramref name="tilt"/> degrees below the rig.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Matrix4x4 Look(float tilt) => Camera.CreateView(Eye, Turn * Mathf.Euler(-tilt, 0f, 0f));
}
