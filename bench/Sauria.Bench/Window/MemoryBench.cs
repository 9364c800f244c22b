using System.Globalization;

namespace Sauria.Bench;

/// <summary>
/// Memory: the peak resident memory of the empty reference window and of the game at its home screen (120 frames),
/// taking turns, three runs each, then one game run in which the autopilot wins 10 levels; the game's live managed heap
/// after a full collection at the end of each. Run it as <c>dotnet run -c Release --project bench/Sauria.Bench -- memory [runs] [levels]</c>.
/// </summary>
public static class MemoryBench
{
    public const string Argument = "memory";
    public const double HomeTarget = 1.6;
    public const double PlayedTarget = 1.8;
    public const double HeapLimitMB = 50;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => ConsoleMeasurements.Register(Argument, args => Environment.ExitCode = Run(args));

    public static int Run(string[] args)
    {
        if (WindowPrograms.MoveUnderDisplay(Argument, args) is int moved) return moved;
        int runs = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 3;
        string levels = args.Length > 1 && int.TryParse(args[1], out int l) && l > 0 ? l.ToString(CultureInfo.InvariantCulture) : "10";
        var programs = WindowPrograms.Build(Argument);
        if (programs is null) return 2;
        var reference = new List<double>();
        var home = new List<double>();
        var homeHeap = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            reference.Add(WindowPrograms.ReadMemory(programs.Run(programs.Reference, "--frames", "120", "--memory-report")).PeakMiB);
            var game = WindowPrograms.ReadMemory(programs.Run(programs.Game, "--frames", "120", "--memory-report"));
            home.Add(game.PeakMiB);
            homeHeap.Add(game.HeapMB);
        }
        var played = programs.Run(programs.Game, "--play-levels", levels, "--no-vsync", "--memory-report");
        var after = WindowPrograms.ReadMemory(played);
        double referencePeak = WindowPrograms.Median(reference);

        WindowPrograms.PrintHeader($"memory (peak resident, median of {runs} runs each; {levels} levels played in {played.Seconds:0} s)");
        bool ok = WindowPrograms.PrintRow("peak resident memory, home screen", referencePeak, WindowPrograms.Median(home), "MiB", HomeTarget);
        ok &= WindowPrograms.PrintRow($"peak resident memory, after {levels} autoplayed levels", referencePeak, after.PeakMiB, "MiB", PlayedTarget);
        double heapHome = WindowPrograms.Median(homeHeap);
        bool heapOk = heapHome < HeapLimitMB && after.HeapMB < HeapLimitMB;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  live managed heap after a full collection: {heapHome:0.0} MB at home, {after.HeapMB:0.0} MB after {levels} levels (limit {HeapLimitMB:0} MB: {(heapOk ? "within" : "OVER")})"));
        return ok && heapOk ? 0 : 1;
    }
}
