namespace Sauria.Desktop;

/// <summary>Tells whether a window can be opened at all before asking raylib to try.</summary>
public static class DisplayProbe
{
    public static bool HasDisplay(out string reason) => HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), out reason);

    /// <summary>On Linux and BSD a window needs an X11 or Wayland display named in the environment.</summary>
    public static bool HasDisplay(Func<string, string?> environment, bool needsDisplayVariable, out string reason)
    {
        reason = "";
        if (!needsDisplayVariable) return true;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return true;
        reason = "DISPLAY and WAYLAND_DISPLAY are not set";
        return false;
    }
}
