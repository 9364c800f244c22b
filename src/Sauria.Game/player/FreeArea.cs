using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// The free part of a window, as <see cref="FollowFraming.IsFree"/> tells it, for four window points at once: the
/// framing tests a few thousand points for every view it tries.
/// </summary>
public readonly struct FreeArea
{
    private readonly Vector128<float> _left, _top, _right, _bottom;
    private readonly Vector128<float> _coverLeft, _coverRight, _coverBottom, _covered;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public FreeArea(int width, int height, in UiRect cover)
    {
        _left = Vector128.Create(FollowFraming.EdgeMargin);
        _top = _left;
        _right = Vector128.Create(width - FollowFraming.EdgeMargin);
        _bottom = Vector128.Create(height - FollowFraming.EdgeMargin);
        _coverLeft = Vector128.Create(cover.X - FollowFraming.EdgeMargin);
        _coverRight = Vector128.Create(cover.Right + FollowFraming.EdgeMargin);
        _coverBottom = Vector128.Create(cover.Bottom + FollowFraming.EdgeMargin);
        _covered = cover.IsEmpty ? Vector128<float>.Zero : Vector128<float>.AllBitsSet;
    }

    /// <summary>All bits set in each lane whose point (<paramref name="x"/>, <paramref name="y"/>) is not free.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public Vector128<float> NotFree(Vector128<float> x, Vector128<float> y)
    {
        // The comparisons are the scalar test's own, so a point that is not a number comes out the same way.
        var outside = Vector128.LessThan(x, _left) | Vector128.LessThan(y, _top) | Vector128.GreaterThan(x, _right) | Vector128.GreaterThan(y, _bottom);
        var under = Vector128.GreaterThanOrEqual(x, _coverLeft) & Vector128.LessThanOrEqual(x, _coverRight) & Vector128.LessThanOrEqual(y, _coverBottom);
        return outside | (under & _covered);
    }
}
