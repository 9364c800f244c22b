using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tamblor;

/// <summary>
/// A <see cref="FollowView"/>'s projection spread over four lanes, worked out once for the thousands of points the
/// framing tests against one view: projects four points at once, each lane to the bit what
/// <see cref="FollowView.TryProject"/> gives for its point.
/// </summary>
public readonly struct ViewLanes
{
    private readonly Vector128<float> _x1, _x2, _x3, _x4, _y1, _y2, _y3, _y4, _w1, _w2, _w3, _w4, _width, _height;

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public ViewLanes(in Matrix4x4 m, int width, int height)
    {
        _x1 = Vector128.Create(m.M11);
        _x2 = Vector128.Create(m.M21);
        _x3 = Vector128.Create(m.M31);
        _x4 = Vector128.Create(m.M41);
        _y1 = Vector128.Create(m.M12);
        _y2 = Vector128.Create(m.M22);
        _y3 = Vector128.Create(m.M32);
        _y4 = Vector128.Create(m.M42);
        _w1 = Vector128.Create(m.M14);
        _w2 = Vector128.Create(m.M24);
        _w3 = Vector128.Create(m.M34);
        _w4 = Vector128.Create(m.M44);
        _width = Vector128.Create((float)width);
        _height = Vector128.Create((float)height);
    }

    /// <summary>The window pixels of four points (their offsets' components in <paramref name="x"/>,
    /// <paramref name="y"/> and <paramref name="z"/>); the lanes of the points behind the camera are all bits set in
    /// what is returned.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public Vector128<float> Project(Vector128<float> x, Vector128<float> y, Vector128<float> z, out Vector128<float> column, out Vector128<float> row)
    {
        // Each component is summed in the order, and with the fused steps, of the transform of one point.
        var one = Vector128<float>.One;
        var clipX = Vector128.MultiplyAddEstimate(_x4, one, Vector128.MultiplyAddEstimate(_x3, z, Vector128.MultiplyAddEstimate(_x2, y, _x1 * x)));
        var clipY = Vector128.MultiplyAddEstimate(_y4, one, Vector128.MultiplyAddEstimate(_y3, z, Vector128.MultiplyAddEstimate(_y2, y, _y1 * x)));
        var clipW = Vector128.MultiplyAddEstimate(_w4, one, Vector128.MultiplyAddEstimate(_w3, z, Vector128.MultiplyAddEstimate(_w2, y, _w1 * x)));
        var half = Vector128.Create(0.5f);
        column = (clipX / clipW * half + half) * _width;
        row = (half - clipY / clipW * half) * _height;
        return Vector128.LessThanOrEqual(clipW, Vector128.Create(FollowView.NearClip * 0.5f));
    }
}
