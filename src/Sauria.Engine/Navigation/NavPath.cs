using System.Numerics;
using System.Runtime.InteropServices;

namespace Sauria.Engine.Navigation;

/// <summary>A planned route as a list of corners, from the start point to the end point.</summary>
/// <remarks>Reused from query to query: once its corner list has grown, planning allocates nothing.</remarks>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new(16);

    /// <summary>Result of the last planning into this path.</summary>
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Number of corners, start and end included.</summary>
    public int CornerCount => _corners.Count;

    /// <summary>The corners in walking order.</summary>
    public ReadOnlySpan<Vector3> Corners => CollectionsMarshal.AsSpan(_corners);

    /// <summary>The corner at <paramref name="index"/>.</summary>
    public Vector3 this[int index] => _corners[index];

    /// <summary>The last corner, or zero for an empty path.</summary>
    public Vector3 EndPoint => _corners.Count > 0 ? _corners[^1] : Vector3.Zero;

    /// <summary>Length of the polyline through the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear() => Reset();

    internal void Reset()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal void RemoveCornerAt(int index) => _corners.RemoveAt(index);

    internal void AddCorner(Vector3 corner)
    {
        if (_corners.Count > 0 && Vector3.DistanceSquared(_corners[^1], corner) < 1e-8f) return;
        _corners.Add(corner);
    }
}
