using Raylib_cs;

namespace Sauria.Desktop.Capture;

/// <summary>
/// raylib has its own F12 screenshot built into the end of every frame: it writes "screenshot000.png",
/// "screenshot001.png"... into the folder that was the working folder when the window opened, overwriting what is
/// there. The game's F12 saves to the pictures folder instead, so raylib's copies are sent to a scratch folder of
/// their own and removed: raylib reads that folder from the buffer its working-folder query fills, so the query is
/// made once while the scratch folder is current, and the process goes straight back to where it was.
/// </summary>
internal sealed class BuiltInCaptureGuard : IDisposable
{
    private const string ScratchPrefix = "sauria-raylib-capture-";

    private readonly string? _scratch;

    private BuiltInCaptureGuard(string? scratch) => _scratch = scratch;

    /// <summary>Sends raylib's copies to a new scratch folder; call once the window is open.</summary>
    public static unsafe BuiltInCaptureGuard Open()
    {
        string back = Directory.GetCurrentDirectory();
        try
        {
            var scratch = Directory.CreateTempSubdirectory(ScratchPrefix).FullName;
            // The temp folder of a busy machine holds thousands of entries; looking through them must not hold up the
            // window. Our own folder is still empty, so it is passed over by name.
            Task.Run(() => RemoveLeftovers(scratch));
            var path = System.Text.Encoding.UTF8.GetBytes(scratch + "\0");
            fixed (byte* p = path)
            {
                if (!Raylib.ChangeDirectory((sbyte*)p)) return new BuiltInCaptureGuard(null);
            }
            Raylib.GetWorkingDirectory();
            return new BuiltInCaptureGuard(scratch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new BuiltInCaptureGuard(null);
        }
        finally
        {
            Directory.SetCurrentDirectory(back);
        }
    }

    /// <summary>Empty scratch folders of runs that were killed before they could remove theirs.</summary>
    private static void RemoveLeftovers(string ours)
    {
        foreach (var dir in Directory.EnumerateDirectories(Path.GetTempPath(), ScratchPrefix + "*"))
        {
            try
            {
                // Another game running beside this one has an empty folder too; a day-old one is a killed run's.
                if (Path.GetFullPath(dir) == ours || Directory.GetLastWriteTimeUtc(dir) > DateTime.UtcNow.AddDays(-1)) continue;
                if (!Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run's folder, or not ours to remove.
            }
        }
    }

    /// <summary>Removes raylib's copies; call after an F12 frame.</summary>
    public void Tidy()
    {
        if (_scratch is null) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(_scratch)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A copy left in the temp folder is harmless; the next F12 or the exit tries again.
        }
    }

    public void Dispose()
    {
        if (_scratch is null) return;
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left to the system's temp clean-up.
        }
    }
}
