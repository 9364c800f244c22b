/*
 * Drives the dinosaur map through a DragonFixture, a game set up at home with a chosen line
 * length, current index and number of open levels. A test arranges that progress, opens the map,
 * then reads the cells or clicks them and looks at what the game placed and stored. Line cells and
 * dragon cells sit in two separate lists, LineButtons and DragonButtons, both indexed from zero,
 * so with n open levels the cells 0 to n - 1 are open and cell n carries the badge. Tests that
 * reopen the map keep the cells they took the first time, so they also require that opening
 * refreshes existing cells.
 */
using System.Numerics;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.UI;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Progression;

/// <summary>The dinosaur map opened from the home menu: which cells are open, locked, highlighted or badged, what a
/// click or a rewarded badge plays, and the grid's fit on the window.</summary>
public sealed class MapMenuSceneTests
{
    /// <summary>
    /// Reads the first map at the moment of the call, so it must be called after the level under
    /// test has been placed.
    /// </summary>
    private static Vector3 SpawnOf(DragonFixture game) => game.Game.Maps[0].spawnPoint!.Position;

    /// <summary>
    /// Needs a cell that has a badge object with a button on it; the null-forgiving operators turn
    /// anything else into an exception instead of a failed assertion.
    /// </summary>
    private static Button Badge(ButtonDinoMap cell) => cell._adBadgeObject!.GetComponent<Button>()!;

    /// <summary>
    /// The gauges follow from finished levels, one fewer than the open ones, with seven per dragon.
    /// With 10 open, 9 are finished: dragon A takes 7 and opens, B shows the remaining 2 of 7, C
    /// and D stay at 0. With 28 open, 27 are finished, so D stops at 6 of 7 and only the looped row
    /// opens it.
    /// </summary>
    [Theory]
    // Open levels, index, looped -> the four dragons: "o" open, otherwise the gauge in sevenths.
    [InlineData(1, 0, false, "0 0 0 0")]
    [InlineData(8, 7, false, "o 0 0 0")]
    [InlineData(10, 9, false, "o 2 0 0")]
    [InlineData(28, 27, false, "o o o 6")]
    [InlineData(28, 0, true, "o o o o")]
    public void TheMapShowsTheOpenLevelsTheBadgeOfTheNextOneAndTheDragonGauges(int unlocked, int index, bool looped, string dragons)
    {
        using var game = DragonFixture.AtHome(28, index, unlocked, looped);
        game.OpenMap();
        var cells = game.MapMenu.LineButtons;
        Assert.Equal(28, cells.Count);
        for (int k = 0; k < cells.Count; k++)
        {
            bool open = k < unlocked;
            // The index is part of both tuples so that a failure names the cell that is wrong.
            Assert.Equal((k, open, open, !open), (k, cells[k].IsUnlocked, cells[k].bButton!.Interactable, cells[k].iLocked!.GameObject.ActiveSelf));
            // When all 28 levels are open no k equals unlocked, so the same line then requires
            // that no line cell has a badge.
            Assert.Equal((k, k == unlocked), (k, cells[k].IsAdBadgeShown));
            Assert.Equal((k, k == index), (k, cells[k].IsSelected));
            Assert.Same(game.Line[k].DinoSprite, cells[k].iIcon!.Sprite);
        }
        Assert.Equal(UiFactory.Sun, cells[index].iBackground!.Color);

        var expected = dragons.Split(' ');
        Assert.Equal(4, game.MapMenu.DragonButtons.Count);
        for (int k = 0; k < 4; k++)
        {
            var cell = game.MapMenu.DragonButtons[k];
            Assert.Same(game.Dragons[k], cell.dino);
            Assert.Equal(expected[k] == "o", cell.IsUnlocked);
            // The fill is compared to four decimals because sevenths have no exact float value; a
            // gauge of 2 must read about 0.2857.
            if (expected[k] != "o") Assert.Equal(int.Parse(expected[k]) / 7f, cell.lockFill!.FillAmount, 4);
            // A dragon cell is a reward button: an open dragon offers itself for a rewarded advertisement.
            Assert.Equal(cell.IsUnlocked, cell.IsAdBadgeShown);
        }
    }

    [Theory]
    [InlineData(7, "0 1 2 3 4 5 6 A")]
    [InlineData(10, "0 1 2 3 4 5 6 A 7 8 9")]
    [InlineData(15, "0 1 2 3 4 5 6 A 7 8 9 10 11 12 13 B 14")]
    public void TheDragonsSitAmongTheLineAtTheirThresholds(int lineLength, string order)
    {
        // A dragon comes after each full seven line cells: A follows cell 6 and B follows cell 13.
        // A line of exactly 7 therefore ends with A, and a line of 10 has no B.
        using var game = DragonFixture.AtHome(lineLength);
        game.OpenMap();
        var names = new List<string>();
        // The order is read from the children of the content object, since the two button lists
        // cannot show how line and dragon cells interleave.
        foreach (var child in game.MapMenu.content!.Transform.Children)
        {
            var dino = child.GameObject.GetComponent<ButtonDinoMap>()!.dino!;
            // A dinosaur outside the line gives -1 and is looked up among the dragons; one found
            // in neither list would make the letter lookup throw.
            int line = game.Line.ToList().IndexOf(dino);
            names.Add(line >= 0 ? line.ToString() : DragonFixture.Letters[game.Dragons.ToList().IndexOf(dino)]);
        }
        Assert.Equal(order, string.Join(" ", names));
    }

