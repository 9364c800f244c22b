/*
 * Checks the curves that clips are made of, by evaluating them at chosen times without any scene.
 * Keyed curves must hit their keys, hold the end values outside them and, when smooth, not
 * overshoot; sine curves must close their loop so that a repeating clip shows no jump.
 */
using Sauria.Engine.Animation;
using Xunit;

namespace Sauria.Engine.Tests.Animation;

public sealed class CurveTests
{
    /// <summary>
    /// The keys are 0 at 0 s, 10 at 1 s and 5 at 2 s. At 1.5 s a linear curve is halfway from 10 to
    /// 5, so 7.5, while a step curve still holds the 10 of the key behind it.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]
    [InlineData(CurveInterpolation.Linear, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 7.5f)]
    [InlineData(CurveInterpolation.Linear, 9f, 5f)]
    [InlineData(CurveInterpolation.Step, 0.99f, 0f)]
    [InlineData(CurveInterpolation.Step, 1.5f, 10f)]
    [InlineData(CurveInterpolation.Smooth, 1f, 10f)]
    [InlineData(CurveInterpolation.Smooth, 2f, 5f)]
    public void KeyedCurvesPassThroughTheirKeysAndHoldBeyondTheEnds(CurveInterpolation mode, float time, float expected)
    {
        // Keys given out of order on purpose: the curve sorts them.
        var curve = new KeyframeCurve(mode, new Keyframe(2f, 5f), new Keyframe(0f, 0f), new Keyframe(1f, 10f));

        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void SmoothCurveEasesIntoAPeakWithoutSwingingPastIt()
    {
        var curve = KeyframeCurve.Smooth((0f, 0f), (0.5f, 10f), (1f, 2f), (2f, 8f));

        for (float t = 0f; t <= 2f; t += 0.01f)
            Assert.InRange(curve.Evaluate(t), -1e-3f, 10f + 1e-3f);
        Assert.True(curve.Evaluate(0.45f) < 10f && curve.Evaluate(0.55f) < 10f);
        // Between two rising keys the smooth curve keeps rising.
        Assert.True(curve.Evaluate(1.6f) > curve.Evaluate(1.4f));
    }

    [Fact]
    public void SineMadeOfWholeCyclesJoinsItsLoop()
    {
        var wave = SineCurve.Cycles(3f, 2f, 1.7f, phase: 0.3f, offset: 1f);

        Assert.Equal(wave.Evaluate(0f), wave.Evaluate(1.7f), 4);
        // Two cycles fit in 1.7 s, and a sine peaks a quarter into its cycle. Starting at phase
        // 0.3 that point has passed, so the + 1 takes the next crest: 0.95 / 2 * 1.7 = 0.8075 s,
        // with the value 1 + 3.
        Assert.Equal(4f, wave.Evaluate((0.25f - 0.3f + 1f) / 2f * 1.7f), 3); // the crest is offset + amplitude
    }
}
