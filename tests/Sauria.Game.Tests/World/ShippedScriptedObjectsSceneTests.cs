/*
 * Plays through the scripted objects of the shipped chunks in a running game: the gate, the nest,
 * the bonuses, the cannon effects and the dragon's advertisement badge. Each test starts its own
 * ShippedGame at a level or at home, finds the object in the scene, and then acts as a player
 * would or lets frames run. Results are read from the game's state after those frames, so the
 * order of steps and checks matters.
 */
using System.Numerics;
using Sauria.Content;
using Sauria.Engine.Core;
using Sauria.Engine.Particles;
using Sauria.Game.Tests.Content;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.World;

/// <summary>The scripted objects of the shipped chunks, met where a player meets them.</summary>
public sealed class ShippedScriptedObjectsSceneTests
{
    /// <summary>
    /// Zero-based, as it is compared directly with CurrentDinoIndex; the first dinosaur is 0.
    /// </summary>
    private const int StegoLevel = 4;

    private static ShippedGame AtLevel(int level, AdsMode ads = AdsMode.Off) => ShippedGame.AtLevel(level, unlocked: 28, ads);

    [Fact]
    public void TheGateOnTheStegosaurusChunkIsOffThePathAndTakesThePlayerBackToTheFirstEgg()
    {
        using var game = AtLevel(StegoLevel);
        game.Play();
        var chunk = game.Game.Maps[0];
        var gates = chunk.GetComponentsInChildren<Bridge>();
        var gate = Assert.Single(gates);
        // The chunk's definition is found by its id, which is the object's name without the "Chunk
        // " prefix.
        var def = ShippedContent.Library.Content.Chunks[chunk.Name.Replace("Chunk ", "")];
        var walk = new ChunkLayout(def, ShippedContent.Library.Content.World).Walk;
        var local = gate.Transform.Position - chunk.Transform.Position;
        // Out on its ledge, past the edge of the play area, with no meal near it.
        Assert.True(local.X < walk.X0 - 0.8f, "the gate stands at x " + local.X + ", inside the play area (from " + walk.X0 + ")");
        foreach (var food in chunk.GetComponentsInChildren<DinoFood>())
            Assert.True(Vector3.Distance(food.Transform.Position, gate.Transform.Position) > 3f, food.Name + " lies by the gate");
        // A second of play away from the gate must leave the level alone; otherwise the change
        // below would not prove that the gate caused it.
        game.RunFor(1f);
        Assert.Equal(StegoLevel, game.Levels.CurrentDinoIndex);

        var stego = game.Dino;
        stego.Transform.Position = gate.Transform.Position;
        // Waits for a dinosaur that is both present and different, so a moment with no current
        // dinosaur does not count as the swap.
        Assert.True(game.RunUntil(() => game.Player.CurrentDino is { } d && d != stego, 2f), "the gate did nothing");
        game.Step();
        Assert.Equal(0, game.Levels.CurrentDinoIndex);
        Assert.Same(game.Levels.CurrentDinoList[0], game.Levels.GetCurrentDino());
        Assert.Equal(States.Playing, game.Game.state);
    }