    [Fact]
    public void AnOpenLevelIsPlayedAfreshAtOnceAndALockedOneIgnoresTheClick()
    {
        using var game = DragonFixture.AtHome(10, index: 4, unlocked: 5);
        game.OpenMap();
        var cells = game.MapMenu.LineButtons;

        // With 5 open levels, cell 5 is the one with the badge, so cell 6 is used as a locked cell
        // that offers nothing.
        cells[6].bButton!.Click();
        Assert.True(game.MapMenu.GameObject.ActiveSelf);
        Assert.Equal(4, game.Levels.CurrentDinoIndex);

        cells[2].bButton!.Click();
        game.Step();
        Assert.False(game.MapMenu.GameObject.ActiveSelf);
        // Checks the live index and the stored one together, so a choice that is played but not
        // saved fails here.
        Assert.Equal((2, 2), (game.Levels.CurrentDinoIndex, game.Store.GetInt("DINOINDEX1")));
        Assert.Equal(new[] { "Chunk2", "Chunk1", "Chunk3" }, game.PlacedChunks());
        Assert.True(Vector3.Distance(SpawnOf(game), game.Player.CurrentDino!.Transform.Position) < 0.01f);

        game.OpenMap();
        Assert.True(cells[2].IsSelected);
        Assert.False(cells[4].IsSelected);
    }

    [Fact]
    public void AnOpenDragonIsPlayedFromTheMapAndIsTheHighlightedCellWhilePlayed()
    {
        // 15 open levels mean 14 finished, exactly two sevens: dragon B has just opened and C is
        // still empty.
        using var game = DragonFixture.AtHome(28, index: 14, unlocked: 15);
        game.OpenMap();
        var dragonB = game.MapMenu.DragonButtons[1];
        Assert.True(dragonB.IsUnlocked);
        Assert.False(game.MapMenu.DragonButtons[2].IsUnlocked);

        dragonB.bButton!.Click();
        game.Step();
        Assert.False(game.MapMenu.GameObject.ActiveSelf);
        Assert.Equal(new[] { "DragonBChunk" }, game.PlacedChunks());
        Assert.Same(game.Dragons[1], game.Levels.GetCurrentDino());

        // The cell object from the first opening is checked again, so the highlight must move on
        // the existing cells, from line cell 14 to the dragon.
        game.OpenMap();
        Assert.True(dragonB.IsSelected);
        Assert.False(game.MapMenu.LineButtons[14].IsSelected);
    }

    [Fact]
    public void TheBadgeOpensTheNextLevelAndPlaysItAfterARewardedAdvertisementOnly()
    {
        using var game = DragonFixture.AtHome(10, index: 1, unlocked: 3);
        game.OpenMap();
        var cells = game.MapMenu.LineButtons;

        // A declined advertisement must change nothing: the map stays up, index 1 and 3 open
        // levels remain, and the badge can be tried again.
        game.Declining(() => Badge(cells[3]).Click());
        Assert.True(game.MapMenu.GameObject.ActiveSelf);
        Assert.Equal((1, 3), (game.Levels.CurrentDinoIndex, game.Levels.UnlockedLevels));
        Assert.True(cells[3].IsAdBadgeShown);

        // The granted click both opens and plays level 3, so the stored open count goes from 3 to
        // 4 and the badge moves on to cell 4.
        game.Granting(() => Badge(cells[3]).Click());
        Assert.False(game.MapMenu.GameObject.ActiveSelf);
        Assert.Equal((3, 4), (game.Store.GetInt("DINOINDEX1"), game.Store.GetInt("UNLOCKEDLEVELS1")));
        Assert.Equal("Chunk3", game.PlacedChunks()[0]);
        Assert.True(Vector3.Distance(SpawnOf(game), game.Player.CurrentDino!.Transform.Position) < 0.01f);

        game.OpenMap();
        Assert.True(cells[3].IsUnlocked && cells[3].IsSelected && !cells[3].IsAdBadgeShown);
        Assert.True(cells[4].IsAdBadgeShown);
    }

