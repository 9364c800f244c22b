using Sauria.Content;
using Sauria.Engine.Rendering;
using Xunit;

namespace Sauria.Game.Tests.Content;

/// <summary>The shipped world draws the ground first, over the earth block just beneath it, and the sea under the
/// islands last, so the depth test spares a software rasteriser the layers those two big surfaces hide.</summary>
public sealed class DrawOrderSceneTests
{
    [Fact]
    public void TheGroundDrawsFirstAndTheSeaLast()
    {
        using var dir = new TempDir();
        var host = GameBootstrap.CreateHeadless(dir.Path, out _);
        host.Step(3);
        int sea = int.MaxValue, groundMax = int.MinValue, standingMin = int.MaxValue, standingMax = int.MinValue;
        int seaTiles = 0, groundTops = 0;
        foreach (var r in host.Scene.GetSystem<RenderWorld>()!.Renderers)
        {
            var material = r.SharedMaterial;
            if (material is null || material.Transparent) continue;
            if (r.GameObject.Name == WorldDressing.SeaName + " tile")
            {
                sea = Math.Min(sea, material.RenderQueue);
                seaTiles++;
            }
            else if (r.GameObject.Name == "Top")
            {
                groundMax = Math.Max(groundMax, material.RenderQueue);
                groundTops++;
            }
            else
            {
                standingMin = Math.Min(standingMin, material.RenderQueue);
                standingMax = Math.Max(standingMax, material.RenderQueue);
            }
        }
        Assert.True(seaTiles > 0 && groundTops > 0, $"{seaTiles} sea tiles, {groundTops} ground tops");
        Assert.True(groundMax < standingMin, $"a surface on queue {standingMin} draws before the ground ({groundMax})");
        Assert.True(standingMax < sea, $"a surface on queue {standingMax} draws after the sea ({sea})");
        host.Quit();
    }
}
