using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Rendering;
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Player;

public sealed class EatVolumeSceneTests
{
    /// <summary>
    /// The shipped game, playing: a piece of the dinosaur's own food is put on the ground behind it (up the screen) where,
    /// through the game's camera, it overlaps the dinosaur's body, and it is eaten; put beside the dinosaur just clear
    /// of it on screen, it is left alone. For an egg, a small and a long-necked herbivore, a dragon-sized carnivore,
    /// in both directions the dinosaur may face.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 90f)]
    [InlineData(6, 0f)]
    [InlineData(6, 90f)]
    [InlineData(27, 180f)]
    public void FoodThatLooksTouchedIsEatenAndFoodThatLooksApartIsNot(int dinoIndex, float heading)
    {
        using var game = PredatorSightSceneTests.AtSize(540, 1170, dinoIndex);
        game.Play();
        var dino = TBBehaviour.PLAYER!.CurrentDino!;
        dino.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var camera = TBBehaviour.CAM!.tbCamera!;
        camera.SetPixelSize(540, 1170);
        game.Step();
        var feet = dino.Transform.Position;
        var body = ScreenRect(camera, dino.GameObject);

        var foods = game.Scene.FindObjectsOfType<DinoFood>();
        var edible = foods.Where(f => f.isEatable && f.Eatable is { } e && dino.EatableList.Any(e.IsSameKind)).ToList();
        Assert.True(edible.Count >= 2, $"{dino.DinoName} has {edible.Count} food on its chunk");
        var behind = edible[0];
        var beside = edible[1];

        // Up the screen until the food no longer overlaps the body there; then back to where it still clearly does.
        float reach = 0f;
        while (reach < 20f && Overlaps(ScreenRectAt(camera, behind, feet + new Vector3(0f, 0f, reach + 0.05f)), body)) reach += 0.05f;
        Assert.True(reach > 0.2f, $"{dino.DinoName}: food never overlaps the body on screen");
        behind.Transform.Position = feet + new Vector3(0f, 0f, reach * 0.8f);

        float side = 0f;
        while (side < 20f && Overlaps(ScreenRectAt(camera, beside, feet + new Vector3(side, 0f, 0f)), body)) side += 0.05f;
        beside.Transform.Position = feet + new Vector3(side + 0.3f, 0f, 0f);

        int before = dino.CurrentFood;
        game.Step(6);
        Assert.False(behind.isEatable, $"{dino.DinoName}: food {reach * 0.8f:0.00} behind, overlapping its body on screen, was not eaten");
        Assert.True(beside.isEatable, $"{dino.DinoName}: food {side + 0.3f:0.00} to the side, apart on screen, was eaten");
        Assert.True(dino.CurrentFood > before);
    }

    private static (Vector2 Min, Vector2 Max) ScreenRectAt(Camera camera, DinoFood food, Vector3 position)
    {
        food.Transform.Position = position;
        return ScreenRect(camera, food.GameObject);
    }

    private static bool Overlaps((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>The window rect covered by an object's meshes (the corners of each mesh's box, projected).</summary>
    private static (Vector2 Min, Vector2 Max) ScreenRect(Camera camera, GameObject go)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || !r.Enabled) continue;
            var m = r.Transform.LocalToWorld;
            var b = r.Mesh.Bounds;
            for (int c = 0; c < 8; c++)
            {
                var local = b.Center + new Vector3((c & 1) == 0 ? -b.Extents.X : b.Extents.X, (c & 2) == 0 ? -b.Extents.Y : b.Extents.Y, (c & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
                var p = camera.WorldToScreenPoint(Vector3.Transform(local, m));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return (min, max);
    }
}
