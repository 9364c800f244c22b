using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Sauria.Content;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Persistence;
using Sauria.Game.Tests.Frame;
using Tamblor;
using Tamblor.Vantix;
using Xunit;
using Xunit.Abstractions;

namespace Sauria.Game.Tests.EndToEnd;

/// <summary>
/// The whole game as shipped, played by the autopilot: the real content, a fresh data folder, and nothing but the
/// buttons and the joystick. It plays the first three levels of the line (the egg line) from Home to the next Home,
/// then a new process opens the same data folder and must come back at the fourth dinosaur on its own chunk.
/// </summary>
public sealed class AutopilotEndToEndSceneTests
{
    private const int LevelsPlayed = 3;
    // Game seconds (a few seconds of test time): a level of the egg line takes the autopilot under a minute, or a
    // few tries when a predator corners it; menus take a second or two.
    private const float LevelLimit = 240f;
    private const float MenuLimit = 10f;
    private static readonly TimeSpan s_childTimeout = TimeSpan.FromSeconds(60);

    private readonly ITestOutputHelper _output;

    public AutopilotEndToEndSceneTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void TheAutopilotPlaysTheEggLineAndANewProcessResumesAtTheFourthDinosaur()
    {
        using var dir = new TempDir();
        var clock = Stopwatch.StartNew();
        var expected = PlayFirstLevels(dir.Path);
        _output.WriteLine($"three levels played in {clock.Elapsed.TotalSeconds:0.0} s");

        using (var store = new PreferenceStore(dir.Path))
        {
            Assert.Equal(LevelsPlayed + 1, store.GetInt("LEVEL1", 0));
            Assert.Equal(LevelsPlayed, store.GetInt("DINOINDEX1", -1));
        }

        var resumed = RunRestartChild(dir.Path);
        _output.WriteLine($"restart: {string.Join(' ', resumed.Select(kv => kv.Key + "=" + kv.Value))}");
        Assert.Equal((LevelsPlayed + 1).ToString(), resumed.GetValueOrDefault("level"));
        Assert.Equal(LevelsPlayed.ToString(), resumed.GetValueOrDefault("dinoIndex"));
        Assert.Equal(expected.Dino, resumed.GetValueOrDefault("dino"));
        Assert.Equal(expected.Chunk, resumed.GetValueOrDefault("chunk"));
        Assert.Equal(expected.ChunkPosition, resumed.GetValueOrDefault("at"));
    }

    private sealed record Resume(string Dino, string Chunk, string ChunkPosition);

    /// <summary>Plays levels 1 to 3 through the autopilot and quits at the fourth Home; returns what the fourth level
    /// must be.</summary>
    private Resume PlayFirstLevels(string dataDir)
    {
        using var log = Log.Capture();
        var host = GameBootstrap.CreateHeadless(dataDir, out var game, ads: AdsMode.Instant);
        var states = new List<States>();
        game.Game.onStateChange.AddListener(states.Add);
        try
        {
            var pilot = Autopilot.Attach(host.Scene);
            var line = LevelManager.Instance!.CurrentDinoList;
            Assert.True(line.Count > LevelsPlayed, "the line is shorter than four dinosaurs");

            for (int level = 0; level < LevelsPlayed; level++)
            {
                string expectedDino = line[level].DinoName;
                int restartsBefore = Count(log, JumpGround.ResetLine);
                int lossesBefore = states.FindAll(s => s == States.Lose).Count;
                double startedAt = host.Scene.Time.Time;
                Assert.True(host.RunUntil(() => game.Game.state == States.Playing, MenuLimit), $"level {level + 1}: Play was never pressed ({Trail(states)})");
                // Play, or the bonus popup's decline, which starts the play as well.
                Assert.Contains(pilot.LastClicked, new[] { Autopilot.PLAY_BUTTON, Autopilot.NO_THANKS_BUTTON });
                Assert.Equal(expectedDino, TBBehaviour.PLAYER!.CurrentDino!.DinoName);
                Assert.Equal(ChunkOf(line[level]).GameObject.Name, game.Game.Map!.GameObject.Name);

                Assert.True(host.RunUntil(() => game.Game.state == States.Win, LevelLimit),
                    $"level {level + 1} ({expectedDino}) not won in {LevelLimit} s: food {TBBehaviour.PLAYER!.CurrentDino?.CurrentFood}, {pilot.GiveUpCount} give-ups, states {Trail(states)}");
                // The evolution ends on the next dinosaur of the line, standing where the old one evolved.
                Assert.Equal(line[level + 1].DinoName, TBBehaviour.PLAYER!.NextDino?.DinoName);

                Assert.True(host.RunUntil(() => game.Game.state == States.Home, MenuLimit), $"level {level + 1}: Next was never pressed ({Trail(states)})");
                Assert.Equal(Autopilot.NEXT_BUTTON, pilot.LastClicked);
                Assert.Equal(level + 2, game.DataManager.GetLevel());
                _output.WriteLine($"level {level + 1} ({expectedDino}) won in {host.Scene.Time.Time - startedAt:0.0} s of game time, " +
                                  $"{states.FindAll(s => s == States.Lose).Count - lossesBefore} losses, {Count(log, JumpGround.ResetLine) - restartsBefore} restarts by a jump pad, " +
                                  $"{pilot.GiveUpCount} give-ups so far");
            }

            // Home of level 4 is already built in this process: the fourth dinosaur's chunk comes first.
            var fourth = ChunkOf(line[LevelsPlayed]);
            Assert.Equal(fourth.GameObject.Name, game.Game.Map!.GameObject.Name);
            return new Resume(line[LevelsPlayed].GameObject.Name, fourth.GameObject.Name, RestartChild.Format(fourth.MapWorldPosition));
        }
        finally
        {
            host.Quit();
            game.Setup.Store.Dispose();
        }
    }

    private static int Count(LogCapture log, string line)
    {
        int n = 0;
        foreach (var l in log.Lines)
            if (l == line) n++;
        return n;
    }

    private static Map ChunkOf(Dino dino) => dino.MapAsset!.GetComponent<Map>()!;

    private static string Trail(List<States> states) => string.Join(">", states);

    /// <summary>Starts the test assembly as the restart child on <paramref name="dataDir"/> and reads its report.</summary>
    private static Dictionary<string, string> RunRestartChild(string dataDir)
    {
        string assembly = typeof(RestartChild).Assembly.Location;
        var start = ChildProcess.DotnetExec(assembly, environment: new Dictionary<string, string?> { [RestartChild.DataDirVariable] = dataDir });
        ChildProcess.Result run;
        try
        {
            run = ChildProcess.Run(start, s_childTimeout);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"the restarted game did not report within {s_childTimeout.TotalSeconds} s");
            throw;
        }
        Assert.True(run.ExitCode == 0, $"restart child exit {run.ExitCode}: {run.StdErr}");
        string? report = null;
        foreach (var l in run.StdOut.Split('\n'))
            if (l.StartsWith(RestartChild.ReportPrefix, StringComparison.Ordinal)) report = l.TrimEnd('\r');
        Assert.True(report is not null, "no report from the restarted game:\n" + run.StdOut + "\n" + run.StdErr);
        return RestartChild.Parse(report!);
    }
}
