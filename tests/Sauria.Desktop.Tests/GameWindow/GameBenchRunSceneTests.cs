using System.Globalization;
using System.Text.RegularExpressions;
using Sauria.Desktop.Bench;
using Sauria.Desktop.Tests.Support;

namespace Sauria.Desktop.Tests.GameWindow;

/// <summary>The runs the window benchmarks make of the real game: the autopilot plays into a level and its frames are
/// timed (and, asked, cut into laps), or it wins levels until the count; the memory line comes at the end. The timed run needs a display.</summary>
public class GameBenchRunSceneTests
{
    [SkippableFact]
    public void PlayFpsTimesTheRealGameInPlayWithItsProfileAndTheMemoryLineFollows()
    {
        Skip.IfNot(SauriaProcess.HasDisplay, "no display answers (run under xvfb-run)");
        var data = Directory.CreateTempSubdirectory("sauria-play-fps-");
        try
        {
            var run = SauriaProcess.Run(["--play-fps", "1", "--no-vsync", "--frame-profile", "cpu", "--memory-report", "--ads", "off", "--data-dir", data.FullName], timeoutSeconds: 300);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var play = Regex.Match(run.StdOut, @"^play-fps: ([0-9.]+) frames per second, ([0-9.]+) ms a frame .* at 540x1170: the real game, level 1 in play on (\d) chunks", RegexOptions.Multiline);
            Assert.True(play.Success, run.StdOut);
            double fps = double.Parse(play.Groups[1].Value, CultureInfo.InvariantCulture);
            double ms = double.Parse(play.Groups[2].Value, CultureInfo.InvariantCulture);
            // Both figures are rounded as printed: at a few frames per second the product strays by a few per mille.
            Assert.InRange(ms * fps, 950, 1050);
            Assert.InRange(int.Parse(play.Groups[3].Value, CultureInfo.InvariantCulture), 1, 3);

            // The profile's laps cover the frame: the game step, the 3D passes (which drew), the UI and the swap.
            var profile = Regex.Match(run.StdOut, @"^frame-profile \(cpu\), (\d+) frames, per frame: wall ([0-9.]+) ms", RegexOptions.Multiline);
            Assert.True(profile.Success, run.StdOut);
            foreach (var lap in new[] { "game step", "opaque scenery", "ui", "swap" })
                Assert.Matches(new Regex($@"^  {lap} +[0-9.]+ ", RegexOptions.Multiline), run.StdOut);
            var all = Regex.Match(run.StdOut, @"^  all +([0-9.]+) +[0-9.]+ +([0-9.]+) +(\d+)", RegexOptions.Multiline);
            Assert.True(all.Success, run.StdOut);
            Assert.InRange(double.Parse(all.Groups[1].Value, CultureInfo.InvariantCulture), 0.9 * ms, 1.1 * ms);
            Assert.True(double.Parse(all.Groups[2].Value, CultureInfo.InvariantCulture) > 0 && long.Parse(all.Groups[3].Value, CultureInfo.InvariantCulture) > 0, run.StdOut);

            var memory = Regex.Match(run.StdOut, @"^memory: peak resident ([0-9.]+) MiB, resident ([0-9.]+) MiB, managed heap after a full collection ([0-9.]+) MB", RegexOptions.Multiline);
            Assert.True(memory.Success, run.StdOut);
            double peak = double.Parse(memory.Groups[1].Value, CultureInfo.InvariantCulture);
            double resident = double.Parse(memory.Groups[2].Value, CultureInfo.InvariantCulture);
            Assert.True(peak >= resident && resident > 0, run.StdOut);
            Assert.StartsWith(MemoryReport.Prefix, memory.Value);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheLevelGoalIsReachedWhenTheAutopilotHasWonTheLevelsAndNotBefore()
    {
        // Headless: the count follows the game's states, which a window adds nothing to.
        var data = Directory.CreateTempSubdirectory("sauria-level-goal-");
        try
        {
            var host = Sauria.Content.GameBootstrap.CreateHeadless(data.FullName, out var context);
            Tamblor.Autopilot.Attach(host.Scene);
            var goal = new LevelGoal(2);
            int wins = 0;
            var last = context.Game.state;
            for (int frame = 0; frame < 60 * 600; frame++)
            {
                host.Step();
                bool done = goal.FrameDone();
                if (context.Game.state != last && context.Game.state == Tamblor.States.Win) wins++;
                last = context.Game.state;
                Assert.Equal(wins >= 2, done);
                if (done) break;
            }
            Assert.Equal(2, goal.Won);
            Assert.Equal(Tamblor.States.Win, context.Game.state);
            host.Quit();
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
