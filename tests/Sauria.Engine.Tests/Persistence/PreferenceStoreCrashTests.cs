using System.Globalization;
using Sauria.Engine.Diagnostics;
using Sauria.Engine.Persistence;
using Sauria.PrefsCrashChild;
using Xunit;
using Xunit.Abstractions;

namespace Sauria.Engine.Tests.Persistence;

/// <summary>Kills a process that saves in a tight loop, again and again, and checks that every time a whole,
/// recent file is left behind.</summary>
public sealed class PreferenceStoreCrashTests : IDisposable
{
    private const int Rounds = 12;
    private static readonly TimeSpan s_firstSaveTimeout = TimeSpan.FromSeconds(15);

    private readonly TempDir _dir = new();
    private readonly ITestOutputHelper _output;

    public PreferenceStoreCrashTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AKillDuringSavingAlwaysLeavesAWholeRecentFile()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Sauria.PrefsCrashChild.dll");
        Assert.True(File.Exists(child), "crash child not built beside the tests: " + child);
        string temp = _dir.File(PreferenceStore.FileName + PreferenceStore.TempSuffix);
        var random = new Random(20240611);
        int previous = 0;
        int killedMidWrite = 0;

        for (int round = 0; round < Rounds; round++)
        {
            int acknowledged = RunUntilKilled(child, random.Next(0, 80));
            if (File.Exists(temp))
            {
                killedMidWrite++;
            }

            using var capture = Log.Capture();
            var store = new PreferenceStore(_dir.Path);
            int counter = store.GetInt(CrashChildKeys.Counter, -1);

            // Every acknowledged save is on disk; at most the one in flight got there too.
            Assert.InRange(counter, acknowledged, acknowledged + 1);
            Assert.True(counter > previous, $"round {round}: counter {counter} after {previous}");
            AssertAllKeysAgree(store, counter);
            Assert.DoesNotContain(capture.Entries, entry => entry.Level == LogLevel.Warning);
            Assert.False(File.Exists(temp));
            previous = counter;
        }

        _output.WriteLine($"{Rounds} kills, {killedMidWrite} of them in the middle of writing; final counter {previous}");
    }

    private static void AssertAllKeysAgree(PreferenceStore store, int counter)
    {
        Assert.Equal(counter * 0.5f, store.GetFloat(CrashChildKeys.Half, -1f));
        string text = store.GetString(CrashChildKeys.Text);
        Assert.Equal(counter.ToString(CultureInfo.InvariantCulture).Length + CrashChildKeys.PaddingLength, text.Length);
        Assert.StartsWith(counter.ToString(CultureInfo.InvariantCulture) + "~", text, StringComparison.Ordinal);
        for (int slot = 0; slot < CrashChildKeys.SlotCount; slot++)
        {
            Assert.Equal(counter + slot, store.GetInt(CrashChildKeys.Slot(slot), -1));
        }
    }

    /// <summary>Starts the child, lets it finish at least one save, kills it after <paramref name="delayMs"/> more,
    /// and returns the last counter it reported as saved.</summary>
    private int RunUntilKilled(string child, int delayMs)
    {
        int acknowledged = 0;
        using var firstSave = new ManualResetEventSlim();
        using var process = ChildProcess.Start(ChildProcess.DotnetExec(child, [_dir.Path]), line =>
        {
            if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out int saved))
            {
                Volatile.Write(ref acknowledged, saved);
                firstSave.Set();
            }
        });
        bool saved = firstSave.Wait(s_firstSaveTimeout) && !process.HasExited;
        if (saved)
        {
            Thread.Sleep(delayMs);
        }
        // Waits for the end of the redirected output too, so every acknowledgement has been read.
        process.Kill();
        Assert.True(saved, "crash child never finished a save; stderr:\n" + process.StdErr);
        return Volatile.Read(ref acknowledged);
    }
}
