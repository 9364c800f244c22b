using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Content;
using Sauria.Engine.Core;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.World;

/// <summary>One predator on a one-chunk level: how it waits, notices, chases and attacks, its detection ring, and
/// the autopilot's flight from it.</summary>
public sealed class PredatorSceneTests
{
    private static readonly Vector3 s_inRange = new(0f, 0f, 7f);
    private static readonly Vector3 s_farAway = new(0f, 0f, -20f);

    [Fact]
    public void APredatorWaitsForPlayThenChasesAtOnceAndBitesOnlyAtTheAttacksEvent()
    {
        using var f = PredatorFixture.Build();
        f.Step();
        var predator = Assert.Single(f.Predators);
        var animator = predator.GetComponent<Animator>()!;
        var killBox = PredatorFixture.KillBox(predator);
        int starts = 0;
        predator.StartChase += _ => starts++;
        var standsAt = predator.Transform.Position;
        Assert.Equal(PredatorMode.Void, predator.Mode);
        Assert.False(predator._outline!.Enabled);

        // Seen before play: it remembers the player and shows its rim, but neither moves nor reports a chase.
        f.MoveDino(s_inRange);
        f.RunFor(0.5f);
        Assert.True(predator.IsChasingPlayer);
        Assert.True(predator.IsWaiting);
        Assert.Equal(PredatorMode.Void, predator.Mode);
        Assert.True(predator._outline.Enabled);
        Assert.Equal(0, starts);
        Assert.Empty(f.Manager.Arrows);
        Assert.True(Vector3.Distance(standsAt, predator.Transform.Position) < 0.01f);
        predator.PlayerCatch();
        f.Step();
        Assert.False(animator.IsInState(CreatureClips.AttackState));

        f.PressPlay();
        Assert.Equal(PredatorMode.Chase, predator.Mode);
        Assert.Equal(1, starts);
        Assert.Single(f.Manager.Arrows);

        // The run animation ramps up over the first second of chasing.
        f.RunFor(0.5f);
        Assert.InRange(animator.GetFloat(Predator.CurrentSpeedParameter), 0.35f, 0.65f);

        // The wind-up plays with the kill volume off; the volume comes on at the bite.
        Assert.True(f.RunUntil(() => animator.IsInState(CreatureClips.AttackState), 5f));
        Assert.False(killBox.ActiveSelf);
        Assert.True(f.RunUntil(() => killBox.ActiveSelf, 2f));
        Assert.True(animator.NormalizedTime >= CreatureClips.BiteTime - 0.05f);
    }

    [Fact]
    public void WalkingInAndOutBeforePlayEndsAChaseThatNeverBegan()
    {
        using var f = PredatorFixture.Build();
        f.Step();
        var predator = Assert.Single(f.Predators);
        int starts = 0, ends = 0;
        predator.StartChase += _ => starts++;
        predator.EndChase += _ => ends++;

        f.MoveDino(s_inRange);
        f.RunFor(0.2f);
        f.MoveDino(s_farAway);
        f.RunFor(0.2f);
        Assert.Equal(1, ends);
        Assert.False(predator.IsChasingPlayer);

        f.PressPlay();
        f.RunFor(0.5f);
        Assert.Equal(0, starts);
        Assert.Equal(PredatorMode.Idle, predator.Mode);
        Assert.False(predator._outline!.Enabled);
    }

    [Fact]
    public void TheRunUpIsSharedByAllOfAPredatorsChases()
    {
        using var f = PredatorFixture.Playing(new PredatorSpec(new Vector3(0f, 0f, 12f), Speed: 0.01f));
        var predator = Assert.Single(f.Predators);
        var animator = predator.GetComponent<Animator>()!;

        f.MoveDino(s_inRange);
        f.RunFor(0.6f);
        f.MoveDino(s_farAway);
        f.RunFor(0.2f);
        Assert.Equal(0f, animator.GetFloat(Predator.CurrentSpeedParameter));

        // The second chase goes on from where the first left off, and tops out at 1.
        f.MoveDino(s_inRange);
        f.RunFor(0.1f);
        Assert.InRange(animator.GetFloat(Predator.CurrentSpeedParameter), 0.55f, 0.8f);
        f.RunFor(1f);
        Assert.Equal(1f, animator.GetFloat(Predator.CurrentSpeedParameter));
    }

    [Fact]
    public void TheDetectionRingShowsWhileThePlayerIsNearAndGoesOnceThePredatorStops()
    {
        using var f = PredatorFixture.Playing();
        var predator = Assert.Single(f.Predators);
        var ring = predator.GetComponent<PredatorRangeRing>()!;
        f.Step();
        Assert.False(ring.IsShown);

        // 8 units off a 6-unit range: shown, faintly, at the range's size.
        f.MoveDino(new Vector3(0f, 0f, 4f));
        f.Step(2);
        Assert.True(ring.IsShown);
        Assert.False(predator.IsChasingPlayer);
        var picture = ring.Ring!.GetComponent<Sauria.Engine.Rendering.MeshRenderer>()!;
        float faint = picture.Material.Color.A;
        Assert.InRange(faint, 0.01f, ring.ringColor.A * 0.9f);
        Assert.Equal(predator.DetectionRadius, ring.Ring.Transform.LossyScale.X, 3);

        f.MoveDino(s_inRange);
        f.RunFor(0.2f);
        Assert.Equal(ring.ringColor.A, picture.Material.Color.A, 3);

        f.MoveDino(s_farAway);
        f.RunFor(0.2f);
        Assert.False(ring.IsShown);

        f.MoveDino(new Vector3(0f, 0f, 4f));
        predator.Stop();
        f.Step(2);
        Assert.False(ring.IsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAutopilotRunsFromAChaserUnlessToldToIgnorePredators(bool ignorePredators)
    {
        using var f = PredatorFixture.Playing();
        var autopilot = Autopilot.Attach(f.Scene);
        autopilot.IgnorePredators = ignorePredators;
        f.MoveDino(s_inRange);
        f.RunFor(0.3f);
        Assert.True(Assert.Single(f.Predators).IsChasingPlayer);

        // Nothing to eat on the chunk: only the chaser, straight ahead along +z, moves the autopilot.
        if (ignorePredators) Assert.Equal(Vector2.Zero, autopilot.Direction);
        else Assert.True(autopilot.Direction.Y < -0.9f, $"direction {autopilot.Direction}");
    }
}
