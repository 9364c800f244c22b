/*
 * Checks how TweenRunner manages its set of tweens: selecting them by target, killing or
 * completing them, and staying consistent when callbacks change the set during an Update. Tests
 * start tweens through the runner, call Update with scaled and unscaled time, and compare values,
 * callback counts and ActiveCount. TweenProbe objects serve as targets where tweens must be told
 * apart.
 */
using Sauria.Engine.Tweens;
using Xunit;

namespace Sauria.Engine.Tests.Tweens;

public class TweenRunnerTests
{
    private readonly TweenRunner _runner = new();

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        var a = new TweenProbe();
        var b = new TweenProbe();
        float x = 0, y = 0, z = 0;
        int calls = 0;
        _runner.To(() => x, v => x = v, 1f, 1f).SetTarget(a).OnComplete(() => calls++);
        _runner.To(() => y, v => y = v, 1f, 1f).SetTarget(a).OnComplete(() => calls++);
        _runner.To(() => z, v => z = v, 1f, 1f).SetTarget(b);
        // Halfway, so the tweens on a have moved but not ended when they are killed; only z
        // reaches 1 in the next update.
        _runner.Update(0.5f, 0.5f);

        Assert.Equal(2, _runner.CountActive(a));
        Assert.Equal(2, _runner.Kill(a));
        _runner.Update(1f, 1f);

        Assert.Equal(0, calls);
        Assert.True(x < 1f && y < 1f);
        Assert.Equal(1f, z);
        Assert.False(_runner.IsTweening(a));
    }

    [Fact]
    public void CompleteByTargetWithoutCallbacksLandsEveryTweenSilently()
    {
        var target = new TweenProbe();
        float x = 0;
        int calls = 0;
        _runner.To(() => x, v => x = v, 1f, 1f).SetTarget(target).OnComplete(() => calls++);
        // Counts as one beside the plain tween, giving 2, and its pending callback must stay
        // silent as well.
        var sequence = _runner.Sequence().SetTarget(target).AppendInterval(1f).AppendCallback(() => calls++);

        Assert.Equal(2, _runner.Complete(target, withCallbacks: false));

        Assert.Equal(1f, x);
        Assert.Equal(0, calls);
        Assert.True(sequence.IsComplete);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void CallbacksMayCreateAndKillTweensDuringAnUpdate()
    {
        float a = 0, b = 0, late = 0;
        // Declared first because the callback below captures it, and that callback must belong to
        // the earlier tween to run before the victim's turn.
        Tween? victim = null;
        _runner.To(() => a, v => a = v, 1f, 0.1f).OnComplete(() =>
        {
            victim!.Kill();
            _runner.To(() => late, v => late = v, 1f, 0.1f).SetEase(Ease.Linear);
        });
        victim = _runner.To(() => b, v => b = v, 1f, 1f);

        _runner.Update(0.1f, 0.1f);
        Assert.Equal(0f, b);      // killed before its turn in the same update
        Assert.Equal(0f, late);   // created during the update: starts on the next one
        Assert.Equal(1, _runner.ActiveCount);

        // Half of the late tween's 0.1 s. Had it also been advanced in the update that created it,
        // it would be past 0.5.
        _runner.Update(0.05f, 0.05f);
        Assert.Equal(0.5f, late, 4);
    }

    [Fact]
    public void KillAllWithCompleteFinishesEverythingFirst()
    {
        float x = 0, y = 0;
        _runner.To(() => x, v => x = v, 2f, 1f);
        _runner.To(() => y, v => y = v, 3f, 1f).SetUpdate(unscaled: true);

        // Takes tweens on scaled and unscaled time alike, and returns how many it ended.
        Assert.Equal(2, _runner.KillAll(complete: true));
        Assert.Equal((2f, 3f), (x, y));
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void UpdateFromInsideACallbackIsRefused()
    {
        float x = 0;
        Exception? error = null;
        // With no duration the tween completes in the first update. Record.Exception catches the
        // refusal inside the callback, so it reaches the assertion whatever the runner does with
        // exceptions.
        _runner.To(() => x, v => x = v, 1f, 0f).OnComplete(() => error = Record.Exception(() => _runner.Update(0.1f, 0.1f)));
        _runner.Update(0.1f, 0.1f);
        Assert.IsType<InvalidOperationException>(error);
    }

    [Fact]
    public void ATweenPlaysOnOneRunnerOnly()
    {
        var tween = _runner.To(() => 0f, _ => { }, 1f, 1f);
        // Playing it again on its own runner is allowed and returns the same tween; another runner
        // must refuse it.
        Assert.Same(tween, _runner.Play(tween));
        Assert.Throws<InvalidOperationException>(() => new TweenRunner().Play(tween));
    }
}
