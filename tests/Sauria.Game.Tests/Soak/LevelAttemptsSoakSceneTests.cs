using System.Numerics;
using System.Text;
using Sauria.Game.Tests.Content;
using Tamblor;
using Xunit;
using Xunit.Abstractions;

namespace Sauria.Game.Tests.Soak;

/// <summary>
/// Every level is winnable by someone who watches the rings: the autopilot, with no bonus, plays levels one after the
/// other as a player does (each one entered from where the last evolution took place, a loss answered with Retry) and
/// must win each within <see cref="AttemptLimit"/> attempts; a dragon starts on its own chunk. A level still lost
/// after that is finished by filling the bar where the dinosaur stands, so the next one is still a continuation.
/// Mosa into Gorgo and Tarbo, Hornet into King Rex, and two dragons always run; with SAURIA_SOAK=1 every level of both
/// lines, played through and each started on its own, and every dragon. Each level's wins and attempts are written to
/// the test output.
/// </summary>
public sealed class LevelAttemptsSoakSceneTests(ITestOutputHelper output)
{
    private const int AttemptLimit = 5;
    // Game seconds one attempt may take before it counts as a failure (the autopilot stuck somewhere).
    private const float AttemptSeconds = 150f;
    private const float MenuLimit = 20f;

    /// <summary>Runs of levels: the first is started fresh (and counted too), the others follow on from it.</summary>
    public static TheoryData<string, int> HardLevels => new() { { "mosa", 3 }, { "hornet", 2 }, { "ember", 1 }, { "frost", 1 } };

    [Theory]
    [MemberData(nameof(HardLevels))]
    public void TheHardestLevelsAreWonWithinAFewAttempts(string first, int levels)
    {
        var results = new List<LevelAttempts>();
        using (var game = Boot(noWaterMaps: false))
            PlayRun(game, Find(game, first), levels, results);
        AssertWon(results);
    }

    /// <summary>A play of Allo caught a second in, on its way to its first meal: the retry, from the same spawn point,
    /// leaves the food near where it was caught for later and walks another way than an unlearnt play takes.</summary>
    [Fact]
    public void ARetryIsNotAReplayOfTheLostPlay()
    {
        List<Vector3> unlearnt;
        using (var game = Boot(noWaterMaps: false))
        {
            game.Levels.SetSelectedMap(Find(game, "allo"));
            Assert.True(game.RunUntil(() => game.Game.state == States.Playing, MenuLimit));
            unlearnt = Walk(game, 4f);
        }

        using (var game = Boot(noWaterMaps: false))
        {
            var pilot = game.Scene.FindObjectOfType<Autopilot>()!;
            game.Levels.SetSelectedMap(Find(game, "allo"));
            Assert.True(game.RunUntil(() => game.Game.state == States.Playing, MenuLimit));
            game.RunFor(1f);
            game.Player.SetLose();
            Assert.True(game.RunUntil(() => game.Game.state == States.Lose, MenuLimit));
            Assert.True(game.RunUntil(() => game.Game.state == States.Playing, MenuLimit), "Retry never pressed");
            var retry = Walk(game, 4f);
            Assert.Equal(1, pilot.LossesOnLevel);

            Assert.Equal(unlearnt[0], retry[0]);
            float apart = 0f;
            for (int i = 0; i < unlearnt.Count; i++) apart = MathF.Max(apart, Vector3.Distance(unlearnt[i], retry[i]));
            Assert.True(apart > 3f, $"the retry walked within {apart:0.0} of the first play's way");
        }
    }

    // Where the dinosaur stands every quarter second.
    private static List<Vector3> Walk(ShippedGame game, float seconds)
    {
        var at = new List<Vector3> { game.Dino.Transform.Position };
        for (float t = 0f; t < seconds; t += 0.25f)
        {
            game.RunFor(0.25f);
            at.Add(game.Dino.Transform.Position);
        }
        return at;
    }

