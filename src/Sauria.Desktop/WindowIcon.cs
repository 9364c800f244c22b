using Raylib_cs;
using Sauria.Engine.Diagnostics;

namespace Sauria.Desktop;

/// <summary>The window's icon: the same picture the Linux desktop entry shows, shipped beside the executable.</summary>
public static class WindowIcon
{
    public const string FileName = "sauria.png";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Sets the icon of the open window; a missing or unreadable picture leaves the system's default and logs why.</summary>
    public static void Apply(string path)
    {
        if (!File.Exists(path))
        {
            Log.Info("No window icon: " + path + " is missing.");
            return;
        }
        Image icon = Raylib.LoadImage(path);
        unsafe
        {
            if (icon.Data == null)
            {
                Log.Warning("No window icon: " + path + " could not be read.");
                return;
            }
        }
        // The window system wants 8-bit RGBA.
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
