/*
 * Lets an Autopilot play small built levels and judges it by the game state, the food left on the
 * map and the pilot's own counters. Each test builds a SteeringFixture, attaches the pilot to its
 * scene and advances time with RunUntil, RunFor or single Steps, while the pilot supplies the
 * moves and button presses. The limits given to RunUntil are part of the checks, since a pilot
 * that gets stuck shows up as a timeout. The two spec arrays describe a level used by several
 * tests, so a change to their counts reaches the assertions on eaten and remaining food.
 */
using System.Numerics;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Player;

public sealed class AutopilotSceneTests
{
    // On the hatchling's chunk: three leaves behind a wall that opens only at its right end, and two pieces of meat
    // it may not eat. On the next chunk: the meat the grown dinosaur goes for.
    private static readonly FoodSpec[] BehindTheWall =
    [
        new("Leaf", new Vector3(-10f, 0f, 14f)),
        new("Leaf", new Vector3(0f, 0f, 16f)),
        new("Leaf", new Vector3(8f, 0f, 15f)),
        new("Meat", new Vector3(3f, 0f, -3f)),
        new("Meat", new Vector3(-4f, 0f, -2f)),
        new("Meat", new Vector3(-6f, 0f, 4f), Chunk: 1),
        new("Meat", new Vector3(9f, 0f, 10f), Chunk: 1),
    ];

    /// <summary>
    /// The needs match the food laid out above: three leaves for the hatchling and two pieces of
    /// meat on chunk 1 for the grown one. A win therefore takes every piece, including the leaves
    /// behind the wall.
    /// </summary>
    private static readonly DinoSpec[] ThreeDinosaurs =
    [
        new("Hatchling", FoodNeed: 3, Eats: ["Leaf"]),
        new("Grown", FoodNeed: 2, Eats: ["Meat"]),
        new("Big", Eats: ["Meat"]),
    ];

    /// <summary>
    /// Looks only under the current map, so the same call counts another chunk's food once the game
    /// has moved on. isEatable is tested first, so Eatable is read only for food that can still be
    /// eaten.
    /// </summary>
    private static int Left(SteeringFixture world, string kind)
    {
        int left = 0;
        foreach (var food in world.Game.Map!.GetComponentsInChildren<DinoFood>())
            if (food.isEatable && food.Eatable!._id == kind) left++;
        return left;
    }

    [Fact]
    public void FromHomeItPlaysTheLevelEatsWhatTheHudShowsAndGoesOnToTheNextLevel()
    {
        using var world = SteeringFixture.Build(ThreeDinosaurs, BehindTheWall, wallAcross: true, answerConsent: false);
        var pilot = Autopilot.Attach(world.Scene);
        pilot.IgnorePredators = true;

        Assert.True(world.Host.RunUntil(() => world.Game.state == States.Playing, 5f), "never left Home");
        Assert.True(world.Host.RunUntil(() => world.Game.state == States.Win, 60f), $"no win; leaves left {Left(world, "Leaf")}");
        Assert.Equal(0, Left(world, "Leaf"));
        Assert.Equal(2, Left(world, "Meat"));
        // The way round the wall is a long detour, and it must not be mistaken for food that
        // cannot be reached.
        Assert.Equal(0, pilot.GiveUpCount);

        // Next, then Play again: the grown dinosaur walks on from where it evolved to the meat of its own chunk.
        Assert.True(world.Host.RunUntil(() => world.Game.state == States.Playing, 5f), "never pressed Next and Play");
        Assert.Equal("Grown", world.Dino.DinoName);
        // The current map is now chunk 1, so the meat counted below is that chunk's two pieces,
        // not the two left behind.
        Assert.Equal(SteeringFixture.ChunkCentre(1), world.Game.Map!.Transform.Position);
        Assert.True(world.Host.RunUntil(() => world.Game.state == States.Win, 60f), $"no second win; meat left {Left(world, "Meat")}");
        Assert.Equal(0, Left(world, "Meat"));
    }

