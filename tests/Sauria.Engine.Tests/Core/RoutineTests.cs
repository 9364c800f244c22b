/*
 * Checks how routines started on a component wait and resume as the host steps frames. After wraps
 * a single wait followed by a callback, so a flag tells whether the wait has ended. The tests
 * cover waits in game time, real time and frames, a routine waiting on another routine, and the
 * end of routines together with their owner.
 */
using System.Collections;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Xunit;

namespace Sauria.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Owner : Component;

    /// <summary>
    /// The callback runs only when the scene resumes the enumerator after the wait, so a routine
    /// that was ended leaves its flag false.
    /// </summary>
    private static IEnumerator After(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void GameTimeWaitsPauseWithTheTimeScaleAndRealTimeWaitsDoNot()
    {
        var host = new HeadlessHost();
        var owner = host.Scene.CreateObject("o").AddComponent<Owner>();
        bool game = false, real = false;
        owner.StartRoutine(After(Wait.Seconds(0.5f), () => game = true));
        owner.StartRoutine(After(Wait.RealSeconds(0.5f), () => real = true));
        host.Scene.Time.TimeScale = 0;
        // RunFor still passes a full second at time scale 0: the real-time wait of 0.5 s ends,
        // while the game-time wait makes no progress.
        host.RunFor(1f);
        Assert.True(real);
        Assert.False(game);
        host.Scene.Time.TimeScale = 1;
        // Game time reaches 0.45 s here, short of 0.5 s, and 0.55 s after the next run, so the
        // wait ends between the two checks.
        host.RunFor(0.45f);
        Assert.False(game);
        host.RunFor(0.1f);
        Assert.True(game);
    }

    [Fact]
    public void AZeroWaitStillResumesOnALaterFrame()
    {
        var host = new HeadlessHost();
        var owner = host.Scene.CreateObject("o").AddComponent<Owner>();
        bool done = false;
        owner.StartRoutine(After(Wait.Seconds(0), () => done = true));
        // Even a wait of no length gives control back first, so the caller of StartRoutine can
        // finish its work before the rest runs.
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void FrameWaitsCountFrames()
    {
        var host = new HeadlessHost();
        var owner = host.Scene.CreateObject("o").AddComponent<Owner>();
        bool done = false;
        owner.StartRoutine(After(Wait.Frames(3), () => done = true));
        host.Step(2);
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void RoutinesEndWhenTheOwnerIsSwitchedOffOrDestroyed()
    {
        var host = new HeadlessHost();
        var a = host.Scene.CreateObject("a").AddComponent<Owner>();
        var b = host.Scene.CreateObject("b").AddComponent<Owner>();
        bool aDone = false, bDone = false;
        a.StartRoutine(After(Wait.Seconds(0.1f), () => aDone = true));
        b.StartRoutine(After(Wait.Seconds(0.1f), () => bDone = true));
        // Both owners are lost before the 0.1 s wait can end, one by switching off and one by
        // destruction.
        a.GameObject.SetActive(false);
        host.Scene.Destroy(b.GameObject);
        host.RunFor(0.5f);
        // Switching the owner on again must not revive its routine, so another 0.5 s is run before
        // checking.
        a.GameObject.SetActive(true);
        host.RunFor(0.5f);
        Assert.False(aDone);
        Assert.False(bDone);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndFirst()
    {
        var host = new HeadlessHost();
        var owner = host.Scene.CreateObject("o").AddComponent<Owner>();
        var order = new List<string>();
        // Yielding an enumerator makes the outer routine wait until the inner one has finished,
        // including the frame the inner one spends on its null.
        IEnumerator Inner() { yield return null; order.Add("inner"); }
        IEnumerator Outer() { yield return Inner(); order.Add("outer"); }
        owner.StartRoutine(Outer());
        host.Step(3);
        Assert.Equal(new[] { "inner", "outer" }, order);
    }
}
