/*
 * Checks that events are counted, stored and written out as JSON lines, one object to an event.
 * Tests act through the kit or the menus and then read the whole file back, comparing event names
 * and fields with the in-memory counts. Counting and writing are separate: after a declined
 * consent the counts still grow while the file stays empty.
 */
using System.Text.Json;
using Sauria.Engine.Diagnostics;
using Sauria.Game.Tests.Frame;
using Tamblor;
using Tamblor.Vantix;
using Xunit;

namespace Sauria.Game.Tests.Kit;

public sealed class AnalyticsManagerTests
{
    /// <summary>
    /// A file that does not exist yet counts as no events, which lets tests assert emptiness. Clone
    /// frees each element from its JsonDocument, so it can be kept after parsing.
    /// </summary>
    private static List<JsonElement> Lines(GameFixture game)
    {
        var path = game.Kit.analyticsManager.FilePath!;
        var lines = new List<JsonElement>();
        if (!File.Exists(path)) return lines;
        foreach (var line in File.ReadAllLines(path)) lines.Add(JsonDocument.Parse(line).RootElement.Clone());
        return lines;
    }

    private static string Event(JsonElement line) => line.GetProperty("event").GetString()!;

    [Fact]
    public void CustomEventsAddUpInTheKitsKeysAndEachBecomesAFileLine()
    {
        using var game = GameFixture.Build();
        game.Step();
        var analytics = game.Kit.analyticsManager;

        analytics.AddCustomEvent(1, 1);
        analytics.AddCustomEvent(1, 1);
        analytics.AddCustomEvent(6, 3);

        Assert.Equal(2, analytics.GetCustomEvent(1));
        // The stored key is the event number followed by a 1, so event 1 ends in 11 and event 6 in
        // 61.
        Assert.Equal(2, game.Store.GetInt("TB_custom_event_11"));
        Assert.Equal(3, game.Store.GetInt("TB_custom_event_61"));
        var lines = Lines(game);
        Assert.Equal(new[] { "custom_event_1", "custom_event_1", "custom_event_6" }, lines.Select(Event));
        // Each line carries the running total of its own event after the addition: 1 and 2 for
        // event 1, then 3 for event 6, which was raised by 3 in one call.
        Assert.Equal(new[] { 1, 2, 3 }, lines.Select(l => l.GetProperty("total").GetInt32()));
        Assert.Equal(AnalyticsManager.FileName, Path.GetFileName(analytics.FilePath));
        Assert.Equal(game.Dir.Path, Path.GetDirectoryName(analytics.FilePath));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void KeysOutsideTheSixteenCountersAreRefusedWithALine(int key)
    {
        // The two keys lie just outside 0 to 15. A refusal gives one log line and writes nothing
        // to the file.
        using var game = GameFixture.Build();
        using var log = Log.Capture();
        game.Kit.analyticsManager.AddCustomEvent(key, 1);
        Assert.Single(log.Lines);
        Assert.Empty(Lines(game));
    }

    [Fact]
    public void APlayIsCountedOnceFromItsStartToItsFinish()
    {
        using var game = GameFixture.Build();
        game.Step();
        var kit = game.Kit;

        // A finish with no play running, a second start and a second finish are all ignored, so
        // five calls leave one started and one finished event.
        kit.OnGameFinished(true, 0);
        kit.OnGameStarted(3);
        kit.OnGameStarted(3);
        kit.OnGameFinished(false, 0);
        kit.OnGameFinished(false, 0);

        Assert.Equal(1, kit.analyticsManager.GamesStarted);
        Assert.Equal(1, kit.analyticsManager.GamesFinished);
        Assert.Equal(0, kit.analyticsManager.GamesWon);
        var lines = Lines(game);
        Assert.Equal(new[] { "game_started", "game_finished" }, lines.Select(Event));
        Assert.Equal(3, lines[0].GetProperty("level").GetInt32());
        Assert.False(lines[1].GetProperty("level_complete").GetBoolean());
    }

    [Fact]
    public void AWonPlayThroughTheMenusIsReportedAsStartedAndFinishedComplete()
    {
        using var game = GameFixture.Build();
        game.Step();
        game.Context.MenuHome.bPlay!.Click();
        game.Step(5);
        game.Game.Win();

        var lines = Lines(game);
        Assert.Equal(new[] { "game_started", "game_finished" }, lines.Select(Event));
        Assert.Equal(1, lines[0].GetProperty("level").GetInt32());
        Assert.True(lines[1].GetProperty("level_complete").GetBoolean());
        Assert.Equal(1, game.Kit.analyticsManager.GamesWon);
    }

    [Fact]
    public void AfterADeclinedConsentEventsAreCountedButNotWritten()
    {
        using var game = GameFixture.Build(askConsent: true);
        game.Step();
        // The secondary button is the one that declines; the answer must be given before the event
        // is added.
        game.Kit.consentManager.Screen!.bSecondary!.Click();

        game.Kit.analyticsManager.AddCustomEvent(2, 1);

        Assert.Equal(1, game.Kit.analyticsManager.GetCustomEvent(2));
        Assert.Empty(Lines(game));
    }
}
