using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Particles;
using Sauria.Engine.Rendering;
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;
using Xunit.Abstractions;

namespace Sauria.Game.Tests.Player;

public sealed class EatPuffSceneTests(ITestOutputHelper output)
{
    /// <summary>
    /// The shipped game at the reference portrait window, a meal eaten: the eat puff, followed through the game's
    /// camera for its whole life, reads on the smallest dinosaurs and never covers more than a small share of the
    /// screen or hides the head of the largest ones (King Rex's used to throw cubes bigger than its head over a
    /// third of the screen).
    /// </summary>
    [Theory]
    [InlineData("pebble")]
    [InlineData("compy")]
    [InlineData("finny")]
    [InlineData("gorgo")]
    [InlineData("kingrex")]
    public void TheEatPuffReadsAtEverySizeAndNeverCoversTheView(string id)
    {
        using var game = PredatorSightSceneTests.AtSize(540, 1170);
        game.Levels.SetSelectedMap(game.Levels.CurrentDinoList.Find(d => d.GameObject.Name == id)!);
        game.Play();
        var dino = game.Dino;
        Assert.Equal(id, dino.GameObject.Name);
        var camera = TBBehaviour.CAM!.tbCamera!;
        camera.SetPixelSize(540, 1170);
        game.Step();
        float head = HeadSize(dino.GameObject);
        var systems = new List<ParticleSystem>();
        dino.GameObject.GetComponentsInChildren(false, systems);
        var before = new HashSet<ParticleSystem>(systems);

        dino.UpdateFood(1);
        float widest = 0f, tallest = 0f, biggestPiece = 0f;
        for (int frame = 0; frame < 45; frame++)
        {
            game.Step();
            systems.Clear();
            dino.GameObject.GetComponentsInChildren(false, systems);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var right = Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation);
            foreach (var system in systems)
            {
                if (before.Contains(system)) continue;
                foreach (var p in system.Particles)
                {
                    if (p.Color.A < 0.2f) continue;
                    var at = camera.WorldToViewportPoint(p.Position);
                    float radius = MathF.Abs(camera.WorldToViewportPoint(p.Position + right * p.Size * 0.5f).X - at.X);
                    min = Vector2.Min(min, new Vector2(at.X - radius, at.Y - radius * 540f / 1170f));
                    max = Vector2.Max(max, new Vector2(at.X + radius, at.Y + radius * 540f / 1170f));
                    // Solid pieces hide what is behind them; the soft spots only brighten it.
                    if (system.renderMode != ParticleRenderMode.Billboard) biggestPiece = MathF.Max(biggestPiece, p.Size);
                }
            }
            if (max.X < min.X) continue;
            widest = MathF.Max(widest, max.X - min.X);
            tallest = MathF.Max(tallest, max.Y - min.Y);
        }
        output.WriteLine($"{id}: puff {widest:0.000} of the width, {tallest:0.000} of the height; largest solid piece {biggestPiece:0.00} for a head {head:0.00}");

        Assert.True(widest >= 0.1f, $"{id}: the puff spans only {widest:0.000} of the screen's width, too small to see");
        Assert.True(widest <= 0.3f && tallest <= 0.15f, $"{id}: the puff spans {widest:0.000} of the width and {tallest:0.000} of the height");
        Assert.True(biggestPiece <= head * 0.4f, $"{id}: a piece of the puff {biggestPiece:0.00} across against a head {head:0.00}");
    }

    private static float HeadSize(GameObject dino)
    {
        var head = dino.Transform.FindDeep("Head")!;
        var size = head.GameObject.GetComponentInChildren<MeshRenderer>()!.WorldBounds.Size;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }
}
