using BenchmarkDotNet.Running;

namespace Sauria.Bench;

/// <summary>Runs the BenchmarkDotNet suites, or a named console measurement ("frames", "render").</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && ConsoleMeasurements.TryRun(args)) return 0;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
