/*
 * Covers the scenery pieces on a bare headless host, without the game around them: the trail
 * chosen by height, the scrolling water and the outline on food. Each test places objects,
 * advances the host by a known number of steps and reads the visible result. The outline tests
 * share FoodNearADinosaur, which hands back a host that the caller must quit.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Physics;
using Sauria.Engine.Rendering;
using Xunit;

namespace Sauria.Game.Tests.World;

public sealed class SceneryTests
{
    [Theory]
    [InlineData(-0.6f, false)]
    [InlineData(-0.5f, true)]
    [InlineData(0f, true)]
    [InlineData(3f, true)]
    public void ADinosaurShowsTheWaterTrailOnlyBelowTheSurface(float height, bool ground)
    {
        // The surface lies at -0.5, and that height itself still counts as ground; -0.6 gives
        // water.
        var host = new HeadlessHost();
        var dino = host.Scene.CreateObject("Dino");
        dino.SetActive(false);
        dino.Transform.Position = new Vector3(3f, height, 1f);
        var trail = SceneryTemplate.EquipTrail(dino, new GameObject("TrailGround"), new GameObject("TrailWater"));

        // Activated only after height and trail are set, because the first choice is made on
        // activation without a call to CheckTrail.
        dino.SetActive(true);
        Assert.Equal((ground, !ground), (trail.trailGround!.ActiveSelf, trail.trailWater!.ActiveSelf));

        trail.DisableTrail();
        Assert.Equal((false, false), (trail.trailGround.ActiveSelf, trail.trailWater.ActiveSelf));
        // Moving alone changes nothing: the choice is made again only when asked.
        dino.Transform.Position = new Vector3(0f, ground ? -3f : 0f, 0f);
        host.Step(2);
        Assert.Equal((false, false), (trail.trailGround.ActiveSelf, trail.trailWater.ActiveSelf));
        trail.CheckTrail();
        // The new height lies on the other side of the surface (0 to -3, or -0.6 to 0), so the
        // expected pair is the reverse of the first.
        Assert.Equal((!ground, ground), (trail.trailGround.ActiveSelf, trail.trailWater.ActiveSelf));
        host.Quit();
    }

    [Fact]
    public void WaterScrollsItsOwnMaterialDiagonally()
    {
        var host = new HeadlessHost(frameDuration: 0.05f);
        var shared = new Material("Water");
        var renderers = new MeshRenderer[2];
        for (int i = 0; i < 2; i++)
        {
            var water = host.Scene.CreateObject("Water");
            renderers[i] = water.AddComponent<MeshRenderer>();
            renderers[i].SharedMaterial = shared;
            SceneryTemplate.EquipWater(water, renderers[i], speed: i == 0 ? 0.05f : 0.4f);
        }

        // Forty steps of 0.05 seconds make 2 seconds, so the speeds 0.05 and 0.4 give offsets of
        // 0.1 and 0.8.
        host.Step(40);

        Assert.Equal(0.1f, renderers[0].Material.MainTextureOffset.X, 3);
        Assert.Equal(0.1f, renderers[0].Material.MainTextureOffset.Y, 3);
        // 0.8 units of travel: the offset stays within one repeat of the texture.
        Assert.Equal(0.8f, renderers[1].Material.MainTextureOffset.X, 3);
        host.Step(20);
        // After 3 seconds the fast water has travelled 1.2, which wraps to 0.2.
        Assert.Equal(0.2f, renderers[1].Material.MainTextureOffset.Y, 3);
        // Both renderers were given this material, so scrolling it directly would have mixed their
        // speeds; each must move its own instance.
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        host.Quit();
    }

    /// <summary>
    /// Sets up food at the origin with an outline radius of 3 and a dinosaur 20 units off, then
    /// runs one step so that callers start with nobody near.
    /// </summary>
    private static (HeadlessHost Host, Outline Outline, GameObject Dino) FoodNearADinosaur(string foodKind, params string[] eats)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var food = scene.CreateObject("Food");
        food.Tag = DinoMissile.FoodTag;
        food.SetActive(false);
        food.AddComponent<DinoFood>()._eatable = new Eatable { _id = foodKind, _foodValue = 1 };
        scene.CreateObject("Model", food.Transform).AddComponent<MeshRenderer>();
        SceneryTemplate.EquipFoodOutline(food, radius: 3f, Color.White);
        var outline = food.GetComponent<Outline>()!;
        // Switched on beforehand, so the callers' first check proves that the outline is turned
        // off without any visitor.
        outline.Enabled = true;
        food.SetActive(true);

        var dinoObject = scene.CreateObject("Dino");
        dinoObject.Tag = "Player";
        dinoObject.Transform.Position = new Vector3(20f, 0f, 0f);
        var dino = dinoObject.AddComponent<Dino>();
        foreach (var id in eats) dino._eatableList.Add(new Eatable { _id = id, _foodValue = 1 });
        dinoObject.AddComponent<SphereCollider>().radius = 0.5f;
        host.Step();
        return (host, outline, dinoObject);
    }

    [Theory]
    [InlineData("Leaf", "Leaf", true)]
    [InlineData("Leaf", "Meat,Leaf", true)]
    [InlineData("Leaf", "Meat", false)]
    [InlineData("Leaf", "leaf", false)]
    public void FoodIsOutlinedWhileADinosaurThatMayEatItIsNear(string foodKind, string eats, bool outlined)
    {
        // The kinds are compared with their case, which is why "leaf" does not match "Leaf"; one
        // matching entry in the list is enough.
        var (host, outline, dino) = FoodNearADinosaur(foodKind, eats.Split(','));
        Assert.False(outline.Enabled);

        dino.Transform.Position = new Vector3(2f, 0f, 0f);
        host.Step(3);
        Assert.Equal(outlined, outline.Enabled);

        // Six units away, less the body's radius of 0.5, is clear of the outline's radius of 3.
        dino.Transform.Position = new Vector3(6f, 0f, 0f);
        host.Step(3);
        Assert.False(outline.Enabled);
        host.Quit();
    }

    [Fact]
    public void AnyPlayerBodyLeavingTakesTheOutlineOff()
    {
        var (host, outline, dino) = FoodNearADinosaur("Leaf", "Leaf");
        var second = host.Scene.CreateObject("SecondBody", dino.Transform);
        second.Tag = "Player";
        // A child of the dinosaur, so it moves along: with the dinosaur at (1, 0, -2) it sits at
        // (1, 0, 2), and both are about 2.2 units from the food.
        second.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        second.AddComponent<SphereCollider>().radius = 0.5f;
        var notPlayer = host.Scene.CreateObject("Stone");
        notPlayer.AddComponent<SphereCollider>().radius = 0.5f;
        notPlayer.Transform.Position = new Vector3(1f, 0f, 0f);

        dino.Transform.Position = new Vector3(1f, 0f, -2f);
        host.Step(3);
        Assert.True(outline.Enabled);

        // The second body (only a "Player" part, no dinosaur of its own) leaves; the dinosaur itself stays inside.
        second.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        // The second body is now at z = 8, outside, while the dinosaur has not moved; its leaving
        // alone must end the outline.
        host.Step(3);
        Assert.False(outline.Enabled);

        // Other bodies coming and going change nothing.
        notPlayer.Transform.Position = new Vector3(30f, 0f, 0f);
        // The untagged stone has been inside since the first steps, so this tests its exit as
        // well.
        host.Step(3);
        Assert.False(outline.Enabled);
        host.Quit();
    }
}
