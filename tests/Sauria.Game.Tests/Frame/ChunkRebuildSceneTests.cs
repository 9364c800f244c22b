/*
 * Checks which chunk copies stand under the game after an entry to Home, where they stand, and
 * what the bonus offer sees at that moment. Build makes the templates, adds a LevelManager and a
 * recording bonus menu in a scene step, then steps once so that Home is entered. The tests read
 * the resulting copies through PlacedChunks, or the recordings of the bonus menu. The Line
 * returned beside the fixture keeps the templates and live components, so a test can compare
 * copies with templates or select another dinosaur.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Frame;

/// <summary>The level's chunks rebuilt on every return to Home, over a two-dinosaur line whose chunks are small
/// templates: the first dinosaur's chunk, and the second's, which is the last of the chain.</summary>
public sealed class ChunkRebuildSceneTests
{
    private static readonly Vector3 s_firstAt = new(0, 0, 0);
    private static readonly Vector3 s_secondAt = new(0, 0, 120);

    /// <summary>
    /// Filled in two stages: Build sets the templates before the game exists, and the scene step
    /// sets Levels and Bonus while GameFixture.Build runs. All fields but Dragon's are therefore
    /// usable only in that order, and all are set once Build returns.
    /// </summary>
    private sealed class Line
    {
        public Map First = null!;
        public Map Second = null!;
        public Map DragonChunk = null!;
        public Dino Dragon = null!;
        public LevelManager Levels = null!;
        public ProbeBonusMenu Bonus = null!;
    }

    /// <summary>Records what the game controller had built when it showed the bonus offer.</summary>
    private sealed class ProbeBonusMenu : BonusMenu
    {
        public int Displays;
        public Map? MapWhenShown;

        /// <summary>
        /// The base method is not called, so a display is only counted. The map is read at the
        /// moment of the call, which lets a test tell whether the rebuild came first.
        /// </summary>
        public override void Display()
        {
            Displays++;
            MapWhenShown = GAME?.Map;
        }
    }

    private static Dino DinoTemplate(string name, Map chunk, bool egg = false, bool noEvolution = false)
    {
        var dino = new GameObject(name).AddComponent<Dino>();
        dino._mapAsset = chunk.GameObject;
        dino.isEgg = egg;
        dino.hasNoEvolution = noEvolution;
        return dino;
    }

    /// <summary>
    /// A null noWater passes no sample table at all, while true or false sets "nowatermaps"
    /// explicitly. The egg flag goes on the first dinosaur, the one current when Home is first
    /// entered.
    /// </summary>
    private static (GameFixture game, Line line) Build(bool? noWater = null, bool firstIsEgg = false)
    {
        var line = new Line
        {
            First = GameFixture.ChunkTemplate("ChunkA", s_firstAt),
            Second = GameFixture.ChunkTemplate("ChunkB", s_secondAt, isLastMap: true),
            DragonChunk = GameFixture.ChunkTemplate("DragonChunk", new Vector3(300, 0, 0)),
        };
        // Where a template happens to stand must not matter: copies go to the stored position.
        line.First.Transform.Position = new Vector3(-500, 7, 3);
        // The dragon is left out of the two-dinosaur line and put only in the dragon list, so
        // tests reach it through SetSelectedMap.
        line.Dragon = DinoTemplate("DragonA", line.DragonChunk, noEvolution: true);
        var dinos = new List<Dino> { DinoTemplate("Egg", line.First, egg: firstIsEgg), DinoTemplate("Raptor", line.Second) };

        var ab = noWater is null ? null : new Dictionary<string, bool> { ["nowatermaps"] = noWater.Value };
        var game = GameFixture.Build(ab: ab, steps: builder => builder.AddStep("levels", context =>
        {
            var holder = context.Scene.CreateObject("LevelManager");
            // The holder stays inactive until its lists are assigned, so the manager is never
            // active with missing lists.
            holder.SetActive(false);
            line.Levels = holder.AddComponent<LevelManager>();
            line.Levels._defaultDinoList = dinos;
            // A separate list with the same dinosaurs: either choice of list gives the same line,
            // and changing one leaves the other alone.
            line.Levels._altDinoList1 = new List<Dino>(dinos);
            line.Levels._defaultDragonList = new List<Dino> { line.Dragon };
            holder.SetActive(true);

            var bonusHolder = context.Scene.CreateObject("BonusMenu", context.Canvas.Transform);
            line.Bonus = bonusHolder.AddComponent<ProbeBonusMenu>();
            context.MenuHome.bonusMenu = line.Bonus;
        }));
        // The first step enters Home, which places the chunks and may show the offer, so the bonus
        // menu had to be assigned before it.
        game.Step();
        return (game, line);
    }

    /// <summary>
    /// Inactive copies are included, so a leftover that was merely switched off would still be
    /// counted.
    /// </summary>
    private static List<Map> PlacedChunks(GameFixture game) => game.Game.GameObject.GetComponentsInChildren<Map>(includeInactive: true);

    [Fact]
    public void EnteringHomePlacesACopyOfEachChunkAtItsStoredPositionUnderTheGame()
    {
        var (game, line) = Build();
        using var _ = game;

        var placed = PlacedChunks(game);
        Assert.Equal(new[] { "ChunkA", "ChunkB" }, placed.Select(m => m.GameObject.Name));
        // ChunkA's template stands at (-500, 7, 3), yet its copy must be at (0, 0, 0), so a
        // position taken from the template would fail here.
        Assert.Equal(new[] { s_firstAt, s_secondAt }, placed.Select(m => m.Transform.Position));
        Assert.All(placed, m => Assert.NotSame(m.GameObject, line.First.GameObject));
        Assert.All(placed, m => Assert.False(m.GameObject.IsTemplate));
        Assert.Same(placed[0], game.Game.Map);
        Assert.Equal(placed, game.Game.Maps);
        Assert.False(line.Levels._isBeginMap);
        Assert.Same(placed[0], line.Levels.CurrentMap);
    }

    [Fact]
    public void EveryReturnHomeReplacesThePreviousCopies()
    {
        var (game, _) = Build();
        using var __ = game;
        // Keeps references to the first copies, so their end can be checked after the round trip
        // through play and back.
        var before = PlacedChunks(game);

        game.Context.MenuHome.bPlay!.Click();
        game.Step();
        game.Context.MenuGame.bBack!.Click();
        game.Step();

        Assert.All(before, m => Assert.False(m.IsAlive));
        var after = PlacedChunks(game);
        // Two rather than four shows that the new copies replaced the old ones instead of joining
        // them.
        Assert.Equal(2, after.Count);
        Assert.Same(after[0], game.Game.Map);
    }

    [Fact]
    public void ALevelOfASingleChunkBuildsOneCopyAndSkipsTheSecond()
    {
        var (game, line) = Build();
        using var _ = game;

        // Selecting the dragon leaves Home with its one chunk; the two copies placed by Build must
        // be gone after the next step.
        line.Levels.SetSelectedMap(line.Dragon);
        game.Step();

        var placed = PlacedChunks(game);
        Assert.Equal("DragonChunk", Assert.Single(placed).GameObject.Name);
        Assert.Equal(new Vector3(300, 0, 0), placed[0].Transform.Position);
        Assert.Same(placed[0], game.Game.Map);
    }

    /// <summary>
    /// The arrays follow chunk order. With the sample on, { true, false } means ChunkA keeps its
    /// water and ChunkB, marked as the last map, loses it.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { true, false })]
    [InlineData(false, new[] { true, true })]
    public void OnlyTheLastChunkLosesItsWaterAndOnlyForTheNoWaterSample(bool sample, bool[] waterKept)
    {
        var (game, _) = Build(noWater: sample);
        using var __ = game;

        var placed = PlacedChunks(game);
        Assert.Equal(waterKept, placed.Select(m => m.WaterSeparation!.ActiveSelf && m.WaterGeyser!.ActiveSelf));
        // Ground pieces must mirror the water: { true, false } for water expects { false, true }
        // for ground. The templates start with water on and ground off.
        Assert.Equal(waterKept.Select(w => !w), placed.Select(m => m.GroundSeparation!.ActiveSelf && m.GroundFakeMap0!.ActiveSelf));
    }

    [Fact]
    public void HomeOffersBonusesAfterTheRebuildSoTheOfferSeesTheNewFirstChunk()
    {
        var (game, line) = Build();
        using var _ = game;
        Assert.Equal(1, line.Bonus.Displays);
        // An offer shown before the rebuild would have recorded something other than the chunk
        // that is now the game's map.
        Assert.Same(game.Game.Map, line.Bonus.MapWhenShown);
    }

    [Fact]
    public void HomeWithAnEggOrADinosaurWithoutEvolutionOffersNoBonus()
    {
        var (game, line) = Build(firstIsEgg: true);
        using var _ = game;
        Assert.Equal(0, line.Bonus.Displays);
        Assert.True(game.Context.MenuHome.GameObject.ActiveSelf);

        // The second case: the dragon is no egg but has no evolution. The state is set directly to
        // Playing so that the loss can follow without a real run, and Retry then leads back to
        // Home.
        line.Levels.SetSelectedMap(line.Dragon);
        game.Game.state = States.Playing;
        game.Game.Lose();
        game.Step();
        game.Context.MenuLose.bRetry!.Click();
        Assert.Equal(States.Home, game.Game.state);
        Assert.Equal(0, line.Bonus.Displays);
    }
}
