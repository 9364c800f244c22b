namespace Sauria.Bench;

/// <summary>Measurements that need more than BenchmarkDotNet offers (a window, a long headless run).</summary>
public static class ConsoleMeasurements
{
    private static readonly Dictionary<string, Action<string[]>> s_runs = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Registers a named console measurement; benchmark files call this from a static constructor.</summary>
    public static void Register(string name, Action<string[]> run) => s_runs[name] = run;

    public static bool TryRun(string[] args)
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(FrameLoopBench).TypeHandle);
        if (!s_runs.TryGetValue(args[0], out var run)) return false;
        run(args[1..]);
        return true;
    }
}
