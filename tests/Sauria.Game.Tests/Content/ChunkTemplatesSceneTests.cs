using Sauria.Content;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Persistence;
using Sauria.Engine.Resources;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Content;

/// <summary>The shipped game makes the chunks and the dinosaurs of the level in play and of the next one, and no others.</summary>
public sealed class ChunkTemplatesSceneTests
{
    [Fact]
    public void OnlyTheChunksOfThisLevelAndTheNextAreMadeAsTheLevelsGoBy()
    {
        // A library of its own, so the chunks other tests hold do not count here.
        var library = ContentLibrary.Load(ShippedContent.Root);
        using var dir = new TempDir();
        using var store = new PreferenceStore(dir.Path);
        var host = Boot(library, store, dir.Path, out var context);

        var line = LevelManager.Instance!.CurrentDinoList;
        Assert.Equal(MapsOf(line, 0, 1, 2), Made(library, context.Game));
        Assert.Equal(DinosOf(line, 0, 1), MadeDinos(library, context.Game));

        for (int level = 1; level <= 10; level++)
        {
            LevelManager.Instance!.SetSelectedMap(line[level]);
            host.Step(2);
            // The level just built and the one after it: the chunk behind, its own, the next and the one after.
            Assert.Equal(MapsOf(line, level - 1, level, level + 1, level + 2), Made(library, context.Game));
            Assert.Equal(line[level].MapAsset!.Name, context.Game.Map!.GameObject.Name);
            Assert.Equal(DinosOf(line, level, level + 1), MadeDinos(library, context.Game));
            // Each of them has a spare copy waiting, so a retry, the next level or the evolution only wakes copies.
            var spared = Spared(library, host.Scene);
            Assert.Equal(MapsOf(line, level - 1, level, level + 1, level + 2).Concat(DinosOf(line, level, level + 1)).Order(StringComparer.Ordinal), spared);
        }

        host.Quit();
        Assert.Empty(Made(library));
        Assert.Empty(MadeDinos(library));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstLevelIsMadeWhileTheSceneIsBuiltAndOnlyWhatItWillPlay(bool? noWater)
    {
        var library = ContentLibrary.Load(ShippedContent.Root);
        // A stored position where the two lines of the no-water test differ: settled, the scene build makes that
        // line's first level; not yet drawn, only what both lines' first levels share.
        int index = 1;
        while (library.DefaultLine[index] == library.NoWaterLine[index]) index++;
        using var dir = new TempDir();
        using var store = new PreferenceStore(dir.Path);
        store.SetInt("DINOINDEX1", index);
        var overrides = noWater is bool forced ? new Dictionary<string, bool> { [Tamblor.Game.AbNoWaterMapsSample] = forced } : null;
        var setup = new GameSetup(store, new ResourceCatalog(ShippedContent.Root), AdsMode.Off, overrides, Offline: false, DataDir: dir.Path) { SampleRandom = new Random(7) };
        var host = new HeadlessHost(7);
        var context = GameBootstrap.Build(host.Scene, setup, library);

        var guessed = MapsOf(noWater == true ? library.NoWaterLine : library.DefaultLine, index - 1, index, index + 1);
        guessed.UnionWith(DinosOf(noWater == true ? library.NoWaterLine : library.DefaultLine, index));
        if (noWater is null)
        {
            var other = MapsOf(library.NoWaterLine, index - 1, index, index + 1);
            other.UnionWith(DinosOf(library.NoWaterLine, index));
            guessed.IntersectWith(other);
        }
        Assert.NotEmpty(guessed);
        Assert.Equal(guessed.Order(StringComparer.Ordinal), Spared(library, host.Scene));

        host.Step(3);
        var line = LevelManager.Instance!.CurrentDinoList;
        Assert.Equal(line[index].MapAsset!.Name, context.Game.Map!.GameObject.Name);
        Assert.Equal(MapsOf(line, index - 1, index, index + 1, index + 2), Made(library, context.Game));
        Assert.Equal(DinosOf(line, index, index + 1), MadeDinos(library, context.Game));
        host.Quit();
        Assert.Empty(Made(library));
        Assert.Empty(MadeDinos(library));
    }

    [Fact]
    public void ALossOnTheLinesFirstLevelPreparesTheChunkItsRetryAddsWhileTheLoseScreenShows()
    {
        var library = ContentLibrary.Load(ShippedContent.Root);
        using var dir = new TempDir();
        using var store = new PreferenceStore(dir.Path);
        var host = Boot(library, store, dir.Path, out var context);
        var line = LevelManager.Instance!.CurrentDinoList;
        int last = line.Count - 1;
        // Begun afresh at the line's first position: no chunk behind it, so the last dinosaur's is not made.
        Assert.Equal(MapsOf(line, 0, 1, 2), Made(library, context.Game));

        context.Game.state = States.Playing;
        host.Step(30);
        TBBehaviour.PLAYER!.SetLose();
        for (int f = 0; f < 600 && context.Game.state != States.Lose; f++) host.Step();
        Assert.Equal(States.Lose, context.Game.state);
        Assert.Equal(MapsOf(line, last, 0, 1, 2), Made(library, context.Game));

        // The retry is the continuation, with that chunk behind; the change finds everything made, its navigation too.
        var world = Sauria.Engine.Navigation.NavMeshWorld.Of(host.Scene);
        int builds = world.BuildCount, kept = world.KeptUseCount;
        context.MenuLose.bRetry!.Click();
        host.Step(3);
        Assert.Equal(States.Home, context.Game.state);
        Assert.Equal(1, world.BuildCount - builds);
        Assert.Equal(1, world.KeptUseCount - kept);
        Assert.Contains(context.Game.Maps, m => m.GameObject.Name == line[last].MapAsset!.Name);
        Assert.Equal(MapsOf(line, last, 0, 1, 2), Made(library, context.Game));
        host.Quit();
    }

    [Fact]
    public void TheNextLevelAndARetryFindTheirNavigationBuiltAndAPickFarAwayBuildsItsOwn()
    {
        using var dir = new TempDir();
        var host = GameBootstrap.CreateHeadless(dir.Path, out var context, seed: 11, ads: AdsMode.Off);
        host.Step(3);
        var levels = LevelManager.Instance!;
        var line = levels.CurrentDinoList;
        var world = Sauria.Engine.Navigation.NavMeshWorld.Of(host.Scene);

        for (int level = 1; level <= 6; level++)
        {
            Change(line[level], prepared: true);
            Change(line[level], prepared: true);
        }
        Change(line[6 + line.Count / 2], prepared: false);
        host.Quit();
        context.Setup.Store.Dispose();

        void Change(Dino dino, bool prepared)
        {
            context.Game.Templates.WaitForLoading();
            int builds = world.BuildCount, kept = world.KeptUseCount;
            levels.SetSelectedMap(dino);
            host.Step(3);
            Assert.Equal(1, world.BuildCount - builds);
            Assert.Equal(prepared ? 1 : 0, world.KeptUseCount - kept);
            Assert.True(TBBehaviour.PLAYER!.CurrentDino!.Agent!.isOnNavMesh);
        }
    }

    [Fact]
    public void TheLineLevelADragonsWinGivesWayToIsPreparedWhileTheDragonIsPlayed()
    {
        using var dir = new TempDir();
        var host = GameBootstrap.CreateHeadless(dir.Path, out var context, seed: 11, ads: AdsMode.Off);
        host.Step(3);
        var levels = LevelManager.Instance!;
        var game = context.Game;
        var world = Sauria.Engine.Navigation.NavMeshWorld.Of(host.Scene);
        levels.SetSelectedMap(levels.CurrentDragonList[0]);
        host.Step(3);
        Assert.True(levels.IsPlayingDragon);

        game.state = States.Playing;
        host.Step(30);
        TBBehaviour.PLAYER!.ForcedEvolution();
        for (int f = 0; f < 3000 && game.state != States.Win; f++) host.Step();
        Assert.Equal(States.Win, game.state);
        game.Templates.WaitForLoading();
        var back = levels.GetCurrentMaps();
        Assert.False(levels.IsPlayingDragon);
        Assert.All(back, m => Assert.True(TemplateContent.Of(m.GameObject)!.IsFilled));

        int builds = world.BuildCount, kept = world.KeptUseCount;
        game.state = States.Home;
        host.Step(3);
        Assert.Equal(levels.GetCurrentDino()!.MapAsset!.Name, game.Map!.GameObject.Name);
        Assert.Equal(1, world.BuildCount - builds);
        Assert.Equal(1, world.KeptUseCount - kept);
        Assert.True(TBBehaviour.PLAYER!.CurrentDino!.Agent!.isOnNavMesh);
        host.Quit();
        context.Setup.Store.Dispose();
    }

    [Fact]
    public void ACopyOfADinosaurNobodyHoldsIsWhole()
    {
        var library = ContentLibrary.Load(ShippedContent.Root);
        var template = library.DefaultLine[3];
        Assert.False(TemplateContent.Of(template.GameObject)!.IsFilled);
        Assert.Null(template.SMRenderer);

        var host = new HeadlessHost(7);
        var copy = host.Scene.Instantiate(template.GameObject).GetComponent<Dino>()!;
        Assert.NotNull(copy.SMRenderer);
        Assert.NotNull(copy.Agent);
        Assert.NotNull(copy.GameObject.Transform.Find(DinoBuilder.PlayerHitName));
        // The dinosaur's own values come after the parts it drives, as when it was built whole.
        Assert.IsType<Dino>(copy.GameObject.Components[^1]);
        host.Quit();
    }

    /// <summary>The shipped game on <paramref name="library"/>, at home after its first frames.</summary>
    private static HeadlessHost Boot(ContentLibrary library, PreferenceStore store, string dataDir, out GameSceneContext context)
    {
        var setup = new GameSetup(store, new ResourceCatalog(ShippedContent.Root), AdsMode.Off, null, Offline: false, DataDir: dataDir) { SampleRandom = new Random(7) };
        var host = new HeadlessHost(7);
        context = GameBootstrap.Build(host.Scene, setup, library);
        host.Step(3);
        return host;
    }

    /// <summary>The chunks and dinosaurs with a spare copy, once the loading thread made them.</summary>
    private static List<string> Spared(ContentLibrary library, Scene scene)
    {
        Assert.True(scene.CopiesAhead.Making.Wait(TimeSpan.FromSeconds(20)));
        var names = new List<string>();
        foreach (var map in library.MapCatalogue)
            if (scene.CopiesAhead.HasSpare(map.GameObject)) names.Add(map.GameObject.Name);
        foreach (var (_, dino) in library.Dinos)
            if (scene.CopiesAhead.HasSpare(dino.GameObject)) names.Add(dino.GameObject.Name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static SortedSet<string> DinosOf(List<Dino> line, params int[] levels)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (int i in levels) names.Add(line[i % line.Count].GameObject.Name);
        return names;
    }

    /// <summary>The dinosaurs whose content is made, once the loading thread has finished what it started.</summary>
    private static SortedSet<string> MadeDinos(ContentLibrary library, Tamblor.Game? game = null)
    {
        game?.Templates.WaitForLoading();
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (_, dino) in library.Dinos)
            if (TemplateContent.Of(dino.GameObject)!.IsFilled) names.Add(dino.GameObject.Name);
        return names;
    }

    private static SortedSet<string> MapsOf(List<Dino> line, params int[] levels)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (int i in levels) names.Add(line[i % line.Count].MapAsset!.Name);
        return names;
    }

    /// <summary>The chunks whose content is made, once the loading thread has finished what it started.</summary>
    private static SortedSet<string> Made(ContentLibrary library, Tamblor.Game? game = null)
    {
        // What a loading thread holds while it prepares the next level counts until it is done.
        game?.Templates.WaitForLoading();
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var map in library.MapCatalogue)
            if (TemplateContent.Of(map.GameObject)!.IsFilled) names.Add(map.GameObject.Name);
        return names;
    }
}
