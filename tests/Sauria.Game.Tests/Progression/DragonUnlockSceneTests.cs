/*
 * Plays the dragon unlock sequence and the rewarded buttons on a headless game, by clicking the
 * game's buttons and letting time run. Each test starts from stored progress through
 * DragonFixture.AtHome, and PlayAndWin returns on the frame the win sequence starts, so the RunFor
 * times after it add up from that moment. A win below a dragon's threshold shows a part-filled
 * gauge and keeps the next button; a win at the threshold hides that button, breaks the lock and
 * brings up the offer. Declining and Granting wrap a click to play out the two answers of an
 * advertisement. The exact waits are tied to the length of the animations, so changing those means
 * changing the waits.
 */
using System.Numerics;
using Sauria.Engine.UI;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Progression;

/// <summary>The win screen's way to the next dragon, the offer of a dragon just opened, and the rewarded
/// "evolve now" and "skip level" buttons, played through the game's own buttons.</summary>
public sealed class DragonUnlockSceneTests
{
    /// <summary>
    /// Four dragons at seven wins apiece: the thresholds are 7, 14, 21 and 28, so the line must be
    /// 28 long for the last one to be reached without going round.
    /// </summary>
    private const int Line = 28;

    /// <summary>
    /// The chunk number is a position among the chunks now placed, not in the line; 0 is the chunk
    /// being played. It reads the list anew on each call, so it follows a change of level.
    /// </summary>
    private static Vector3 SpawnOf(DragonFixture game, int chunk) => game.Game.Maps[chunk].spawnPoint!.Position;

    [Theory]
    // Each case wins from the first open level given until the dragon's threshold. A restart forgets how far the
    // dragons came, so the count catches up one threshold per win before a gauge shows again.
    [InlineData(1, 0, 0)]
    [InlineData(8, 1, 0)]
    [InlineData(15, 2, 1)]
    [InlineData(22, 3, 2)]
    public void EveryWinFillsTheGaugeByASeventhUntilItIsFullAtTheThreshold(int firstOpenLevel, int dragon, int silentWins)
    {
        // The index counts from 0 and the open levels from 1, so the game stands on its highest
        // open level and a win there opens another.
        using var game = DragonFixture.AtHome(Line, index: firstOpenLevel - 1, unlocked: firstOpenLevel);
        int threshold = 7 * (dragon + 1);
        for (int level = firstOpenLevel; level < threshold; level++)
        {
            int win = level - firstOpenLevel + 1;
            game.PlayAndWin();
            Assert.True(game.Next.GameObject.ActiveSelf);
            game.RunFor(2.2f);
            // With 22 as first level, wins 1 and 2 only raise the dragon count to 1 and 2. The
            // third, at level 24, shows the last dragon's gauge at (24 - 21) / 7 = 3/7.
            if (win <= silentWins)
            {
                Assert.Equal(-1, game.ShownLogo());
                Assert.Equal(win, game.Levels.UnlockedDragonCount);
            }
            else
            {
                Assert.Equal(dragon, game.ShownLogo());
                Assert.Equal((level - 7 * dragon) / 7f, game.Gauge(dragon).FillAmount, 4);
                Assert.True(game.Next.GameObject.ActiveSelf, "a part-filled gauge keeps the next button");
            }
            // By 4.2 s after the win the part-filled logo has closed by itself, before the next
            // button is used.
            game.RunFor(2f);
            Assert.Equal(-1, game.ShownLogo());
            game.Next.Click();
            game.Step();
        }

        // The loop stops short of the threshold, so this is the win that fills the gauge. The next
        // button is gone from the start, before the gauge has filled.
        game.PlayAndWin();
        Assert.False(game.Next.GameObject.ActiveSelf);
        game.RunFor(2.2f);
        Assert.Equal(dragon, game.ShownLogo());
        Assert.Equal(1f, game.Gauge(dragon).FillAmount);
        game.RunFor(2.5f);
        Assert.True(game.Offer.ActiveSelf);
        Assert.False(game.Lock(dragon).ActiveSelf);
    }