    /// <summary>The line played through from its first dinosaur, or every level started on its own from its spawn
    /// point as the map menu starts it; then the dragons.</summary>
    [SkippableTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void EveryLevelOfTheLineAndEveryDragonIsWonWithinAFewAttempts(bool noWaterMaps, bool eachFresh)
    {
        Skip.IfNot(Soak.Enabled, $"set {Soak.Variable}=1 to play every level");
        var results = new List<LevelAttempts>();
        using (var game = Boot(noWaterMaps))
        {
            var line = new List<Dino>(game.Levels.CurrentDinoList);
            if (eachFresh)
                foreach (var dino in line) PlayRun(game, dino, 1, results);
            else PlayRun(game, line[0], line.Count, results);
            foreach (var dragon in new List<Dino>(game.Levels.CurrentDragonList)) PlayRun(game, dragon, 1, results);
        }
        int attempts = results.Sum(r => r.Attempts);
        output.WriteLine($"{results.Count} levels, {results.Count(r => r.Won)} won, {attempts} attempts");
        AssertWon(results);
    }

    private static ShippedGame Boot(bool noWaterMaps)
    {
        var ab = new Dictionary<string, bool> { [Tamblor.Game.AbNoWaterMapsSample] = noWaterMaps };
        var game = ShippedGame.AtHome(ab: ab, prefs: store => store.SetInt("UNLOCKEDLEVELS1", 28));
        Autopilot.Attach(game.Scene);
        return game;
    }

    private static Dino Find(ShippedGame game, string name)
    {
        foreach (var d in game.Levels.CurrentDinoList) if (d.GameObject.Name == name) return d;
        foreach (var d in game.Levels.CurrentDragonList) if (d.GameObject.Name == name) return d;
        throw new InvalidOperationException(name + " is neither on the line nor a dragon");
    }

    private static void AssertWon(List<LevelAttempts> results)
    {
        var failures = new StringBuilder();
        foreach (var r in results)
            if (!r.Won) failures.Append(r).Append('\n');
        Assert.True(failures.Length == 0, failures.ToString());
    }

    private sealed record LevelAttempts(string Dino)
    {
        public bool Won;
        public int Attempts;
        public readonly List<float> Seconds = new();

        public override string ToString() =>
            $"{Dino,-10} {(Won ? "won" : "LOST"),4} in {Attempts} attempt(s) [{string.Join(" ", Seconds.Select(s => s.ToString("0.0")))} s]";
    }

    private void PlayRun(ShippedGame game, Dino first, int levels, List<LevelAttempts> results)
    {
        Assert.True(game.RunUntil(() => game.Game.state == States.Home, MenuLimit), "never home");
        // Chosen at once, before the autopilot reads the home screen and presses Play.
        game.Levels.SetSelectedMap(first);
        for (int i = 0; i < levels; i++)
        {
            var result = PlayLevel(game);
            results.Add(result);
            output.WriteLine(result.ToString());
        }
    }

    private static LevelAttempts PlayLevel(ShippedGame game)
    {
        Assert.True(game.RunUntil(() => game.Game.state == States.Playing, MenuLimit), $"Play never pressed ({game.Game.state})");
        var result = new LevelAttempts(game.Dino.DinoName);
        while (true)
        {
            result.Attempts++;
            double start = game.Scene.Time.Time;
            bool ended = game.RunUntil(() => game.Game.state is States.Win or States.Lose, AttemptSeconds);
            result.Seconds.Add((float)(game.Scene.Time.Time - start));
            if (ended && game.Game.state == States.Win)
            {
                result.Won = result.Attempts <= AttemptLimit;
                break;
            }
            if (result.Attempts >= AttemptLimit)
            {
                // Given up: the bar filled where the dinosaur stands (a bite already landing ends that play first).
                for (int k = 0; k < 3 && game.Game.state != States.Win; k++)
                {
                    Assert.True(game.RunUntil(() => game.Game.state == States.Playing, MenuLimit), "never back in play");
                    game.FillBar();
                    game.RunUntil(() => game.Game.state is States.Win or States.Lose, MenuLimit);
                }
                Assert.Equal(States.Win, game.Game.state);
                break;
            }
            if (ended) Assert.True(game.RunUntil(() => game.Game.state == States.Playing, MenuLimit), "Retry never pressed");
        }
        Assert.True(game.RunUntil(() => game.Game.state == States.Home, MenuLimit), $"{result.Dino}: Next never pressed after the win");
        return result;
    }
}
