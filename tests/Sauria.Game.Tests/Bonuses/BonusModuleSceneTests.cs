/*
 * Runs the bonus registry inside a play loop and checks how a bonus's remaining count, the
 * player's flags and the dinosaur's effects change as plays start and end. Most tests build a game
 * with AtHome, which creates the registry and the reward popup and steps into Home, then drive it
 * through StartPlay, WinAndGoHome and LoseAndGoHome. The registry is reached through the static
 * BonusModule.Instance, so a game has to be built before Registered can find a bonus. The save
 * test builds its games by hand because it needs two runs over one directory.
 */
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Particles;
using Sauria.Engine.Physics;
using Sauria.Game.Tests.Frame;
using Tamblor;
using Xunit;
using static Sauria.Game.Tests.Bonuses.BonusScene;

namespace Sauria.Game.Tests.Bonuses;

public sealed class BonusModuleSceneTests
{
    [Fact]
    public void ABonusIsOnForItsNextFinishedPlaysThenOffAndOfferedAgain()
    {
        using var game = AtHome();
        var shield = Registered(BonusModule.ShieldKey);
        // The count is in finished plays: 2 here, 1 after the loss, 0 after the win.
        BonusModule.UnlockBonus(BonusModule.ShieldKey, 2);

        StartPlay(game);
        Assert.True(game.Player.IsShield);
        LoseAndGoHome(game);
        Assert.Equal(1, shield.persistence);

        StartPlay(game);
        Assert.True(game.Player.IsShield);
        WinAndGoHome(game);
        Assert.Equal(0, shield.persistence);
        // The flag outlives the finished play; only the next play start switches the expired bonus off.
        Assert.True(game.Player.IsShield);
        // A count of 0 already puts the shield back among the offers, although its flag is still
        // on.
        Assert.Contains(shield, BonusModule.GetInactiveBonuses());
        Assert.Contains(BonusModule.ShieldKey, Keys(BonusModule.GetInactiveBonuses()));
        Assert.True(Popup(game).GameObject.ActiveSelf, "the second level offers bonuses again");

        StartPlay(game);
        Assert.False(game.Player.IsShield);
        Assert.False(game.Dino.ShieldEffect.Alive());
    }

    [Fact]
    public void APlayLeftThroughTheBackButtonDoesNotCount()
    {
        using var game = AtHome();
        BonusModule.UnlockBonus(BonusModule.SpeedKey, 2);

        StartPlay(game);
        // Going back reaches Home without passing through Win or Lose, so the count stays at 2.
        game.Context.MenuGame.bBack!.Click();
        game.Step();

        Assert.Equal(States.Home, game.Game.state);
        Assert.Equal(2, Registered(BonusModule.SpeedKey).persistence);
    }

    [Fact]
    public void APlayStartSetsTheFlagsAndShowsTheEffectsOnTheDinosaur()
    {
        using var game = AtHome();
        // One play each is enough: the count drops when a play finishes, not when it starts.
        foreach (var key in new[] { BonusModule.ElectricKey, BonusModule.ShieldKey, BonusModule.SpeedKey, BonusModule.BlackHoleKey })
            BonusModule.UnlockBonus(key, 1);

        // Capture begins after the unlocks, so the list below holds only what the play start
        // writes.
        using var log = Log.Capture();
        StartPlay(game);

        var player = game.Player;
        Assert.True(player.IsElectric && player.IsShield && player.IsSuperSpeed && player.IsBlackHole);
        // The fragment "ctiv" matches "Active", "Activated" and "Desactivate" alike. The order
        // matters: the switching off comes first, then each bonus goes on. Speed has no line here,
        // so its flag and effect are checked separately.
        Assert.Equal(new[] { "Desactivate Electric", "Desactivate Shield", "Desactivate BlackHole",
                "Active Electric", "Activated Electric", "Active Shield", "Activated Shield", "Active BlackHole", "Activated BlackHole" },
            log.Lines.Where(l => l.Contains("ctiv", StringComparison.Ordinal)));

        var dino = game.Dino;
        Assert.Same(dino.ElectricContainer, dino.ElectricAuraEffect!.Transform.Parent);
        Assert.NotNull(dino.ElectricAuraEffect.GetComponent<ParticleSystem>());
        // The scene left the shield slot empty: the stand-in carries the tag and trigger the predators look for.
        var shield = dino.ShieldEffect!;
        Assert.Same(dino.Transform, shield.Transform.Parent);
        Assert.Equal("Shield", shield.Tag);
        Assert.True(shield.GetComponent<SphereCollider>()!.isTrigger);
        // The scene's own black hole is kept.
        Assert.Equal(game.Context.ResourcesManager.blackHoleEffect!.Name, dino.BlackHoleEffect!.Name);
        Assert.NotEqual(BonusEffects.BlackHoleSwirl().Name, dino.BlackHoleEffect.Name);
        Assert.NotNull(dino.SpeedBuffEffect!.GetComponent<ParticleSystem>());
        Assert.Equal(dino._superSpeed, dino.CurrentSpeed);
    }

