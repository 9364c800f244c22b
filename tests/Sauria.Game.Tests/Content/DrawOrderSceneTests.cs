using Sauria.Content;
using Sauria.Engine.Rendering;
using Xunit;

namespace Sauria.Game.Tests.Content;

/// <summary>The shipped world draws what stands on the ground before the ground, and the ground before the sea under
/// the islands, so the depth test spares a software rasteriser the hidden layers of the two biggest surfaces.</summary>
public sealed class DrawOrderSceneTests
{
    [Fact]
    public void EverythingOpaqueDrawsBeforeTheGroundAndTheGroundBeforeTheSea()
    {
        using var dir = new TempDir();
        var host = GameBootstrap.CreateHeadless(dir.Path, out _);
        host.Step(3);
        int sea = int.MaxValue, ground = int.MaxValue, groundMax = int.MinValue, standing = int.MinValue;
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
            else if (r.GameObject.Name == "Top" && r.Transform.Parent?.GameObject.Name == ChunkBuilder.GroundName)
            {
                ground = Math.Min(ground, material.RenderQueue);
                groundMax = Math.Max(groundMax, material.RenderQueue);
                groundTops++;
            }
            else
            {
                standing = Math.Max(standing, material.RenderQueue);
            }
        }
        Assert.True(seaTiles > 0 && groundTops > 0, $"{seaTiles} sea tiles, {groundTops} ground tops");
        Assert.True(standing < ground, $"a surface on queue {standing} draws after the ground ({ground})");
        Assert.True(groundMax < sea, $"the ground ({groundMax}) draws after the sea ({sea})");
        host.Quit();
    }
}
