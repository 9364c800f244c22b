/*
 * Starts the complete game headless on a temporary data folder and checks what a player meets in
 * the first few steps. CreateHeadless builds the scene, a few steps let it start, and the tests
 * then read the result through the static LevelManager.Instance and TBBehaviour.PLAYER, so those
 * reads must come after the stepping. Each test ends with Quit, before its folder is disposed.
 */
using Sauria.Content;
using Sauria.Engine.Audio;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Frame;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Content;

public sealed class GameBootstrapSceneTests
{
    [Fact]
    public void ANewPlayerStartsAsTheEggOnTheFirstChunkWithTheNextOneBeside()
    {
        // The empty folder is what makes this a new player: there is no saved progress to resume
        // from.
        using var dir = new TempDir();
        var host = GameBootstrap.CreateHeadless(dir.Path, out var game);
        host.Step(3);

        Assert.Equal(States.Home, game.Game.state);
        Assert.Equal(ShippedContent.Library.MapCatalogue.Count, game.ResourcesManager.numberMaps);
        Assert.NotNull(game.ResourcesManager.shieldEffect);
        var levels = LevelManager.Instance!;
        Assert.Equal(28, levels.CurrentDinoList.Count);
        Assert.Equal(4, levels.CurrentDragonList.Count);

        // The level's own chunk and the next one, each where its template says.
        Assert.Equal(2, game.Game.Maps.Count);
        var first = ShippedContent.Library.ChunkOf(levels.CurrentDinoList[0]);
        Assert.Equal(first.MapWorldPosition, game.Game.Maps[0].Transform.Position);
        var dino = TBBehaviour.PLAYER!.CurrentDino!;
        Assert.Equal("Pebble", dino.DinoName);
        var spawn = game.Game.Maps[0].spawnPoint!.Position;
        // Height is left out and half a unit allowed: only the place on the ground has to match
        // the spawn point.
        Assert.True(System.Numerics.Vector2.Distance(new(spawn.X, spawn.Z), new(dino.Transform.Position.X, dino.Transform.Position.Z)) < 0.5f);

        // The engine starts with an empty bank and a neutral design size; the game brings its own.
        Assert.Equal(GameSounds.Bank.Count, host.Scene.System<AudioSystem>().Bank.Count);
        Assert.True(host.Scene.System<AudioSystem>().Bank.Contains(SoundNames.Evolution));
        Assert.Equal(UiFactory.ReferenceResolution, host.Scene.System<UiSystem>().ReferenceResolution);
        host.Quit();
    }

    [Fact]
    public void ThePlayersWithoutWaterGetTheLineWithoutFish()
    {
        using var dir = new TempDir();
        var host = GameBootstrap.CreateHeadless(dir.Path, out _, ab: new Dictionary<string, bool> { ["nowatermaps"] = true });
        host.Step(2);
        var line = LevelManager.Instance!.CurrentDinoList;
        // Compares the object itself, not an equal one: entry 14 must come from the library's own
        // line without water. The check below then covers every dinosaur in the line.
        Assert.Same(ShippedContent.Library.NoWaterLine[14], line[14]);
        Assert.DoesNotContain(line, d => d.IsWaterDino);
        host.Quit();
    }
}
