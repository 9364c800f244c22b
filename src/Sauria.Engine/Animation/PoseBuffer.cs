/*
 * Accumulates weighted pose offsets in one flat array that only grows, so it can be reused between
 * mixes once cleared.
 */
namespace Sauria.Engine.Animation;

/// <summary>Per-part channel offsets being mixed for one frame: nine floats per part in <see cref="PartChannel"/> order.</summary>
internal sealed class PoseBuffer
{
    public const int Channels = 9;
    private float[] _values = Array.Empty<float>();

    public float[] Values => _values;

    public void EnsureParts(int parts)
    {
        // Growing keeps existing offsets and zeroes the new ones, but replaces the array, so a
        // reference taken earlier from Values goes stale.
        int needed = parts * Channels;
        if (_values.Length < needed) Array.Resize(ref _values, needed);
    }

    public void Clear() => Array.Clear(_values);

    /// <summary>
    /// Part 2 with RotationX (3) lands at 2 * 9 + 3 = 21.
    /// </summary>
    public void Add(int part, PartChannel channel, float value) => _values[part * Channels + (int)channel] += value;

    public void AddScaled(PoseBuffer other, float weight)
    {
        var src = other._values;
        int n = Math.Min(src.Length, _values.Length);
        for (int i = 0; i < n; i++) _values[i] += src[i] * weight;
    }

    public void CopyFrom(PoseBuffer other)
    {
        EnsureParts(other._values.Length / Channels);
        // Zeroes the tail when this buffer is longer than the source.
        Array.Clear(_values);
        Array.Copy(other._values, _values, other._values.Length);
    }
}
