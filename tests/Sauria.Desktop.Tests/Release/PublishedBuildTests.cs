/*
 * Publishes the desktop project with the dotnet command line and starts the result as a separate
 * process, so what is tested is the folder on disk and not the assemblies loaded here.
 * RepositoryRoot finds the source tree, and CopySources with CopyFile builds a trimmed copy of it
 * under a temporary folder. The test publishes from that copy, looks for the files a release needs
 * and then runs the content check. Copy, release and working directory sit under _work, which
 * Dispose deletes.
 */
using System.Runtime.InteropServices;
using Sauria.Desktop.Tests.Support;

namespace Sauria.Desktop.Tests.Release;

/// <summary>The release a player downloads: a self-contained folder that runs with no .NET installed and finds
/// its content beside the executable.</summary>
public sealed class PublishedBuildTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("sauria-publish-");

    public void Dispose() => _work.Delete(recursive: true);

    [SkippableFact]
    public void TheLinuxReleaseRunsOnItsOwnAndPassesTheContentCheck()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64, "the linux-x64 release runs only on linux-x64");

        // Publish from a copy of the sources so the release build's restore never touches the tree under test.
        string sources = Path.Combine(_work.FullName, "src");
        CopySources(RepositoryRoot(), sources);
        string output = Path.Combine(_work.FullName, "release");
        var publish = SauriaProcess.RunProgram("dotnet",
            ["publish", "src/Sauria.Desktop", "-c", "Release", "-r", "linux-x64", "-o", output, "-nologo"],
            timeoutSeconds: 600, workingDirectory: sources);
        Assert.True(publish.ExitCode == 0, $"publish failed:\n{publish.StdOut}{publish.StdErr}");

        foreach (string file in new[] { "Sauria", "libraylib.so", "libcoreclr.so", "sauria.png", "sauria.desktop", "content/dinos.json" })
            Assert.True(File.Exists(Path.Combine(output, file)), $"the release lacks {file}");

        // No SDK on the path and a runtime folder that does not exist: a self-contained release needs neither.
        var env = new Dictionary<string, string?> { ["PATH"] = "/usr/bin:/bin", ["DOTNET_ROOT"] = "/nonexistent", ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        // The working directory is the release folder's parent, which has no content folder of its
        // own, so content looked up from the current directory would not be found.
        var check = SauriaProcess.RunProgram(Path.Combine(output, "Sauria"), ["--content-check"], env, workingDirectory: _work.FullName);
        Assert.True(check.ExitCode == 0, $"exit {check.ExitCode}: {check.StdOut}{check.StdErr}");
        // Trim drops the closing newline, without which the last element of the split would be an
        // empty string instead of the last printed line.
        Assert.StartsWith("content ok:", check.StdOut.Trim().Split('\n')[^1]);
    }

    private static string RepositoryRoot()
    {
        // Parent is null at the file system's root, which ends the walk and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sauria.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Sauria.slnx above " + AppContext.BaseDirectory);
    }

    private static void CopySources(string root, string target)
    {
        // These files are copied where they exist; the two folders below must exist, or the
        // enumeration throws.
        foreach (string file in new[] { "Directory.Build.props", "Directory.Packages.props", ".editorconfig" })
            if (File.Exists(Path.Combine(root, file))) CopyFile(Path.Combine(root, file), Path.Combine(target, file));
        foreach (string folder in new[] { "src", "content" })
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, folder), "*", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(root, file);
                // Whole segments of the relative path are compared: src/A/obj/x.json is left out,
                // src/objects/x.cs is kept, and a bin folder above the root does not matter.
                if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj")) continue;
                CopyFile(file, Path.Combine(target, relative));
            }
    }

    private static void CopyFile(string from, string to)
    {
        // File.Copy creates no folders, and it throws when the target exists, so each file may be
        // copied once.
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to);
    }
}
