using System.Globalization;
using System.Text.RegularExpressions;
using Sauria.Desktop.Bench;
using Sauria.Desktop.Tests.Support;

namespace Sauria.Desktop.Tests.GameWindow;

/// <summary>The runs the window benchmarks make of the real game: the autopilot plays into a level and its frames are
/// timed, or it wins levels until the count; the memory line comes at the end. Needs a display.</summary>
public class GameBenchRunSceneTests
{
    [SkippableFact]
    public void PlayFpsTimesTheRealGameInPlayAndTheMemoryLineFollows()
    {
        Skip.IfNot(SauriaProcess.HasDisplay, "no display answers (run under xvfb-run)");
        var data = Directory.CreateTempSubdirectory("sauria-play-fps-");
        try
        {
            var run = SauriaProcess.Run(["--play-fps", "1", "--no-vsync", "--memory-report", "--ads", "off", "--data-dir", data.FullName]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var play = Regex.Match(run.StdOut, @"^play-fps: ([0-9.]+) frames per second, ([0-9.]+) ms a frame .* at 540x1170: the real game, level 1 in play on (\d) chunks", RegexOptions.Multiline);
            Assert.True(play.Success, run.StdOut);
            double fps = double.Parse(play.Groups[1].Value, CultureInfo.InvariantCulture);
            double ms = double.Parse(play.Groups[2].Value, CultureInfo.InvariantCulture);
            Assert.InRange(ms * fps, 990, 1010);
            Assert.InRange(int.Parse(play.Groups[3].Value, CultureInfo.InvariantCulture), 2, 3);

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

    [SkippableFact]
    public void PlayLevelsEndsTheRunOnceTheAutopilotHasWonThem()
    {
        Skip.IfNot(SauriaProcess.HasDisplay, "no display answers (run under xvfb-run)");
        var data = Directory.CreateTempSubdirectory("sauria-play-levels-");
        try
        {
            var run = SauriaProcess.Run(["--play-levels", "1", "--no-vsync", "--ads", "off", "--size", "270x585", "--data-dir", data.FullName], timeoutSeconds: 240);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            // The win was counted and stored: the played-level count went one up.
            using var store = new Sauria.Engine.Persistence.PreferenceStore(data.FullName);
            Assert.Equal(Tamblor.DataManager.DEFAULT_LEVEL + 1, store.GetInt(Tamblor.DataManager.LEVEL + "1", 0));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
