using System.Numerics;
using System.Text;
using Sauria.Content;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Hosting;
using Sauria.Game.Tests.Frame;
using Tamblor;
using Tamblor.Vantix;
using Xunit;
using Xunit.Abstractions;

namespace Sauria.Game.Tests.Soak;

/// <summary>
/// The shipped game played level after level by the autopilot, as long as a player would keep at it: the whole line,
/// then the wrap back to its first dinosaur. Each level reports how long it took, how often the dinosaur died, whether
/// it stood still for long, what was logged as a warning, how many objects the scene holds and the managed memory, so
/// a level that cannot be finished or a scene that fills up shows at once. The full run takes minutes and only runs
/// with SAURIA_SOAK=1; the first eight levels, past the first dragon's offer, run always.
/// </summary>
public sealed class FullLineSoakSceneTests
{
    private const float LevelLimit = 240f;
    private const float MenuLimit = 15f;
    // Game seconds the dinosaur may stand on the same spot during play before the level counts as stuck there.
    private const float StillLimit = 20f;

    private readonly ITestOutputHelper _output;

    public FullLineSoakSceneTests(ITestOutputHelper output) => _output = output;

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void FullLineSoakPlaysEveryLevelAndWrapsToTheFirst(bool noWaterMaps)
    {
        Skip.IfNot(Soak.Enabled, $"set {Soak.Variable}=1 to play the whole line");
        var report = Play(noWaterMaps, levels: null);
        AssertClean(report);
    }

    /// <summary>The first dragon opens at the seventh win: its offer hides Next until it is declined.</summary>
    [Fact]
    public void FullLineSoakFirstLevelsArePlayedCleanly()
    {
        var report = Play(noWaterMaps: false, levels: 8);
        AssertClean(report);
    }

    private void AssertClean(SoakReport report)
    {
        var failures = new StringBuilder();
        foreach (var level in report.Levels)
            if (!level.Won || level.Exception is not null || level.StoredLevelWrong is not null)
                failures.Append(level).Append('\n');
        if (report.ObjectsGrew) failures.Append($"objects grew from {report.Levels[0].Objects} to {report.Levels[^1].Objects}\n");
        Assert.True(failures.Length == 0, failures.ToString());
    }

    private sealed record LevelResult(int Index, string Dino, string Chunk)
    {
        public bool Won;
        public float Seconds;
        public int Deaths;
        public float LongestStill;
        public string? Exception;
        public string? StoredLevelWrong;
        public List<string> Warnings = new();
        public int Objects;
        public long Memory;

        public override string ToString() =>
            $"{Index + 1,2} {Dino,-14} {Chunk,-10} {(Won ? "won" : "LOST"),4} {Seconds,6:0.0}s deaths {Deaths,2} still {LongestStill,5:0.0}s " +
            $"objects {Objects,5} mem {Memory / (1024 * 1024),4}MB warnings {Warnings.Count}" +
            (Exception is null ? "" : " EXCEPTION " + Exception) + (StoredLevelWrong is null ? "" : " STORE " + StoredLevelWrong) +
            (Warnings.Count == 0 ? "" : " [" + string.Join(" | ", Distinct(Warnings)) + "]");

        private static IEnumerable<string> Distinct(List<string> lines)
        {
            var seen = new HashSet<string>();
            foreach (var l in lines)
                if (seen.Add(l) && seen.Count <= 4) yield return l;
        }
    }

    private sealed class SoakReport
    {
        public List<LevelResult> Levels = new();
        public bool ObjectsGrew;
    }

