namespace Sauria.Engine.Animation;

/// <summary>A curve through keys sorted by time; before the first key and after the last it holds their values.</summary>
public sealed class KeyframeCurve : FloatCurve
{
    private readonly Keyframe[] _keys;
    private readonly float[] _tangents;

    public KeyframeCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        Interpolation = interpolation;
        _keys = keys.Length == 0 ? new[] { new Keyframe(0f, 0f) } : (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        _tangents = ComputeTangents(_keys);
    }

    /// <summary>Straight segments through (time, value) pairs.</summary>
    public static KeyframeCurve Linear(params (float Time, float Value)[] keys) => new(CurveInterpolation.Linear, ToKeys(keys));

    /// <summary>Smooth segments through (time, value) pairs.</summary>
    public static KeyframeCurve Smooth(params (float Time, float Value)[] keys) => new(CurveInterpolation.Smooth, ToKeys(keys));

    public static KeyframeCurve Constant(float value) => new(CurveInterpolation.Linear, new Keyframe(0f, value));

    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    /// <summary>Time of the last key.</summary>
    public float EndTime => _keys[^1].Time;

    public override float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;

        // Clips have a handful of keys; a binary search keeps long authored curves cheap too.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float u = (time - a.Time) / span;
        switch (Interpolation)
        {
            case CurveInterpolation.Step: return a.Value;
            case CurveInterpolation.Linear: return a.Value + (b.Value - a.Value) * u;
            default:
                {
                    float u2 = u * u, u3 = u2 * u;
                    float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
                    return h00 * a.Value + h10 * span * _tangents[lo] + h01 * b.Value + h11 * span * _tangents[hi];
                }
        }
    }

    private static Keyframe[] ToKeys((float Time, float Value)[] pairs)
    {
        var keys = new Keyframe[pairs.Length];
        for (int i = 0; i < pairs.Length; i++) keys[i] = new Keyframe(pairs[i].Time, pairs[i].Value);
        return keys;
    }

    private static float[] ComputeTangents(Keyframe[] keys)
    {
        var tangents = new float[keys.Length];
        for (int i = 1; i < keys.Length - 1; i++)
        {
            float before = keys[i].Value - keys[i - 1].Value;
            float after = keys[i + 1].Value - keys[i].Value;
            // A key that is a peak or a trough gets a flat tangent, so the curve never swings past it.
            if (before * after <= 0f) continue;
            float span = keys[i + 1].Time - keys[i - 1].Time;
            tangents[i] = span > 0f ? (keys[i + 1].Value - keys[i - 1].Value) / span : 0f;
        }
        return tangents;
    }
}
