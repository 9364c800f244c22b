using System.Numerics;
using Sauria.Content;
using Sauria.Engine.Input;
using Sauria.Engine.Navigation;
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;
using Xunit.Abstractions;

namespace Sauria.Game.Tests.Player;

/// <summary>
/// The shipped game, steered by the keys: pushed at an angle into the bridge railing, a dinosaur of any size slides
/// along instead of stopping dead, and no part of its body leaves the deck on the way; and only what looks solid
/// (rocks, bushes, trunks) cuts the walkable ground.
/// </summary>
public sealed class EdgeSlidingSceneTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 1)]   // the first egg, the smallest body
    [InlineData(0, -1)]
    [InlineData(6, 1)]   // the last of the egg line, a big herbivore
    [InlineData(26, -1)] // among the biggest bodies of the line
    public void PushedAtFortyFiveDegreesIntoABridgeRailingTheDinosaurSlidesAlongAndItsBodyStaysOnTheDeck(int level, int side)
    {
        using var game = AtLevel(level);
        var map = game.Game.Maps[0];
        var world = ShippedContent.Library.Assets.World;
        var chunk = ChunkDefOf(map);
        float deckStart = chunk.Size.Y, deckEnd = deckStart + world.BridgeLength, halfWidth = world.BridgeWidth * 0.5f;
        var dino = game.Dino;
        var agent = dino.Agent!;
        var origin = map.Transform.Position;
        // Against the railing, at the start of the deck (the warp puts it on its mesh, a body's radius in).
        Assert.True(agent.Warp(origin + new Vector3(side * halfWidth, 0f, deckStart + 0.3f)));

        game.Scene.System<InputSystem>().KeyDirection = Vector2.Normalize(new Vector2(side, 1f));
        float topSpeed = dino.CurrentSpeed;
        float? touchedAt = null, touchedZ = null;
        float worst = float.MinValue, time = 0f, slidSpeed = 0f;
        while (time < 6f)
        {
            game.Step();
            time += game.Scene.Time.FrameDeltaTime;
            var local = dino.Transform.Position - origin;
            if (local.Z > deckEnd - 0.5f) break;
            float bodyOut = MathF.Abs(local.X) + agent.radius - halfWidth;
            worst = MathF.Max(worst, bodyOut);
            if (touchedAt is null && bodyOut > -0.1f)
            {
                touchedAt = time;
                touchedZ = local.Z;
            }
            else if (touchedAt is { } t0 && time - t0 >= 0.4f && slidSpeed == 0f)
            {
                slidSpeed = (local.Z - touchedZ!.Value) / (time - t0);
            }
        }
        output.WriteLine($"{dino.DinoName}: radius {agent.radius:0.00}, top speed {topSpeed:0.00}, slid at {slidSpeed:0.00}, body {worst:0.000} past the edge at most");
        Assert.NotNull(touchedAt);
        Assert.True(worst <= 0.02f, $"the body reached {worst:0.00} past the deck's edge");
        Assert.True(slidSpeed >= topSpeed * 0.5f, $"slid along the railing at {slidSpeed:0.00} of a top speed of {topSpeed:0.00}");
    }

    [Fact]
    public void OnlyWhatLooksSolidCutsTheGroundBushesAndRocksDoFlowersAndGrassDoNot()
    {
        using var game = AtLevel(0);
        var map = game.Game.Maps[0];
        var walk = new ChunkLayout(ChunkDefOf(map), ShippedContent.Library.Assets.World).Walk;
        var origin = map.Transform.Position;
        var blockers = game.Scene.FindObjectsOfType<NavMeshObstacle>();
        Assert.Contains(blockers, b => b.GameObject.Name == "Bush" && walk.Contains(b.Transform.LocalPosition.X, b.Transform.LocalPosition.Z));
        var ground = NavMeshWorld.Of(game.Scene).MeshFor(0f);

        // Every spot of the walkable rectangle is ground exactly when no blocker stands on it: the chunk's many grass
        // tufts and flower patches would show as holes nothing accounts for.
        const float step = 0.25f, margin = 0.05f;
        int blocked = 0;
        for (float x = walk.X0 + step * 0.5f; x < walk.X1; x += step)
        {
            for (float z = walk.Z0 + step * 0.5f; z < walk.Z1; z += step)
            {
                var spot = origin + new Vector3(x, 0f, z);
                float inside = float.MinValue;
                foreach (var blocker in blockers) inside = MathF.Max(inside, Inside(blocker.WorldBox, spot));
                if (MathF.Abs(inside) < margin) continue;
                bool onGround = ground.FindNearestPoly(spot, 0.01f, NavAreas.AllAreas, out _, out _);
                Assert.True(onGround == inside < 0f, $"({x:0.00}, {z:0.00}) is {(onGround ? "walkable inside a blocker" : "blocked by nothing solid")}");
                if (!onGround) blocked++;
            }
        }
        Assert.True(blocked > 0);
    }

    /// <summary>The shipped game in play at line position <paramref name="level"/>.</summary>
    private static ShippedGame AtLevel(int level)
    {
        var game = ShippedGame.AtLevel(level, unlocked: 28);
        game.Play();
        game.Step(2);
        return game;
    }

    private static ChunkDef ChunkDefOf(Map map) => ShippedContent.Library.Content.Chunks.Values.First(c => c.Position == map.MapWorldPosition);

    /// <summary>How far inside the box's footprint the spot lies (negative: outside).</summary>
    private static float Inside(NavBoxObstacle box, Vector3 spot)
    {
        var local = Vector3.Transform(spot - box.Center, Quaternion.Inverse(box.Rotation));
        return MathF.Min(box.Size.X * 0.5f - MathF.Abs(local.X), box.Size.Z * 0.5f - MathF.Abs(local.Z));
    }
}
