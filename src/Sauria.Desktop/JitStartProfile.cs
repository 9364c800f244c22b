using System.Runtime;
using Sauria.Engine.Persistence;

namespace Sauria.Desktop;

/// <summary>
/// The JIT's record of a start, kept in the cache folder: each start records the methods it had to compile (a release
/// is compiled ahead, but generic code over the game's own types and code that depends on the processor's features
/// is not), and the next start compiles them on spare cores before they are called. One record per build of the game,
/// so a record never meets code it was not made from.
/// </summary>
internal static class JitStartProfile
{
    private const string Prefix = "start-";
    private const string Extension = ".jitprofile";

    /// <summary>Plays the last start's record and records this one; without a cache folder the start just goes without.</summary>
    public static void Begin()
    {
        var folder = CachePaths.Resolve();
        if (folder is null) return;
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            string name = Prefix + typeof(JitStartProfile).Assembly.ManifestModule.ModuleVersionId.ToString("N") + Extension;
            ProfileOptimization.StartProfile(name);
            Task.Run(() => RemoveStale(folder, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unwritable cache folder only costs the head start.
        }
    }

    /// <summary>Records of other builds go once unused for a day (a build being tested beside this one keeps its own).</summary>
    private static void RemoveStale(string folder, string current)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
                if (Path.GetFileName(file) != current && File.GetLastWriteTimeUtc(file) < DateTime.UtcNow.AddDays(-1)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start.
        }
    }
}
