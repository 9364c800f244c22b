/*
 * Checks that a yes/no sample is drawn from the injected random source once per install, stored as
 * 1 or 0, and answered the same way from then on. Each test builds a game with its own seeded
 * Random. Building twice over one TempDir plays the part of a second run of the same install,
 * while a build without one stands for a new install. Forced answers and the parsing of their text
 * form are covered apart from the draw.
 */
using Sauria.Game.Tests.Frame;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Kit;

public sealed class ABTestingManagerTests
{
    [Fact]
    public void ASampleIsDrawnOncePerInstallAndKeptAcrossRuns()
    {
        using var dir = new TempDir();
        bool first;
        using (var game = GameFixture.Build(dir: dir, sampleRandom: new Random(1)))
        {
            first = game.Game.AbNoWaterMaps();
            Assert.Equal(first ? 1 : 0, game.Store.GetInt("TB_AB_nowatermaps1", -1));
        }

        // Each later run gets a different seed, so an answer drawn again instead of read from the
        // store would have to match by luck ten times to pass.
        for (int seed = 2; seed < 12; seed++)
        {
            using var again = GameFixture.Build(dir: dir, sampleRandom: new Random(seed));
            Assert.Equal(first, again.Game.AbNoWaterMaps());
        }
    }

    [Fact]
    public void BothAnswersOccurAcrossInstalls()
    {
        var answers = new HashSet<bool>();
        for (int seed = 0; seed < 16 && answers.Count < 2; seed++)
        {
            using var game = GameFixture.Build(sampleRandom: new Random(seed));
            answers.Add(game.Game.AbDinoNames());
        }
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public void AnAnswerStaysTheSameForTheWholeRun()
    {
        using var game = GameFixture.Build(sampleRandom: new Random(3));
        bool answer = game.Game.AbDinoNames();
        // The stored value is flipped while the game runs. The second call must still give the
        // first answer, so it cannot come from a new read of the store.
        game.Store.SetInt("TB_AB_dinonames1", answer ? 0 : 1);
        Assert.Equal(answer, game.Game.AbDinoNames());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AForcedAnswerWinsForTheRunWithoutTouchingTheStoredDraw(bool forced)
    {
        // The store is filled with the opposite of the forced answer: for forced true it holds 0,
        // the call must return true, and the 0 must still be there afterwards.
        using var game = GameFixture.Build(
            ab: new Dictionary<string, bool> { ["nowatermaps"] = forced },
            prefs: store => store.SetInt("TB_AB_nowatermaps1", forced ? 0 : 1));

        Assert.Equal(forced, game.Game.AbNoWaterMaps());
        Assert.Equal(forced ? 0 : 1, game.Store.GetInt("TB_AB_nowatermaps1"));
    }

    [Theory]
    [InlineData("nowatermaps=on", true, "nowatermaps", true)]
    [InlineData("dinonames=OFF", true, "dinonames", false)]
    [InlineData("dinonames=maybe", false, "", false)]
    [InlineData("=on", false, "", false)]
    [InlineData("nowatermaps", false, "", false)]
    public void OverridesAreReadFromNameEqualsOnOrOff(string text, bool ok, string name, bool on)
    {
        // A refused text must leave an empty name and false behind, and "=on" is refused because
        // nothing stands before the sign.
        Assert.Equal(ok, Tamblor.Vantix.ABTestingManager.TryParseOverride(text, out var parsedName, out bool parsedOn));
        Assert.Equal(name, parsedName);
        Assert.Equal(on, parsedOn);
    }
}
