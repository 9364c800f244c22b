/*
 * Checks the cannons of the shipped chunks in three steps: by calculation, by a deliberate failure
 * and in play. The first test runs the sight check over the shipped content and then compares
 * cannon heights with the dinosaurs that play each chunk. The second moves one cannon out to the
 * edge to show that the same sight check reports it. The last starts the rexy level, warps the
 * dinosaur into a cannon's trigger band and follows the hits through DinoKnock. Its stages build
 * on each other: the spot, the knock component and the position before the hit are all used again
 * later.
 */
using System.Numerics;
using Sauria.Content;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Sauria.Engine.Particles;
using Sauria.Engine.Physics;
using Sauria.Engine.Rendering;
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.World;

/// <summary>The cannons of the shipped chunks: where a walk up the middle sees them fire, as big as their chunk's
/// dinosaur calls for, and harmless but felt when a ball hits.</summary>
public sealed class ShippedCannonSceneTests
{
    /// <summary>
    /// Looked up by id, so the level follows the dinosaur if the line is reordered.
    /// </summary>
    private static int RexyLevel => ShippedContent.Library.Content.DefaultLine.Dinos.IndexOf("rexy");

    [Fact]
    public void EveryShippedCannonFiresWhereAWalkUpTheMiddleSeesItAndIsSizedToItsDinosaur()
    {
        var library = ShippedContent.Library;
        var content = library.Content;
        // Sight is settled here for the whole library; the loop below judges size alone.
        Assert.Empty(CannonSight.FindHiddenCannons(library));

        int cannons = 0;
        foreach (var id in content.ChunkOrder)
        {
            if (content.Chunks[id].Cannons == 0) continue;
            var chunk = library.Whole(library.Chunks[id]);
            // A chunk can serve several dinosaurs, and its cannons must suit each of them, so
            // every pair is measured.
            foreach (var dino in content.DinosOn(id))
            {
                float dinoHeight = Height(library.Whole(library.Dinos[dino.Id]).GameObject);
                foreach (var canon in chunk.GetComponentsInChildren<DinoCanon>(includeInactive: true))
                {
                    cannons++;
                    // The height comes from the first mesh renderer found under the cannon. Beside
                    // a dinosaur 4 high, it must lie between 1.4 and 3.6.
                    float height = canon.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.WorldBounds.Size.Y;
                    // The plain cannon, 1.3 high, came to a fifth of the late carnivores and looked like a toy.
                    Assert.True(height / dinoHeight is > 0.35f and < 0.9f, $"{id}: a cannon {height:0.0} high beside {dino.Id}, {dinoHeight:0.0} high");
                }
            }
        }
        // Keeps the test from passing on an empty loop. The count is of pairs: two cannons on a
        // chunk shared by three dinosaurs add six.
        Assert.True(cannons >= 10, $"only {cannons} cannons checked");
    }

