using System.Numerics;
using Sauria.Engine.Rendering;
using Sauria.Game.Tests.Content;
using Xunit;

namespace Sauria.Game.Tests.World;

/// <summary>The shipped water levels in play: whatever lives in a lagoon and reaches under its see-through surface
/// (the player's fish, the sharks, the turtles, the food) is drawn over the water, so it reads in its own colours.
/// Scenery standing in the water (the pads, the entrance fence) stays under it, as rocks in a pond do.</summary>
public sealed class UnderWaterLookSceneTests
{
    public static TheoryData<string> WaterLevels()
    {
        var data = new TheoryData<string>();
        foreach (var dino in ShippedContent.Library.DefaultLine)
            if (dino.IsWaterDino) data.Add(dino.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(WaterLevels))]
    public void EverythingThatMovesUnderTheWaterSurfaceIsDrawnOverIt(string level)
    {
        int index = ShippedContent.Library.DefaultLine.FindIndex(d => d.Name == level);
        using var game = ShippedGame.AtLevel(index);
        game.Play();
        game.RunFor(1f);

        var renderers = game.Scene.System<RenderWorld>().Renderers;
        var surfaces = renderers.Where(r => r.SharedMaterial is { Transparent: true } && r.Name == "WaterSurface").Select(r => r.WorldBounds).ToList();
        Assert.NotEmpty(surfaces);
        var under = new List<string>();
        int swimmers = 0;
        foreach (var r in renderers)
        {
            if (r.IsStatic || r.Mesh is null || r.SharedMaterial is { Transparent: true } || !Lives(r)) continue;
            var b = r.WorldBounds;
            var middle = (b.Min + b.Max) * 0.5f;
            bool dips = surfaces.Any(s => middle.X > s.Min.X && middle.X < s.Max.X && middle.Z > s.Min.Z && middle.Z < s.Max.Z && b.Min.Y < s.Max.Y);
            if (!dips) continue;
            swimmers++;
            if (!r.DrawOverTransparent) under.Add(Path(r.Transform) + " at " + middle);
        }
        Assert.True(swimmers > 0, "nothing swims in the lagoon");
        Assert.True(under.Count == 0, "tinted by the water: " + string.Join("; ", under.Take(8)));
    }

    private static bool Lives(MeshRenderer r) => r.GetComponentInParent<Dino>() is not null || r.GetComponentInParent<Predator>() is not null
        || r.GetComponentInParent<WanderObject>() is not null || r.GetComponentInParent<DinoFood>() is not null;

    private static string Path(Sauria.Engine.Core.Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;
}
