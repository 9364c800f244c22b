/*
 * Plays scenes in which a dinosaur meets food, by its body or through the black hole, and checks
 * the points, sounds, effects and removal that follow. Playing starts a game with one food,
 * WorldFoodSpot gives its place in the world, and WalkOnto moves the dinosaur and steps the game
 * so that the contact is noticed. Points and isEatable change at the touch, while the food object
 * goes later, so tests run 0.6 s more before they expect it gone. The last test calls UpdateFood
 * directly and needs no contact.
 */
using System.Numerics;
using Sauria.Engine.Diagnostics;
using Sauria.Game.Tests.Player;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.World;

public sealed class DinoFoodSceneTests
{
    private static readonly Vector3 FoodSpot = new(6f, 0f, 0f);

    /// <summary>A game at Home on chunk 0 with one food of <paramref name="kind"/> (worth <paramref name="value"/>) at
    /// <see cref="FoodSpot"/>, played by dinosaurs that eat <paramref name="eats"/>.</summary>
    private static (PlayLoopFixture Game, DinoFood Food) Playing(string[] eats, string kind = "Leaf", int value = 1, int need = 10)
    {
        // The default need of 10 lies above the 4 points that the richest case here gains, so no
        // meal fills the bar.
        var game = PlayLoopFixture.AtHome(new LoopOptions
        {
            FoodNeed = need,
            Eats = eats,
            Food = [new FoodPlacement(kind, value, FoodSpot)],
        });
        game.Play();
        var food = game.Game.Maps[0].GetComponentInChildren<DinoFood>()!;
        return (game, food);
    }

    private static Vector3 WorldFoodSpot(PlayLoopFixture game) => game.Game.Maps[0].Transform.TransformPoint(FoodSpot);

    private static void WalkOnto(PlayLoopFixture game, Vector3 spot)
    {
        // The dinosaur is set down on the spot instead of walking there, so nothing between the
        // two places is touched.
        game.Dino.Transform.Position = spot;
        game.Step(2);
    }

    /// <summary>
    /// The gain is the value times the matching entries: "Leaf,Leaf" with a leaf worth 2 gives 2 +
    /// 2 = 4. A food worth 0 is still eaten, but without a sound.
    /// </summary>
    [Theory]
    // the dinosaur's list, the food's kind and value -> food points gained, food eaten
    [InlineData("Leaf", "Leaf", 1, 1, true)]
    [InlineData("Meat", "Leaf", 1, 0, false)]
    [InlineData("Leaf,Leaf", "Leaf", 2, 4, true)]
    [InlineData("Leaf", "Leaf", 0, 0, true)]
    public void TouchingFoodGivesItsValueOncePerMatchingEntry(string eats, string kind, int value, int gained, bool eaten)
    {
        var (game, food) = Playing(eats.Split(','), kind, value);
        // Deconstructing the tuple disposes nothing, so the game needs this using declaration of
        // its own to end with the test.
        using var _ = game;
        var spot = WorldFoodSpot(game);

        WalkOnto(game, spot);
        // Stepping 4 units off and back makes a second touch, which must add nothing to the first.
        WalkOnto(game, spot + new Vector3(4f, 0f, 0f));
        WalkOnto(game, spot);

        Assert.Equal(gained, game.Dino.CurrentFood);
        Assert.Equal(!eaten, food.isEatable);
        game.RunFor(0.6f);
        Assert.Equal(eaten, !food.IsAlive);
        Assert.Equal(value > 0 && eaten, game.Played("EatHerbivore1") > 0);
    }

    [Fact]
    public void FoodReachedByTheBodyAndTheBlackHoleInOneStepIsEatenOnce()
    {
        var (game, food) = Playing(["Leaf"], value: 2);
        using var _ = game;
        using var log = Log.Capture();
        game.Player.IsBlackHole = true;
        // Without a live black hole effect only the body would touch the food, and the test would
        // prove nothing about a double meal.
        Assert.True(Sauria.Engine.Core.EngineObjectExtensions.Alive(game.Dino.BlackHoleEffect));

        WalkOnto(game, WorldFoodSpot(game));

        Assert.Equal(2, game.Dino.CurrentFood);
        Assert.False(food.isEatable);
        // Zero lines or one are accepted, so the check does not depend on which contact is handled
        // first.
        Assert.True(log.Lines.Count(l => l == "GetEat") <= 1);
        game.RunFor(0.6f);
        Assert.False(food.IsAlive);
        // Read again once the food is gone, to show that its removal does not pay the 2 points a
        // second time.
        Assert.Equal(2, game.Dino.CurrentFood);
    }

