using System.Diagnostics;

namespace Sauria.Bench;

/// <summary>
/// The rendering benchmark: builds the desktop in Release and runs it with <c>--render-fps</c>, which opens the
/// window, draws 600 lit meshes (half static, half moving) and 40 widgets at 540 x 1170 with vsync off and prints
/// the frames per second over the measured seconds. Without a display it runs under <c>xvfb-run</c> (Mesa's
/// software renderer). Run it as <c>dotnet run -c Release --project bench/Sauria.Bench -- render [seconds]</c>.
/// </summary>
public static class RenderBench
{
    public const string Argument = "render";

    /// <summary>Registers the "render" console measurement as soon as the bench assembly loads.</summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => ConsoleMeasurements.Register(Argument, args => Environment.ExitCode = Run(args));

    /// <summary>Runs the measurement; <paramref name="args"/> may hold the seconds to measure (default 5).</summary>
    public static int Run(string[] args)
    {
        string seconds = args.Length > 0 ? args[0] : "5";
        var root = FindRepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("render bench: cannot find the repository (Sauria.slnx) above " + AppContext.BaseDirectory);
            return 2;
        }
        string project = Path.Combine(root, "src", "Sauria.Desktop", "Sauria.Desktop.csproj");
        var dataDir = Directory.CreateTempSubdirectory("sauria-render-bench-");
        try
        {
            var dotnetArgs = new List<string> { "run", "-c", "Release", "--project", project, "--", "--render-fps", seconds, "--data-dir", dataDir.FullName };
            bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            var start = hasDisplay ? new ProcessStartInfo("dotnet") : new ProcessStartInfo("xvfb-run");
            if (!hasDisplay)
            {
                foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24", "dotnet" }) start.ArgumentList.Add(a);
            }
            foreach (var a in dotnetArgs) start.ArgumentList.Add(a);
            start.UseShellExecute = false;
            using var process = Process.Start(start);
            if (process is null)
            {
                Console.Error.WriteLine("render bench: could not start " + start.FileName);
                return 2;
            }
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"render bench: {e.Message} (install xvfb for a machine without a display)");
            return 2;
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    private static string? FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sauria.slnx"))) return dir.FullName;
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sauria.slnx"))) return dir.FullName;
        return null;
    }
}
