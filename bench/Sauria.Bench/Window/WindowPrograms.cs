using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Sauria.Bench;

/// <summary>
/// The two programs the window benchmarks compare: the game and the empty reference window, both published here
/// from this checkout as a player's release is, and started directly (no <c>dotnet run</c> in between). A run that has no display
/// starts again under one <c>xvfb-run</c> (Mesa's software renderer), so every program of the run shares one display.
/// </summary>
public sealed partial class WindowPrograms
{
    /// <summary>Set in a run already moved under a virtual display, so it does not move again.</summary>
    private const string UnderXvfbVariable = "SAURIA_BENCH_UNDER_XVFB";

    private WindowPrograms(string game, string reference)
    {
        Game = game;
        Reference = reference;
    }

    /// <summary>Path of the game's executable.</summary>
    public string Game { get; }

    /// <summary>Path of the reference window's executable.</summary>
    public string Reference { get; }

    /// <summary>When there is no display, runs this bench again under <c>xvfb-run</c> and returns its exit code;
    /// null when the run can go on here.</summary>
    public static int? MoveUnderDisplay(string measurement, string[] args)
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (hasDisplay || Environment.GetEnvironmentVariable(UnderXvfbVariable) == "1") return null;
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1400x1400x24", Environment.ProcessPath! }) start.ArgumentList.Add(a);
        // Under "dotnet Sauria.Bench.dll" the process is dotnet itself: the bench's own file comes next.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(WindowPrograms).Assembly.Location);
        start.ArgumentList.Add(measurement);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[UnderXvfbVariable] = "1";
        start.Environment.TryAdd("LIBGL_ALWAYS_SOFTWARE", "1");
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"{measurement} bench: no display and no xvfb-run ({e.Message}); install xvfb or run it on a desktop");
            return 2;
        }
    }

    /// <summary>Publishes both programs for this machine as a release is published (self-contained, compiled ahead);
    /// null (after saying why) when that fails.</summary>
    public static WindowPrograms? Build(string measurement)
    {
        var root = FindRepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine($"{measurement} bench: cannot find the repository (Sauria.slnx) above " + AppContext.BaseDirectory);
            return null;
        }
        string game = Path.Combine(root, "src", "Sauria.Desktop");
        string reference = Path.Combine(root, "bench", "Sauria.ReferenceWindow");
        string rid = RuntimeInformation.RuntimeIdentifier;
        foreach (var project in new[] { game, reference })
        {
            var build = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var a in new[] { "publish", "-c", "Release", "-r", rid, "-o", PublishFolder(project), "--nologo", "-v", "q", project }) build.ArgumentList.Add(a);
            using var process = Process.Start(build)!;
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"{measurement} bench: publishing {project} for {rid} failed:\n{output}");
                return null;
            }
        }
        return new WindowPrograms(
            Path.Combine(PublishFolder(game), OperatingSystem.IsWindows() ? "Sauria.exe" : "Sauria"),
            Path.Combine(PublishFolder(reference), OperatingSystem.IsWindows() ? "Sauria.ReferenceWindow.exe" : "Sauria.ReferenceWindow"));
    }

    private static string PublishFolder(string project) => Path.Combine(project, "bin", "Release", "bench-release");

    /// <summary>Runs <paramref name="program"/> to its end with <paramref name="args"/> (the game gets a fresh data folder);
    /// returns its output and the seconds from start to exit.</summary>
    public RunResult Run(string program, params string[] args)
    {
        var dataDir = program == Game ? Directory.CreateTempSubdirectory("sauria-bench-") : null;
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            if (dataDir is not null)
            {
                start.ArgumentList.Add("--data-dir");
                start.ArgumentList.Add(dataDir.FullName);
            }
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            double seconds = clock.Elapsed.TotalSeconds;
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} exited with {process.ExitCode}: {error.Result.Trim()}");
            return new RunResult(output, seconds);
        }
        finally
        {
            dataDir?.Delete(recursive: true);
        }
    }

    /// <summary>The middle value (the mean of the two middle ones for an even count).</summary>
    public static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }

    /// <summary>One row of a comparison: the reference's figure, the game's, their ratio and whether it is within the target.</summary>
    public static bool PrintRow(string label, double reference, double game, string unit, double? target)
    {
        double ratio = game / reference;
        bool within = target is null || ratio <= target;
        string verdict = target is null ? "no target" : string.Create(CultureInfo.InvariantCulture, $"target {target:0.0#}x: {(within ? "within" : "OVER")}");
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {label,-46} {reference,9:0.00} {unit,-4} {game,9:0.00} {unit,-4} {ratio,6:0.00}x  ({verdict})"));
        return within;
    }

    public static void PrintHeader(string title) =>
        Console.Out.WriteLine($"{title}\n  {"figure",-46} {"empty window",14} {"the game",14} {"ratio",7}");

    /// <summary>The peak resident MiB and the live managed MB of a run's memory line.</summary>
    public static (double PeakMiB, double HeapMB) ReadMemory(RunResult run)
    {
        var m = MemoryLine().Match(run.Output);
        if (!m.Success) throw new InvalidOperationException("no memory line in:\n" + run.Output);
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>Milliseconds a frame from a run's frames-per-second line.</summary>
    public static double ReadFrameMs(RunResult run)
    {
        var m = FpsLine().Match(run.Output);
        if (!m.Success) throw new InvalidOperationException("no frames-per-second line in:\n" + run.Output);
        return 1000.0 / double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"memory: peak resident ([0-9.]+) MiB.*managed heap after a full collection ([0-9.]+) MB")]
    private static partial Regex MemoryLine();

    [GeneratedRegex(@"-fps: ([0-9.]+) frames per second")]
    private static partial Regex FpsLine();

    private static string? FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sauria.slnx"))) return dir.FullName;
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sauria.slnx"))) return dir.FullName;
        return null;
    }
}