    [Fact]
    public void ThePebbleNestHatchesOnceThePlayerComesBackHomeAndStaysHatched()
    {
        using var game = ShippedGame.AtHome();
        // The nest is reached as the parent of the only SetTerrain in the scene, searched with
        // inactive objects included.
        var nest = Assert.Single(game.Scene.FindObjectsOfType<SetTerrain>(includeInactive: true)).Transform.Parent!;
        var clutch = nest.Find(NestBuilder.ClutchName)!.GameObject;
        var hatched = nest.Find(NestBuilder.HatchedName)!.GameObject;
        var spawn = game.Game.Maps[0].spawnPoint!.Position;
        Assert.True(Vector3.Distance(nest.Position, spawn) < 4f, "the nest is out of the first view");
        Assert.True(clutch.ActiveInHierarchy && !hatched.ActiveSelf, "the eggs hatched before the first play " + clutch.ActiveSelf + clutch.ActiveInHierarchy + hatched.ActiveSelf + nest.GameObject.ActiveInHierarchy);
        // The chunk's own food and creatures keep off the nest's ground.
        foreach (var food in game.Game.Maps[0].GetComponentsInChildren<DinoFood>())
        {
            var off = food.Transform.Position - nest.Position;
            // Measured on the ground plane only, so food at another height above the nest still
            // counts as standing in it.
            Assert.True(new Vector2(off.X, off.Z).Length() > NestBuilder.FootprintRadius, $"{food.Name} stands in the nest");
        }

        game.PlayAndWin();
        // The win alone must not hatch the eggs; the swap is expected only after Next.
        Assert.True(clutch.ActiveSelf, "the eggs hatched during the play");
        game.Next();
        Assert.True(hatched.ActiveSelf && !clutch.ActiveSelf, "the eggs did not hatch on the way home");

        // A second play, left by the back button this time, must not bring the eggs back.
        game.Play();
        game.Context.MenuGame.bBack!.Click();
        Assert.True(game.RunUntil(() => game.Game.state == States.Home));
        Assert.True(hatched.ActiveSelf && !clutch.ActiveSelf);
    }

    [Theory]
    [InlineData(0, new[] { "Speed", "BlackHole" })]
    [InlineData(StegoLevel, new[] { "Electric", "Shield", "Speed", "BlackHole" })]
    [InlineData(15, new[] { "Electric", "Shield", "BlackHole" })]
    public void EachLevelOffersOnlyTheBonusesItsFirstChunkAllows(int level, string[] offered)
    {
        using var game = AtLevel(level);
        // The bonuses are reached through static calls, so they are reset once the level is up and
        // before the list is read.
        BonusModule.Reset();
        // The keys are compared in order, so a changed order fails as well as a missing or extra
        // bonus.
        Assert.Equal(offered, BonusModule.GetInactiveBonuses().Select(b => b.key));
    }

    [Fact]
    public void TheCannonsEffectsCarryAnEmitterAndGoOnceTheyHavePlayed()
    {
        using var game = ShippedGame.AtHome();
        foreach (var id in new[] { EffectIds.MissileImpact, EffectIds.Muzzle })
        {
            var copy = game.Scene.Instantiate(ShippedContent.Library.Assets.Effect(id), Vector3.Zero, Quaternion.Identity);
            var emitter = copy.GetComponent<Emitter>();
            Assert.NotNull(emitter);
            // The emitter gets one frame before its life time is compared with the length of the
            // particle system.
            game.Step();
            Assert.Equal(copy.GetComponent<ParticleSystem>()!.Duration, emitter!.LifeTime);
            // The life time plus a tenth of a second is enough for the copy to be gone, though one
            // frame has already passed.
            game.RunFor(emitter.LifeTime + 0.1f);
            Assert.False(copy.IsAlive, id + " outlived its pass");
        }
    }

    [Fact]
    public void AnOpenDragonOffersItselfForARewardedAdvertisement()
    {
        using var game = AtLevel(10, AdsMode.Instant);
        game.Context.MenuHome.bMapDino!.Click();
        game.Step(2);
        var menu = game.Levels._menuMapDino!;
        var dragonA = menu.DragonButtons[0];
        Assert.True(dragonA.IsUnlocked);
        Assert.True(dragonA._adBadgeObject!.ActiveSelf, "the open dragon shows no badge");
        // The last dragon stands for the locked ones and shows that the badge is not simply on
        // everywhere.
        Assert.False(menu.DragonButtons[^1]._adBadgeObject!.ActiveSelf, "a locked dragon shows a badge");

        // The click goes to the badge's own button, not to the dragon's, and must lead to that
        // dragon being played.
        dragonA._adBadgeObject.GetComponent<Sauria.Engine.UI.Button>()!.Click();
        Assert.True(game.RunUntil(() => game.Levels.GetCurrentDino() == dragonA.dino, 2f), "the dragon was not played");
        Assert.Equal(1, game.Kit.analyticsManager.GetCustomEvent(6));
    }
}
