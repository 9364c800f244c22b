using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tamblor;

/// <summary>
/// The points the framing must keep in view, laid out by component four points to a group, so four are projected
/// and tested at once. A last group that is not full is filled up with the last point again.
/// </summary>
public readonly ref struct FramingPoints
{
    private readonly ReadOnlySpan<float> _components;

    /// <summary>Lays out <paramref name="points"/> in <paramref name="components"/>, which holds 12 floats a group.</summary>
    public FramingPoints(ReadOnlySpan<Vector3> points, Span<float> components)
    {
        Groups = (points.Length + 3) / 4;
        if (components.Length < Groups * 12) throw new ArgumentException("Room for " + Groups + " groups of points is needed.", nameof(components));
        for (int i = 0; i < Groups * 4; i++)
        {
            var p = points[Math.Min(i, points.Length - 1)];
            int at = i / 4 * 12 + i % 4;
            components[at] = p.X;
            components[at + 4] = p.Y;
            components[at + 8] = p.Z;
        }
        _components = components[..(Groups * 12)];
    }

    public int Groups { get; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector128<float> X(int group) => Vector128.Create(_components.Slice(group * 12, 4));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector128<float> Y(int group) => Vector128.Create(_components.Slice(group * 12 + 4, 4));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector128<float> Z(int group) => Vector128.Create(_components.Slice(group * 12 + 8, 4));
}
