using Sauria.Game.Tests.Content;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.EndToEnd;

/// <summary>The win screen and the way on at the turning points of the shipped lines: the line changes, a dragon's
/// level and the last dinosaur of each line, played through the real buttons.</summary>
public sealed class EndOfLineSceneTests
{
    private static readonly Dictionary<string, bool> NoWater = new() { [Tamblor.Game.AbNoWaterMapsSample] = true };

    /// <summary>A player who has been everywhere, at line position <paramref name="index"/>: no dragon gauge shows.</summary>
    internal static ShippedGame At(int index, bool noWater = false, AdsMode ads = AdsMode.Off) => ShippedGame.AtHome(ads: ads,
        ab: noWater ? NoWater : null, prefs: store =>
        {
            store.SetInt("DINOINDEX1", index);
            store.SetInt("UNLOCKEDLEVELS1", 28);
            store.SetInt("HASLOOPEDLEVELS1", 1);
            store.SetInt("LEVEL1", index + 30);
        });

    [Theory]
    [InlineData(0, false, WinKind.Evolved, MenuWin.EvolvedTitle)]
    [InlineData(6, false, WinKind.NewLine, MenuWin.NewLineTitle)]
    [InlineData(13, false, WinKind.IntoWater, MenuWin.IntoWaterTitle)]
    [InlineData(20, false, WinKind.OntoLand, MenuWin.OntoLandTitle)]
    [InlineData(13, true, WinKind.NewLine, MenuWin.NewLineTitle)]
    [InlineData(27, false, WinKind.LineComplete, MenuWin.LineCompleteTitle)]
    [InlineData(27, true, WinKind.LineComplete, MenuWin.LineCompleteTitle)]
    public void TheWinTitleSaysWhatTheWinAmountedTo(int index, bool noWater, WinKind kind, string title)
    {
        using var game = At(index, noWater);
        game.PlayAndWin();

        var win = game.Context.MenuWin;
        Assert.Equal(kind, win.Kind);
        Assert.Equal(title, win.tTitle!.Value);
        Assert.Equal(kind != WinKind.Evolved, win.tSubtitle!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ADragonsWinSaysTheDragonLevelWasWonAndNotThatItEvolved()
    {
        using var game = At(4);
        game.Levels.SetSelectedMap(game.Levels.CurrentDragonList[1]);
        game.PlayAndWin();

        var win = game.Context.MenuWin;
        Assert.Equal(WinKind.DragonWon, win.Kind);
        Assert.Equal(MenuWin.DragonWonTitle, win.tTitle!.Value);
        Assert.Equal(MenuWin.DragonWonSubtitle, win.tSubtitle!.Value);
        Assert.Null(game.Player.NextDino);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FinishingTheLineIsCelebratedRoundTheEgg(bool noWater)
    {
        using var game = At(27, noWater);
        game.PlayAndWin();
        var egg = game.Player.NextDino!;
        Assert.True(egg.isEgg);

        int bursts = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            game.Step();
            bursts = Math.Max(bursts, game.Scene.FindObjectsOfType<Sauria.Engine.Particles.ParticleSystem>()
                .Count(p => p.GameObject.Name.StartsWith(Sauria.Content.EffectIds.Celebration, StringComparison.Ordinal) && p.Transform.Parent is null
                    && System.Numerics.Vector3.Distance(p.Transform.Position, egg.Transform.Position) < 6f));
        }
        Assert.Equal(MenuWin.CelebrationBursts, bursts);
    }

    /// <summary>An offer earned before the last play of the line must not greet the egg on the home screen.</summary>
    [Fact]
    public void TheEggComesHomeToNoBonusOfferLeftFromThePlayBefore()
    {
        using var game = At(27, ads: AdsMode.Instant);
        var popup = game.Context.MenuHome.bonusMenu!;
        Assert.True(popup.GameObject.ActiveSelf, "no bonus is offered before King Rex's play");
        popup.bonusBtn[0].bActivate!.Click();
        Assert.True(game.RunUntil(() => game.Context.MenuHome.bPlay!.GameObject.ActiveSelf, 3f), "Play did not come back");

        game.PlayAndWin();
        game.Next();

        Assert.True(game.Dino.isEgg);
        Assert.False(popup.GameObject.ActiveSelf, "the last play's bonus offer is shown over the egg");
        Assert.True(game.Context.MenuHome.bPlay!.GameObject.ActiveInHierarchy);
    }
}
