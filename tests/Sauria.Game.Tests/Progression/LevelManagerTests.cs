/*
 * Checks how the level manager turns stored progress into a level: which chunks are placed and in
 * what order, which dinosaur is played, and how a win changes the index, the open levels, the line
 * count and the looped flag. Each test writes its preferences before the game is built, enters
 * Home through PlayLoopFixture, then calls the manager directly without playing a level through.
 * Results are compared with the manager's properties and often with the store too, since progress
 * has to survive a restart.
 */
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Persistence;
using Sauria.Game.Tests.Player;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Progression;

public sealed class LevelManagerTests
{
    /// <summary>
    /// Returns the action that fills the store. The index is written even when it is 0, while the
    /// other values are written only when set, so a default leaves its key absent.
    /// </summary>
    private static Action<PreferenceStore> Stored(int index, int unlocked = 0, int lines = 0, bool looped = false) => store =>
    {
        store.SetInt("DINOINDEX1", index);
        if (unlocked > 0) store.SetInt("UNLOCKEDLEVELS1", unlocked);
        if (lines > 0) store.SetInt("UNLOCKEDLINES1", lines);
        if (looped) store.SetInt("HASLOOPEDLEVELS1", 1);
    };

    /// <summary>
    /// Keeps the order of the maps, because the order is part of what the tests check.
    /// </summary>
    private static string Names(IEnumerable<Map> maps) => string.Join(",", maps.Select(m => m.Name));

    /// <summary>
    /// In a line of 4 the neighbours go round the ends: index 3 has Chunk0 ahead, and index 0 has
    /// Chunk3 behind. A fresh start at index 0 leaves out the chunk behind, while at index 2 the
    /// flag makes no difference.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Chunk0,Chunk1")]
    [InlineData(0, false, "Chunk0,Chunk3,Chunk1")]
    [InlineData(2, true, "Chunk2,Chunk1,Chunk3")]
    [InlineData(2, false, "Chunk2,Chunk1,Chunk3")]
    [InlineData(3, false, "Chunk3,Chunk2,Chunk0")]
    public void TheLevelIsItsOwnChunkThenTheOneBehindThenTheOneAhead(int index, bool freshStart, string expected)
    {
        using var game = PlayLoopFixture.AtHome(new LoopOptions { LineLength = 4, Prefs = Stored(index) });
        // Set after Home has been entered, so that it overrides whatever the start left there and
        // GetCurrentMaps is asked with a known value.
        game.Levels._isBeginMap = freshStart;
        Assert.Equal(expected, Names(game.Levels.GetCurrentMaps()));
    }

