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
/// One long session of the shipped game at full speed, played by the autopilot the way a keen player would: every
/// dragon the win screen offers is played and a bonus is taken every few levels, so shield, electric, black hole and
/// super speed and the dragon levels all get played. Nothing may throw or log a warning, the stored progress may
/// never go back, and from the second lap of the line on the scene's object count and the managed memory stay flat.
/// Two hours of game time per line with SAURIA_SOAK=1; a few minutes always.
/// </summary>
public sealed class LongSessionSoakSceneTests
{
    private const double LongSeconds = 2 * 3600;
    private const double ShortSeconds = 4 * 60;
    private const float MenuLimit = 20f;
    // A level not won within this is finished the way the rewarded evolve button does, so the session goes on.
    private const double LevelLimit = 240;
    // Levels whose number is a multiple of this take the bonus popup's first offer.
    private const int BonusEvery = 3;
    private const double FlatTolerance = 0.10;
    // The headless host has no sound device by design; the game says so once, at the first sound.
    private const string HeadlessSoundLine = "Sound is off: no audio device";

    private readonly ITestOutputHelper _output;

    public LongSessionSoakSceneTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LongSessionPlaysDragonsAndBonusesWithoutFaultAndStaysFlat(bool noWaterMaps)
    {
        double seconds = Soak.Enabled ? LongSeconds : ShortSeconds;
        var run = Play(noWaterMaps, seconds);
        _output.WriteLine(run.Summary());

        var failures = new StringBuilder();
        foreach (var fault in run.Faults) failures.Append(fault).Append('\n');
        if (run.GameSeconds < seconds) failures.Append($"only {run.GameSeconds:0} of {seconds:0} game seconds played\n");
        if (run.Wins == 0) failures.Append("not one level won\n");
        // Lap ends from the second on against the second: what a long session adds must not pile up.
        if (run.Laps.Count >= 3)
        {
            var reference = run.Laps[1];
            foreach (var lap in run.Laps.Skip(2))
            {
                if (Grew(lap.Objects, reference.Objects)) failures.Append($"objects {reference.Objects} after lap 2, {lap.Objects} after lap {lap.Number}\n");
                if (Grew(lap.Memory, reference.Memory)) failures.Append($"managed memory {reference.Memory / 1024} KB after lap 2, {lap.Memory / 1024} KB after lap {lap.Number}\n");
            }
        }
        if (Soak.Enabled)
        {
            if (run.Laps.Count < 3) failures.Append($"only {run.Laps.Count} laps of the line in {seconds:0} s\n");
            if (run.Dragons.Count < 4) failures.Append($"dragons played: {string.Join(", ", run.Dragons)} (want all four)\n");
            if (run.Bonuses.Count < 4) failures.Append($"bonuses played: {string.Join(", ", run.Bonuses)} (want all four)\n");
        }
        else
        {
            // Four minutes reach the first dragon's offer and a few bonus offers.
            if (run.Dragons.Count == 0) failures.Append("no dragon played\n");
            if (run.Bonuses.Count == 0) failures.Append("no bonus played\n");
        }
        Assert.True(failures.Length == 0, failures.ToString() + run.Summary());
    }

    private static bool Grew(long now, long reference) => now > reference * (1 + FlatTolerance);

    private sealed record Lap(int Number, int Level, int Objects, long Memory);

    private sealed class SessionRun
    {
        public double GameSeconds;
        public int Wins, Losses, Forced, Levels;
        public readonly List<string> Faults = new();
        public readonly List<Lap> Laps = new();
        public readonly SortedSet<string> Dragons = new(StringComparer.Ordinal);
        public readonly SortedSet<string> Bonuses = new(StringComparer.Ordinal);
        public readonly List<string> ForcedOn = new();

