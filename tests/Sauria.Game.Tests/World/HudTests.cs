/*
 * Checks two parts of the HUD: the food bar, which moves over time to a share held between 0 and
 * 1, and the icon row, which follows the dinosaur's food list, repeats included.
 */
using Sauria.Engine.UI;
using Sauria.Game.Tests.Player;
using Xunit;

namespace Sauria.Game.Tests.World;

public sealed class HudTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    public void TheFoodBarMovesToTheShareOfTheNeedKeptWithinTheBar(float amount, float shown)
    {
        using var game = PlayLoopFixture.AtHome();
        game.Hud.SetFoodBarAmount(0.25f);
        game.RunFor(0.1f);
        // The new amount comes 0.1 s after the first, so the bar must settle on the latest target.
        game.Hud.SetFoodBarAmount(amount);
        game.RunFor(0.6f);
        Assert.Equal(shown, game.Hud._evolveBar!.FillAmount, 3);

        game.Hud.ResetFoodBar();
        game.Step();
        Assert.Equal(0f, game.Hud._evolveBar.FillAmount);
    }

    [Fact]
    public void TheIconRowShowsOneIconPerEntryOfTheDinosaursList()
    {
        using var game = PlayLoopFixture.AtHome(new LoopOptions { Eats = ["Leaf", "Fern", "Leaf"] });
        var row = game.Hud._eatablesContainer!;
        game.Step();
        Assert.Equal(new[] { "IconLeaf", "IconFern", "IconLeaf" }, row.CurrentIcons.Select(i => i.GetComponent<Image>()!.Sprite!.Name));

        row.UpdateEtableList(Array.Empty<Eatable>());
        game.Step();
        Assert.Empty(row.CurrentIcons);
        // Dropping icons from CurrentIcons is not enough: their objects must be gone from the
        // container too.
        Assert.Equal(0, row._eatableContainer!.Transform.Children.Count(c => c.GameObject.IsAlive));
    }
}
