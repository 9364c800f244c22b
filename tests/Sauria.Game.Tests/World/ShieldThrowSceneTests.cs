using System.Numerics;
using Sauria.Engine.Navigation;
using Sauria.Engine.Physics;
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.World;

/// <summary>The shield's throw on the shipped lagoon of the first water level: every predator lands on its own kind
/// of ground, however hard the player runs into it and wherever the push points.</summary>
public sealed class ShieldThrowSceneTests
{
    private const float FullForce = 10f;

    /// <summary>A throw on the lagoon chunk (local units: x across, z from the entrance; the beach runs from z 4.5 down
    /// to the water at z 7.5, the side rims stand beyond x ±11.5, the island ends at x ±15).</summary>
    public static TheoryData<string, string, Vector3, Vector3> Throws => new()
    {
        { "a shark pushed up the beach", "shark", new Vector3(0f, -1f, 8.5f), new Vector3(0f, -1f, 11f) },
        { "a shark pushed at the side rim", "shark", new Vector3(-10.5f, -1f, 20f), new Vector3(-8f, -1f, 20f) },
        { "a raptor pushed down the beach into the lagoon", "raptor", new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 2f) },
        { "a raptor on the rim pushed over the water", "raptor", new Vector3(-12.5f, 0f, 20f), new Vector3(-14f, 0f, 20f) },
        { "a raptor on the rim pushed off the island", "raptor", new Vector3(-13.5f, 0f, 20f), new Vector3(-11f, -1f, 20f) },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void AThrownPredatorLandsOnItsOwnGround(string what, string kind, Vector3 predatorAt, Vector3 playerAt)
    {
        var library = ShippedContent.Library;
        int level = library.DefaultLine.FindIndex(d => d.IsWaterDino);
        using var game = ShippedGame.AtLevel(level);
        game.Play();
        var chunk = game.Game.Maps[0].Transform;
        var world = library.Content.World;
        // The lagoon's own shark; a raptor brought over from the land levels.
        var predator = kind == "shark"
            ? game.Scene.FindObjectOfType<PredatorManager>()!.Predators.Single(p => p.Name.Contains(kind, StringComparison.Ordinal))
            : game.Scene.Instantiate(library.Predators[kind], chunk);
        game.Step();
        // Held where it is put: only the throw moves it.
        predator.Stop();
        var agent = predator.Agent!;
        Assert.True(agent.Warp(chunk.TransformPoint(predatorAt)), what + ": no ground to stand on");
        Assert.True(game.Dino.Agent!.Warp(chunk.TransformPoint(playerAt)));
        game.Step();
        var from = predator.Transform.Position;
        int own = kind == "shark" ? world.WaterArea : NavAreas.Walkable;
        Assert.True(OffArea(game, predator, own) < 0.05f, what + ": placed off its ground at " + from);

        game.Player.IsShield = true;
        var shield = game.Dino.ShieldEffect!.GetComponentInChildren<Collider>()!;
        game.Dino.Agent!.velocity = new Vector3(FullForce, 0f, 0f);
        PredatorFixture.Catch(predator).Eject(shield);
        // In flight it may swing a little past its landing (the throw's ease overshoots), never out over the beach,
        // the lagoon or the drop; landed, it stands on its ground and stays there.
        float flight = 0f;
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            flight += game.Host.FrameDuration;
            float off = OffArea(game, predator, own);
            float allowed = flight < PredatorCatch.EjectDuration ? 0.5f : 0.05f;
            Assert.True(off <= allowed, $"{what}: {off:0.00} off its ground at {flight:0.00} s, at {predator.Transform.Position} (thrown from {from})");
        }
        Assert.True(Vector3.Distance(from, predator.Transform.Position) > 0.3f, what + ": not thrown at all");
    }

    // How far the predator's feet (its body less the agent's lift) are from the nearest ground of the area.
    private static float OffArea(ShippedGame game, Predator predator, int area)
    {
        var foot = predator.Transform.Position - new Vector3(0f, predator.Agent!.baseOffset, 0f);
        var mesh = NavMeshWorld.Of(game.Scene).Mesh;
        return mesh.FindNearestPoly(foot, 10f, NavAreas.Mask(area), out _, out var nearest) ? Vector3.Distance(nearest, foot) : float.PositiveInfinity;
    }
}