    [Fact]
    public void AFullGaugeBreaksTheLockAndOffersTheDragonWhichADeclinedAdvertisementLeavesOnScreen()
    {
        // Index 6 with 7 open levels makes this the seventh win, the first dragon's threshold.
        using var game = DragonFixture.AtHome(Line, index: 6, unlocked: 7);
        game.PlayAndWin();
        var logo = game.Logo(0);
        Assert.True(logo.ActiveSelf);
        Assert.True(logo.Transform.LocalScale.X < 0.01f, "the logo pops up from nothing");
        Assert.False(game.Next.GameObject.ActiveSelf);

        // Counted from the win: the logo has full size at 0.6 s, the lock still holds at 2.9 s and
        // is gone at 3.1 s, and the offer is absent at 4.3 s but up at 4.6 s.
        game.RunFor(0.6f);
        Assert.Equal(1f, logo.Transform.LocalScale.X, 3);
        game.RunFor(2.3f);
        Assert.True(game.Lock(0).ActiveSelf, "the lock holds until the gauge is done");
        game.RunFor(0.2f);
        Assert.False(game.Lock(0).ActiveSelf);
        game.RunFor(1.2f);
        Assert.False(game.Offer.ActiveSelf);
        game.RunFor(0.3f);
        Assert.True(game.Offer.ActiveSelf);
        Assert.True(logo.ActiveSelf);
        Assert.False(game.Next.GameObject.ActiveSelf);

        // A refusal must not use up the offer or strand the player: the game stays in Win and the
        // button can be pressed again.
        game.Declining(() => game.Levels._unlockTryButtonReward!.Click());
        Assert.Equal(States.Win, game.Game.state);
        Assert.True(game.Offer.ActiveSelf);
        Assert.False(game.Next.GameObject.ActiveSelf);
    }

    [Fact]
    public void AQuickNextWinIsNotCutShortByTheLastLogoStillClosing()
    {
        // Starts one win short of the threshold, so the first win shows 6/7 and the second fills
        // the gauge.
        using var game = DragonFixture.AtHome(Line, index: 5, unlocked: 6);
        game.PlayAndWin();
        game.Step();
        // Going on after a single frame leaves the first logo's sequence unfinished when the next
        // level starts.
        game.Next.Click();
        game.Step();
        // The evolution takes about 3.4 s, so this win lands while the last logo is shrinking away.
        game.PlayAndWin();
        Assert.False(game.Next.GameObject.ActiveSelf);

        game.RunFor(2.2f);
        Assert.Equal(0, game.ShownLogo());
        Assert.Equal(1f, game.Gauge(0).FillAmount);
        Assert.False(game.Next.GameObject.ActiveSelf, "the old closing brought the next button back over the offer");
        game.RunFor(2.5f);
        Assert.True(game.Offer.ActiveSelf);
    }

    [Fact]
    public void AGrantedAdvertisementPlaysTheOfferedDragonAloneOnItsChunk()
    {
        // The won level is a line start: neither set-up of the dragon's start may count it.
        using var game = DragonFixture.AtHome(8, index: 6, unlocked: 7);
        game.PlayAndWin();
        // The offer is up by 4.6 s, so its button can be pressed now.
        game.RunFor(4.7f);

        game.Granting(() => game.Levels._unlockTryButtonReward!.Click());

        Assert.Equal(States.Home, game.Game.state);
        Assert.Equal(new[] { "DragonAChunk" }, game.PlacedChunks());
        Assert.Same(game.Dragons[0], game.Levels.GetCurrentDino());
        Assert.True(Vector3.Distance(SpawnOf(game, 0), game.Player.CurrentDino!.Transform.Position) < 0.01f);
        // The win itself moved the index from 6 to 7 and opened level 8. Index 7 starts a new
        // line, yet the count must stay 0 while the dragon is played.
        Assert.Equal((7, 8, 0), (game.Levels.CurrentDinoIndex, game.Levels.UnlockedLevels, game.Levels.UnlockedLines));
        Assert.Equal(0, game.Store.GetInt("UNLOCKEDLINES1"));
        Assert.False(game.Offer.ActiveSelf);
        Assert.False(game.Logo(0).ActiveSelf);
        Assert.True(game.Next.GameObject.ActiveSelf);
    }

    [Fact]
    public void SkippingTheOfferHidesTheLogoAtOnceAndTheNextButtonGoesOnWithTheLine()
    {
        using var game = DragonFixture.AtHome(10, index: 6, unlocked: 7);
        game.PlayAndWin();
        game.RunFor(4.7f);

        // Checked without a step: the skip hides the logo and the offer and brings the next button
        // back within the click.
        game.Levels._unlockSkipButton!.Click();
        Assert.False(game.Logo(0).ActiveSelf);
        Assert.False(game.Offer.ActiveSelf);
        Assert.True(game.Next.GameObject.ActiveSelf);

        game.Next.Click();
        game.Step();
        Assert.Equal(States.Home, game.Game.state);
        // The first placed chunk is the level's own, here the one after the level just won.
        Assert.Equal("Chunk7", game.PlacedChunks()[0]);
        Assert.Same(game.Line[7], game.Levels.GetCurrentDino());
    }

