namespace Sauria.Engine.Persistence;

/// <summary>Finds the folder that holds the player's data (preferences, log): a --data-dir value from the host
/// wins, then SAURIA_DATA_DIR, then $XDG_DATA_HOME/sauria, else ~/.local/share/sauria.</summary>
public static class DataPaths
{
    /// <summary>Environment variable naming the data folder when no --data-dir is given.</summary>
    public const string DataDirVariable = "SAURIA_DATA_DIR";

    /// <summary>Name of the game's folder under the user's data home.</summary>
    public const string FolderName = "sauria";

    /// <summary>The full path of the data folder. Nothing is created; the store and the log create it on demand.</summary>
    public static string Resolve(string? dataDirArgument) =>
        Resolve(dataDirArgument, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? dataDirArgument, Func<string, string?> environment, string homeDirectory)
    {
        if (!string.IsNullOrWhiteSpace(dataDirArgument))
        {
            return Path.GetFullPath(dataDirArgument);
        }

        string? fromVariable = environment(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable))
        {
            return Path.GetFullPath(fromVariable);
        }

        // A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathFullyQualified(dataHome))
        {
            return Path.Combine(dataHome, FolderName);
        }

        if (string.IsNullOrWhiteSpace(homeDirectory))
        {
            // No home at all (a bare service account): keep the data beside the game rather than fail.
            return Path.Combine(AppContext.BaseDirectory, FolderName + "-data");
        }
        return Path.Combine(homeDirectory, ".local", "share", FolderName);
    }
}
