using System.Numerics;
using Sauria.Engine.Navigation;
using Sauria.Engine.Rendering;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Player;

public sealed class SeeThroughSceneTests
{
    /// <summary>
    /// The shipped game on a raptor's chunk: the dinosaur always shows through scenery; a predator does only while it
    /// chases the dinosaur, and stops once the chase ends; wandering animals and food never do.
    /// </summary>
    [Fact]
    public void TheDinosaurAndItsChasersShowThroughSceneryAndNothingElse()
    {
        using var game = PredatorSightSceneTests.AtSize(540, 1170, dinoIndex: 1);
        game.Play();
        var world = game.Scene.System<RenderWorld>();
        var dino = TBBehaviour.PLAYER!.CurrentDino!;
        var predators = game.Scene.FindObjectOfType<PredatorManager>()!.Predators;
        Assert.NotEmpty(predators);
        Assert.Equal([dino.GameObject], Showing(world));

        var hunter = predators[0];
        var agent = dino.GetComponent<NavMeshAgent>()!;
        var towards = Vector3.Normalize(dino.Transform.Position - hunter.Transform.Position);
        agent.Warp(hunter.Transform.Position + towards * (hunter.DetectionRadius * 0.6f));
        Assert.True(game.RunUntil(() => hunter.IsChasingPlayer, 2f), "the predator did not notice the dinosaur");
        game.Step();
        var showing = Showing(world);
        Assert.Contains(dino.GameObject, showing);
        Assert.Contains(hunter.GameObject, showing);
        Assert.All(showing, go => Assert.True(go == dino.GameObject || go.GetComponent<Predator>() is { IsChasingPlayer: true }, go.Name + " shows through without chasing"));

        // Out of reach again: the chase ends and the predator hides behind the scenery like the rest.
        agent.Warp(game.Game.Maps[0].spawnPoint!.Position);
        Assert.True(game.RunUntil(() => !hunter.IsChasingPlayer, 2f), "the chase did not end");
        game.Step();
        Assert.DoesNotContain(hunter.GameObject, Showing(world));
        Assert.Contains(dino.GameObject, Showing(world));
    }

    private static List<Sauria.Engine.Core.GameObject> Showing(RenderWorld world) => world.SeeThroughs.Select(s => s.GameObject).ToList();
}
