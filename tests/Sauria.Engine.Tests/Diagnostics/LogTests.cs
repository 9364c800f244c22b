/*
 * Checks that a capture of the static log holds exact texts with their levels, that nested and
 * parallel captures each collect the right lines, and that a configured folder receives the lines
 * in a file. The capture tests open a capture, write through the static methods and compare what
 * it holds. The file test changes the shared log setup instead, so it has to end in Shutdown
 * whatever happens in between.
 */
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Tests.Persistence;
using Xunit;

namespace Sauria.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void CaptureHoldsTheExactTextsInOrderWithTheirLevels()
    {
        using var capture = Log.Capture();

        Log.Info("RESET PLAYER");
        Log.Warning("Warning: nb buttons to unlock is > to nb buttons");
        Log.Error("  two\nlines  ");
        Log.Info("");

        Assert.Equal(["RESET PLAYER", "Warning: nb buttons to unlock is > to nb buttons", "  two\nlines  ", ""], capture.Lines);
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Info], capture.Entries.Select(entry => entry.Level));
    }

    [Fact]
    public void ADisposedCaptureStopsCollectingAndItsOuterCaptureSeesEverything()
    {
        using var outer = Log.Capture();
        var inner = Log.Capture();
        Log.Info("both");
        inner.Dispose();
        Log.Info("outer only");

        // The inner list stays readable after Dispose; it just stops growing.
        Assert.Equal(["both"], inner.Lines);
        Assert.Equal(["both", "outer only"], outer.Lines);
    }

    [Fact]
    public async Task ParallelCapturesSeeOnlyTheirOwnFlowIncludingTasksItStarts()
    {
        // Four participants, one for each flow. The first wait keeps lines from being written
        // until all four captures are open, the second keeps each capture open until all have
        // finished. With fewer than four flows the waits would never end.
        using var barrier = new Barrier(4);

        IReadOnlyList<string> RunFlow(string name)
        {
            using var capture = Log.Capture();
            barrier.SignalAndWait();
            for (int i = 0; i < 50; i++)
            {
                Log.Info(name);
            }
            // Work handed to the pool from inside the flow is still this flow's.
            Task.Run(() => Log.Info(name + " child")).Wait();
            barrier.SignalAndWait();
            return capture.Lines;
        }

        // LongRunning asks for a thread outside the pool, because each flow blocks in the barrier
        // and could starve the pool that the child tasks need.
        var flows = new[] { "GetEat", "eject", "Reset", "Continue" }
            .Select(name => Task.Factory.StartNew(() => RunFlow(name), TaskCreationOptions.LongRunning))
            .ToArray();
        var results = await Task.WhenAll(flows);

        string[] names = ["GetEat", "eject", "Reset", "Continue"];
        for (int i = 0; i < names.Length; i++)
        {
            // 50 lines from the loop plus one from the child task.
            Assert.Equal(51, results[i].Count);
            Assert.All(results[i], line => Assert.StartsWith(names[i], line, StringComparison.Ordinal));
            Assert.Equal(names[i] + " child", results[i][^1]);
        }
    }

    [Fact]
    public void ConfigureSendsLinesToTheLogFileInTheDataFolder()
    {
        using var dir = new TempDir();
        try
        {
            Log.Configure(dir.Path, toStderr: false);
            Log.Warning("Activated Shield");
        }
        finally
        {
            // Shutdown comes before the file is read and before the temporary folder is disposed.
            Log.Shutdown();
        }

        Assert.Contains(File.ReadAllLines(dir.File(Logger.FileName)), line => line.EndsWith("[warn] Activated Shield", StringComparison.Ordinal));
    }
}
