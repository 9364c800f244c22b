namespace Sauria.Desktop.Tests.Support;

/// <summary>Runs the built game (Sauria.dll beside the test assembly) as a child process and collects its output.</summary>
internal static class SauriaProcess
{
    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Sauria.dll");

    /// <summary>The same probe the game runs before opening its window: a display named in the environment that answers.</summary>
    public static bool HasDisplay => DisplayProbe.HasDisplay(out _);

    public static ChildProcess.Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        RunProgram(ChildProcess.Dotnet, [DllPath, .. args], environment, timeoutSeconds);

    /// <summary>Runs any program to its end and collects its output; a run past the timeout is killed with its children.</summary>
    public static ChildProcess.Result RunProgram(string program, IEnumerable<string> args, IDictionary<string, string?>? environment = null,
        int timeoutSeconds = 120, string? workingDirectory = null)
        => ChildProcess.Run(ChildProcess.StartInfo(program, args, environment, workingDirectory), TimeSpan.FromSeconds(timeoutSeconds));
}
