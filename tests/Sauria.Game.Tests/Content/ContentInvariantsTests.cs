/*
 * Checks the rules that the shipped dinosaurs, chunks and foods keep, reading the content library
 * directly without running a game. Plain values such as food needs and classes are read straight
 * from the dinosaur templates. What sits inside a chunk is reached through Whole or ChunkOf, and a
 * dinosaur's parts through a TemplateContent hold, because a template's content may not be made
 * until it is asked for. The library is shared with other tests, so a hold taken here is released
 * again.
 */
using Sauria.Content;
using Sauria.Engine.Core;
using Sauria.Engine.Animation;
using Sauria.Engine.Navigation;
using Sauria.Engine.Physics;
using Sauria.Engine.Resources;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Content;

public sealed class ContentInvariantsTests
{
    private static ContentLibrary Library => ShippedContent.Library;

    [Fact]
    public void LinesHave28PositionsWithNewLinesAt7And14And21()
    {
        // Both lines keep the same shape: four runs of seven positions, starting at 0, 7, 14 and
        // 21.
        foreach (var line in new[] { Library.DefaultLine, Library.NoWaterLine })
        {
            Assert.Equal(28, line.Count);
            for (int i = 0; i < line.Count; i++)
            {
                Assert.Equal(i is 0 or 7 or 14 or 21, line[i].IsNewLine);
                Assert.False(line[i].hasNoEvolution);
            }
        }
        // Position 14 opens the third run. In the default line it is a water dinosaur with a
        // navigation offset of its own; the no-water line may have none anywhere.
        var fish = Library.DefaultLine[14];
        Assert.True(fish.IsWaterDino && fish.IsNewLine && fish._anomNavBaseOffset != 0f);
        Assert.DoesNotContain(Library.NoWaterLine, d => d.IsWaterDino);
        Assert.True(Library.DefaultLine[0].isEgg);
    }

    [Fact]
    public void FourDragonsEachOnAChunkOfItsOwn()
    {
        Assert.Equal(4, Library.Dragons.Count);
        // Chunks of both lines are gathered first, so that a dragon's chunk is compared with every
        // line position.
        var lineChunks = new HashSet<object>();
        foreach (var d in Library.DefaultLine) lineChunks.Add(d.MapAsset!);
        foreach (var d in Library.NoWaterLine) lineChunks.Add(d.MapAsset!);
        var dragonChunks = new HashSet<object>();
        foreach (var dragon in Library.Dragons)
        {
            Assert.Equal(DinoClasse.Dragon, dragon.dinoClasse);
            Assert.True(dragon.hasNoEvolution);
            Assert.DoesNotContain(dragon.MapAsset!, lineChunks);
            // Add returns false for a chunk already in the set, so two dragons sharing one fail
            // here.
            Assert.True(dragonChunks.Add(dragon.MapAsset!));
        }
    }

    [Fact]
    public void EveryClassAndEveryFoodKindIsUsed()
    {
        var all = new List<Dino>(Library.DefaultLine);
        all.AddRange(Library.NoWaterLine);
        all.AddRange(Library.Dragons);
        // Walking the enum's values means that a class added without a dinosaur fails this test.
        foreach (var classe in Enum.GetValues<DinoClasse>()) Assert.Contains(all, d => d.dinoClasse == classe);

        var eaten = new HashSet<string>();
        var placed = new HashSet<string>();
        foreach (var d in all)
        {
            Assert.InRange(d.EatableList.Count, 2, 4);
            foreach (var e in d.EatableList) eaten.Add(e._id);
        }
        // Whole gives the chunk with its content made; an unfilled template would show no food to
        // count.
        foreach (var map in Library.MapCatalogue)
            foreach (var food in Library.Whole(map).GameObject.GetComponentsInChildren<DinoFood>(includeInactive: true)) placed.Add(food.Eatable!._id);
        Assert.True(Library.Assets.Eatables.Count >= 10);
        foreach (var (id, eatable) in Library.Assets.Eatables)
        {
            // Each food is needed on both sides: in some dinosaur's diet and on some chunk. One
            // without the other fails.
            Assert.Contains(id, eaten);
            Assert.Contains(id, placed);
            Assert.NotNull(eatable._foodSprite);
        }
    }

    [Fact]
    public void EveryChunkHoldsEnoughFoodForItsDinosaur()
    {
        var all = new List<Dino>(Library.DefaultLine);
        all.AddRange(Library.NoWaterLine);
        all.AddRange(Library.Dragons);
        foreach (var dino in all)
        {
            int points = 0;
            foreach (var food in Library.ChunkOf(dino).GameObject.GetComponentsInChildren<DinoFood>(includeInactive: true))
            {
                // Food that belongs to a bridge is left out, so the chunk itself has to cover the
                // need.
                if (food.IsBridgeElement) continue;
                // Only food of a kind in this dinosaur's diet adds points. Five matching pieces
                // worth 2 each give 10, enough for a need of 10 but not of 11.
                foreach (var e in dino.EatableList)
                    if (e.IsSameKind(food.Eatable)) points += food.Eatable!._foodValue;
            }
            Assert.True(points >= dino._foodNeed, $"{dino._dinoName}: {points} food points on its chunk for a need of {dino._foodNeed}");
        }
    }

    [Fact]
    public void FoodNeedsGrowAlongTheLine()
    {
        var line = Library.DefaultLine;
        // Neighbours may have equal needs; only a drop fails.
        for (int i = 1; i < line.Count; i++) Assert.True(line[i]._foodNeed >= line[i - 1]._foodNeed, $"position {i}");
        // Guards against a line that is nearly flat: if the first need is 10, the last must be
        // above 40.
        Assert.True(line[^1]._foodNeed > line[0]._foodNeed * 4);
    }

