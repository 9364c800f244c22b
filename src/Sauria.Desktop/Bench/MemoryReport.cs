using System.Diagnostics;
using System.Globalization;

namespace Sauria.Desktop.Bench;

/// <summary>The memory line a run prints when it ends (<c>--memory-report</c>): the process's peak and present
/// resident memory, and the managed heap still live after a full collection.</summary>
public static class MemoryReport
{
    public const string Prefix = "memory:";

    public static string Line()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return string.Create(CultureInfo.InvariantCulture,
            $"{Prefix} peak resident {self.PeakWorkingSet64 / 1048576.0:0.0} MiB, resident {self.WorkingSet64 / 1048576.0:0.0} MiB, " +
            $"managed heap after a full collection {heap / 1e6:0.0} MB");
    }
}