    [Fact]
    public void ForcingTheEvolutionAfterARewardedAdvertisementWinsAndTheNextLevelStartsAtItsSpawnPoint()
    {
        using var game = DragonFixture.AtHome(4, index: 1, unlocked: 2);
        game.Context.MenuHome.bPlay!.Click();
        game.Step();
        var evolve = game.Levels._playModeSkipEvolveButton!;

        // A refused advertisement must give no food; the half second leaves time for a late effect
        // to show.
        game.Declining(() => evolve.Click());
        game.RunFor(0.5f);
        Assert.Equal(States.Playing, game.Game.state);
        Assert.Equal(0, game.Player.CurrentDino!.CurrentFood);

        game.Granting(() => evolve.Click());
        Assert.True(game.Host.RunUntil(() => game.Game.state == States.Win, 10f));
        game.RunFor(4.2f);
        // The bought evolution counts as a win of level 2, so the gauge stands at 2/7.
        Assert.Equal(2f / 7f, game.Gauge(0).FillAmount, 4);
        game.Next.Click();
        game.Step();

        Assert.Equal((2, 3), (game.Levels.CurrentDinoIndex, game.Levels.UnlockedLevels));
        Assert.Equal("Chunk2", game.PlacedChunks()[0]);
        Assert.True(Vector3.Distance(SpawnOf(game, 0), game.Player.CurrentDino!.Transform.Position) < 0.01f,
            "a bought evolution is followed by a fresh start, not a continuation");
    }

    [Fact]
    public void SkippingALostLevelAfterARewardedAdvertisementOpensTheNextOneAfreshWithoutAGauge()
    {
        using var game = DragonFixture.AtHome(5, index: 2, unlocked: 3);
        game.Context.MenuHome.bPlay!.Click();
        game.Step();
        game.Player.SetLose();
        // The loss takes a while to reach the Lose state, and the skip button belongs to that
        // screen, so the test waits for it.
        Assert.True(game.Host.RunUntil(() => game.Game.state == States.Lose, 5f));
        var skip = game.Levels._loseModeSkipButton!;

        game.Declining(() => skip.Click());
        Assert.Equal(States.Lose, game.Game.state);
        Assert.Equal(2, game.Levels.CurrentDinoIndex);

        game.Granting(() => skip.Click());
        Assert.Equal(States.Home, game.Game.state);
        // The skip opens the next level as a win would, from index 2 with 3 open to index 3 with 4
        // open, but it must leave the gauge empty.
        Assert.Equal((3, 4), (game.Store.GetInt("DINOINDEX1"), game.Store.GetInt("UNLOCKEDLEVELS1")));
        Assert.Equal("Chunk3", game.PlacedChunks()[0]);
        Assert.True(Vector3.Distance(SpawnOf(game, 0), game.Player.CurrentDino!.Transform.Position) < 0.01f);
        Assert.Equal(-1, game.ShownLogo());
        Assert.Equal(0f, game.Gauge(0).FillAmount);
    }

    public static TheoryData<int, int> Windows() => new() { { UiSystem.DefaultScreenWidth, UiSystem.DefaultScreenHeight }, { 1600, 900 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheRewardedButtonsStayOnTheWindowApartFromTheScreensOwnButtons(int width, int height)
    {
        using var game = DragonFixture.AtHome(4);
        var ui = game.Scene.System<UiSystem>();
        // The size is set after the screens are built, so the buttons are placed by the layout
        // pass in AssertButtonsFit.
        ui.SetScreenSize(width, height);
        var c = game.Context;

        // The win screen as the offer shows it: the next button makes way for the two offer buttons.
        c.MenuWin.Display();
        game.Next.GameObject.SetActive(false);
        game.Offer.SetActive(true);
        DragonFixture.AssertButtonsFit(c.MenuWin.GameObject, ui, 2);
        // Hidden again before the other screens are measured. AssertButtonsFit switches on the
        // screen it is given, so those two need no Display call.
        c.MenuWin.Hide();
        DragonFixture.AssertButtonsFit(c.MenuGame.GameObject, ui, 2);
        DragonFixture.AssertButtonsFit(c.MenuLose.GameObject, ui, 2);
    }
}
