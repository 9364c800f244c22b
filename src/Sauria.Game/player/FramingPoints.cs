using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tamblor;

/// <summary>
/// The points the framing must keep in view, laid out by component four points to a group (12 floats), so four are
/// projected and tested at once. A last group that is not full is filled up with the last point again.
/// </summary>
public readonly ref struct FramingPoints
{
    private readonly ReadOnlySpan<float> _components;

    /// <summary>The points <see cref="Put"/> wrote in <paramref name="components"/>, <paramref name="count"/> of them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public FramingPoints(Span<float> components, int count)
    {
        Groups = (count + 3) / 4;
        if (components.Length < Groups * 12) throw new ArgumentException("Room for " + Groups + " groups of points is needed.", nameof(components));
        if (count > 0)
        {
            int last = (count - 1) / 4 * 12 + (count - 1) % 4;
            for (int i = count; i < Groups * 4; i++)
            {
                int at = i / 4 * 12 + i % 4;
                components[at] = components[last];
                components[at + 4] = components[last + 4];
                components[at + 8] = components[last + 8];
            }
        }
        _components = components[..(Groups * 12)];
    }

    /// <summary>How many floats <paramref name="count"/> points take.</summary>
    public static int Room(int count) => (count + 3) / 4 * 12;

    /// <summary>Writes point number <paramref name="index"/> into <paramref name="components"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Put(Span<float> components, int index, Vector3 p)
    {
        int at = index / 4 * 12 + index % 4;
        components[at] = p.X;
        components[at + 4] = p.Y;
        components[at + 8] = p.Z;
    }

    public int Groups { get; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector128<float> X(int group) => Vector128.Create(_components.Slice(group * 12, 4));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector128<float> Y(int group) => Vector128.Create(_components.Slice(group * 12 + 4, 4));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector128<float> Z(int group) => Vector128.Create(_components.Slice(group * 12 + 8, 4));
}
