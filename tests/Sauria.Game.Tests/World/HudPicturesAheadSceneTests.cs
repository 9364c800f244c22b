using Sauria.Engine.UI;
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.World;

/// <summary>The shipped game asks, while home shows, for what the HUD shows when Play is pressed and when the
/// dinosaur evolves, so a host can have it on the GPU before: nothing the press shows is made on the press's frame.</summary>
public sealed class HudPicturesAheadSceneTests
{
    [Fact]
    public void HomeAsksAheadForEveryPictureAndIconThePlayAndItsEvolutionShowTheIconsPaintedOnAWorker()
    {
        using var game = ShippedGame.AtHome();
        // As a window's host does; home is then built again, as after a change.
        var ui = game.Scene.System<UiSystem>();
        ui.ReadiesSoon = true;
        game.Levels.RebuildHome();
        var next = game.Levels.GetNextDino(0);
        Assert.NotNull(next);
        // What a host would take in the home frames before the press; the HUD already holds what it shows.
        var asked = new HashSet<Sprite>(ui.Soon, ReferenceEqualityComparer.Instance);
        var hud = game.Scene.FindObjectOfType<Hud>(includeInactive: true)!;
        var shown = new List<Sprite?> { hud._playerDinoSprite!.Sprite, hud._playerNextDinoSprite!.Sprite, next!.DinoSprite };
        foreach (var icon in hud._eatablesContainer!.CurrentIcons) shown.Add(icon.GetComponentInChildren<Image>(includeInactive: true)!.Sprite);
        foreach (var food in next.EatableList) shown.Add(food._foodSprite);
        Assert.True(shown.Count > 4, $"{shown.Count} pictures");
        foreach (var sprite in shown)
        {
            Assert.NotNull(sprite);
            Assert.Contains(sprite, asked);
        }
        foreach (var food in game.Dino.EatableList)
            Assert.True(food._foodSprite!.IsMakingAhead || food._foodSprite.IsReadyAhead, food._foodSprite.Name + " is not painted ahead");
    }
}
