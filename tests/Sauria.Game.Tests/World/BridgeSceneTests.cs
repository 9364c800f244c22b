/*
 * Starts pad levels at a chosen place in a short line of dinosaurs, then checks that stepping on
 * the bridge restarts the line, and that the bridge's navigation obstacle is on or off according
 * to the dinosaur in play.
 */
using Sauria.Engine.Navigation;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.World;

public sealed class BridgeSceneTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ABridgeSendsThePlayerBackToTheFirstDinosaurOfTheLine(int startIndex)
    {
        using var game = JumpPadFixture.Playing(new PadLevelOptions
        {
            Line = [DinoClasse.Herbivore, DinoClasse.Carnivore, DinoClasse.BigCarnivore],
            StartIndex = startIndex,
        });
        // Held from before the move, since game.Dino gives the new dinosaur afterwards. With
        // startIndex 0 the index is 0 both before and after, so the walker's death is what shows
        // that the level was rebuilt.
        var walker = game.Dino;
        Assert.Equal(startIndex, game.Levels.CurrentDinoIndex);

        game.MoveDino(game.OnChunk(JumpPadFixture.BridgeLocal));

        Assert.False(walker.IsAlive);
        Assert.Equal(0, game.Levels.CurrentDinoIndex);
        Assert.Equal(0, game.Store.GetInt("DINOINDEX1"));
        Assert.Equal("Chunk0", game.Chunk.Name);
        Assert.Equal(DinoClasse.Herbivore, game.Dino.dinoClasse);
        Assert.Equal(game.OnChunk(JumpPadFixture.SpawnLocal), game.Dino.Transform.Position);
        // The rebuilt level is a fresh start of the first level: nothing is on the way back.
        Assert.Equal(2, game.Game.Maps.Count);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void ABridgesObstacleKeepsEveryDinosaurButAnEggOffIt(int startIndex, bool closed)
    {
        using var game = JumpPadFixture.Playing(new PadLevelOptions
        {
            Line = [DinoClasse.Egg, DinoClasse.Herbivore],
            StartIndex = startIndex,
            BridgeObstacle = true,
        });
        Assert.Equal(startIndex, game.Levels.CurrentDinoIndex);

        var obstacle = game.Chunk.GetComponentInChildren<Bridge>()!.GetComponent<NavMeshObstacle>()!;

        // Index 0 is the egg and expects the obstacle off; index 1 is the herbivore and expects it
        // on.
        Assert.Equal(closed, obstacle.Enabled);
    }
}
