/*
 * Checks how ResourcesManager counts, picks, caches and loads assets from a catalogue that the
 * test fills while the game is being built. GetMap picks by the stored level and remembers its
 * choice in mapLast, so a test that wants a fresh pick clears that field first, while _GetMap
 * takes a map number directly. The loader tests capture the log before they call, because the
 * lines written are part of what they check.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Frame;

public sealed class ResourcesManagerTests
{
    /// <summary>
    /// Registers Map0 up to count - 1 and leaves out the numbers in missing, so WithMaps(7,
    /// missing: 5) holds 0 to 4 and 6.
    /// </summary>
    private static GameFixture WithMaps(int count, params int[] missing) => GameFixture.Build(resources: catalog =>
    {
        for (int i = 0; i < count; i++)
        {
            if (Array.IndexOf(missing, i) >= 0) continue;
            catalog.Register("Maps/Map" + i, GameFixture.ChunkTemplate("Map" + i, new Vector3(i * 100, 0, 0)).GameObject);
        }
    });

    private static string NameOf(Map? map) => map?.GameObject.Name ?? "<none>";

    [Fact]
    public void TheCatalogueIsCountedUpToTheFirstMissingNumber()
    {
        using var game = WithMaps(7, missing: 5);
        // Map6 is registered too, but the gap at 5 ends the count.
        Assert.Equal(5, game.Context.ResourcesManager.numberMaps);
    }

    [Fact]
    public void LevelsWithinTheCataloguePickTheirOwnMapThenAllMapsComeRoundInOrder()
    {
        using var game = WithMaps(5);
        var resources = game.Context.ResourcesManager;
        var picks = new List<string>();
        // With five maps, levels 1 and 5 take number level - 1, giving Map0 and Map4. From level 6
        // on a rotation hands out Map0, Map1 and so on, one further for each pick. Level 40 shows
        // that it follows the picks and not the level: it is the seventh rotated pick and gets
        // Map1, where (40 - 1) % 5 would give Map4.
        foreach (int level in new[] { 1, 5, 6, 7, 8, 9, 10, 11, 40 })
        {
            game.Store.SetInt("LEVEL1", level);
            // Without this GetMap would hand back the map remembered from the previous level.
            resources.mapLast = null;
            picks.Add(NameOf(resources.GetMap()));
        }
        Assert.Equal(new[] { "Map0", "Map4", "Map0", "Map1", "Map2", "Map3", "Map4", "Map0", "Map1" }, picks);
    }

    [Fact]
    public void TheRememberedMapIsReturnedAgainWithoutMovingTheRotation()
    {
        using var game = WithMaps(5);
        var resources = game.Context.ResourcesManager;
        // Level 6 is the first beyond the five maps, so the rotation serves it.
        game.Store.SetInt("LEVEL1", 6);
        var first = resources.GetMap();
        Assert.Same(first, resources.GetMap());
        resources.mapLast = null;
        // The first pick took Map0. Had the repeated call moved the rotation, this would be Map2.
        Assert.Equal("Map1", NameOf(resources.GetMap()));
    }

    [Fact]
    public void MapNumbersWrapRoundTheCatalogueAndAreCachedOnceLoaded()
    {
        using var game = WithMaps(5);
        var resources = game.Context.ResourcesManager;
        var twelve = resources._GetMap(12);
        // Twelve wraps to 12 - 10 = 2.
        Assert.Equal("Map2", NameOf(twelve));

        // With the asset gone from the catalogue, the next request can succeed only from the
        // cache, and numbers 12 and 2 must share one entry there.
        game.Catalog.Unregister("Maps/Map2");
        Assert.Same(twelve, resources._GetMap(2));
        // Minus two wraps to 3. The C# remainder alone would give -2, so negative numbers need
        // their own handling.
        Assert.Equal("Map3", NameOf(resources._GetMap(-2)));
    }

    [Fact]
    public void AMissingMapIsEmptyAndTriedAgainOnTheNextRequest()
    {
        using var game = GameFixture.Build(resources: catalog =>
        {
            catalog.Register("Maps/Map0", GameFixture.ChunkTemplate("Map0", Vector3.Zero).GameObject);
            catalog.Register("Maps/Map1", GameFixture.ChunkTemplate("Map1", Vector3.Zero).GameObject);
        });
        var resources = game.Context.ResourcesManager;
        // The count of two was taken earlier and is not lowered by this, so number 1 stays in
        // range and gives null instead of wrapping to Map0.
        game.Catalog.Unregister("Maps/Map1");
        Assert.Null(resources._GetMap(1));

        // Registering the map again is enough, because the failed load was not remembered.
        game.Catalog.Register("Maps/Map1", GameFixture.ChunkTemplate("Map1", Vector3.Zero).GameObject);
        Assert.Equal("Map1", NameOf(resources._GetMap(1)));
    }

    [Fact]
    public void AnEmptyCatalogueHasNoMap()
    {
        using var game = GameFixture.Build();
        Assert.Equal(0, game.Context.ResourcesManager.numberMaps);
        // A count of zero must give null, not a division by zero while wrapping.
        Assert.Null(game.Context.ResourcesManager.GetMap());
    }

    [Fact]
    public void LoadIteratorStopsAtTheFirstMissingNumberAndSaysHowManyItLoaded()
    {
        using var game = GameFixture.Build(resources: catalog =>
        {
            // Number 3 is absent, so the load that starts at 1 stops after Hit2 and never reaches
            // Hit4.
            foreach (int i in new[] { 1, 2, 4 }) catalog.Register("Fx/Hit" + i, new GameObject("Hit" + i));
        });
        using var log = Log.Capture();

        var loaded = game.Context.ResourcesManager.LoadIterator<GameObject>("Fx/Hit", 1);

        Assert.Equal(new[] { "Hit1", "Hit2" }, loaded.Select(g => g.Name));
        Assert.Contains("[Fx/Hit] : 2 GameObject load !", log.Lines);
    }

    [Fact]
    public void LoadFindsAComponentOnARegisteredTemplateAndNothingOfAnotherType()
    {
        using var game = WithMaps(1);
        var resources = game.Context.ResourcesManager;
        Assert.Equal("Map0", NameOf(resources.Load<Map>("Maps/Map0")));
        // The template exists but carries no such component, and the result is null just as for an
        // unknown path.
        Assert.Null(resources.Load<Tamblor.Game>("Maps/Map0"));
        Assert.Null(resources.Load<Map>("Maps/Nothing"));
    }

    [Fact]
    public void LoadDictionaryKeysAssetsByNameAndALaterNameWins()
    {
        using var game = GameFixture.Build(resources: catalog =>
        {
            catalog.Register("Dinos/a", new GameObject("Raptor"));
            catalog.Register("Dinos/b", new GameObject("Trex"));
            // Shares its object name with the first entry under a different path; the tag tells
            // which of the two was kept. The logged total of 2 therefore counts names, not the
            // three registered objects.
            catalog.Register("Dinos/c", new GameObject("Raptor") { Tag = "second" });
        });
        using var log = Log.Capture();

        var byName = game.Context.ResourcesManager.LoadDictionary<GameObject>("Dinos");

        Assert.Equal(2, byName.Count);
        Assert.Equal("second", byName["Raptor"].Tag);
        Assert.Contains("[Dinos] : 2 GameObject load !", log.Lines);
    }

    public sealed class Tuning
    {
        public int speed;
        public string name = "";
    }

    [Fact]
    public void LoadJsonMapsTheTextOntoANewObjectAndLogsAMissingFile()
    {
        using var game = GameFixture.Build(resources: catalog => catalog.Register("Config/tuning", "{\"speed\":4,\"name\":\"fast\"}"));
        var resources = game.Context.ResourcesManager;
        using var log = Log.Capture();

        var tuning = resources.LoadJson<Tuning>("Config/tuning");
        Assert.Equal(4, tuning!.speed);
        Assert.Equal("fast", tuning.name);

        Assert.Null(resources.LoadJson<Tuning>("Config/absent"));
        Assert.Contains("[JSON]: Config/absent not found !", log.Lines);
    }

    /// <summary>
    /// The third row decides the rule: it includes ResourceLoad but adds Ads, and nothing is
    /// written, so the setting is compared as a whole and not tested for one flag.
    /// </summary>
    [Theory]
    [InlineData(TBLogCategory.ResourceLoad, true)]
    [InlineData(TBLogCategory.None, false)]
    [InlineData(TBLogCategory.ResourceLoad | TBLogCategory.Ads, false)]
    [InlineData(TBLogCategory.Ads, false)]
    public void LoaderLinesAreWrittenOnlyForExactlyTheResourceCategory(TBLogCategory logs, bool written)
    {
        using var game = GameFixture.Build();
        game.Kit.tbConfig.activeLogs = logs;
        using var log = Log.Capture();
        game.Context.ResourcesManager.DebugLog("hello");
        Assert.Equal(written, log.Lines.Contains("[Vantix - Ressource Loader] hello"));
    }

    [Fact]
    public void SeveralUnloadRequestsBeforeTheNextFrameMakeOneUnload()
    {
        using var game = GameFixture.Build();
        var resources = game.Context.ResourcesManager;
        game.Step();
        resources.UnloadUnusedAssets();
        resources.UnloadUnusedAssets();
        // The requests are only noted here; the unload itself waits for a later frame.
        Assert.Equal(0, resources.UnloadCount);
        // Several frames are run so that a second unload, if one were still queued, would show in
        // the count.
        game.Step(3);
        Assert.Equal(1, resources.UnloadCount);
    }
}
