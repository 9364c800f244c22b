using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Sauria.Desktop;

/// <summary>Tells whether a window can be opened at all before asking raylib to try. Raylib's window layer crashes
/// the process when the display it is pointed at does not answer, so the probe opens (and closes) a real
/// connection first instead of trusting the environment.</summary>
public static class DisplayProbe
{
    public static bool HasDisplay(out string reason) =>
        HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), TryOpenX11, TryOpenWayland, out reason);

    /// <summary>On Linux and BSD a window needs an X11 or Wayland display that is named in the environment and answers.</summary>
    public static bool HasDisplay(Func<string, string?> environment, bool needsDisplayServer,
        Func<string, bool> openX11, Func<string, bool> openWayland, out string reason)
    {
        reason = "";
        if (!needsDisplayServer) return true;
        string? x11 = environment("DISPLAY");
        string? wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
        {
            reason = "DISPLAY and WAYLAND_DISPLAY are not set";
            return false;
        }
        if (!string.IsNullOrEmpty(x11))
        {
            if (openX11(x11)) return true;
            reason = $"cannot open display '{x11}'";
        }
        if (!string.IsNullOrEmpty(wayland))
        {
            string socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(environment("XDG_RUNTIME_DIR") ?? "", wayland);
            if (openWayland(socket))
            {
                reason = "";
                return true;
            }
            reason = reason.Length > 0 ? reason + $" and cannot reach Wayland display '{wayland}'" : $"cannot reach Wayland display '{wayland}'";
        }
        return false;
    }

    private static bool TryOpenX11(string name)
    {
        try
        {
            IntPtr display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib no X11 window can be made either.
            return false;
        }
    }

    private static bool TryOpenWayland(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
