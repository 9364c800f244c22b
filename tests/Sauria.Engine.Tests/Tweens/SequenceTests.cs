/*
 * Checks how a Sequence lays tweens, callbacks and intervals on one timeline and plays them. Most
 * tests build a sequence on the shared runner, move time on with chosen Update steps, then compare
 * the tweened values and the names callbacks left in the log. Steps are often large on purpose, so
 * that several events fall into one update and their order shows. The rest covers completing,
 * killing, looping, nesting and the changes a sequence refuses.
 */
using Sauria.Engine.Tweens;
using Xunit;

namespace Sauria.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the runner and the log
    /// start empty.
    /// </summary>
    private readonly TweenRunner _runner = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Made without a runner, so nothing drives the tween until a sequence takes it in.
    /// </summary>
    private Tween FloatTween(Func<float> get, Action<float> set, float end, float duration) => Tween.To(get, set, end, duration);

    private Action Log(string name) => () => _log.Add(name);

    [Fact]
    public void EvolutionTimelineFiresEachCallbackOnceInTheFrameThatPassesItsTime()
    {
        float glow = 0, oldScale = 1, newScale = 0, newGlow = 1;
        var fired = new List<(string Name, int Frame)>();
        int frame = 0;
        // The returned action reads frame when it fires, not when it is built, because the local
        // is captured.
        Action At(string name) => () => fired.Add((name, frame));

        var sequence = _runner.Sequence();
        // Timeline: glow 0 to 1, oldScale 1 to 2, "hide old" at 2, "show new" at 1.25, newScale
        // 1.35 to 2.35, "follow new" at 2.35, newGlow 2.35 to 3.35, and the last two callbacks at
        // 3.35. Append always continues from the current end, which the insert at 1.35 has pushed
        // from 2 to 2.35.
        sequence.Append(FloatTween(() => glow, v => glow = v, 1f, 1f).SetEase(Ease.InOutCubic));
        sequence.Append(FloatTween(() => oldScale, v => oldScale = v, 0f, 1f).SetEase(Ease.InOutCubic));
        // The assertion inside the callback proves that the tween ending at this moment has
        // written its final value before the callback runs.
        sequence.AppendCallback(() => { Assert.Equal(0f, oldScale); At("hide old")(); });
        sequence.InsertCallback(1.25f, At("show new"));
        sequence.Insert(1.35f, FloatTween(() => newScale, v => newScale = v, 3f, 1f).SetEase(Ease.InOutCubic));
        sequence.AppendCallback(() => { Assert.Equal(3f, newScale); At("follow new")(); });
        sequence.Append(FloatTween(() => newGlow, v => newGlow = v, 0.2f, 1f).SetEase(Ease.InOutCubic));
        sequence.AppendCallback(At("sprites"));
        sequence.AppendCallback(At("end routine"));
        sequence.OnComplete(At("complete"));
        Assert.Equal(3.35f, sequence.Duration, 5);

        // 1/8 s frames are exact in binary, so the expected frames are exact too.
        while (sequence.IsActive && frame < 100)
        {
            // Counted before the update, so callbacks record frames from 1: frame 10 ends at 10 *
            // 0.125 = 1.25.
            frame++;
            _runner.Update(0.125f, 0.125f);
        }

        Assert.Equal(new[]
        {
            ("show new", 10),     // 1.25
            ("hide old", 16),     // 2.0
            ("follow new", 19),   // 2.375 passes 2.35
            ("sprites", 27),      // 3.375 passes 3.35
            ("end routine", 27),
            ("complete", 27),
        }, fired);
        Assert.Equal((1f, 0f, 3f, 0.2f), (glow, oldScale, newScale, newGlow));
    }

    [Fact]
    public void AFrameThatJumpsPastTwoCallbacksFiresBothInTimeOrderWithTweensCaughtUpBetween()
    {
        float value = 0;
        float seenBySecond = -1;
        var sequence = _runner.Sequence();
        // Added in the reverse of their times, so the expected order can only come from the
        // timeline.
        sequence.InsertCallback(1.35f, () => { _log.Add("second"); seenBySecond = value; });
        sequence.InsertCallback(1.25f, () => { _log.Add("first"); value = 1f; });
        // Reads its start value at 1.3, after the first callback set it.
        sequence.Insert(1.3f, FloatTween(() => value, v => value = v, 3f, 1f).SetEase(Ease.Linear));

        _runner.Update(1f, 1f);
        Assert.Empty(_log);
        // Moves from 1 to 1.4 in one update. The tween starts at 1.3 from 1, so it stands at 1 + 2
        // * 0.05 = 1.1 when "second" fires at 1.35 and at 1.2 when the update ends.
        _runner.Update(0.4f, 0.4f);

        Assert.Equal(new[] { "first", "second" }, _log);
        Assert.Equal(1.1f, seenBySecond, 4);
        Assert.Equal(1.2f, value, 4);
    }

    [Fact]
    public void ACallbackAtTimeZeroFiresOnTheFirstUpdateOnly()
    {
        var sequence = _runner.Sequence().InsertCallback(0f, Log("zero")).AppendInterval(1f);
        // An update of no length is enough to fire a callback at 0; the next one must not fire it
        // again.
        _runner.Update(0f, 0f);
        _runner.Update(0.5f, 0.5f);
        Assert.Equal(new[] { "zero" }, _log);
        Assert.True(sequence.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CompleteLandsEveryTweenAndFiresPendingCallbacksInOrderOnlyWhenAsked(bool withCallbacks)
    {
        float value = 0;
        var sequence = _runner.Sequence()
            .InsertCallback(0.5f, Log("0.5"))
            .Insert(0f, FloatTween(() => value, v => value = v, 5f, 2f).OnComplete(Log("tween")))
            .InsertCallback(1.5f, Log("1.5"))
            .InsertCallback(1f, Log("1"))
            .OnComplete(Log("sequence"));
        // Passes 0.5 only, so that callback is already logged and Complete must not repeat it.
        _runner.Update(0.6f, 0.6f);

        sequence.Complete(withCallbacks);

        Assert.Equal(5f, value);
        // The child's own OnComplete is silenced along with the rest when callbacks are off. When
        // they are on, "tween" follows "1.5" because the child ends at 2.
        Assert.Equal(withCallbacks ? new[] { "0.5", "1", "1.5", "tween", "sequence" } : new[] { "0.5" }, _log);
        _runner.Update(1f, 1f);
        Assert.Equal(withCallbacks ? 5 : 1, _log.Count);
    }

    [Fact]
    public void ATweenMadeThroughTheRunnerIsDrivenByItsSequenceAlone()
    {
        float value = 0;
        // The runner holds this tween first; appending it hands it over, which is why the active
        // count below is 1 and not 2.
        var tween = _runner.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        var sequence = _runner.Sequence().AppendInterval(1f).Append(tween);

        // Still inside the interval. If the runner also drove the tween, its value would be 0.5
        // here.
        _runner.Update(0.5f, 0.5f);
        Assert.Equal(0f, value);
        Assert.Equal(1, _runner.ActiveCount);

        _runner.Update(1f, 1f);
        Assert.Equal(0.5f, value, 4);
        Assert.True(tween.IsNested);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void TheSequenceEaseReshapesItsTimeWhileChildrenKeepTheirOwnEase()
    {
        float eased = 0, linear = 0;
        _runner.Sequence().Append(FloatTween(() => eased, v => eased = v, 10f, 2f)); // child OutQuad, sequence Linear
        // Half the sequence's time eased by InQuad is 0.25, so the child is at 0.5 s of 2 s and
        // reads 2.5. The sequence above runs linearly and its child's OutQuad gives 0.75 * 10 =
        // 7.5.
        _runner.Sequence().SetEase(Ease.InQuad).Append(FloatTween(() => linear, v => linear = v, 10f, 2f).SetEase(Ease.Linear));

        _runner.Update(1f, 1f);

        Assert.Equal(7.5f, eased, 4);
        Assert.Equal(2.5f, linear, 4);
    }

    [Fact]
    public void RestartLoopsReplayChildrenFromTheirFirstStartAndFireCallbacksEveryCycle()
    {
        float value = 0;
        var sequence = _runner.Sequence()
            .Append(FloatTween(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, Log("half"))
            .SetLoops(2);

        // Reaches 1.25 s, a quarter into the second cycle. The value 2.5 shows that the child
        // restarted from 0 and not from the 10 it had reached.
        for (int i = 0; i < 5; i++) _runner.Update(0.25f, 0.25f);
        Assert.Equal(2.5f, value, 4);
        for (int i = 0; i < 3; i++) _runner.Update(0.25f, 0.25f);

        Assert.Equal(new[] { "half", "half" }, _log);
        Assert.Equal(10f, value);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void NestedSequencesInterleaveTheirCallbacksInTimeOrder()
    {
        // The inner times shift by the 0.2 at which it is inserted, giving 0.4 and 0.6. At 0.6 it
        // ties with an outer callback that was inserted later and fires before it.
        var inner = new Sequence().InsertCallback(0.2f, Log("inner 0.4")).InsertCallback(0.4f, Log("inner 0.6"));
        _runner.Sequence()
            .InsertCallback(0.5f, Log("outer 0.5"))
            .Insert(0.2f, inner)
            .InsertCallback(0.6f, Log("outer 0.6"));

        _runner.Update(1f, 1f);

        Assert.Equal(new[] { "inner 0.4", "outer 0.5", "inner 0.6", "outer 0.6" }, _log);
    }

    [Fact]
    public void ACallbackThatKillsItsSequenceStopsEverythingAfterIt()
    {
        // Declared ahead of the chain because the callback captures the variable; it is assigned
        // by the time an update fires it.
        Sequence? sequence = null;
        sequence = _runner.Sequence()
            .InsertCallback(0.25f, () => { _log.Add("kill"); sequence!.Kill(); })
            .InsertCallback(0.5f, Log("after"))
            .OnComplete(Log("complete"));

        _runner.Update(1f, 1f);

        Assert.Equal(new[] { "kill" }, _log);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void ACallbackThatCompletesItsSequenceFiresTheRestOnceEach()
    {
        Sequence? sequence = null;
        // Complete is called while the update is still passing the later callbacks, so both could
        // fire them. The log must hold each name once, even after a second update.
        sequence = _runner.Sequence()
            .InsertCallback(0.25f, () => { _log.Add("complete now"); sequence!.Complete(); })
            .InsertCallback(0.5f, Log("0.5"))
            .InsertCallback(0.75f, Log("0.75"))
            .OnComplete(Log("complete"));

        _runner.Update(1f, 1f);
        _runner.Update(1f, 1f);

        Assert.Equal(new[] { "complete now", "0.5", "0.75", "complete" }, _log);
    }

    [Fact]
    public void AChildWhoseTargetIsDestroyedStopsSilentlyWhileTheSequenceGoesOn()
    {
        var target = new TweenProbe();
        float value = 0;
        var sequence = _runner.Sequence()
            .Append(FloatTween(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetTarget(target).OnComplete(Log("child")))
            .AppendCallback(Log("after"));
        _runner.Update(0.5f, 0.5f);

        // The child is halfway, so its value stays at 0.5 and its OnComplete never logs. Its slot
        // on the timeline remains, and "after" still fires when the second update passes 1.
        target.Destroy();
        _runner.Update(1f, 1f);

        Assert.Equal(0.5f, value, 4);
        Assert.Equal(new[] { "after" }, _log);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void AppendJoinInsertAndIntervalsLayOutTheTimeline()
    {
        float a = 0, b = 0, c = 0;
        // Before the prepend, a and b start at 0, the interval ends at 1.5 and c runs from 1.75 to
        // 2.75. PrependInterval moves all of it by 1.
        var sequence = _runner.Sequence()
            .Append(FloatTween(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(FloatTween(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(FloatTween(() => c, v => c = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.25f))
            .PrependInterval(1f);
        Assert.Equal(3.75f, sequence.Duration, 5); // a,b at 1; c waits 0.25 after 2.5

        _runner.Update(1.25f, 1.25f);
        // A quarter second into both: a is at 0.25 of 1 s, and b at 0.25 of 0.5 s, which is 0.5.
        Assert.Equal((0.25f, 0.5f, 0f), (a, b, c));
        _runner.Update(2f, 2f); // 3.25
        Assert.Equal(0.5f, c, 4);
    }

    [Fact]
    public void ASequenceRefusesChangesThatWouldBreakItsTimeline()
    {
        var playing = _runner.To(() => 0f, _ => { }, 1f, 1f);
        var started = _runner.Sequence().AppendInterval(1f);
        // Starts both, since a tween already under way can't be nested and a started sequence
        // can't be extended.
        _runner.Update(0.1f, 0.1f);

        var fresh = new Sequence();
        Assert.Throws<InvalidOperationException>(() => fresh.Append(playing));
        Assert.Throws<InvalidOperationException>(() => started.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => fresh.Append(fresh));
        // An endless child has no end from which the next step could be placed.
        Assert.Throws<ArgumentException>(() => fresh.Append(Tween.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1)));
        Assert.Throws<NotSupportedException>(() => fresh.SetLoops(2, LoopType.Yoyo));

        var nested = Tween.To(() => 0f, _ => { }, 1f, 1f);
        // This must succeed, so the refused calls above have to leave the sequence usable. From
        // here on the tween belongs to it, and neither a second sequence nor a new delay is
        // accepted.
        fresh.Append(nested);
        Assert.Throws<InvalidOperationException>(() => new Sequence().Append(nested));
        Assert.Throws<InvalidOperationException>(() => nested.SetDelay(1f));
    }
}
