/*
 * Drives a TweenRunner by hand, with no scene or clock, and checks what its tweens write back.
 * Most tests animate the _value field through FloatTo, advance time with Step, then read the
 * field, the tween's state or the runner's ActiveCount. Time moves only when Update is called, so
 * every expected number follows from the steps taken. xUnit builds a new instance for each test
 * case, so the runner and _value start fresh and no tween leaks from one test into another.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Tweens;
using Xunit;

namespace Sauria.Engine.Tests.Tweens;

public class TweenTests
{
    private readonly TweenRunner _runner = new();
    private float _value;

    /// <summary>
    /// The getter and setter close over the field, so the tween reads and writes _value live and a
    /// test may change it between steps.
    /// </summary>
    private Tween FloatTo(float end, float duration) => _runner.To(() => _value, v => _value = v, end, duration);

    /// <summary>
    /// Passes dt as both scaled and unscaled time, so tests using it can't tell the two clocks
    /// apart; the unscaled test calls Update directly.
    /// </summary>
    private void Step(float dt, int frames = 1)
    {
        for (int i = 0; i < frames; i++) _runner.Update(dt, dt);
    }

    [Fact]
    public void ATweenEasesOutQuadByDefaultAndLandsExactlyOnItsEnd()
    {
        var tween = FloatTo(10f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        // OutQuad at half time is 1 - (1 - 0.5)² = 0.75, hence 7.5, where a linear tween would
        // give 5.
        Step(0.5f);
        Assert.Equal(7.5f, _value, 4);

        Step(0.5f);
        Assert.Equal(10f, _value);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayEndsNotWhenTheTweenIsMade()
    {
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetDelay(1f);
        Step(0.5f);
        _value = 5f; // changed by someone else while the tween waits
        // Only 0.75 s of the 1 s delay has passed, so the tween must not have written anything
        // over the 5.
        Step(0.25f);
        Assert.Equal(5f, _value);

        // From 5 to 10, halfway is 7.5. A start value of 0 captured at creation would give 5
        // instead.
        Step(0.75f); // 0.5 s past the delay
        Assert.Equal(7.5f, _value, 4);
    }

    [Fact]
    public void ValuesOfEveryKindReachTheirEnd()
    {
        var v2 = Vector2.Zero; var v3 = Vector3.Zero; var color = Color.Black; var rotation = Quaternion.Identity;
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        _runner.To(() => v2, v => v2 = v, new Vector2(1, 2), 1f);
        _runner.To(() => v3, v => v3 = v, new Vector3(1, 2, 3), 1f);
        _runner.To(() => color, v => color = v, Color.Yellow, 1f);
        _runner.To(() => rotation, v => rotation = v, end, 1f);

        Step(0.5f);
        Assert.Equal(0.75f, color.R, 4); // halfway through OutQuad, channel by channel
        Step(0.5f);

        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(new Vector3(1, 2, 3), v3);
        Assert.Equal(Color.Yellow, color);
        Assert.Equal(end, rotation);
    }

    [Fact]
    public void OnCompleteFiresOnceInTheFrameThatReachesTheEndAndOnUpdateEveryFrame()
    {
        int completes = 0, updates = 0;
        // The assertion inside the callback proves that the final value is written before
        // OnComplete runs.
        FloatTo(1f, 0.3f).OnComplete(() => { completes++; Assert.Equal(1f, _value); }).OnUpdate(() => updates++);

        Step(0.1f, 2);
        Assert.Equal(0, completes);
        // The first of these five frames reaches 0.3 s and the other four must call nothing, so
        // updates stops at 2 + 1 = 3.
        Step(0.1f, 5);

        Assert.Equal(1, completes);
        Assert.Equal(3, updates);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void CompleteJumpsToTheEndAtOnceWithOrWithoutCallbacks(bool withCallbacks, int expectedCalls)
    {
        int calls = 0;
        var tween = FloatTo(10f, 1f).SetDelay(2f).OnComplete(() => calls++);
        Step(0.5f); // still waiting out its delay

        tween.Complete(withCallbacks);

        Assert.Equal(10f, _value);
        Assert.Equal(expectedCalls, calls);
        Assert.True(tween.IsComplete);
        // A completed tween must stay finished: further time may not fire the callback a second
        // time.
        Step(1f);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void KillStopsWhereItIsWithoutCallbacksAndKillWithCompleteFinishesFirst()
    {
        int calls = 0;
        var stopped = FloatTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        Step(0.5f);
        stopped.Kill();
        Step(1f);
        Assert.Equal(5f, _value, 4);
        Assert.Equal(0, calls);
        Assert.False(stopped.IsActive);

        float other = 0f;
        // No Step follows, so Kill itself must write the end value and fire OnComplete. The
        // earlier kill left calls at 0, so the 1 comes from this tween alone.
        _runner.To(() => other, v => other = v, 3f, 1f).OnComplete(() => calls++).Kill(complete: true);
        Assert.Equal(3f, other);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedStopsSilently()
    {
        var target = new TweenProbe();
        int calls = 0;
        var tween = FloatTo(10f, 1f).SetEase(Ease.Linear).SetTarget(target).OnComplete(() => calls++).OnUpdate(() => calls++);
        Step(0.5f);
        // OnUpdate has already counted the first step; the reset leaves only calls made after the
        // target is destroyed.
        calls = 0;

        target.Destroy();
        Step(1f);
        // Completing a tween whose target is gone must do nothing: _value stays at 5 rather than
        // jumping to 10.
        tween.Complete();

        Assert.Equal(5f, _value, 4);
        Assert.Equal(0, calls);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void APausedTweenIsDroppedOnceItsTargetIsDestroyed()
    {
        var target = new TweenProbe();
        var tween = FloatTo(10f, 1f).SetTarget(target);
        tween.Pause();
        Step(0.1f);

        target.Destroy();
        // The target has to be checked for paused tweens too, or this one would stay in the runner
        // for good.
        Step(0.1f);

        Assert.False(tween.IsActive);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void UnscaledTweensAdvanceOnRealTimeWhileGameTimeIsPaused()
    {
        float scaled = 0f, unscaled = 0f;
        _runner.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        _runner.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);

        // Game time stands still while real time gains 5 × 0.1 = 0.5 s.
        for (int i = 0; i < 5; i++) _runner.Update(0f, 0.1f);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
    }

    [Fact]
    public void APausedTweenHoldsUntilPlayedAgain()
    {
        var tween = FloatTo(10f, 1f).SetEase(Ease.Linear);
        Step(0.25f);
        tween.Pause();
        // Longer than the 0.75 s left, so a pause that still counted time would show up as a
        // finished tween.
        Step(1f);
        Assert.Equal(2.5f, _value, 4);
        Assert.False(tween.IsPlaying);

        tween.Play();
        Step(0.25f);
        Assert.Equal(5f, _value, 4);
    }

    /// <summary>
    /// At 1.25 s the second cycle is a quarter done: Restart reads 2.5, while Yoyo is on its way
    /// back at 7.5. At 2.5 s Yoyo is in its third cycle, forwards again, at 5. The time arrives in
    /// one step longer than a cycle, so the overshoot must carry into the next one.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.5f, 5f)]
    public void LoopsRestartOrSwingBack(LoopType type, float at, float expected)
    {
        var tween = FloatTo(10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        Step(at);
        Assert.Equal(expected, _value, 3);
        Step(2f);
        Assert.True(tween.IsComplete);
        Assert.Equal(10f, _value); // an odd number of yoyo cycles ends going forwards
    }

    [Fact]
    public void AnEndlessLoopNeverCompletesUntilToldAndThenEndsItsCycle()
    {
        int calls = 0;
        var tween = FloatTo(10f, 1f).SetLoops(-1).OnComplete(() => calls++);
        // 41 × 0.5 s is 20.5 s, which leaves the tween in the middle of a cycle when it is told to
        // complete.
        Step(0.5f, 41);
        Assert.True(tween.IsActive);

        tween.Complete();
        Assert.Equal(10f, _value);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// NaN compares false with every number, so a plain "duration &lt;= 0" test would not catch it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ATweenWithoutLengthCompletesOnItsFirstUpdate(float duration)
    {
        int calls = 0;
        FloatTo(4f, duration).OnComplete(() => calls++);
        // Even an update of zero length must finish the tween.
        Step(0f);
        Assert.Equal(4f, _value);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ARoutineCanWaitForATween()
    {
        // Held through the interface, so only what a waiting routine can see is tested.
        IAwaitable tween = FloatTo(1f, 0.2f);
        Step(0.1f);
        Assert.False(tween.IsDone);
        Step(0.1f);
        Assert.True(tween.IsDone);
    }
}
