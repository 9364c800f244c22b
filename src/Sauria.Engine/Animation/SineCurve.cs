namespace Sauria.Engine.Animation;

/// <summary>A sine generator: <c>offset + amplitude * sin(2π (frequency * t + phase))</c>, phase in cycles.</summary>
public sealed class SineCurve : FloatCurve
{
    public SineCurve(float amplitude, float frequency, float phase = 0f, float offset = 0f)
    {
        Amplitude = amplitude;
        Frequency = frequency;
        Phase = phase;
        Offset = offset;
    }

    public float Amplitude { get; }
    /// <summary>Cycles per second of clip time.</summary>
    public float Frequency { get; }
    /// <summary>Start of the wave in cycles (0.25 starts at the crest).</summary>
    public float Phase { get; }
    public float Offset { get; }

    /// <summary>A sine that makes exactly <paramref name="cycles"/> whole turns over a clip of <paramref name="clipLength"/> seconds, so a looping clip joins without a seam.</summary>
    public static SineCurve Cycles(float amplitude, float cycles, float clipLength, float phase = 0f, float offset = 0f)
        => new(amplitude, clipLength > 0 ? cycles / clipLength : 0f, phase, offset);

    public override float Evaluate(float time)
        => Offset + Amplitude * MathF.Sin(2f * MathF.PI * (Frequency * time + Phase));
}