    [Fact]
    public void ANewPlayerStartsAtTheFirstSpawnPointWithTheChunkAheadCleared()
    {
        // No preferences are given, which makes this a new player. One of the two foods is a
        // bridge element, so both kinds are covered.
        using var game = PlayLoopFixture.AtHome(new LoopOptions
        {
            LineLength = 4,
            Food = [new FoodPlacement("Leaf", 1, new(3f, 0f, 3f)), new FoodPlacement("Leaf", 1, new(-3f, 0f, 3f), IsBridgeElement: true)],
        });

        Assert.Equal(new[] { "Chunk0", "Chunk1" }, game.PlacedChunks());
        Assert.Equal((0, 1, 0, false), (game.Levels.CurrentDinoIndex, game.Levels.UnlockedLevels, game.Levels.UnlockedLines, game.Levels.HasLoopedLevels));
        Assert.Equal(1, game.Store.GetInt("UNLOCKEDLEVELS1"));
        var spawn = game.Game.Maps[0].spawnPoint!.Position;
        Assert.True(System.Numerics.Vector3.Distance(spawn, game.Dino.Transform.Position) < 0.01f);
        // A fresh start removes all the food of the chunk ahead, bridge food included, and raises no barrier at level 0.
        var ahead = game.Game.Maps[1];
        Assert.All(ahead.GetComponentsInChildren<DinoFood>(includeInactive: true), f => Assert.False(f.GameObject.ActiveSelf));
        Assert.False(ahead.MapStop!.ActiveSelf);
        // The clearing must stop at the chunk ahead; the level's own food stays, or there would be
        // nothing to eat.
        Assert.All(game.Game.Maps[0].GetComponentsInChildren<DinoFood>(includeInactive: true), f => Assert.True(f.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Lines start at multiples of 7, and a start counts only when it is the next in order. Index
    /// 14 with 1 line gives 2, but with 0 it stays 0 because the start at 7 was not counted. Index
    /// 7 with 1 line is not counted twice, and index 8 is no start.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 1)]
    [InlineData(7, 1, 1)]
    [InlineData(14, 0, 0)]
    [InlineData(14, 1, 2)]
    [InlineData(21, 2, 3)]
    [InlineData(8, 1, 1)]
    public void LineStartsAreCountedOneAtATimeInOrder(int index, int linesBefore, int linesAfter)
    {
        using var game = PlayLoopFixture.AtHome(new LoopOptions { LineLength = 22, Prefs = Stored(index, unlocked: index + 1, lines: linesBefore) });
        Assert.Equal(linesAfter, game.Levels.UnlockedLines);
        Assert.Equal(linesAfter, game.Store.GetInt("UNLOCKEDLINES1"));
    }

    [Theory]
    // index, open levels before -> index, open levels and looped flag after (line of 4)
    [InlineData(0, 1, 1, 2, false)]
    [InlineData(2, 3, 3, 4, false)]
    [InlineData(1, 3, 2, 3, false)]
    [InlineData(3, 4, 0, 4, true)]
    public void AWinMovesTheIndexOnAndOpensALevelOnlyFromTheHighestOpenOne(int index, int unlocked, int nextIndex, int nextUnlocked, bool looped)
    {
        using var game = PlayLoopFixture.AtHome(new LoopOptions { LineLength = 4, Prefs = Stored(index, unlocked) });
        // The second case wins an old level, so the index moves but no level opens. The last one
        // wins the end of the line: the index returns to 0, the open levels stay at 4 and the
        // looped flag is set.
        game.Levels.NextDino();
        Assert.Equal((nextIndex, nextUnlocked, looped), (game.Levels.CurrentDinoIndex, game.Levels.UnlockedLevels, game.Levels.HasLoopedLevels));
        Assert.Equal(nextIndex, game.Store.GetInt("DINOINDEX1"));
        Assert.Equal(nextUnlocked, game.Store.GetInt("UNLOCKEDLEVELS1"));
        Assert.Equal(looped ? 1 : 0, game.Store.GetInt("HASLOOPEDLEVELS1"));
        // The map panel must follow the new count without being opened.
        Assert.Equal(nextUnlocked, game.MapMenu._unlockedButtons);
        Assert.Same(game.Line[nextIndex], game.Levels.GetCurrentDino());
    }

    /// <summary>
    /// The position is (index + 1 + offset) modulo the line length: index 2 with offset 1 gives 4 %
    /// 4 = 0, and index 3 with offset 1 gives 5 % 4 = 1.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 0, 2)]
    [InlineData(3, 1, 1)]
    public void TheNextDinosaurGoesRoundTheEndOfTheLine(int index, int offset, int expected)
    {
        using var game = PlayLoopFixture.AtHome(new LoopOptions { LineLength = 4, Prefs = Stored(index, unlocked: 4) });
        Assert.Same(game.Line[expected], game.Levels.GetNextDino(offset));
    }

    [Fact]
    public void AStoredIndexBeyondTheLineStartsAtItsLastPosition()
    {
        // The capture has to begin before the game is built, as the message is written while the
        // stored index is loaded.
        using var log = Log.Capture();
        using var game = PlayLoopFixture.AtHome(new LoopOptions { LineLength = 3, Prefs = Stored(9, unlocked: 10) });

        Assert.Equal(2, game.Levels.CurrentDinoIndex);
        // The corrected index is written back to the store as well, so the bad value doesn't
        // return at the next start.
        Assert.Equal(2, game.Store.GetInt("DINOINDEX1"));
        Assert.Same(game.Line[2], game.Levels.GetCurrentDino());
        Assert.Equal("Chunk2", game.PlacedChunks()[0]);
        Assert.Contains(log.Lines, l => l.StartsWith("Stored dinosaur index 9 is outside the line of 3", StringComparison.Ordinal));
    }

    [Fact]
    public void ADragonIsPlayedOnItsOwnChunkAndLeavesTheStoredProgressAlone()
    {
        using var game = PlayLoopFixture.AtHome(new LoopOptions { LineLength = 3, Prefs = Stored(1, unlocked: 2) });

        game.Levels.SetSelectedMap(game.Dragon);

        Assert.Equal(new[] { "DragonChunk" }, game.PlacedChunks());
        Assert.Same(game.Dragon, game.Levels.GetCurrentDino());
        Assert.Equal((1, 2), (game.Store.GetInt("DINOINDEX1"), game.Store.GetInt("UNLOCKEDLEVELS1")));

        // Leaving a dragon's level moves nothing on: the index stays 1 with 2 open levels, and the
        // line resumes as a fresh start on the chunk it was left at.
        game.Levels.NextDino();
        Assert.False(game.Levels.IsPlayingDragon);
        Assert.True(game.Levels._isBeginMap);
        Assert.Equal((1, 2), (game.Levels.CurrentDinoIndex, game.Levels.UnlockedLevels));
        Assert.Equal("Chunk1,Chunk0,Chunk2", Names(game.Levels.GetCurrentMaps()));
    }
}
