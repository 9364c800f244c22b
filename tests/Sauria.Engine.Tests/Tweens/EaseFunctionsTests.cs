/*
 * Pins down the shape of the easing curves by calling EaseFunctions.Evaluate directly. Theories
 * fed from the Ease enum check the rules shared by whole groups of eases, and fixed rows check
 * single values. The remaining tests cover the overshoot of the Back eases and progress outside 0
 * to 1.
 */
using Sauria.Engine.Tweens;
using Xunit;

namespace Sauria.Engine.Tests.Tweens;

public class EaseFunctionsTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseRunsFromExactly0ToExactly1WithoutAJumpAtEitherEnd(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // The curve itself must approach the ends; an exact end after a jump would show as a pop on screen.
        // (Close enough to the end for Circ, whose tangent is vertical there.)
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    public static TheoryData<Ease> InOutEases()
    {
        var data = new TheoryData<Ease>();
        // Picks by name, so an in-out ease named without this prefix would go untested.
        foreach (var ease in Enum.GetValues<Ease>())
            if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal)) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void InOutEasesPassTheMiddleAtOneHalf(Ease ease)
        => Assert.Equal(0.5f, EaseFunctions.Evaluate(ease, 0.5f), 4);

    /// <summary>
    /// The rows follow from the formulas: InOutCubic at 0.25 is 4 * 0.25^3 = 0.0625, and OutCubic
    /// at 0.5 is 1 - 0.5^3 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    public void Known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);

    [Fact]
    public void OutBackOvershootsByAboutTenPercentAndInBackPullsBackAsMuch()
    {
        float max = 0f, min = 1f;
        // Samples in steps of 0.001, fine enough to land close to the peak and the dip.
        for (int i = 0; i <= 1000; i++)
        {
            max = MathF.Max(max, EaseFunctions.Evaluate(Ease.OutBack, i / 1000f));
            min = MathF.Min(min, EaseFunctions.Evaluate(Ease.InBack, i / 1000f));
        }
        Assert.InRange(max, 1.095f, 1.105f);
        Assert.InRange(min, -0.105f, -0.095f);
    }

    /// <summary>
    /// Compared without tolerance: clamped progress must give the exact end value, and NaN counts
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ProgressOutside0To1IsClamped(float t, float expected)
        => Assert.Equal(expected, EaseFunctions.Evaluate(Ease.OutBack, t));
}
