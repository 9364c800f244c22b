using Sauria.Game.Tests.Frame;

/// <summary>
/// Lets the test assembly double as the crash test's game process: the runtime calls this before the assembly's
/// (empty) entry point when the child is started with DOTNET_STARTUP_HOOKS naming this assembly. Without the crash
/// child's variable it returns at once and changes nothing.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        string? dataDir = Environment.GetEnvironmentVariable(LevelCrashChild.DataDirVariable);
        if (string.IsNullOrEmpty(dataDir)) return;
        try
        {
            LevelCrashChild.Run(dataDir);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("crash child failed: " + e);
            Environment.Exit(3);
        }
    }
}
