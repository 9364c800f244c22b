/*
 * Sets the scene clock to a very large value, advances it in one-millisecond frames and checks
 * when delayed callbacks, a tween and the ad interval fall due. LongRunningGame moves the clock
 * before the first step, and StepMilliseconds does all the later advancing. Both tests look
 * shortly before a due moment as well as at or after it, so firing early fails like firing late.
 */
using Sauria.Engine.Core;
using Sauria.Engine.Tweens;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Frame;

/// <summary>A game whose clock starts at a million seconds (eleven and a half days) still keeps time to the
/// millisecond: a float total moves in steps of 62 ms there, so one-millisecond frames would not move it at all.</summary>
public sealed class LongSessionClockSceneTests
{
    private const double Start = 1_000_000;
    private const float Millisecond = 0.001f;

    private sealed class Waiter : TBBehaviour { }

    private static GameFixture LongRunningGame()
    {
        var game = GameFixture.Build(ads: AdsMode.Normal);
        game.Scene.Time.StartAt(Start);
        game.Step();
        return game;
    }

    private static void StepMilliseconds(Scene scene, int count)
    {
        for (int i = 0; i < count; i++) scene.Step(Millisecond);
    }

    [Fact]
    public void DelaysAndTweensKeepTheMillisecond()
    {
        using var game = LongRunningGame();
        var scene = game.Scene;
        var time = scene.Time;
        var waiter = scene.CreateObject("Waiter").AddComponent<Waiter>();
        double gameStart = time.Time, realStart = time.UnscaledTime;
        // Minus one marks a callback that has not run, since a measured wait cannot be negative.
        double gameWaited = -1, realWaited = -1;
        // The last argument picks the clock: false waits in game time, true in unscaled time.
        waiter.InvokeCallback(0.25f, () => gameWaited = time.Time - gameStart, false);
        waiter.InvokeCallback(0.4f, () => realWaited = time.UnscaledTime - realStart, true);
        var box = scene.CreateObject("Box");
        box.Transform.DOScale(2f, 0.5f).SetEase(Ease.Linear);

        // The steps add up to 250, 400 and 500 ms, the due times of the two callbacks and the end
        // of the tween. At 250 ms the linear tween from 1 to 2 is halfway, at 1.5.
        StepMilliseconds(scene, 249);
        Assert.Equal(-1, gameWaited);
        StepMilliseconds(scene, 1);
        Assert.Equal(0.25, time.Time - gameStart, 6);
        Assert.Equal(0.25, gameWaited, 6);
        Assert.Equal(1.5f, box.Transform.LocalScale.X, 2);

        StepMilliseconds(scene, 149);
        Assert.Equal(-1, realWaited);
        StepMilliseconds(scene, 1);
        Assert.Equal(0.4, realWaited, 6);
        StepMilliseconds(scene, 100);
        Assert.Equal(2f, box.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TheAdIntervalCountsToTheMillisecond()
    {
        using var game = LongRunningGame();
        var ads = game.Kit.adsManager;
        game.Kit.dataManager.SetInt(TBDataManager.GAMES_WON, AdPolicy.FreeLevels);
        // The ad is shown and closed and the play started without a step between them, so the
        // interval runs from a single moment.
        ads.ShowRewarded(_ => { });
        ads.CloseAd();
        game.Kit.OnGameStarted(1);
        const float interval = 0.3f;

        StepMilliseconds(game.Scene, 299);
        Assert.False(ads.ShowInterstitial(() => { }, interval, false));
        // The total is now 301 ms, just past the interval whatever the rounding of 0.3f; at 299 ms
        // the same call was refused, so time alone makes the difference.
        StepMilliseconds(game.Scene, 2);
        Assert.True(ads.ShowInterstitial(() => { }, interval, false));
    }
}
