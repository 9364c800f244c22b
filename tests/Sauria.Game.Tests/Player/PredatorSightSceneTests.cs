using System.Numerics;
using Sauria.Content;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Player;

public sealed class PredatorSightSceneTests
{
    /// <summary>
    /// The shipped game, started in the portrait window and then resized live: for every dinosaur and every predator
    /// kind of its chunk, the predator's body placed where it first notices the dinosaur, in 72 directions, projects
    /// through the game's own camera, framed for that level, into the window and clear of the HUD card and the
    /// buttons' strip above it.
    /// </summary>
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(360, 780)]
    [InlineData(2560, 1080)]
    public void EveryPredatorWakesWhereThePlayerSeesIt(int width, int height)
    {
        using var game = AtSize(width, height);

        var cam = TBBehaviour.CAM!;
        var camera = cam.tbCamera!;
        camera.SetPixelSize(width, height);
        var cover = CamFraming.HudCover(game.Scene.FindObjectOfType<Hud>(includeInactive: true));
        Assert.False(cover.IsEmpty);
        var world = ShippedContent.Library.Content.World;
        var direction = Vector3.Normalize(cam.FollowDirection);
        var feet = new Vector3(3f, 0f, 40f);

        var pairs = PredatorSight.Pairs(ShippedContent.Library);
        Assert.True(pairs.Count > 40, $"only {pairs.Count} pairs");
        var hidden = new List<string>();
        foreach (var level in pairs.GroupBy(p => p.Dino.Id))
        {
            var dino = level.First().Dino;
            var shapes = level.Select(p => p.Shape).ToArray();
            var view = FollowFraming.Solve(world.CameraPitch, world.CameraFieldOfView, dino.CameraDistance, width, height, cover, shapes,
                CamFraming.BodyHeight(ShippedContent.Library.Whole(ShippedContent.Library.Dinos[dino.Id])));
            camera.FieldOfView = view.FieldOfView;
            camera.Transform.LocalRotation = Mathf.Euler(-view.Tilt, 0f, 0f);
            cam.Transform.Position = feet + direction * dino.CameraDistance;
            foreach (var pair in level)
                for (int i = 0; i < 72 && hidden.Count < 5; i++)
                {
                    if (BodyInView(camera, feet, pair.Shape, i * 5f, cover, out var where)) continue;
                    hidden.Add($"{pair.Dino.Id}/{pair.Predator.Id} at {i * 5} degrees: {where}");
                    break;
                }
        }
        Assert.True(hidden.Count == 0, $"{width}x{height}, card {cover}: " + string.Join("; ", hidden));
    }

    /// <summary>The game frames the level it builds: on a brute's chunk in a wide window, the brutes and raptors standing
    /// in it, wherever they first notice the dinosaur, are in view through the camera as the game left it.</summary>
    [Theory]
    [InlineData(1, 1280, 800)]
    [InlineData(27, 1920, 1080)]
    [InlineData(14, 540, 1170)]
    public void TheCameraFramesThePredatorsOfTheLevelItBuilds(int dinoIndex, int width, int height)
    {
        using var game = AtSize(width, height, dinoIndex);

        var dino = TBBehaviour.PLAYER!.CurrentDino!;
        var predators = game.Scene.FindObjectOfType<PredatorManager>()!.Predators;
        Assert.NotEmpty(predators);
        var cam = TBBehaviour.CAM!;
        var camera = cam.tbCamera!;
        camera.SetPixelSize(width, height);
        var cover = CamFraming.HudCover(TBBehaviour.PLAYER._hud);
        var feet = dino.Transform.Position;
        cam.Transform.Position = feet + Vector3.Normalize(cam.FollowDirection) * dino.CameraDistance;
        float hit = CamFraming.HitRadius(dino);
        foreach (var predator in predators)
        {
            var shape = predator.GetComponent<PredatorBody>()!.At(predator.DetectionRadius + hit);
            for (int i = 0; i < 72; i++)
                Assert.True(BodyInView(camera, feet, shape, i * 5f, cover, out var where), $"{dino.DinoName}: {predator.GameObject.Name} at {i * 5} degrees: {where}");
        }
    }

    [Fact]
    public void TheWideWindowShowsMoreAtTheSidesAndTheSameRingAsThePhone()
    {
        using var game = AtSize(FollowFraming.ReferenceWidth, FollowFraming.ReferenceHeight);
        var framing = TBBehaviour.CAM!.tbCamera!.GetComponent<CamFraming>()!;
        var portrait = framing.View;
        Resize(game, 1920, 1080);
        var landscape = framing.View;

        float ring = FollowFraming.ReferenceReach(ShippedContent.Library.Content.World.CameraFieldOfView) * portrait.Distance;
        // The ring's side point sits at nearly the same share of the short side in both windows...
        float portraitShare = SideOffset(portrait, ring) / portrait.Width;
        float landscapeShare = SideOffset(landscape, ring) / landscape.Height;
        Assert.InRange(landscapeShare, portraitShare * 0.6f, portraitShare * 1.4f);
        // ...and the wide window spends its width on the sides: far more ground across than the phone shows.
        Assert.True(GroundAcross(landscape) > GroundAcross(portrait) * 1.6f, $"{GroundAcross(landscape)} vs {GroundAcross(portrait)}");
    }

    /// <summary>The shipped game at Home, started at a level of the line, then resized live as a player would.</summary>
    internal static ShippedGame AtSize(int width, int height, int dinoIndex = 0)
    {
        var game = ShippedGame.AtLevel(dinoIndex);
        Resize(game, width, height);
        return game;
    }

    internal static void Resize(ShippedGame game, int width, int height)
    {
        game.Scene.System<UiSystem>().SetScreenSize(width, height);
        game.Step(2);
    }

    private static bool BodyInView(Camera camera, Vector3 feet, ReachShape s, float degrees, UiRect cover, out string where)
    {
        float rad = degrees * MathF.PI / 180f;
        var along = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var across = new Vector3(along.Z, 0f, -along.X);
        foreach (float l in new[] { -s.HalfLength, s.HalfLength })
            foreach (float w in new[] { -s.HalfWidth, s.HalfWidth })
                foreach (float h in new[] { 0f, s.Height })
                {
                    var p = camera.WorldToScreenPoint(feet + along * (s.Distance + l) + across * w + Vector3.UnitY * h);
                    bool onScreen = p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X <= camera.PixelWidth && p.Y <= camera.PixelHeight;
                    bool underCard = p.X >= cover.X && p.X <= cover.Right && p.Y <= cover.Bottom;
                    if (onScreen && !underCard) continue;
                    where = $"corner at ({p.X:0}, {p.Y:0})";
                    return false;
                }
        where = "";
        return true;
    }

    private static float SideOffset(FollowView view, float ring)
    {
        view.TryProject(Vector3.Zero, out var feet);
        view.TryProject(new Vector3(ring, 0f, 0f), out var side);
        return side.X - feet.X;
    }

    /// <summary>World units of ground across the window at the dinosaur's feet.</summary>
    private static float GroundAcross(FollowView view)
    {
        view.TryProject(Vector3.Zero, out var feet);
        view.TryProject(Vector3.UnitX, out var unit);
        return view.Width / (unit.X - feet.X);
    }
}
