/*
 * Checks that GameSceneBuilder runs its added steps in order with the services ready, that a later
 * game takes over the static services, and that changes to the store reach the disk unprompted.
 * Steps run inside GameFixture.Build, while Home is entered only by the first frame step
 * afterwards.
 */
using Sauria.Engine.Core;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Frame;

public sealed class GameSceneBuilderSceneTests
{
    /// <summary>
    /// Records the kit during Awake, so a service put in place only after creation would show up as
    /// a mismatch.
    /// </summary>
    private sealed class Late : TBBehaviour
    {
        public object? KitSeenAtCreation;

        protected override void Awake()
        {
            base.Awake();
            KitSeenAtCreation = tbManager;
        }
    }

    [Fact]
    public void StepsRunInOrderAfterTheFrameWithEveryServiceInPlace()
    {
        var order = new List<string>();
        Late? late = null;
        using var game = GameFixture.Build(steps: builder => builder
            .AddStep("first", c =>
            {
                order.Add("first");
                Assert.Same(c.Game, TBBehaviour.GAME);
                Assert.Same(c.DataManager, TBBehaviour.DATAMANAGER);
                Assert.Same(c.ResourcesManager, TBBehaviour.RESOURCESMANAGER);
                Assert.Same(c.Game.menuHome, c.MenuHome);
            })
            .AddStep("second", c =>
            {
                order.Add("second");
                late = c.Scene.CreateObject("Late").AddComponent<Late>();
            }));

        Assert.Equal(new[] { "first", "second" }, order);
        Assert.Same(game.Kit, late!.KitSeenAtCreation);
        // No frame has been stepped yet, so the game must not have entered Home.
        Assert.Equal(States.None, game.Game.state);
    }

    [Fact]
    public void ANewGameInTheSameRunTakesOverEveryService()
    {
        var first = GameFixture.Build();
        first.Step();
        var firstKit = first.Kit;
        // The first game is disposed before the second is built, because both publish their
        // services through the same static members.
        first.Dispose();

        using var second = GameFixture.Build();
        second.Step();
        Assert.NotSame(firstKit, second.Kit);
        Assert.Same(second.Kit, TBBehaviour.TBMANAGER);
        Assert.Same(second.Game, TBBehaviour.GAME);
        Assert.Equal(States.Home, second.Game.state);
    }

    [Fact]
    public void TheStoreIsKeptOnDiskWithoutBeingAsked()
    {
        using var game = GameFixture.Build();
        game.Step();
        game.Context.DataManager.SetDinoIndex(3);
        // The write is still pending here; it must be saved within 1.2 seconds of running, with no
        // call to ForceSave.
        Assert.True(game.Store.IsDirty);
        game.Host.RunFor(1.2f);
        Assert.False(game.Store.IsDirty);
    }
}
