using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Sauria.Tests.Shared;

/// <summary>
/// A real child process for the tests that need one (kills mid-write, a restart, the executable's own exit codes):
/// finds the dotnet host, starts a program, reads its output line by line or whole, and kills it with its children
/// when asked or when it outlives its timeout. Linked into each test assembly that starts processes.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    private ChildProcess(ProcessStartInfo start, Action<string>? onLine)
    {
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_stdout) _stdout.AppendLine(e.Data);
            onLine?.Invoke(e.Data);
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_stderr) _stderr.AppendLine(e.Data);
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The dotnet host running these tests (so a child uses the same runtime), else the one on the path.</summary>
    public static string Dotnet { get; } = FindDotnet();

    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    public string StdOut
    {
        get { lock (_stdout) return _stdout.ToString(); }
    }

    public string StdErr
    {
        get { lock (_stderr) return _stderr.ToString(); }
    }

    /// <summary>How to start <paramref name="program"/>: output redirected, <paramref name="environment"/> applied
    /// (a null value removes the variable).</summary>
    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> args, IEnumerable<KeyValuePair<string, string?>>? environment = null,
        string? workingDirectory = null)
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
        return start;
    }

    /// <summary>Runs an assembly through the dotnet host: <c>dotnet exec ASSEMBLY ARGS</c>.</summary>
    public static ProcessStartInfo DotnetExec(string assembly, IEnumerable<string>? args = null, IEnumerable<KeyValuePair<string, string?>>? environment = null)
        => StartInfo(Dotnet, ["exec", assembly, .. args ?? []], environment);

    /// <summary>Starts the process; <paramref name="onLine"/> hears each line of its standard output as it comes.</summary>
    public static ChildProcess Start(ProcessStartInfo start, Action<string>? onLine = null) => new(start, onLine);

    /// <summary>Runs the process to its end and returns its exit code and output; past <paramref name="timeout"/> it is
    /// killed and the run fails.</summary>
    public static Result Run(ProcessStartInfo start, TimeSpan timeout)
    {
        using var child = Start(start);
        if (!child.WaitForExit(timeout))
        {
            child.Kill();
            throw new TimeoutException($"{Path.GetFileName(start.FileName)} did not exit within {timeout.TotalSeconds:0} s");
        }
        return new Result(child.ExitCode, child.StdOut, child.StdErr);
    }

    /// <summary>Waits for the end, and then for the last of the redirected output; false when it is still running.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit();
        return true;
    }

    /// <summary>Kills the process and its children, then waits until its output has been read to the end.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone; its exit code says why.
        }
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    private static string FindDotnet()
    {
        string exe = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        string? fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        if (Environment.ProcessPath is { } self && string.Equals(Path.GetFileName(self), exe, StringComparison.OrdinalIgnoreCase)) return self;
        // The runtime lives in <dotnet root>/shared/Microsoft.NETCore.App/<version>/.
        string beside = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..", exe));
        return File.Exists(beside) ? beside : exe;
    }
}