        public string Summary()
        {
            var text = new StringBuilder();
            text.Append($"{GameSeconds / 60:0.0} game minutes, {Levels} levels: {Wins} won, {Losses} lost, {Forced} forced [{string.Join(", ", ForcedOn)}]; ");
            text.Append($"dragons [{string.Join(", ", Dragons)}], bonuses [{string.Join(", ", Bonuses)}]\n");
            foreach (var lap in Laps) text.Append($"  lap {lap.Number} ends at level {lap.Level}: {lap.Objects} objects, {lap.Memory / 1024} KB managed\n");
            return text.ToString();
        }
    }

    private static SessionRun Play(bool noWaterMaps, double seconds)
    {
        using var dir = new TempDir();
        using var log = Log.Capture();
        var ab = new Dictionary<string, bool> { ["nowatermaps"] = noWaterMaps };
        var host = GameBootstrap.CreateHeadless(dir.Path, out var game, ab: ab, ads: AdsMode.Instant);
        var run = new SessionRun();
        try
        {
            var pilot = Autopilot.Attach(host.Scene);
            pilot.takeDragons = true;
            pilot.takeBonusEvery = BonusEvery;
            game.Game.onStateChange.AddListener(state =>
            {
                if (state == States.Win) run.Wins++;
                if (state == States.Lose) run.Losses++;
                if (state == States.Playing) run.Levels++;
            });
            host.Step(2);
            int logged = log.Entries.Count;

            double start = host.Scene.Time.Time;
            double playingSince = start;
            int highestLevel = game.DataManager.GetLevel();
            int lastIndex = game.DataManager.GetDinoIndex();
            int lapsDone = 0;
            bool lapEnded = false;
            while (host.Scene.Time.Time - start < seconds)
            {
                try
                {
                    host.Step();
                }
                catch (Exception e)
                {
                    run.Faults.Add($"{e.GetType().Name} at level {highestLevel}: {e.Message.Split('\n')[0]}");
                    break;
                }
                double now = host.Scene.Time.Time;

                int level = game.DataManager.GetLevel();
                if (level < highestLevel) run.Faults.Add($"stored level went back from {highestLevel} to {level}");
                highestLevel = Math.Max(highestLevel, level);

                int index = game.DataManager.GetDinoIndex();
                // The line started over: one lap done, measured once the next level is built at home.
                if (index < lastIndex) lapEnded = true;
                lastIndex = index;
                if (lapEnded && game.Game.state == States.Home)
                {
                    lapEnded = false;
                    lapsDone++;
                    run.Laps.Add(new Lap(lapsDone, level, Soak.CountObjects(host.Scene), GC.GetTotalMemory(forceFullCollection: true)));
                }

                var player = TBBehaviour.PLAYER;
                if (game.Game.state == States.Playing && player is not null)
                {
                    if (player.CurrentDino is { } dino && dino.dinoClasse == DinoClasse.Dragon) run.Dragons.Add(dino.DinoName);
                    if (player.IsShield) run.Bonuses.Add("shield");
                    if (player.IsElectric) run.Bonuses.Add("electric");
                    if (player.IsBlackHole) run.Bonuses.Add("black hole");
                    if (player.IsSuperSpeed) run.Bonuses.Add("super speed");
                    if (now - playingSince > LevelLimit)
                    {
                        run.Forced++;
                        run.ForcedOn.Add(player.CurrentDino?.DinoName ?? "?");
                        player.ForcedEvolution();
                        playingSince = now;
                    }
                }
                else
                {
                    playingSince = now;
                }

                var entries = log.Entries;
                for (int i = logged; i < entries.Count; i++)
                    if (entries[i].Level != LogLevel.Info && entries[i].Message != HeadlessSoundLine) run.Faults.Add($"{entries[i].Level} at level {level}: {entries[i].Message}");
                logged = entries.Count;
                if (run.Faults.Count > 20) break;
            }
            run.GameSeconds = host.Scene.Time.Time - start;
        }
        finally
        {
            host.Quit();
            game.Setup.Store.Dispose();
        }
        return run;
    }

}
