using Sauria.Engine.Core;
using Sauria.Engine.Rendering;
using Xunit;

namespace Sauria.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void OnlyEnabledRenderersOnActiveObjectsAreListed()
    {
        var scene = new Scene(1);
        var world = scene.System<RenderWorld>();
        var parent = scene.CreateObject("parent");
        var r = scene.CreateObject("child", parent.Transform).AddComponent<MeshRenderer>();
        Assert.Contains(r, world.Renderers);
        r.Enabled = false;
        Assert.DoesNotContain(r, world.Renderers);
        r.Enabled = true;
        parent.SetActive(false);
        Assert.DoesNotContain(r, world.Renderers);
        parent.SetActive(true);
        Assert.Contains(r, world.Renderers);
        scene.Destroy(parent);
        scene.Step(0.016f);
        Assert.DoesNotContain(r, world.Renderers);
    }

    [Fact]
    public void StaticSetVersionMovesWhenStaticSceneryChanges()
    {
        var scene = new Scene(1);
        var world = scene.System<RenderWorld>();
        var moving = scene.CreateObject("moving").AddComponent<MeshRenderer>();
        int v = world.StaticSetVersion;
        moving.Mesh = MeshFactory.Cube();
        Assert.Equal(v, world.StaticSetVersion);

        moving.IsStatic = true;
        Assert.True(world.StaticSetVersion > v);
        v = world.StaticSetVersion;
        moving.Material.Color = Sauria.Engine.Mathematics.Color.Red; // the first access swaps in its own material
        Assert.True(world.StaticSetVersion > v);
        v = world.StaticSetVersion;
        moving.GameObject.SetActive(false);
        Assert.True(world.StaticSetVersion > v);
    }

    [Fact]
    public void SunIsTheFirstDirectionalLightAndOutlinesAndShadowsFollowTheirSwitch()
    {
        var scene = new Scene(1);
        var world = scene.System<RenderWorld>();
        Assert.Null(world.Sun);
        var sun = scene.CreateObject("sun").AddComponent<Light>();
        Assert.Same(sun, world.Sun);
        var dino = scene.CreateObject("dino");
        var outline = dino.AddComponent<Outline>();
        var shadow = dino.AddComponent<BlobShadow>();
        Assert.Contains(outline, world.Outlines);
        outline.Enabled = false;
        Assert.DoesNotContain(outline, world.Outlines);
        Assert.Contains(shadow, world.Shadows);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(3f, 0.5f, 0.8f)]
    [InlineData(6f, 0f, 0.6f)]
    [InlineData(20f, 0f, 0.6f)]
    public void BlobShadowFadesAndShrinksWithHeight(float height, float alpha, float radiusShare)
    {
        var scene = new Scene(1);
        var go = scene.CreateObject("dino");
        go.Transform.Position = new System.Numerics.Vector3(2, 1 + height, 3);
        var shadow = go.AddComponent<BlobShadow>();
        shadow.Radius = 1f;
        shadow.FadeHeight = 6f;
        shadow.Evaluate(1f, out var center, out float radius, out float a);
        Assert.Equal(new System.Numerics.Vector3(2, 1, 3), center);
        Assert.Equal(alpha, a, 0.001f);
        Assert.Equal(radiusShare, radius, 0.001f);
    }
}
