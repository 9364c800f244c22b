using System.Diagnostics;
using System.Globalization;

namespace Sauria.Engine.Diagnostics;

/// <summary>
/// An opt-in record of when each start step ended, to see which of them hold up the first frame. Set the environment
/// variable <c>SAURIA_START_TIMES=1</c>; <see cref="Print"/> then writes one line a step to stderr, milliseconds from
/// the process's start (as the system counts it, to about 10 ms) and from the first mark, with the thread that made it, the methods the JIT compiled so far (and its time) and the collections so far.
/// Unset, a mark costs one flag test.
/// </summary>
public static class StartTimeline
{
    public const string Variable = "SAURIA_START_TIMES";

    private static readonly bool s_enabled = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly object s_gate = new();
    private static readonly List<(long Ticks, int Thread, string Step, long Jitted, double JitMs, int Collections)> s_marks = new();

    /// <summary>True when the marks are being kept.</summary>
    public static bool Enabled => s_enabled;

    /// <summary>Notes that <paramref name="step"/> ended now.</summary>
    public static void Mark(string step)
    {
        if (!s_enabled) return;
        long now = Stopwatch.GetTimestamp();
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        double jitMs = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        int collections = GC.CollectionCount(0);
        lock (s_gate) s_marks.Add((now, Environment.CurrentManagedThreadId, step, jitted, jitMs, collections));
    }

    /// <summary>Writes the marks so far, once.</summary>
    public static void Print()
    {
        if (!s_enabled) return;
        (long Ticks, int Thread, string Step, long Jitted, double JitMs, int Collections)[] marks;
        lock (s_gate)
        {
            marks = s_marks.ToArray();
            s_marks.Clear();
        }
        if (marks.Length == 0) return;
        Array.Sort(marks, static (a, b) => a.Ticks.CompareTo(b.Ticks));
        // The process's start as the system recorded it, moved onto the stopwatch's clock.
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds
            - Stopwatch.GetElapsedTime(marks[0].Ticks, Stopwatch.GetTimestamp()).TotalMilliseconds;
        long previous = marks[0].Ticks;
        foreach (var (ticks, thread, step, jitted, jitMs, collections) in marks)
        {
            double fromFirst = Stopwatch.GetElapsedTime(marks[0].Ticks, ticks).TotalMilliseconds;
            double gap = Stopwatch.GetElapsedTime(previous, ticks).TotalMilliseconds;
            previous = ticks;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start: {sinceStart + fromFirst,7:0.0} ms  (+{gap,6:0.0})  t{thread,-3} jit {jitted,5} {jitMs,6:0.0} ms  gc {collections,3}  {step}"));
        }
    }
}
