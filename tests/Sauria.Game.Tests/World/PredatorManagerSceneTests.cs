/*
 * Runs whole levels without a display to check how catches, wins, arrows and Retry act on the
 * predators together. A test builds a playing game through PredatorFixture, moves the dinosaur to
 * a spot whose distances to the predators decide who chases, then steps the scene until the
 * manager, the game state or the arrows show the result. CatchCounter listens to an event shared
 * by all predators, so it has to be disposed before another test counts listeners. The helpers at
 * the end find a predator's arrow and read its opacity and heading.
 */
using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Content;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.World;

/// <summary>The predator manager over a one-chunk level: a catch ends the play as a loss once, a win or a catch
/// stops every predator, the warning arrows follow and fade with the chasers, and Retry rebuilds the same level.</summary>
public sealed class PredatorManagerSceneTests
{
    /// <summary>
    /// Five units from a predator at z = 12, so inside the default detection radius of 6, yet far
    /// enough that it has to run before it can bite.
    /// </summary>
    private static readonly Vector3 s_inRange = new(0f, 0f, 7f);

    /// <summary>Counts the shared catch event for the length of a test.</summary>
    private sealed class CatchCounter : IDisposable
    {
        /// <summary>
        /// Kept in a field so that Dispose removes the very delegate that was added; a second,
        /// identical lambda would not match it.
        /// </summary>
        private readonly PredatorEventHandler _count;

        public CatchCounter()
        {
            _count = () => Count++;
            Predator.OnCatchTarget += _count;
        }

        /// <summary>
        /// Settable because the Retry test sets it back to zero between its two plays.
        /// </summary>
        public int Count { get; set; }

        public void Dispose() => Predator.OnCatchTarget -= _count;
    }

    [Fact]
    public void ABiteIsOneCatchThatStopsEveryPredatorAndLosesTheLevelAfterTheLoseDelay()
    {
        // The second predator stands about 34 units from where the dinosaur goes, far outside its
        // range, so its stop has to come from the catch and not from its own chase.
        using var f = PredatorFixture.Playing(new PredatorSpec(new Vector3(0f, 0f, 12f)), new PredatorSpec(new Vector3(-20f, 0f, -20f)));
        using var catches = new CatchCounter();
        var losses = 0;
        f.Game.onStateChange.AddListener(s => { if (s == States.Lose) losses++; });

        f.MoveDino(s_inRange);
        Assert.True(f.RunUntil(() => catches.Count > 0, 8f));
        // Taken at the catch, before any further step, so the lose delay can be measured from
        // here.
        double caughtAt = f.Scene.Time.Time;
        Assert.All(f.Predators, p => Assert.True(p.IsStopped));
        Assert.All(f.Predators, p => Assert.Equal(PredatorMode.Idle, p.Mode));
        Assert.Empty(f.Manager.Arrows);
        // The catch stops the predators at once, but the state changes only after the delay, so
        // the game must still be playing here.
        Assert.Equal(States.Playing, f.Game.state);

        Assert.True(f.RunUntil(() => f.Game.state == States.Lose, 2f));
        // With a delay of 0.3 the accepted span is 0.29 to 0.4 seconds; the wider upper side
        // leaves room for the state being seen only at a whole step.
        Assert.InRange(f.Scene.Time.Time - caughtAt, PredatorFixture.LoseDelay - 0.01f, PredatorFixture.LoseDelay + 0.1f);
        f.Step();
        Assert.True(f.DinoAnimator.IsInState(CreatureClips.DeathState));
        Assert.NotNull(f.Scene.Find("DeathEffect"));
        Assert.True(f.Context.MenuLose.GameObject.ActiveSelf);

        // Well beyond the lose delay, so a second bite or a repeated loss would have had time to
        // show in the counts.
        f.RunFor(1.5f);
        Assert.Equal(1, catches.Count);
        Assert.Equal(1, losses);
    }

