using System.Numerics;
using Sauria.Game.Tests.Content;
using Sauria.Game.Tests.Player;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.EndToEnd;

/// <summary>What a player of the late levels reads on the shipped content: the big dinosaurs see as far ahead as
/// behind, a predator's ring shows before the predator notices a big body, and a dragon eats what lies under it.</summary>
public sealed class LateLevelsSceneTests
{
    private const int KingRexIndex = 27;

    /// <summary>On screen, the free part of the window ahead of the dinosaur's head is at least as tall as the part
    /// behind its feet, for the smallest dinosaur and the biggest, in the phone and a laptop window.</summary>
    [Theory]
    [InlineData(0, 540, 1170)]
    [InlineData(KingRexIndex, 540, 1170)]
    [InlineData(KingRexIndex, 1280, 800)]
    public void TheViewAheadOfTheHeadIsAtLeastTheViewBehindTheFeet(int dinoIndex, int width, int height)
    {
        using var game = PredatorSightSceneTests.AtSize(width, height, dinoIndex);
        var view = TBBehaviour.CAM!.tbCamera!.GetComponent<CamFraming>()!.View;
        var cover = CamFraming.HudCover(TBBehaviour.PLAYER!._hud);

        Assert.True(view.TryProject(Vector3.Zero, out var feet));
        Assert.True(view.TryProject(new Vector3(0f, CamFraming.BodyHeight(game.Dino), 0f), out var head));
        float ahead = head.Y - cover.Bottom, behind = height - feet.Y;
        Assert.True(ahead >= behind - 1f, $"{game.Dino.DinoName} at {width}x{height}: {ahead:0} px ahead of the head, {behind:0} px behind the feet");
    }

    /// <summary>King Rex walks straight at a brute: the brute's ring is on screen before the brute notices it, with
    /// the better part of a second to spare at King Rex's top speed, so a player watching the rings can still turn.</summary>
    [Fact]
    public void ABrutesRingShowsWellBeforeItNoticesKingRex()
    {
        using var game = ShippedGame.AtLevel(KingRexIndex);
        game.Play();
        var brute = game.Game.Map!.GameObject.GetComponentsInChildren<Predator>().First(p => p.GameObject.Name.Contains("brute", StringComparison.Ordinal));
        var ring = brute.GetComponent<PredatorRangeRing>()!;
        var agent = game.Dino.Agent!;
        var toward = brute.Transform.Position - game.Dino.Transform.Position;
        toward.Y = 0f;
        float start = toward.Length();
        toward /= start;

        float shownAt = float.NaN, noticedAt = float.NaN;
        for (float d = start; d > 0f && float.IsNaN(noticedAt); d -= 0.1f)
        {
            agent.Warp(brute.Transform.Position - toward * d);
            game.Step();
            if (float.IsNaN(shownAt) && ring.IsShown) shownAt = d;
            if (brute.IsChasingPlayer) noticedAt = d;
        }
        Assert.False(float.IsNaN(noticedAt), "the brute never noticed King Rex");
        float warning = (shownAt - noticedAt) / game.Dino.CurrentSpeed;
        Assert.True(warning > 0.7f, $"the ring showed at {shownAt:0.0}, the brute noticed at {noticedAt:0.0}: {warning:0.00} s at top speed");
    }

    /// <summary>A dragon hovers: the smallest food of its chunk, lying right under it, is still eaten.</summary>
    [Fact]
    public void ADragonEatsTheSmallFoodUnderIt()
    {
        using var game = ShippedGame.AtHome();
        var frost = game.Levels.CurrentDragonList.First(d => d.GameObject.Name == "frost");
        game.Levels.SetSelectedMap(frost);
        game.Play();
        var berries = game.Game.Map!.GameObject.GetComponentsInChildren<DinoFood>().Where(f => f.Eatable?._id == "berry").ToList();
        Assert.NotEmpty(berries);
        var berry = berries.OrderBy(f => Vector3.Distance(f.Transform.Position, game.Dino.Transform.Position)).First();

        int before = game.Dino.CurrentFood;
        game.Dino.Agent!.Warp(berry.Transform.Position);
        game.RunFor(0.3f);
        Assert.False(berry.isEatable, "the berry under the dragon was not eaten");
        Assert.True(game.Dino.CurrentFood > before);
    }
}