    [Fact]
    public void EveryFoodIsReachableFromItsChunksSpawnPoint()
    {
        // The search returns the foods it could not reach, so a failure shows which ones they are.
        Assert.Empty(Reachability.FindUnreachableFood(Library));
    }

    [Fact]
    public void ChunksAreLaidEndToEndAlongEachLine()
    {
        float bridge = Library.Content.World.BridgeLength;
        foreach (var line in new[] { Library.DefaultLine, Library.NoWaterLine })
        {
            // Stops one short because each step compares a chunk with the next: 27 pairs for 28
            // positions. The last chunk has its own checks below.
            for (int i = 0; i + 1 < line.Count; i++)
            {
                var map = Library.ChunkOf(line[i]);
                var next = Library.ChunkOf(line[i + 1]);
                // The chunk's Size.Y in the content data is its length along world Z.
                float depth = Library.Content.Chunks[Library.Content.Dino(IdOf(line[i])).Map].Size.Y;
                // A chunk at Z 0 that is 40 deep, with a bridge of 10, puts the next one at Z 50.
                // The comparison is to three decimals, which leaves room for float rounding.
                Assert.Equal(map.MapWorldPosition.Z + depth + bridge, next.MapWorldPosition.Z, 3);
                Assert.Equal(map.MapWorldPosition.X, next.MapWorldPosition.X, 3);
                Assert.False(map.isLastMap);
                Assert.NotNull(map.MapStop);
                // The stop must exist on every chunk that has a successor, yet start switched off.
                Assert.False(map.MapStop!.ActiveSelf);
                Assert.NotEmpty(map.GameObject.GetComponentsInChildren<DinoFood>(includeInactive: true).FindAll(f => f.IsBridgeElement));
            }
            var last = Library.ChunkOf(line[^1]);
            Assert.True(last.isLastMap);
            // The end of a line is closed by water, so the ground pieces that would lead on must
            // be off.
            Assert.True(last.WaterSeparation!.ActiveSelf && last.WaterGeyser!.ActiveSelf);
            Assert.False(last.GroundSeparation!.ActiveSelf || last.GroundFakeMap0!.ActiveSelf);
        }
    }

    [Fact]
    public void DinosaurTemplatesCarryTheirWorkingParts()
    {
        foreach (var dino in Library.Dinos.Values)
        {
            // The hold makes the template's content, with this test as the holder. The parts
            // below, such as SMRenderer, can be missing on a template nobody holds, and Release
            // must be given the same holder.
            var go = TemplateContent.Hold(dino.GameObject, this);
            Assert.Equal("Player", go.Tag);
            Assert.True(go.GetComponent<SphereCollider>()!.isTrigger);
            var hit = go.Transform.Find(DinoBuilder.PlayerHitName)!.GameObject;
            Assert.Equal("PlayerHit", hit.Tag);
            Assert.NotNull(hit.GetComponent<SphereCollider>());
            Assert.NotNull(go.GetComponent<NavMeshAgent>());
            Assert.NotNull(go.GetComponent<GoToPosition>());
            Assert.NotNull(go.GetComponent<Animator>()!.controller);
            Assert.NotNull(dino.SMRenderer);
            Assert.NotNull(dino.ElectricContainer);
            Assert.NotNull(dino.EnemyArrowContainer);
            Assert.NotNull(dino.MapAsset!.GetComponent<Map>());
            Assert.NotNull(dino.DinoSprite);
            Assert.NotNull(dino._eatPS);
            Assert.NotNull(go.Transform.FindDeep("Body"));
            Assert.NotNull(go.Transform.FindDeep("Head"));
            // Either kind of limb will do, since swimmers may have fins in place of legs.
            bool hasLegsOrFins = go.Transform.FindDeep("LegBL") is not null || go.Transform.FindDeep("FinL") is not null;
            Assert.True(hasLegsOrFins, dino._dinoName);
            TemplateContent.Of(go)!.Release(this);
        }
        foreach (var predator in Library.Predators.Values) Assert.NotNull(predator.Transform.FindDeep(Predator.RootPartName));
    }

    [Fact]
    public void TemplatesAreRegisteredUnderTheirResourcePaths()
    {
        var catalog = new ResourceCatalog();
        Library.Register(catalog);
        // The position in the catalogue is part of the path, so the first chunk is "Maps/Map0" and
        // reordering the catalogue changes which chunk a path loads.
        for (int i = 0; i < Library.MapCatalogue.Count; i++)
            Assert.Same(Library.MapCatalogue[i].GameObject, catalog.Load<Sauria.Engine.Core.GameObject>("Maps/Map" + i));
        // One past the end must be absent: with 10 chunks, Map0 to Map9 exist and Map10 does not.
        Assert.False(catalog.Contains("Maps/Map" + Library.MapCatalogue.Count));
        Assert.Same(Library.Assets.Eatables["leaf"], catalog.Load<Eatable>("Foods/leaf"));
        Assert.NotNull(catalog.Load<Sauria.Engine.Core.GameObject>("Effects/" + EffectIds.ShieldEffect));
    }

    /// <summary>
    /// Finds a dinosaur's id by searching the library's table backwards, because the content data
    /// is looked up by id. A dinosaur that is not in the table throws.
    /// </summary>
    private static string IdOf(Dino dino)
    {
        foreach (var (id, d) in Library.Dinos)
            if (d == dino) return id;
        throw new InvalidOperationException();
    }
}