    [Fact]
    public void AWinStopsEveryPredatorSoNoneAttacksOrCatchesAfterwards()
    {
        var a = new PredatorSpec(new Vector3(0f, 0f, 10f), DetectionRadius: 8f);
        // Mirrors the first predator across the diagonal: from (3, 0, 3) both are about 7.6 units
        // away, just within their radius of 8, so both chase.
        var b = new PredatorSpec(new Vector3(10f, 0f, 0f), DetectionRadius: 8f);
        using var f = PredatorFixture.Playing(a, b);
        using var catches = new CatchCounter();
        f.MoveDino(new Vector3(3f, 0f, 3f));
        Assert.True(f.RunUntil(() => f.Manager.Arrows.Count == 2, 2f));

        // Eating the full need in one call completes the meal. No step follows before the checks,
        // so the predators must already be stopped when the call returns.
        f.Dino.UpdateFood(f.Dino._foodNeed);
        Assert.All(f.Predators, p => Assert.True(p.IsStopped && !p.IsChasingPlayer));
        Assert.Empty(f.Manager.Arrows);

        // Right in front of a predator's jaws: it neither attacks nor catches.
        var first = f.Predators[0];
        first.Transform.Position = f.Dino.Transform.Position + new Vector3(0f, 0f, 1.5f);
        first.Transform.Rotation = Mathf.LookRotation(new Vector3(0f, 0f, -1f));
        f.RunFor(0.5f);
        // Called directly, so the stopped predator has to refuse the catch itself and not merely
        // fail to start an attack.
        first.PlayerKill();
        Assert.False(first.GetComponent<Animator>()!.IsInState(CreatureClips.AttackState));
        Assert.Equal(0, catches.Count);
        Assert.True(f.RunUntil(() => f.Game.state == States.Win, 6f));
    }

    [Fact]
    public void EachChaserHasAnArrowPointingAtItThatIsStrongerTheNearerItIs()
    {
        // Nearly still predators, so the distances stay as placed.
        var ahead = new PredatorSpec(new Vector3(0f, 0f, 4f), DetectionRadius: 8f, Speed: 0.001f);
        // Seven units away against four for the other, both inside the radius of 8, which gives
        // two clearly different strengths.
        var left = new PredatorSpec(new Vector3(-7f, 0f, 0f), DetectionRadius: 8f, Speed: 0.001f);
        using var f = PredatorFixture.Playing(ahead, left);
        f.Step(2);
        var arrowAhead = ArrowOf(f, f.Predators[0]);
        var arrowLeft = ArrowOf(f, f.Predators[1]);
        Assert.Equal(2, f.Manager.Arrows.Count);
        AssertPointsAlong(arrowAhead, new Vector3(0f, 0f, 1f));
        AssertPointsAlong(arrowLeft, new Vector3(-1f, 0f, 0f));
        // Nearness is one minus distance over radius: 1 - 4/8 = 0.5 here and 1 - 7/8 = 0.125 for
        // the left one.
        Assert.Equal(1f - 4f / 8f, arrowAhead.Nearness, 0.01f);
        Assert.Equal(1f - 7f / 8f, arrowLeft.Nearness, 0.01f);
        Assert.True(Alpha(arrowAhead) > Alpha(arrowLeft));
        // Opacity runs from the manager's far value at nearness 0 up to 1 at nearness 1, so a
        // distant chaser's arrow does not have to start from invisible.
        Assert.Equal(Mathf.Lerp(f.Manager._farArrowAlpha, 1f, arrowLeft.Nearness), Alpha(arrowLeft), 0.01f);

        // Closing in on the left one turns both arrows and swaps their strengths.
        f.MoveDino(new Vector3(-4f, 0f, 0f));
        // The left predator is now 3 units away (nearness 0.625) and the one ahead about 5.7
        // (nearness 0.29), so the order of strengths flips.
        f.Step(2);
        AssertPointsAlong(arrowAhead, Vector3.Normalize(new Vector3(4f, 0f, 4f)));
        Assert.True(Alpha(arrowLeft) > Alpha(arrowAhead));

        // A predator that chases twice has two arrows, and its one end of chase takes both.
        f.Predators[1].SetModeChase();
        Assert.Equal(3, f.Manager.Arrows.Count);
        f.Predators[1].SetModeIdle();
        Assert.Same(arrowAhead, Assert.Single(f.Manager.Arrows));

        // The player leaves the first predator's range: only its arrow goes.
        f.Predators[1].SetModeChase();
        // About 13.5 units from the first predator, outside its 8, but about 6.3 from the second,
        // which therefore keeps its arrow.
        f.MoveDino(new Vector3(-9f, 0f, -6f));
        f.RunFor(0.2f);
        var remaining = Assert.Single(f.Manager.Arrows);
        Assert.Same(f.Predators[1].GameObject, remaining.predator);
        // The list drops the arrow first; its object is only required to be gone after one more
        // step.
        f.Step();
        Assert.False(arrowAhead.arrow.IsAlive);
    }

