/*
 * Checks punch, shake and jump tweens by their whole path and not just by their end. PlayOut runs
 * a tween on a runner at a fixed frame rate and calls a check after each write, where the tests
 * bound the offset from the start and record extremes. After the run they compare the final value
 * exactly and judge the recorded extremes. Shakes draw on the runner's seed, so several tests pass
 * one to get the same path each time.
 */
using System.Numerics;
using Sauria.Engine.Tweens;
using Xunit;

namespace Sauria.Engine.Tests.Tweens;

public class SpecialTweenTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Allows for float rounding in the bounds checked each frame; end values are compared without
    /// it.
    /// </summary>
    private const float Slack = 1e-4f;

    /// <summary>Plays <paramref name="tween"/> to its end at 60 frames a second, reporting every value written.</summary>
    private static void PlayOut(TweenRunner runner, Tween tween, Action eachFrame)
    {
        runner.Play(tween.OnUpdate(eachFrame));
        // The cap turns a tween that never ends into a failed assertion below instead of a hanging
        // test.
        for (int i = 0; i < 10_000 && tween.IsActive; i++) runner.Update(Frame, Frame);
        Assert.True(tween.IsComplete);
    }

    public static TheoryData<Vector3, float, int, float> Punches() => new()
    {
        { new Vector3(0.5f), 0.4f, 1, 1f },          // food icons
        { new Vector3(1.1f), 0.5f, 2, 0.3f },        // dragon logo
        { new Vector3(0.75f), 0.45f, 5, 5f },        // HUD pictures; elasticity above 1 counts as 1
        { new Vector3(0f, 0.25f, 0f), 0.5f, 1, 1f }, // food bar
        { new Vector3(1f, -2f, 0.5f), 1f, 10, 1f },  // library defaults
    };

    [Theory]
    [MemberData(nameof(Punches))]
    public void APunchKicksOutToThePunchStaysWithinItAndEndsExactlyAtTheStart(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var start = new Vector3(0.85f, 1f, 2f);
        var value = start;
        float furthest = 0f;
        var runner = new TweenRunner();

        PlayOut(runner, Tween.Punch(() => value, v => value = v, punch, duration, vibrato, elasticity), () =>
        {
            var offset = value - start;
            // Checked axis by axis, so an axis with no punch, like X and Z of the food bar, must
            // stay still within Slack.
            for (int axis = 0; axis < 3; axis++)
                Assert.InRange(MathF.Abs(offset[axis]), 0f, MathF.Abs(punch[axis]) + Slack);
            furthest = MathF.Max(furthest, offset.Length());
        });

        Assert.Equal(start, value);
        // The peak may fall between two frames, so reaching 98 percent of the punch is enough.
        Assert.InRange(furthest, punch.Length() * 0.98f, punch.Length() + Slack);
    }

    [Fact]
    public void LowElasticitySwingsBackLessThanFullElasticity()
    {
        // The value starts at 1 and is punched upwards, so whatever it drops below 1 is the swing
        // back. Without elasticity that must be 0.
        float Backswing(float elasticity)
        {
            var value = Vector3.One;
            float lowest = 1f;
            PlayOut(new TweenRunner(), Tween.Punch(() => value, v => value = v, Vector3.One, 1f, 10, elasticity), () => lowest = MathF.Min(lowest, value.X));
            return 1f - lowest;
        }

        Assert.Equal(0f, Backswing(0f), 4);
        Assert.True(Backswing(0.3f) < Backswing(1f) * 0.5f);
    }

    [Theory]
    [InlineData(1f, 25, 100f, false)] // dragon logo mask
    [InlineData(0.5f, 10, 90f, true)]
    [InlineData(2f, 3, 0f, true)]
    public void AShakeStaysWithinItsStrengthAndEndsExactlyAtTheStart(float duration, int vibrato, float randomness, bool fadeOut)
    {
        var strength = new Vector3(4f, 2f, 1f);
        var start = new Vector3(10f, 20f, 30f);
        var value = start;
        float furthest = 0f;

        PlayOut(new TweenRunner(7), Tween.Shake(() => value, v => value = v, duration, strength, vibrato, randomness, fadeOut: fadeOut), () =>
        {
            var offset = value - start;
            for (int axis = 0; axis < 3; axis++) Assert.InRange(MathF.Abs(offset[axis]), 0f, strength[axis] + Slack);
            // Adds the X and Y offsets as shares of their strength. The minimum checked at the end
            // is needed because a shake that never moved would pass the range checks.
            furthest = MathF.Max(furthest, MathF.Abs(offset.X) / strength.X + MathF.Abs(offset.Y) / strength.Y);
        });

        Assert.Equal(start, value);
        Assert.True(furthest > 0.3f, "the shake should actually move");
    }

    [Fact]
    public void AFadingShakeCalmsDownWhileASteadyOneKeepsItsStrength()
    {
        (float First, float Last) Amplitudes(bool fadeOut)
        {
            var value = Vector3.Zero;
            float first = 0f, last = 0f;
            var tween = Tween.Shake(() => value, v => value = v, 2f, 1f, 20, fadeOut: fadeOut);
            var runner = new TweenRunner(3);
            PlayOut(runner, tween, () =>
            {
                // Compares the first half second with a late window that stops at 1.9 of 2 s,
                // because near the end even the steady shake has to return to its start.
                if (tween.Elapsed < 0.5f) first = MathF.Max(first, value.Length());
                else if (tween.Elapsed is > 1.4f and < 1.9f) last = MathF.Max(last, value.Length());
            });
            return (first, last);
        }

        var fading = Amplitudes(fadeOut: true);
        var steady = Amplitudes(fadeOut: false);
        Assert.True(fading.Last < fading.First * 0.5f, $"fading: {fading}");
        Assert.True(steady.Last > 0.8f, $"steady: {steady}");
    }

    [Fact]
    public void AShakeRepeatsExactlyUnderTheSameSeed()
    {
        // Builds a new runner, value and path for each call, so the seed is the only thing that
        // differs between runs.
        List<Vector3> Path(int seed)
        {
            var value = Vector3.Zero;
            var path = new List<Vector3>();
            PlayOut(new TweenRunner(seed), Tween.Shake(() => value, v => value = v, 0.5f, 1f), () => path.Add(value));
            return path;
        }

        Assert.Equal(Path(42), Path(42));
        Assert.NotEqual(Path(42), Path(43));
    }

    [Fact]
    public void AScreenShakeStaysInItsPlane()
    {
        var value = new Vector2(100f, 50f);
        // A strength of 4 around (100, 50) gives the bounds 96 to 104 and 46 to 54.
        PlayOut(new TweenRunner(), Tween.Shake(() => value, v => value = v, 1f, new Vector2(4f), 25, 100f, fadeOut: false), () =>
        {
            Assert.InRange(value.X, 96f - Slack, 104f + Slack);
            Assert.InRange(value.Y, 46f - Slack, 54f + Slack);
        });
        Assert.Equal(new Vector2(100f, 50f), value);
    }

    [Theory]
    [InlineData(7.5f, 1, Ease.InQuad)]  // food onto the dinosaur
    [InlineData(10f, 1, Ease.OutQuad)]  // fish back to the spawn point
    [InlineData(2f, 3, Ease.Linear)]
    public void AJumpRisesItsPowerAboveTheStraightLineEachHopAndLandsExactly(float power, int jumps, Ease ease)
    {
        var start = new Vector3(0f, 1f, 0f);
        var end = new Vector3(6f, 3f, -6f);
        var value = start;
        float highest = 0f;
        int landings = 0;
        float previousHeight = 0f;
        bool rising = true;

        PlayOut(new TweenRunner(), Tween.Jump(() => value, v => value = v, end, power, jumps, 1.5f).SetEase(ease), () =>
        {
            // Height above the straight line from start to end, measured at the current ground progress.
            float share = (value.X - start.X) / (end.X - start.X);
            // Progress is taken from X and not from time, so the check holds for any ease. At X =
            // 3 the share is 0.5 and the line lies at 1 + 2 * 0.5 = 2.
            float height = value.Y - (start.Y + (end.Y - start.Y) * share);
            Assert.InRange(height, -Slack, power + Slack);
            Assert.Equal(-value.X, value.Z, 4); // the ground track is straight
            highest = MathF.Max(highest, height);
            // A landing is counted when falling turns back into rising. The last one has no rise
            // after it, so three jumps count two landings.
            if (rising && height < previousHeight) rising = false;
            else if (!rising && height > previousHeight) { rising = true; landings++; }
            previousHeight = height;
        });

        Assert.Equal(end, value);
        // Frames may miss the very top of a hop, hence the 3 percent allowed below the power.
        Assert.InRange(highest, power * 0.97f, power + Slack);
        Assert.Equal(jumps - 1, landings);
    }
}
