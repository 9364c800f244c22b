/*
 * Checks that a terrain swap listens to the game's state changes exactly once and acts only on
 * entering Home. The objects are made in an extra build step, so they exist before the first step
 * enters Home; listener counts are then compared across toggling and destruction.
 */
using Sauria.Engine.Core;
using Sauria.Game.Tests.Frame;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.World;

public sealed class SceneryTerrainSceneTests
{
    [Fact]
    public void TheTerrainIsSwappedOnEnteringHomeByOneListenerHoweverOftenItIsSwitchedOn()
    {
        SetTerrain terrain = null!;
        GameObject toShow = null!, toHide = null!;
        using var game = GameFixture.Build(steps: builder => builder.AddStep("terrain", context =>
        {
            toShow = context.Scene.CreateObject("SummerGround");
            toShow.SetActive(false);
            toHide = context.Scene.CreateObject("WinterGround");
            terrain = SceneryTemplate.EquipTerrain(context.Scene.CreateObject("Terrain"), toShow, toHide);
        }));
        var states = game.Game.onStateChange;
        // Counted with the terrain already subscribed, so it serves as the baseline for both later
        // comparisons.
        int listenersWithTerrain = states.ListenerCount;
        Assert.True(terrain.IsSubscribed);

        for (int i = 0; i < 3; i++)
        {
            terrain.Enabled = false;
            terrain.Enabled = true;
        }
        Assert.Equal(listenersWithTerrain, states.ListenerCount);

        game.Step();
        Assert.Equal(States.Home, game.Game.state);
        Assert.Equal((true, false), (toShow.ActiveSelf, toHide.ActiveSelf));

        // Other states leave it be; a second Home leaves it as the first did.
        toShow.SetActive(false);
        // With both grounds now hidden, a swap on Playing would show up as the first one turning
        // active again.
        game.Game.state = States.Playing;
        Assert.Equal((false, false), (toShow.ActiveSelf, toHide.ActiveSelf));
        game.Game.state = States.Home;
        Assert.Equal((true, false), (toShow.ActiveSelf, toHide.ActiveSelf));

        game.Scene.DestroyImmediate(terrain.GameObject);
        // Exactly one fewer: destroying the terrain must take its own listener along and leave the
        // others.
        Assert.Equal(listenersWithTerrain - 1, states.ListenerCount);
    }
}
