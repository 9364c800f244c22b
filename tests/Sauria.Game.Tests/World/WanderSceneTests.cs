/*
 * Tests the wandering animals on a jump pad level built by JumpPadFixture. They get a heading at
 * set-up, stand still at home, and roam near their home once play is clicked. Two helpers read and
 * judge the headings, and the tests cover roaming, a repeated set-up and the chunk that is not
 * being played.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Navigation;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.World;

public sealed class WanderSceneTests
{
    private static float Heading(WanderObject wanderer) => Mathf.ToEuler(wanderer.Transform.Rotation).Y;

    /// <summary>
    /// A heading must be a whole degree from 0 to 359, with a hundredth of slack for the conversion
    /// from the rotation: -0.005 passes as 0, 12.5 fails. The last check allows a tilt of about 0.8
    /// degrees.
    /// </summary>
    private static void AssertWholeHeading(WanderObject wanderer)
    {
        float heading = Heading(wanderer);
        Assert.InRange(heading, -0.01f, 359.01f);
        Assert.True(MathF.Abs(heading - MathF.Round(heading)) < 0.01f, "heading " + heading + " is not a whole degree");
        Assert.True(MathF.Abs(Vector3.Dot(wanderer.Transform.Up, Vector3.UnitY) - 1f) < 1e-4f, "the heading tilts the animal");
    }

    [Fact]
    public void WanderersOfThePlayedChunkWaitAtHomeThenRoamOnTheMeshOncePlayStarts()
    {
        using var game = JumpPadFixture.AtHome(new PadLevelOptions { Wanderers = 3 });
        var wanderers = game.Wanderers.WanderObjects;
        Assert.Equal(3, wanderers.Count);
        foreach (var wanderer in wanderers)
        {
            Assert.Same(game.Chunk.GameObject, wanderer.Transform.Parent!.GameObject);
            Assert.False(wanderer.Enabled);
            AssertWholeHeading(wanderer);
        }
        var before = wanderers.Select(w => w.Transform.Position).ToArray();
        game.RunFor(2f);
        // Compared exactly, without tolerance: while the game is at home, not even a small drift
        // is allowed.
        Assert.Equal(before, wanderers.Select(w => w.Transform.Position).ToArray());

        game.Context.MenuHome.bPlay!.Click();
        game.Step();
        Assert.All(wanderers, w => Assert.True(w.Enabled));

        var mesh = NavMeshWorld.Of(game.Scene);
        var farthest = new float[wanderers.Count];
        for (int frame = 0; frame < 600; frame++)
        {
            game.Step();
            for (int i = 0; i < wanderers.Count; i++)
            {
                var position = wanderers[i].Transform.Position;
                Assert.True(mesh.SamplePosition(position, 0.05f, NavAreas.AllAreas, out var hit), "wanderer " + i + " left the mesh at " + position);
                Assert.True(hit.Distance < 0.05f);
                float fromHome = Vector3.Distance(position, wanderers[i].Home);
                Assert.True(fromHome <= JumpPadFixture.WanderRadius + 0.5f, "wanderer " + i + " strayed " + fromHome + " from home");
                // Keeps the greatest distance over the run, because an animal may be back near its
                // home on the last frame.
                farthest[i] = MathF.Max(farthest[i], fromHome);
            }
        }
        Assert.All(farthest, f => Assert.True(f > 1f, "a wanderer hardly moved: " + f));
    }

    [Fact]
    public void EverySetUpGivesTheWanderersNewHeadings()
    {
        using var game = JumpPadFixture.AtHome(new PadLevelOptions { Wanderers = 3 });
        // Copied before Init runs, so the comparison below does not read one live list twice.
        var wanderers = game.Wanderers.WanderObjects.ToArray();
        var first = wanderers.Select(Heading).ToArray();

        game.Wanderers.Init(game.Chunk);

        Assert.Equal(wanderers, game.Wanderers.WanderObjects);
        Assert.All(wanderers, AssertWholeHeading);
        // Passes as soon as one of the three headings differs; a single animal may draw the same
        // degree again.
        Assert.NotEqual(first, wanderers.Select(Heading).ToArray());
    }

    [Fact]
    public void OnlyTheChunkBeingPlayedIsTaken()
    {
        using var game = JumpPadFixture.AtHome(new PadLevelOptions { Wanderers = 2 });
        var behind = game.Game.Maps[1].GetComponentsInChildren<WanderObject>();
        // Makes sure there is something to check, since both assertions at the end would pass on
        // an empty list.
        Assert.Equal(2, behind.Count);

        game.Context.MenuHome.bPlay!.Click();
        game.RunFor(1f);

        Assert.All(behind, w => Assert.False(w.Enabled));
        Assert.DoesNotContain(game.Wanderers.WanderObjects, behind.Contains);
    }
}
