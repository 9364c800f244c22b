using System.Diagnostics;

namespace Sauria.Desktop.Tests.Support;

/// <summary>Runs the built game (Sauria.dll beside the test assembly) as a child process and collects its output.</summary>
internal static class SauriaProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Sauria.dll");

    /// <summary>The same probe the game runs before opening its window: a display named in the environment that answers.</summary>
    public static bool HasDisplay => DisplayProbe.HasDisplay(out _);

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        RunProgram("dotnet", [DllPath, .. args], environment, timeoutSeconds);

    /// <summary>Runs any program to its end and collects its output; a run past the timeout is killed with its children.</summary>
    public static Result RunProgram(string program, IEnumerable<string> args, IDictionary<string, string?>? environment = null,
        int timeoutSeconds = 120, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} did not exit within {timeoutSeconds} s");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
