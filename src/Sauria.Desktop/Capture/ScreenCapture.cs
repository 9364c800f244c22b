using Raylib_cs;

namespace Sauria.Desktop.Capture;

/// <summary>Saves what has been drawn so far this frame as a PNG; called before the frame is presented.</summary>
internal static class ScreenCapture
{
    /// <summary>Writes the window's pixels to <paramref name="path"/> (creating its folder); the full path, or null
    /// when the folder or the file could not be written.</summary>
    public static string? Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok ? full : null;
    }
}
