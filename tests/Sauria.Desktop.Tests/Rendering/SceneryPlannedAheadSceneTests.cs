/*
 * Runs the headless game to a win and then to a forced loss, and compares the scenery plan
 * prepared during each end screen with one computed from scratch. A single batcher stays
 * registered as the world's planner for the whole run, so it carries its prepared work from the
 * end screen into the next Plan call. ChangeTakesThePlan does the checking for both endings, with
 * a second, unregistered batcher as the reference.
 */
using Sauria.Desktop.Rendering;
using Sauria.Engine.Hosting;
using Sauria.Engine.Rendering;
using Tamblor;

namespace Sauria.Desktop.Tests.Rendering;

/// <summary>The shipped game, headless, tells its scenery's merger the next level's static surfaces while the win or
/// lose screen shows; the change that follows finds every surface's patches worked out, exactly as they would be
/// worked out on the spot (the merge needs no window until it is written).</summary>
public class SceneryPlannedAheadSceneTests
{
    [Fact]
    public void TheChangesAfterAWinAndAfterALossTakeTheirWholeMergePlannedAheadAndTheSameAsOnTheSpot()
    {
        var data = Directory.CreateTempSubdirectory("sauria-scenery-ahead-");
        try
        {
            var host = Sauria.Content.GameBootstrap.CreateHeadless(data.FullName, out var context);
            Autopilot.Attach(host.Scene);
            var world = host.Scene.System<RenderWorld>();
            var scenery = new StaticSceneryBatcher();
            // Registered before the first step, so that the running game can reach this batcher
            // when a level ends.
            world.SceneryPlanner = scenery;
            host.Step(2);
            scenery.Plan(world);
            // Nothing has been prepared before the first plan, so no surface may count as planned
            // ahead.
            Assert.Equal(0, scenery.PlannedAheadCount);

            Assert.True(host.RunUntil(() => context.Game.state == States.Win, 600f), "the autopilot did not win");
            ChangeTakesThePlan(host, scenery, world, context.Game);

            Assert.True(host.RunUntil(() => context.Game.state == States.Playing, 60f), "the autopilot did not play");
            // The loss is forced once play has resumed, so the second check also starts from a
            // level in progress.
            context.Game.Lose();
            ChangeTakesThePlan(host, scenery, world, context.Game);
            host.Quit();
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Must be called while the end screen shows: it waits for the prepared plan, lets the game go
    /// home and only then plans the new scene.
    /// </summary>
    private static void ChangeTakesThePlan(HeadlessHost host, StaticSceneryBatcher scenery, RenderWorld world, Tamblor.Game game)
    {
        // Waited for before the game steps on, so that the change finds finished work and the
        // count below does not depend on thread timing.
        Assert.True(scenery.Ahead.Wait(TimeSpan.FromSeconds(60)), "the plan ahead did not finish");
        Assert.True(host.RunUntil(() => game.state == States.Home, 60f), "the end screen did not lead home");
        scenery.Plan(world);
        int surfaces = 0;
        foreach (var r in world.Renderers)
            if (r.IsStatic && r.Mesh is not null) surfaces++;
        // Keeps the next assertion from passing on an empty scene, where 0 would equal 0.
        Assert.True(surfaces > 100, $"{surfaces} static surfaces");
        Assert.Equal(surfaces, scenery.PlannedAheadCount);

        // This batcher was never the world's planner, so it has nothing prepared and works out the
        // same scene on the spot.
        var onTheSpot = new StaticSceneryBatcher();
        onTheSpot.Plan(world);
        Assert.Equal(0, onTheSpot.PlannedAheadCount);
        var expected = onTheSpot.PlannedCells();
        var planned = scenery.PlannedCells();
        Assert.Equal(expected.Count, planned.Count);
        // Cells and pieces are compared by position, so their order has to agree as well as their
        // content.
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].At, planned[i].At);
            Assert.Equal(expected[i].Bounds, planned[i].Bounds);
            Assert.Equal(expected[i].Pieces.Count, planned[i].Pieces.Count);
            for (int k = 0; k < expected[i].Pieces.Count; k++)
            {
                // The plan must refer to the very renderers now in the scene, not to equal ones.
                Assert.Same(expected[i].Pieces[k].Renderer, planned[i].Pieces[k].Renderer);
                Assert.Equal(expected[i].Pieces[k].Triangles, planned[i].Pieces[k].Triangles);
            }
        }
    }
}