    [Fact]
    public void TheBlackHolePullsInFoodFromAfarAndLogsEveryEdibleFoodItTouches()
    {
        var (game, food) = Playing(["Meat"], kind: "Leaf");
        using var _ = game;
        using var log = Log.Capture();
        game.Player.IsBlackHole = true;

        WalkOnto(game, WorldFoodSpot(game) + new Vector3(2f, 0f, 0f));

        // The line is logged although "Leaf" is not on the dinosaur's list, so it marks a touch
        // and not a meal.
        Assert.Equal(1, log.Lines.Count(l => l == "GetEat"));
        Assert.True(food.isEatable);
        Assert.Equal(0, game.Dino.CurrentFood);
    }

    [Fact]
    public void FoodTakenByTheBlackHoleFliesIntoTheDinosaurAndFollowsItOnTheWay()
    {
        var (game, food) = Playing(["Leaf"]);
        using var _ = game;
        game.Player.IsBlackHole = true;

        WalkOnto(game, WorldFoodSpot(game) + new Vector3(2f, 0f, 0f));
        Assert.False(food.isEatable);
        // Being a child of the dinosaur is what makes the food follow it.
        Assert.Same(game.Dino.Transform, food.Transform.Parent);
        // The dinosaur walks on while the food is on its way: the food still ends inside it.
        game.Dino.Transform.Position += new Vector3(3f, 0f, 0f);
        float nearest = float.PositiveInfinity;
        // The closest distance is kept step by step because the food is gone at the end; the 30 s
        // limit stops the loop if it never goes.
        while (food.IsAlive && game.Scene.Time.Time < 30f)
        {
            game.Step();
            nearest = MathF.Min(nearest, Vector3.Distance(food.Transform.Position, game.Dino.Transform.Position));
        }
        Assert.True(nearest < 0.2f, "the food passed " + nearest + " from the dinosaur");
    }

    [Fact]
    public void TheEatEffectsRemoveThemselvesOnceTheyHavePlayed()
    {
        var (game, food) = Playing(["Leaf"]);
        using var _ = game;
        int EffectsNamed(string name) => game.Scene.FindObjectsOfType<Sauria.Engine.Particles.ParticleSystem>().Count(p => p.GameObject.Name == name);

        WalkOnto(game, WorldFoodSpot(game));
        // The two effects start at different moments: "EatPuff" at the touch, "FoodPuff" when the
        // food itself goes.
        Assert.Equal(1, EffectsNamed("EatPuff"));
        game.RunFor(0.6f);
        Assert.False(food.IsAlive);
        Assert.Equal(1, EffectsNamed("FoodPuff"));

        game.RunFor(1f);
        Assert.Equal(0, EffectsNamed("EatPuff"));
        Assert.Equal(0, EffectsNamed("FoodPuff"));
    }

    /// <summary>
    /// The outcomes put the need at 3: meals of 2, 0, 1, 5 add up to 2, 2, 3, 8, so the third
    /// raises the event and the fourth does not repeat it.
    /// </summary>
    [Theory]
    // meals given one after the other -> the meal (1-based) that raised the full-bar event, 0 for none
    [InlineData(new[] { 1, 1, 1, 1 }, 3)]
    [InlineData(new[] { 2, 0, 1, 5 }, 3)]
    [InlineData(new[] { 5000 }, 1)]
    [InlineData(new[] { 1, 0, 1 }, 0)]
    public void AFullBarIsAnnouncedOnceWhenTheFoodReachesTheNeed(int[] meals, int raisedAt)
    {
        using var game = PlayLoopFixture.AtHome();
        game.Play();
        var dino = game.Dino;
        var raised = new List<int>();
        int meal = 0;
        dino.OnFoodMax += () => raised.Add(meal);

        foreach (int value in meals)
        {
            meal++;
            dino.UpdateFood(value);
        }

        // Comparing the whole list, and not just its first entry, also catches an event raised
        // twice.
        Assert.Equal(raisedAt == 0 ? Array.Empty<int>() : new[] { raisedAt }, raised);
        Assert.Equal(raisedAt != 0, dino.isEvolve);
    }
}