    [Fact]
    public void ActivatingOverAFlagAlreadyOnOnlySaysSo()
    {
        using var game = AtHome();
        var electric = Registered(BonusModule.ElectricKey);
        // Set by hand, with no play started, so that Activate meets a flag that is already on.
        game.Player.IsElectric = true;
        // Whatever the slot holds now, even nothing, must be the same afterwards: a repeated
        // activation may not make a second aura.
        var aura = game.Dino.ElectricAuraEffect;

        using var log = Log.Capture();
        electric.Activate();

        Assert.Equal(new[] { "Active Electric", "Already Electric" }, log.Lines);
        Assert.True(game.Player.IsElectric);
        Assert.Same(aura, game.Dino.ElectricAuraEffect);
    }

    [Fact]
    public void TheFirstChunkOfTheLevelExcludesBonusesFromOffersAndPlayButTheyStillCountDown()
    {
        // The callback runs before the registry is created and before the first step, so the
        // exclusion lists are on the templates in time.
        using var game = AtHome(before: g =>
        {
            Exclude(g, 0, BonusModule.ShieldKey, BonusModule.SpeedKey);
            // Only the level's first chunk decides.
            Exclude(g, 1, BonusModule.ElectricKey);
        });
        // Without this chunk in the scene, Electric staying on offer would prove little about
        // later chunks being ignored.
        Assert.Contains("Chunk1", game.PlacedChunks());
        BonusModule.Reset();

        Assert.Equal(new[] { BonusModule.ElectricKey, BonusModule.BlackHoleKey }, Keys(BonusModule.GetInactiveBonuses()));
        BonusModule.UnlockBonus(BonusModule.ShieldKey, 2);
        BonusModule.UnlockBonus(BonusModule.ElectricKey, 2);
        // The shield was unlocked too, but its exclusion keeps it out of the active list.
        Assert.Equal(new[] { BonusModule.ElectricKey }, Keys(BonusModule.GetActiveBonuses()));
        Assert.True(BonusModule.IsBonusActive(BonusModule.ElectricKey));

        StartPlay(game);
        Assert.True(game.Player.IsElectric);
        Assert.False(game.Player.IsShield);
        LoseAndGoHome(game);

        // Both counts go from 2 to 1, although the shield never came on during the play.
        Assert.Equal(1, Registered(BonusModule.ShieldKey).persistence);
        Assert.Equal(1, Registered(BonusModule.ElectricKey).persistence);
    }

    [Fact]
    public void OnlyAnUnlockForGoodIsSavedAndItSurvivesARestartUnchanged()
    {
        // Both runs share this directory, and the first is disposed before the second is built, so
        // the second starts from what the first saved.
        using var dir = new TempDir();
        Action<Tamblor.GameSceneBuilder> bonuses = builder => builder.AddStep("bonuses", context => BonusModule.Create(context));

        // The stored 5 is a plain count, which must not switch the shield on when the registry
        // loads.
        using (var first = GameFixture.Build(dir: dir, steps: bonuses, prefs: store => store.SetInt("BONUSShield", 5)))
        {
            first.Step();
            Assert.False(BonusModule.IsBonusActive(BonusModule.ShieldKey));

            BonusModule.UnlockBonus(BonusModule.ElectricKey, BonusModule.FULLY_UNLOCK);
            BonusModule.UnlockBonus(BonusModule.SpeedKey, 3);
            // The literal pins the number written to the store; comparing with the constant would
            // hide a change of its value.
            Assert.Equal(-1, first.Store.GetInt("BONUSElectric"));
            Assert.False(first.Store.HasKey("BONUSSpeed"));

            // No button starts this play, so the state is set directly before Win ends it. Speed
            // then drops from 3 to 2, while the unlock for good does not move.
            first.Game.state = States.Playing;
            first.Game.Win();
            Assert.Equal(BonusModule.FULLY_UNLOCK, Registered(BonusModule.ElectricKey).persistence);
            Assert.Equal(2, Registered(BonusModule.SpeedKey).persistence);
        }

        using var second = GameFixture.Build(dir: dir, steps: bonuses);
        second.Step();
        Assert.Equal(BonusModule.FULLY_UNLOCK, Registered(BonusModule.ElectricKey).persistence);
        // Speed had 2 plays left in the first run but was never stored, so it is off again here.
        Assert.Equal(new[] { BonusModule.ElectricKey }, Keys(BonusModule.GetActiveBonuses()));
        // Bonuses in the game controller's care, as live copies.
        Assert.All(BonusModule.Instance!.bonuses, b => Assert.Same(second.Game.Transform, b.Transform.Parent));
    }

    [Fact]
    public void ASecondRegistryLeavesTheFirstInCharge()
    {
        using var game = AtHome();
        var first = BonusModule.Instance!;
        // Copied to an array so that the last check compares with the bonuses as they were, not
        // with a list that may have changed.
        var liveBonuses = first.bonuses.ToArray();

        var second = BonusModule.Create(game.Context);
        game.Step();

        Assert.Same(first, BonusModule.Instance);
        Assert.False(second.IsAlive);
        // Comparing everything under the game controller, inactive objects included, shows that
        // the second registry left no bonuses of its own behind.
        Assert.Equal(liveBonuses, game.Game.GameObject.GetComponentsInChildren<Bonus>(includeInactive: true));
    }
}
