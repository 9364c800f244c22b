using System.Globalization;
using Sauria.Engine.Persistence;
using Xunit;
using Xunit.Abstractions;

namespace Sauria.Game.Tests.Frame;

/// <summary>Kills a game process that wins levels as fast as it can, again and again, and checks that the stored
/// level number never falls behind the last win it reported.</summary>
public sealed class LevelCrashTests : IDisposable
{
    private const int Rounds = 6;
    private static readonly TimeSpan s_firstWinTimeout = TimeSpan.FromSeconds(30);

    private readonly TempDir _dir = new();
    private readonly ITestOutputHelper _output;

    public LevelCrashTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AKillDuringPlayNeverLosesAWonLevel()
    {
        var random = new Random(20240612);
        int previous = 0;
        for (int round = 0; round < Rounds; round++)
        {
            int reported = RunUntilKilled(random.Next(0, 120));
            int stored = new PreferenceStore(_dir.Path).GetInt("LEVEL1", 1);

            Assert.True(stored >= reported, $"round {round}: stored level {stored} behind reported {reported}");
            Assert.True(stored > previous, $"round {round}: level {stored} did not move on from {previous}");
            previous = stored;
        }
        _output.WriteLine($"{Rounds} kills; final stored level {previous}");
    }

    /// <summary>Starts the child, waits for its first reported win, kills it <paramref name="delayMs"/> later and
    /// returns the last level it reported.</summary>
    private int RunUntilKilled(int delayMs)
    {
        string assembly = typeof(LevelCrashChild).Assembly.Location;
        var start = ChildProcess.DotnetExec(assembly, environment: new Dictionary<string, string?>
        {
            ["DOTNET_STARTUP_HOOKS"] = assembly,
            [LevelCrashChild.DataDirVariable] = _dir.Path,
        });
        int reported = 0;
        using var firstWin = new ManualResetEventSlim();
        using var process = ChildProcess.Start(start, line =>
        {
            if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
            {
                Volatile.Write(ref reported, level);
                firstWin.Set();
            }
        });
        bool won = firstWin.Wait(s_firstWinTimeout) && !process.HasExited;
        if (won) Thread.Sleep(delayMs);
        process.Kill();
        Assert.True(won, "the game process never reported a win; stderr:\n" + process.StdErr);
        return Volatile.Read(ref reported);
    }
}
