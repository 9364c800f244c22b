using Sauria.Content;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Bonuses;

/// <summary>How the shipped bonuses show themselves to the player.</summary>
public sealed class ShippedBonusLookSceneTests
{
    [Fact]
    public void TheRewardPopupNamesEachBonusInWordsAPlayerReads()
    {
        using var game = ShippedGame.AtHome();
        var menu = game.Context.MenuHome.bonusMenu!;
        var names = BonusModule.Instance!.bonuses.ToDictionary(b => b.key, b => menu.AddBonusBtn(b).tName!.Value);
        Assert.Equal("Black Hole", names["BlackHole"]);
        Assert.Equal("Electric", names["Electric"]);
    }

    [Fact]
    public void TheRewardPopupsIconsArePaintedWhileAPlayRunsNotWhenThePopupFirstShows()
    {
        using var game = ShippedGame.AtHome();
        // As a window's host does.
        game.Scene.System<UiSystem>().ReadiesSoon = true;
        var icons = BonusModule.Instance!.bonuses.Select(b => b.sprite!).ToList();
        Assert.NotEmpty(icons);
        Assert.All(icons, icon => Assert.False(icon.IsProduced || icon.IsReadyAhead, icon.Name + " was painted at start"));

        game.Play();
        // The painting runs on the thread pool, which the suite's other tests keep busy: give it room to start.
        Assert.True(SpinWait.SpinUntil(() => icons.All(icon => icon.IsReadyAhead), 60000), "the icons were not painted during the play");
    }

    [Fact]
    public void TheElectricAuraCracklesInBlueWhiteArcsAndSparksWithNoDarkDisc()
    {
        using var game = ShippedGame.AtHome();
        var aura = game.Scene.Instantiate(ShippedContent.Library.Assets.Effect(EffectIds.ElectricEffect));
        var arcs = aura.Transform.Find("Shell")!;
        var material = arcs.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // See-through, so no outline rim is drawn behind it, and lit from within in a cold blue-white.
        Assert.True(material.Transparent);
        Assert.True(material.Unlit);
        Assert.True(material.Color.B >= material.Color.R && material.Color.R > 0.6f, "arcs of colour " + material.Color);
        Assert.NotEmpty(aura.GetComponentsInChildren<Sauria.Engine.Particles.ParticleSystem>());

        // The arcs strike anew many times a second: their turn changes between frames a tenth of a second apart.
        game.Step();
        var turns = new HashSet<System.Numerics.Quaternion>();
        for (int i = 0; i < 6; i++)
        {
            game.RunFor(0.1f);
            turns.Add(arcs.LocalRotation);
        }
        Assert.True(turns.Count >= 5, "the arcs held still");
    }
}