    [Fact]
    public void RetryAfterALossRebuildsTheSameLevelWhoseNewPredatorsCatchOnceAgain()
    {
        using var f = PredatorFixture.Playing();
        using var catches = new CatchCounter();
        f.MoveDino(s_inRange);
        Assert.True(f.RunUntil(() => f.Game.state == States.Lose, 10f));
        var lostChunk = f.Game.Map!;
        var lostPredator = Assert.Single(f.Predators);

        f.Context.MenuLose.bRetry!.Click();
        f.Step();
        Assert.Equal(States.Home, f.Game.state);
        // The old chunk must be destroyed, not just replaced, or its predators would live on
        // beside the new ones.
        Assert.False(lostChunk.IsAlive);
        var chunk = f.Game.Map!;
        Assert.NotSame(lostChunk, chunk);
        Assert.Equal(f.ChunkTemplate.Name, chunk.GameObject.Name);
        Assert.Equal(0, f.Levels.CurrentDinoIndex);
        var predator = Assert.Single(f.Predators);
        Assert.NotSame(lostPredator, predator);
        // Fresh predators wait for play again; a stop carried over from the lost level would keep
        // them from ever chasing.
        Assert.True(predator.IsWaiting && !predator.IsStopped);
        Assert.True(chunk.Transform.IsChildOf(f.Game.Transform) && predator.Transform.IsChildOf(chunk.Transform));

        // The second play ends the same way, with one catch and one loss, however many levels the manager served.
        catches.Count = 0;
        f.PressPlay();
        f.MoveDino(s_inRange);
        Assert.True(f.RunUntil(() => f.Game.state == States.Lose, 10f));
        f.RunFor(1f);
        Assert.Equal(1, catches.Count);
        // One listener is this test's counter, leaving exactly one other after two levels. A
        // subscription left behind by the first level would make it three.
        Assert.Equal(2, Predator.CatchTargetListenerCount);
    }

    private static ArrowInfo ArrowOf(PredatorFixture f, Predator predator)
    {
        // Returns the first match, so it is only unambiguous while the predator has a single
        // arrow.
        foreach (var info in f.Manager.Arrows)
            if (ReferenceEquals(info.predator, predator.GameObject)) return info;
        throw new Xunit.Sdk.XunitException($"no arrow for {predator.GameObject.Name}");
    }

    private static float Alpha(ArrowInfo info) =>
        info.arrow.GetComponentInChildren<Sauria.Engine.Rendering.MeshRenderer>()!.Material.Color.A;

    private static void AssertPointsAlong(ArrowInfo info, Vector3 direction)
    {
        var forward = info.arrow.Transform.Forward;
        // A dot product above 0.999 allows about 2.5 degrees of error, and only means that if the
        // given direction has unit length.
        Assert.True(Vector3.Dot(forward, direction) > 0.999f, $"arrow forward {forward}, wanted {direction}");
    }
}
