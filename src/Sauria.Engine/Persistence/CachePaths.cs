namespace Sauria.Engine.Persistence;

/// <summary>Finds the folder for what the game can make again at will and only keeps to go faster (the JIT's record of
/// a start): $XDG_CACHE_HOME/sauria, else ~/.cache/sauria (the local application data folder on Windows); null when
/// there is no home. Nothing is created.</summary>
public static class CachePaths
{
    public static string? Resolve() =>
        Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : null);

    internal static string? Resolve(Func<string, string?> environment, string homeDirectory, string? windowsLocalData)
    {
        if (!string.IsNullOrWhiteSpace(windowsLocalData)) return Path.Combine(windowsLocalData, DataPaths.FolderName, "cache");
        // A relative XDG_CACHE_HOME is invalid by the base-directory rules and is ignored.
        string? cacheHome = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(cacheHome) && Path.IsPathFullyQualified(cacheHome)) return Path.Combine(cacheHome, DataPaths.FolderName);
        if (string.IsNullOrWhiteSpace(homeDirectory)) return null;
        return Path.Combine(homeDirectory, ".cache", DataPaths.FolderName);
    }
}