    [Fact]
    public void AFoodItCannotReachIsGivenUpForAnother()
    {
        // The nearest leaf hangs out of reach above the ground; the dinosaur stands under it and gets no closer.
        using var world = SteeringFixture.Build([new DinoSpec("Hatchling", FoodNeed: 1, Eats: ["Leaf"]), new DinoSpec("Grown")],
            [new("Leaf", new Vector3(2f, 2.5f, 2f)), new("Leaf", new Vector3(-12f, 0f, -12f))]);
        var pilot = Autopilot.Attach(world.Scene);
        pilot.IgnorePredators = true;
        Assert.True(world.Host.RunUntil(() => world.Game.state == States.Win, 40f), "no win");
        Assert.True(pilot.GiveUpCount >= 1);
        // The need is 1, so the win uses up one leaf and the other must still be there.
        Assert.Equal(1, Left(world, "Leaf"));
    }

    [Fact]
    public void AfterALossItRetriesAndWaitsOutTheInterstitialBeforeClosingIt()
    {
        using var world = SteeringFixture.Build(ThreeDinosaurs, BehindTheWall, ads: AdsMode.Normal);
        var pilot = Autopilot.Attach(world.Scene);
        pilot.IgnorePredators = true;
        var ads = world.Context.Kit.adsManager;
        Assert.True(world.Host.RunUntil(() => world.Game.state == States.Playing, 5f));
        // Past the first levels and the kit's interval, so leaving the lose screen shows an interstitial.
        world.Context.Kit.dataManager.SetInt(TBDataManager.GAMES_WON, AdPolicy.FreeLevels);
        world.RunFor(11f);
        // The loss is forced here, after the wait, because the interstitial depends on the time
        // already passed.
        world.Game.Lose();

        Assert.True(world.Host.RunUntil(() => ads.IsInterstitialOrRewardedVisible(), 5f), "no interstitial after Retry");
        // Read while the ad is still up: the pilot's later press of bPlay overwrites LastClicked,
        // as the last assertion shows.
        Assert.Equal("bRetry", pilot.LastClicked);
        world.RunFor(1f);
        Assert.True(ads.IsInterstitialOrRewardedVisible(), "closed before its countdown ended");
        Assert.True(world.Host.RunUntil(() => world.Game.state == States.Playing, 10f), "never came back to play");
        Assert.Equal(1, ads.InterstitialsShown);
        Assert.Equal("bPlay", pilot.LastClicked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ItBacksAwayFromAPredatorThatChasesItUnlessToldToIgnoreIt(bool ignore)
    {
        // The only leaf lies past a slow predator.
        using var world = SteeringFixture.Build([new DinoSpec("Hatchling", FoodNeed: 5, Eats: ["Leaf"]), new DinoSpec("Grown")],
            [new("Leaf", new Vector3(0f, 0f, 15f))], predators: [new ChaserSpec(new Vector3(0f, 0f, 7f))]);
        var pilot = Autopilot.Attach(world.Scene);
        pilot.IgnorePredators = ignore;
        Assert.True(world.Host.RunUntil(() => world.Game.state == States.Playing, 5f));

        var predator = world.Game.Map!.GetComponentInChildren<Predator>()!;
        float nearest = float.PositiveInfinity;
        bool chased = false;
        // Stops as soon as play ends, so that a loss is still the current state below; run
        // further, the pilot could press Retry and hide it.
        for (int frame = 0; frame < 600 && world.Game.state == States.Playing; frame++)
        {
            world.Step();
            chased |= predator.IsChasingPlayer;
            nearest = MathF.Min(nearest, Vector3.Distance(predator.Transform.Position, world.Dino.Transform.Position));
        }
        // Without this, a predator that never noticed the dinosaur would let the cautious case
        // pass for nothing.
        Assert.True(chased, "the predator never chased");
        if (ignore)
        {
            // Being caught or coming within 1.5 both show that the pilot did not keep away.
            Assert.True(world.Game.state == States.Lose || nearest < 1.5f, $"walked past untouched; nearest {nearest}");
        }
        else
        {
            Assert.Equal(States.Playing, world.Game.state);
            Assert.True(nearest > 2.5f, $"let the predator come within {nearest}");
        }
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        // Builds and disposes a whole world per call, so the two runs share no scene, only the
        // same arguments.
        Vector3 Run()
        {
            using var world = SteeringFixture.Build(ThreeDinosaurs, BehindTheWall, wallAcross: true);
            Autopilot.Attach(world.Scene).IgnorePredators = true;
            world.RunFor(6f);
            return world.Dino.Transform.Position;
        }

        var first = Run();
        // Two pilots that never moved would also end at equal positions, so the first must have
        // left the origin.
        Assert.NotEqual(Vector3.Zero, first);
        Assert.Equal(first, Run());
    }
}