    private SoakReport Play(bool noWaterMaps, int? levels)
    {
        using var dir = new TempDir();
        using var log = Log.Capture();
        var ab = new Dictionary<string, bool> { ["nowatermaps"] = noWaterMaps };
        var host = GameBootstrap.CreateHeadless(dir.Path, out var game, ab: ab, ads: AdsMode.Instant);
        var report = new SoakReport();
        int deaths = 0;
        game.Game.onStateChange.AddListener(s => { if (s == States.Lose) deaths++; });
        try
        {
            var pilot = Autopilot.Attach(host.Scene);
            host.Step(2);
            var line = LevelManager.Instance!.CurrentDinoList;
            // The whole line, then the first dinosaur again after the wrap.
            int count = levels ?? line.Count + 1;
            int logged = 0;
            for (int level = 0; level < count; level++)
            {
                int position = level % line.Count;
                var result = new LevelResult(level, line[position].DinoName, game.Game.Map?.GameObject.Name ?? "-");
                report.Levels.Add(result);
                int deathsBefore = deaths;
                double startedAt = host.Scene.Time.Time;
                try
                {
                    PlayLevel(host, game, result, level);
                }
                catch (Exception e)
                {
                    result.Exception = e.GetType().Name + ": " + e.Message.Split('\n')[0] + " at " + FirstFrame(e);
                }
                result.Seconds = (float)(host.Scene.Time.Time - startedAt);
                result.Deaths = deaths - deathsBefore;
                var entries = log.Entries;
                for (int i = logged; i < entries.Count; i++)
                    if (entries[i].Level != LogLevel.Info) result.Warnings.Add(entries[i].Message);
                logged = entries.Count;
                result.Objects = Soak.CountObjects(host.Scene);
                result.Memory = GC.GetTotalMemory(forceFullCollection: true);
                _output.WriteLine(result.ToString());
                if (result.Exception is not null && game.Game.state != States.Home && !host.RunUntil(() => game.Game.state == States.Home, MenuLimit)) break;
            }
            // Allow a first few levels of warm-up (pools, effects) and some per-chunk variation.
            if (report.Levels.Count > 4)
                report.ObjectsGrew = report.Levels[^1].Objects > 2 * report.Levels[2].Objects + 500;
            _output.WriteLine($"pilot: {pilot.ClickCount} clicks, {pilot.GiveUpCount} give-ups");
        }
        finally
        {
            host.Quit();
            game.Setup.Store.Dispose();
        }
        return report;
    }

    private static void PlayLevel(HeadlessHost host, GameSceneContext game, LevelResult result, int level)
    {
        if (!host.RunUntil(() => game.Game.state == States.Playing, MenuLimit))
            throw new InvalidOperationException($"Play never pressed (state {game.Game.state})");
        var start = host.Scene.Time.Time;
        var still = Vector3.Zero;
        double stillSince = start;
        while (game.Game.state != States.Win)
        {
            if (host.Scene.Time.Time - start > LevelLimit)
            {
                // Finish it the way the rewarded evolve button does, which only shows in play, so the rest of the
                // line is still played.
                result.Won = false;
                // A bite already landing ends that play first, so the bought evolution is tried again on the retry.
                for (int attempt = 0; attempt < 5; attempt++)
                {
                    if (!host.RunUntil(() => game.Game.state == States.Playing, MenuLimit)) throw new InvalidOperationException("never back in play to force the evolution");
                    TBBehaviour.PLAYER!.ForcedEvolution();
                    if (host.RunUntil(() => game.Game.state is States.Win or States.Lose, MenuLimit) && game.Game.state == States.Win) goto won;
                }
                throw new InvalidOperationException("no win even when forced");
            }
            host.Step();
            var dino = TBBehaviour.PLAYER?.CurrentDino;
            if (game.Game.state == States.Playing && dino.Alive())
            {
                var at = dino!.Transform.Position;
                if (Vector3.DistanceSquared(at, still) > 1f)
                {
                    still = at;
                    stillSince = host.Scene.Time.Time;
                }
                result.LongestStill = MathF.Max(result.LongestStill, (float)(host.Scene.Time.Time - stillSince));
            }
            else
            {
                stillSince = host.Scene.Time.Time;
            }
        }
        result.Won = true;
    won:
        if (!host.RunUntil(() => game.Game.state == States.Home, MenuLimit))
            throw new InvalidOperationException($"Next never pressed (state {game.Game.state})");
        int stored = game.DataManager.GetLevel();
        int storedIndex = game.DataManager.GetDinoIndex();
        int lineCount = LevelManager.Instance!.CurrentDinoList.Count;
        if (stored != level + 2 || storedIndex != (level + 1) % lineCount)
            result.StoredLevelWrong = $"LEVEL {stored} DINOINDEX {storedIndex}, expected {level + 2}/{(level + 1) % lineCount}";
    }


    private static string FirstFrame(Exception e)
    {
        foreach (var l in (e.StackTrace ?? "").Split('\n'))
            if (l.Contains(" in ", StringComparison.Ordinal)) return l.Trim();
        return (e.StackTrace ?? "").Split('\n')[0].Trim();
    }
}
