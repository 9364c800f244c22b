/*
 * Checks which scene parts RenderWorld offers for drawing and how a blob shadow fades with height.
 * The list tests build a Scene, take its RenderWorld through System, switch components or their
 * objects on and off, and read the lists back. They share no state, since each one makes its own
 * scene. The blob shadow test calls Evaluate directly and needs no RenderWorld.
 */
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
        // Only the parent is destroyed, so this also covers removal through the hierarchy. A Step
        // runs before the check: the test asks for the renderer to be gone after a step, not
        // straight after Destroy.
        scene.Destroy(parent);
        scene.Step(0.016f);
        Assert.DoesNotContain(r, world.Renderers);
    }

    [Fact]
    public void RenderersSwitchedOffAndOnInAnyOrderKeepTheListInTheOrderTheyCameOn()
    {
        var scene = new Scene(1);
        var world = scene.System<RenderWorld>();
        // ToList matters here: the query is lazy, so without it each enumeration would create
        // twelve more objects.
        var renderers = Enumerable.Range(0, 12).Select(i => scene.CreateObject("r" + i).AddComponent<MeshRenderer>()).ToList();
        // The order the list had when leaving took a renderer out at once and coming on put it at the end.
        var expected = new List<MeshRenderer>(renderers);
        // The fixed seed repeats the same switches on each run, so a failure can be replayed.
        var rng = new Random(3);
        for (int step = 0; step < 400; step++)
        {
            var r = renderers[rng.Next(renderers.Count)];
            bool on = rng.Next(2) == 0;
            // These objects are created without a parent, so ActiveSelf alone decides whether they
            // are active.
            bool before = r.Enabled && r.GameObject.ActiveSelf;
            if (rng.Next(2) == 0) r.Enabled = on;
            else r.GameObject.SetActive(on);
            bool now = r.Enabled && r.GameObject.ActiveSelf;
            // Only a real change moves an entry. With r0, r1, r2 listed, switching r1 off and on
            // gives r0, r2, r1, while disabling a renderer whose object is already inactive
            // changes nothing.
            if (before && !now) expected.Remove(r);
            if (!before && now) expected.Add(r);
            // Read now and then only, so several leave between two reads.
            if (rng.Next(5) == 0) Assert.Equal(Names(expected), Names(world.Renderers));
        }
        Assert.Equal(Names(expected), Names(world.Renderers));

        static string[] Names(IEnumerable<MeshRenderer> list) => list.Select(r => r.GameObject.Name).ToArray();
    }

    [Fact]
    public void StaticSetVersionMovesWhenStaticSceneryChanges()
    {
        var scene = new Scene(1);
        var world = scene.System<RenderWorld>();
        var moving = scene.CreateObject("moving").AddComponent<MeshRenderer>();
        int v = world.StaticSetVersion;
        // A renderer that isn't static may change its mesh without moving the version.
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

    /// <summary>
    /// With a FadeHeight of 6, a height of 3 is half the fade: alpha 1 - 0.5 = 0.5 and radius 1 -
    /// 0.4 * 0.5 = 0.8. From 6 upwards both hold at 0 and 0.6, as the row for 20 shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(3f, 0.5f, 0.8f)]
    [InlineData(6f, 0f, 0.6f)]
    [InlineData(20f, 0f, 0.6f)]
    public void BlobShadowFadesAndShrinksWithHeight(float height, float alpha, float radiusShare)
    {
        var scene = new Scene(1);
        var go = scene.CreateObject("dino");
        // The ground passed to Evaluate lies at 1, so height is the distance above it and not the
        // world Y.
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