    /// <summary>
    /// Spans all renderers from lowest to highest point. With no renderer the result is negative
    /// infinity, which makes the ratio negative zero and fails the size check.
    /// </summary>
    private static float Height(GameObject dino)
    {
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var r in dino.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            top = MathF.Max(top, r.WorldBounds.Max.Y);
            bottom = MathF.Min(bottom, r.WorldBounds.Min.Y);
        }
        return top - bottom;
    }

    [Fact]
    public void TheCheckCatchesACannonLeftAtTheIslandsEdge()
    {
        var library = ShippedContent.Library;
        var content = library.Content;
        var def = content.Chunks["map_rexy"];
        var scene = new Scene(1);
        var chunk = scene.Instantiate(library.Whole(library.Chunks[def.Id]).GameObject).GetComponent<Map>()!;
        chunk.Transform.Position = def.Position;
        var dino = content.Dino("rexy");
        float body = library.Whole(library.Dinos[dino.Id]).GetComponent<NavMeshAgent>()!.radius;
        var cover = PredatorSight.ReferenceHudCover(library);
        var view = PredatorSight.ReferenceView(content.World, dino.CameraDistance, CamFraming.BodyHeight(library.Whole(library.Dinos[dino.Id])), cover);
        // The untouched chunk must pass first, so that the problem found below can come only from
        // the move.
        Assert.Empty(CannonSight.Check(chunk, def, content.World, dino.Id, body, view, cover));

        // Where cannons used to stand: at the edge, facing in, far out of the camera's sight.
        var canon = chunk.GetComponentInChildren<DinoCanon>()!;
        var local = canon.Transform.Position - chunk.Transform.Position;
        // Keeps the cannon's z, drops it to the chunk's own height and sets it 1.2 inside the low
        // x edge: a chunk 30 wide gives x -13.8.
        canon.Transform.Position = chunk.Transform.Position + new Vector3(-(def.Size.X * 0.5f - 1.2f), 0f, local.Z);
        var problem = Assert.Single(CannonSight.Check(chunk, def, content.World, dino.Id, body, view, cover));
        Assert.Contains("off screen", problem);
        scene.Quit();
    }

    [Fact]
    public void ABallThatHitsTheDinosaurBurstsInAPuffAndKnocksItAsideButNeverEndsThePlay()
    {
        using var game = ShippedGame.AtLevel(RexyLevel);
        game.Play();
        Assert.Equal("Rexy", game.Dino.DinoName);
        // The cannons alone: no predator comes to end the play for them.
        game.Levels._predatorManager!.StopPredators();
        var chunk = game.Game.Maps[0];
        var def = ShippedContent.Library.Content.Chunks["map_rexy"];
        var trigger = chunk.GetComponentInChildren<DinoCanonTrigger>()!;
        var band = trigger.GetComponent<BoxCollider>()!;
        var path = CannonSight.MainPath(chunk, def, ShippedContent.Library.Content.World, game.Dino.Agent!.radius);
        var centre = band.Transform.TransformPoint(band.center);
        // Takes the first point of the main path inside the band's footprint, ignoring height.
        // First throws if the path misses the band.
        var spot = path.First(p => MathF.Abs(p.X - centre.X) < band.size.X * 0.5f && MathF.Abs(p.Z - centre.Z) < band.size.Z * 0.5f);
        Assert.True(game.Dino.Agent.Warp(spot));

        DinoKnock? knock = null;
        Vector3 before = Vector3.Zero;
        Assert.True(game.RunUntil(() =>
        {
            knock = game.Dino.GetComponent<DinoKnock>();
            // Holds the last position seen without a DinoKnock on the dinosaur, which is the
            // starting point for measuring the shove below.
            if (knock is null) before = game.Dino.Transform.Position;
            return knock is { Knocks: > 0 };
        }, 5f), "no ball reached the dinosaur");

        var impact = trigger._canon!._projectile!.GetComponent<DinoMissile>()!._impactParticleAsset!;
        var puffs = game.Scene.FindObjectsOfType<ParticleSystem>().Select(p => p.GameObject)
            .Where(g => g.Name.StartsWith(impact.Name, StringComparison.Ordinal)).Distinct().ToList();
        // Must come before the scale check, since Assert.All passes on an empty list.
        Assert.Contains(puffs, p => Vector3.Distance(p.Transform.Position, game.Dino.Transform.Position) < 4f);
        // A big cannon fires a big ball, and its puff is as big.
        Assert.All(puffs, p => Assert.True(p.Transform.LocalScale.X > 1.5f, "puff of scale " + p.Transform.LocalScale.X));

        game.RunFor(0.4f);
        var away = trigger._canon.Transform.Position;
        var moved = game.Dino.Transform.Position - before;
        var fromCannon = Vector3.Normalize(new Vector3(before.X - away.X, 0f, before.Z - away.Z));
        float expected = ShippedContent.Library.Content.World.Cannons.Knock * game.Dino.DinoScale;
        // Only the movement along the level line away from the cannon counts. A Knock of 1 at a
        // scale of 2 expects 2 and accepts 1 to 3.
        Assert.InRange(Vector3.Dot(moved, fromCannon), expected * 0.5f, expected * 1.5f);

        // Walking past again and again once the cannon has rested: every ball lands, none ends the play.
        var rule = ShippedContent.Library.Content.World.Cannons;
        game.RunFor(1.5f);
        Assert.Equal(rule.Shots, knock!.Knocks);
        // The spot is less than half a band from the centre, so a whole band length back along z
        // is sure to be outside.
        var outside = spot - new Vector3(0f, 0f, band.size.Z);
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.True(game.Dino.Agent.Warp(outside));
            game.RunFor(rule.CoolDown);
            Assert.True(game.Dino.Agent.Warp(spot));
            game.RunFor(2f);
        }
        // The first salvo was exact, so the one miss allowed here falls to the two later passes:
        // with 3 shots, at least 8 hits.
        Assert.True(knock.Knocks >= 3 * rule.Shots - 1, knock.Knocks + " hits");
        Assert.Equal(States.Playing, game.Game.state);
        Assert.True(game.Player.CanStillWin);
    }
}
