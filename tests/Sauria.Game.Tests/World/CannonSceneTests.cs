/*
 * Fires a cannon in a small headless scene and checks the timing of a burst, the aim of each shot,
 * what a missile bursts on, and the trigger volume that sets the cannon off. Each test builds its
 * own fixture, fires directly or by moving a body into the volume, then steps frames and reads the
 * live missiles and effects. Results depend on frame length, because shots and hits only happen as
 * frames are stepped.
 */
using System.Globalization;
using System.Numerics;
using Sauria.Engine.Core;
using Xunit;

namespace Sauria.Game.Tests.World;

public sealed class CannonSceneTests
{
    [Theory]
    // shots, delay -> missiles out after the call, then after each following 50 ms frame
    [InlineData(3, 0.12f, "1,1,1,2,2,2,3,3,3")]
    [InlineData(2, 0.2f, "1,1,1,1,2,2,2")]
    [InlineData(1, 0.1f, "1,1,1")]
    [InlineData(0, 0.1f, "1,1,1")]
    [InlineData(-2, 0.1f, "1,1,1")]
    public void ABurstFiresItsShotsTheFirstAtOnceTheOthersOnceTheDelayHasGoneBy(int shots, float delay, string expected)
    {
        // With 50 ms frames a 0.12 s delay is over on the third frame (0.15 s). The wait then
        // starts again from that shot, so the third missile comes on frame 6, not on frame 5 where
        // 0.24 s would have passed. Zero or negative shots still fire one.
        using var fixture = CannonFixture.Build(shots, delay, frameDuration: 0.05f);
        var target = fixture.Target(new Vector3(0f, 1f, 200f));

        var counts = new List<int>();
        fixture.Canon.FireMissileAt(target);
        counts.Add(fixture.Missiles().Count);
        // The first number is the count right after the call, so nine numbers need eight steps.
        int frames = expected.Split(',').Length - 1;
        for (int i = 0; i < frames; i++)
        {
            fixture.Step();
            counts.Add(fixture.Missiles().Count);
        }

        Assert.Equal(expected, string.Join(",", counts.Select(c => c.ToString(CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void EveryShotAimsAtWhereTheTargetIsThen()
    {
        using var fixture = CannonFixture.Build(2, 0.2f);
        var target = fixture.Target(new Vector3(0f, 1f, 20f));

        fixture.Canon.FireMissileAt(target);
        // Moved after the first shot has left and before the second is due at 0.2 s, so the two
        // headings must differ: +Z, then +X.
        target.Transform.Position = new Vector3(20f, 1f, 0f);
        fixture.RunFor(0.5f);

        var missiles = fixture.Missiles();
        Assert.Equal(2, missiles.Count);
        var headings = missiles.Select(m => Vector3.Normalize(m.Transform.Position - CannonFixture.SpawnPoint)).ToList();
        Assert.Contains(headings, h => Vector3.Dot(h, Vector3.UnitZ) > 0.999f);
        Assert.Contains(headings, h => Vector3.Dot(h, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void ABurstAtFoodBurstsOnItAndLeavesTheFoodAndOtherBodiesAlone()
    {
        using var fixture = CannonFixture.Build(3, 0.1f);
        var food = fixture.Food(new Vector3(0f, 1f, 10f));
        // Halfway along the path and alike but for its tag, so the missiles must fly through it.
        var decoy = fixture.Food(new Vector3(0f, 1f, 5f), tag: "Untagged");

        fixture.Canon.FireMissileAt(food);
        var missiles = new HashSet<DinoMissile>();
        Assert.True(fixture.RunUntil(() =>
        {
            // Gathered at every check, because a missile that has burst is no longer alive when
            // the asserts run.
            missiles.UnionWith(fixture.Missiles());
            return fixture.Effects("Impact").Count == 3;
        }, 2f));
        fixture.Step();

        Assert.Equal(3, missiles.Count);
        Assert.All(missiles, m => Assert.True(m.HasBurst && !m.IsAlive));
        // Radii 0.3 and 0.5 touch at a centre distance of 0.8, so a burst is due from Z 9.2 and at
        // most one 0.2 step later, with 0.01 to spare.
        var impacts = fixture.Effects("Impact");
        Assert.Equal(3, impacts.Count);
        // Each burst happens in the physics step in which the missile's volume reaches the food's (0.2 units a step).
        Assert.All(impacts, i => Assert.InRange(i.Transform.Position.Z, 10f - 0.8f - 0.01f, 10f - 0.8f + 0.21f));
        Assert.True(food.IsAlive && decoy.IsAlive);
        Assert.Equal(new Vector3(0f, 1f, 10f), food.Transform.Position);
        Assert.Equal(Vector3.One, food.Transform.LocalScale);
    }

    [Fact]
    public void ThePlayerWalkingIntoACannonsVolumeSetsItOffOncePerCoolDown()
    {
        using var fixture = CannonFixture.Build(1);
        var target = fixture.Target(new Vector3(0f, 1f, 200f));
        var volume = fixture.Scene.CreateObject("CannonVolume");
        volume.Transform.Position = new Vector3(0f, 0f, -10f);
        CanonTemplate.EquipCanonTrigger(volume, fixture.Canon, new Vector3(4f), target, coolDown: 1f);
        var walker = fixture.Scene.CreateObject("Walker");
        walker.AddComponent<Sauria.Engine.Physics.SphereCollider>().radius = 0.5f;
        var stone = fixture.Scene.CreateObject("Stone");
        stone.AddComponent<Sauria.Engine.Physics.SphereCollider>().radius = 0.5f;
        stone.Transform.Position = new Vector3(20f, 0f, 0f);

        void Enter(GameObject body)
        {
            body.Transform.Position = new Vector3(0f, 0f, -10f);
            fixture.Step(3);
            // Leaves the volume again, so that the next call counts as a new entry.
            body.Transform.Position = new Vector3(20f, 0f, 20f);
            fixture.Step(3);
        }

        Enter(stone);
        Assert.Empty(fixture.Missiles());
        walker.Tag = "Player";
        Enter(walker);
        Assert.Single(fixture.Missiles());
        // Only about 0.1 s after the previous entry, well inside the 1 s cool-down, so no second
        // missile appears.
        Enter(walker);
        Assert.Single(fixture.Missiles());
        fixture.RunFor(1f);
        Enter(walker);
        Assert.Equal(2, fixture.Missiles().Count);
        Assert.All(fixture.Missiles(), m => Assert.True(Vector3.Dot(m.Transform.Forward, Vector3.UnitZ) > 0.999f));
    }
}