    [Fact]
    public void AnOpenRewardCellOffersItsDragonAndCountsTheAnalyticsEventOnce()
    {
        // 9 open levels mean 8 finished, so dragon A is open and offered while B, at 1 of 7, must
        // show no badge.
        using var game = DragonFixture.AtHome(28, index: 8, unlocked: 9);
        game.MapMenu._dragonMapButtonAsset!._isRewardButton = true;
        game.OpenMap();
        var dragonA = game.MapMenu.DragonButtons[0];
        Assert.True(dragonA.IsAdBadgeShown);
        Assert.False(game.MapMenu.DragonButtons[1].IsAdBadgeShown);

        game.Granting(() => Badge(dragonA).Click());
        Assert.False(game.MapMenu.GameObject.ActiveSelf);
        Assert.Same(game.Dragons[0], game.Levels.GetCurrentDino());
        Assert.Equal(new[] { "DragonAChunk" }, game.PlacedChunks());
        Assert.Equal(1, game.Kit.analyticsManager.GetCustomEvent(6));
        // Unlike the badge on a line cell, a dragon's reward leaves the number of open levels
        // alone.
        Assert.Equal(9, game.Levels.UnlockedLevels);
    }

    [Fact]
    public void MoreOpenLevelsThanCellsOnlyWarns()
    {
        // Capture starts before the game is built, so the warning is caught whenever during setup
        // or opening it is written.
        using var log = Log.Capture();
        using var game = DragonFixture.AtHome(6, index: 5, unlocked: 7);
        game.OpenMap();
        Assert.Contains(MenuMapDino.TooManyUnlockedLine, log.Lines);
        // The surplus is not clamped to the last cell: with 7 open levels for 6 cells, every line
        // cell stays locked and unmarked.
        Assert.All(game.MapMenu.LineButtons, cell => Assert.False(cell.IsUnlocked || cell.IsSelected || cell.IsAdBadgeShown));
    }

    [Fact]
    public void AuthoredCellsNumberingTheLineAreKeptWithoutDragonCells()
    {
        using var game = DragonFixture.AtHome(3, index: 0, unlocked: 2);
        var menu = game.MapMenu;
        var authored = new List<ButtonDinoMap>();
        for (int k = 0; k < 3; k++)
        {
            // The cells are placed under the content before the map first opens, as a scene with
            // ready-made cells would have them, and their number matches the line of 3.
            var cell = game.Scene.Instantiate(menu.buttonDinoMapAsset!, menu.content!.Transform);
            cell.dino = game.Line[k];
            authored.Add(cell);
        }

        game.OpenMap();
        Assert.Equal(authored, menu.LineButtons);
        Assert.Empty(menu.DragonButtons);
        // A child count still at 3 shows that nothing was added beside the ready-made cells.
        Assert.Equal(3, menu.content!.Transform.ChildCount);
        Assert.Equal((true, true, false), (authored[0].IsUnlocked, authored[1].IsUnlocked, authored[2].IsUnlocked));
        Assert.True(authored[2].IsAdBadgeShown);
    }

    public static TheoryData<int, int> Windows() => new() { { UiSystem.DefaultScreenWidth, UiSystem.DefaultScreenHeight }, { 1600, 900 }, { 1248, 2688 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryCellAndTheCloseButtonFitTheWindowApartWithTheBadgeOnItsCell(int width, int height)
    {
        using var game = DragonFixture.AtHome(28, index: 3, unlocked: 4);
        var ui = game.Scene.System<UiSystem>();
        // The size is set before the map opens and one frame runs afterwards, so the rectangles
        // below are measured for this window.
        ui.SetScreenSize(width, height);
        game.OpenMap();
        game.Step();

        // The close button and the 32 cells; the badge is a button on its own cell.
        DragonFixture.AssertButtonsFit(game.MapMenu.GameObject, ui, 34, except: "AdBadge");
        // With 4 open levels, cell 4 is the line cell that shows the badge.
        var cell = game.MapMenu.LineButtons[4];
        var badge = Badge(cell).GetScreenRect();
        var rect = cell.bButton!.GetScreenRect();
        Assert.True(badge.X >= rect.X && badge.Y >= rect.Y && badge.Right <= rect.Right && badge.Bottom <= rect.Bottom,
            "the badge " + badge + " leaves its cell " + rect);
        // The least height scales with the window: 4 percent of a height of 900 is 36.
        Assert.True(badge.Height >= ui.ScreenHeight * 0.04f, "the badge is too small for a thumb: " + badge);
    }

    [Fact]
    public void TheCloseButtonOnlyClosesTheMap()
    {
        using var game = DragonFixture.AtHome(10, index: 2, unlocked: 4);
        game.OpenMap();
        game.MapMenu.bBack!.Click();
        game.Step();
        Assert.False(game.MapMenu.GameObject.ActiveSelf);
        // Index, open levels and first chunk must match the starting progress, so closing may not
        // count as choosing a level.
        Assert.Equal((2, 4), (game.Levels.CurrentDinoIndex, game.Levels.UnlockedLevels));
        Assert.Equal("Chunk2", game.PlacedChunks()[0]);
    }
}
