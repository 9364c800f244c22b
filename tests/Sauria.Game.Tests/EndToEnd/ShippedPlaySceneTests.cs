using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.EndToEnd;

/// <summary>What a player meets on the shipped content, played through the real buttons.</summary>
public sealed class ShippedPlaySceneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDinonamesSampleShowsTheDinosaursNameInTheHud(bool sampled)
    {
        using var game = ShippedGame.AtHome(ab: new Dictionary<string, bool> { [Tamblor.Game.AbDinoNamesSample] = sampled });
        game.Play();
        var label = game.Player._hud!.nameLabel!;

        Assert.Equal(sampled, label.GameObject.ActiveInHierarchy);
        Assert.Equal(game.Levels.CurrentDinoList[0].DinoName, label.Value);
        game.FillBar();
        Assert.True(game.RunUntil(() => game.Game.state == States.Win));
        Assert.Equal(game.Levels.CurrentDinoList[1].DinoName, label.Value);
    }

    [Fact]
    public void TheFirstWinShakesTheDragonsPictureWhileItsGaugeFills()
    {
        using var game = ShippedGame.AtHome();
        game.Play();
        game.FillBar();
        Assert.True(game.RunUntil(() => game.Game.state == States.Win));
        float start = game.Scene.Time.Time;
        var logo = game.Levels._dragonALogo!;
        var mask = logo.GetComponentInChildren<Sauria.Engine.UI.Mask>(includeInactive: true)!;
        var rest = mask.Transform.LocalPosition;

        float before = 0f, during = 0f;
        while (game.Scene.Time.Time - start < 2.4f)
        {
            game.Step();
            float t = game.Scene.Time.Time - start;
            float offset = System.Numerics.Vector3.Distance(rest, mask.Transform.LocalPosition);
            if (t < 0.95f) before = MathF.Max(before, offset);
            else if (t < 2f) during = MathF.Max(during, offset);
        }

        Assert.True(logo.ActiveInHierarchy);
        Assert.Equal(0f, before);
        // Strength 4 in reference units, without fading out: the picture moves by a visible amount.
        Assert.InRange(during, 1f, 4f * MathF.Sqrt(2f) + 0.01f);
        Assert.Equal(rest, mask.Transform.LocalPosition);
    }
}
